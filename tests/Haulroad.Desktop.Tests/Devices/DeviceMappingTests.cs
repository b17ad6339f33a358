/*
 * Covers three places where the desktop program meets the machine: trigger axes brought into the
 * range 0 to 1, clips written out as WAV bytes, and a font file looked up on the disk. The tests
 * share no state and call static helpers directly, so the first two need no gamepad or sound
 * device.
 */
using System.Buffers.Binary;
using Haulroad.Desktop.Audio;
using Haulroad.Desktop.Input;
using Haulroad.Desktop.Ui;
using Haulroad.Engine;

namespace Haulroad.Desktop.Tests.Devices;

public class DeviceMappingTests
{
    [Theory]
    [InlineData(new[] { -1f }, 0f)]
    [InlineData(new[] { -1f, 1f }, 1f)]
    [InlineData(new[] { -1f, 0f }, 0.5f)]
    [InlineData(new[] { 0f }, 0f)]          // a trigger never touched that reports 0 is released, not half pressed
    [InlineData(new[] { 0f, 0.5f }, 0.75f)]
    public void TriggersReadFromReleasedToPressed(float[] readings, float expected)
    {
        // Carried from reading to reading, because the same 0 means two things: alone it gives 0,
        // after a -1 it gives 0.5. The other cases follow (r + 1) / 2, so 0.5 gives 0.75. Only the
        // last result is compared.
        bool seen = false;
        float v = 0f;
        foreach (var r in readings) v = RaylibInputSource.Trigger(r, ref seen);
        Assert.Equal(expected, v, 3);
    }

    [Fact]
    public void ClipsBecomeWellFormedWavFiles()
    {
        var clip = AudioClip.Create("t", [0f, 0.5f, -0.5f, 1f, -1f, 0.25f], 2, 22050);
        var bytes = new byte[ClipBuffers.WavSize(clip)];
        ClipBuffers.WriteWav(clip, bytes);
        var b = bytes.AsSpan();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b[4..]));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(b[22..]));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(b[24..]));
        // Bytes per second: 22050 frames of 2 channels at 2 bytes a sample.
        Assert.Equal(22050 * 4, BinaryPrimitives.ReadInt32LittleEndian(b[28..]));
        // The six floats are interleaved samples, three stereo frames, at 2 bytes each.
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(b[40..]));
        // Half of 32767 is 16383.5, so the check below allows one step either way for rounding.
        short[] expected = [0, 16384, -16384, 32767, -32767, 8192];
        for (int i = 0; i < expected.Length; i++)
            Assert.InRange(BinaryPrimitives.ReadInt16LittleEndian(b[(44 + i * 2)..]), expected[i] - 1, expected[i] + 1);
    }

    [Fact]
    public void ASystemFontIsFoundWhereFontconfigIs()
    {
        bool hasFontconfig = OperatingSystem.IsLinux() && File.Exists("/usr/bin/fc-match");
        var regular = FontLocator.Find(false);
        var bold = FontLocator.Find(true);
        if (!hasFontconfig && regular == null) return; // nothing to find here; the built-in font is used
        Assert.NotNull(regular);
        Assert.True(File.Exists(regular));
        // Having no bold face is accepted; naming a file that isn't there is not.
        Assert.True(bold == null || File.Exists(bold));
        Assert.Matches(@"\.(ttf|otf)$", regular!.ToLowerInvariant());
    }
}
