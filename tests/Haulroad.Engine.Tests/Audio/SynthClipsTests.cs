/*
 * Checks the named synthesized clips for length, level and a smooth loop seam, and checks how
 * AudioClip.Create takes in raw samples. AllNames feeds SynthClips.Names to the first theory, so a
 * name added there is tested without a change here. No runtime is needed, since clips are plain
 * sample data.
 */
using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Audio;

public class SynthClipsTests
{
    public static TheoryData<string> AllNames()
    {
        var d = new TheoryData<string>();
        foreach (var n in SynthClips.Names) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void EveryClipIsAudibleFiniteAndInRange(string name)
    {
        var c = SynthClips.Get(name);
        Assert.NotNull(c);
        Assert.Equal(name, c!.name);
        Assert.InRange(c.length, 0.03f, 3f);
        float peak = 0f;
        foreach (var s in c.Data)
        {
            Assert.True(float.IsFinite(s));
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        // The lower bound catches a clip that is silent or too faint, the upper one a clip that
        // would overdrive.
        Assert.InRange(peak, 0.5f, 1f);
        // A second Get must return the same object, so a clip is built once and shared by its
        // users.
        Assert.Same(c, SynthClips.Get(name));
    }

    [Theory]
    [InlineData(SynthClips.Engine)]
    [InlineData(SynthClips.Hydraulic)]
    [InlineData(SynthClips.Saw)]
    [InlineData(SynthClips.Horn)]
    [InlineData(SynthClips.Mud)]
    [InlineData(SynthClips.Winch)]
    public void LoopingClipsJoinWithoutAJump(string name)
    {
        var d = SynthClips.Get(name)!.Data;
        // The step across the seam is no bigger than the clip's usual step between neighbours.
        float maxStep = 0f;
        for (int i = 1; i < d.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(d[i] - d[i - 1]));
        Assert.True(MathF.Abs(d[0] - d[^1]) <= maxStep, $"seam {MathF.Abs(d[0] - d[^1])} vs {maxStep}");
    }

    [Fact]
    public void UnknownNameGivesNoClip() => Assert.Null(SynthClips.Get("nope"));

    [Fact]
    public void CreateCopiesAndClampsSamples()
    {
        var src = new[] { 2f, -3f, float.NaN, 0.5f };
        var c = AudioClip.Create("x", src, 2, 44100);
        src[0] = 0f;
        // Values are limited to -1..1 and NaN becomes 0. The first sample is still 1 although the
        // source array was changed after Create.
        Assert.Equal([1f, -1f, 0f, 0.5f], c.Data.ToArray());
        // Samples are counted per channel: 4 values over 2 channels make 2.
        Assert.Equal(2, c.samples);
        Assert.Equal(2f / 44100f, c.length, 6);
    }
}
