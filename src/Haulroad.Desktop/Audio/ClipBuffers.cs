using System.Runtime.InteropServices;
using Haulroad.Engine;
using Raylib_cs;

namespace Haulroad.Desktop.Audio;

/// <summary>
/// What the sound device keeps per clip: a loaded sound for one-shots (played through aliases)
/// and, for looping voices, the clip as WAV bytes in native memory that music streams decode
/// from. Built on first use, freed at shutdown.
/// </summary>
internal sealed unsafe class ClipBuffers : IDisposable
{
    public Sound sound;
    public byte* wav;
    public int wavSize;
    readonly AudioClip clip;

    public ClipBuffers(AudioClip clip)
    {
        this.clip = clip;
        var pcm = ToPcm16(clip);
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples,
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = (uint)clip.channels,
                Data = p,
            };
            sound = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
    }

    /// <summary>The clip as a 16-bit WAV file in native memory, which a music stream may read for as long as it lives.</summary>
    public void EnsureWav()
    {
        if (wav != null) return;
        wavSize = WavSize(clip);
        wav = (byte*)NativeMemory.Alloc((nuint)wavSize);
        WriteWav(clip, new Span<byte>(wav, wavSize));
    }

    public static int WavSize(AudioClip clip) => 44 + clip.Data.Length * 2;

    /// <summary>Writes the clip as a 16-bit PCM WAV file into <paramref name="span"/> (<see cref="WavSize"/> bytes).</summary>
    public static void WriteWav(AudioClip clip, Span<byte> span)
    {
        var pcm = ToPcm16(clip);
        int dataBytes = pcm.Length * 2;
        int ch = clip.channels, rate = clip.frequency;
        "RIFF"u8.CopyTo(span);
        BitConverter.TryWriteBytes(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BitConverter.TryWriteBytes(span[16..], 16);
        BitConverter.TryWriteBytes(span[20..], (short)1);
        BitConverter.TryWriteBytes(span[22..], (short)ch);
        BitConverter.TryWriteBytes(span[24..], rate);
        BitConverter.TryWriteBytes(span[28..], rate * ch * 2);
        BitConverter.TryWriteBytes(span[32..], (short)(ch * 2));
        BitConverter.TryWriteBytes(span[34..], (short)16);
        "data"u8.CopyTo(span[36..]);
        BitConverter.TryWriteBytes(span[40..], dataBytes);
        MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(span[44..]);
    }

    static short[] ToPcm16(AudioClip clip)
    {
        var d = clip.Data;
        var pcm = new short[d.Length];
        for (int i = 0; i < d.Length; i++) pcm[i] = (short)Math.Clamp((int)MathF.Round(d[i] * 32767f), -32768, 32767);
        return pcm;
    }

    public void Dispose()
    {
        if (sound.FrameCount > 0) Raylib.UnloadSound(sound);
        sound = default;
        if (wav != null) NativeMemory.Free(wav);
        wav = null;
    }
}
