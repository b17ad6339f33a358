/*
 * Pins down how AnimationCurve evaluates between and beyond its keys and how it behaves when keys
 * are added, moved or removed. The tests build small curves and read them back through Evaluate,
 * keys, length and the indexer. Keys stay sorted by time, so an index can change with an edit;
 * AddKey and MoveKey return the index where the key ended up.
 */
using Haulroad.Engine;

namespace Haulroad.Engine.Tests;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(12f, 0.75f)]
    [InlineData(38f, 0f)]
    public void PassesThroughItsKeys(float time, float value)
    {
        var c = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(12f, 0.75f), new Keyframe(38f, 0f));
        Assert.Equal(value, c.Evaluate(time), 5);
    }

    [Fact]
    public void SmoothKeysThroughFallingValuesNeverRiseOrOvershoot()
    {
        var c = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(12f, 0.75f), new Keyframe(38f, 0f));
        float prev = c.Evaluate(0f);
        // Quarters add up exactly in a float, so the loop really reaches 38. Too steep a slope at
        // a key would carry the curve past its neighbour's value, which shows as a rise or as a
        // value outside 0 to 1.
        for (float t = 0.25f; t <= 38f; t += 0.25f)
        {
            float v = c.Evaluate(t);
            Assert.True(v <= prev + 1e-5f, $"rose at {t}: {prev} -> {v}");
            Assert.InRange(v, -1e-5f, 1f + 1e-5f);
            prev = v;
        }
    }

    [Fact]
    public void LinearCurveIsAStraightLine()
    {
        var c = AnimationCurve.Linear(0f, 0f, 10f, 5f);
        Assert.Equal(2.5f, c.Evaluate(5f), 5);
        Assert.Equal(1f, c.Evaluate(2f), 5);
    }

    [Fact]
    public void GivenTangentsShapeTheSegment()
    {
        // Flat ends: an ease, half way at the middle, below the line in the first half.
        var c = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, c.Evaluate(0.5f), 5);
        // With flat ends the cubic is 3t² - 2t³, which gives about 0.156 at 0.25.
        Assert.True(c.Evaluate(0.25f) < 0.25f);
        // An infinite tangent turns the segment into a step: the first key's value holds right up
        // to the second key's time, then jumps.
        var step = new AnimationCurve(new Keyframe(0f, 2f, 0f, float.PositiveInfinity), new Keyframe(1f, 4f, float.PositiveInfinity, 0f));
        Assert.Equal(2f, step.Evaluate(0.99f));
        Assert.Equal(4f, step.Evaluate(1f));
    }

    [Theory]
    [InlineData(WrapMode.Clamp, 12f, 3f)]
    [InlineData(WrapMode.Clamp, -5f, 1f)]
    [InlineData(WrapMode.Loop, 13f, 1.5f)]
    [InlineData(WrapMode.PingPong, 13f, 2.5f)]
    [InlineData(WrapMode.Loop, -1f, 2.5f)]
    public void WrapModesOutsideTheKeys(WrapMode mode, float time, float expected)
    {
        // The line is 1 + t / 2 over a length of 4. Loop takes 13 to 1, giving 1.5, and -1 to 3,
        // giving 2.5. PingPong has a period of 8, so 13 becomes 5, mirrored to 3, giving 2.5.
        // Clamp holds the end values 1 and 3.
        var c = AnimationCurve.Linear(0f, 1f, 4f, 3f);
        c.preWrapMode = mode;
        c.postWrapMode = mode;
        Assert.Equal(expected, c.Evaluate(time), 4);
    }

    [Fact]
    public void DefaultWrapIsClampSoTheCurveDoesNotRepeat()
    {
        var c = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(10f, 0f));
        Assert.Equal(WrapMode.Clamp, c.postWrapMode);
        Assert.Equal(0f, c.Evaluate(15f));
        Assert.Equal(0f, c.Evaluate(1000f));
    }

    [Fact]
    public void AddKeyKeepsTimeOrderAndRefusesADuplicateTime()
    {
        var c = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(10f, 10f));
        Assert.Equal(1, c.AddKey(5f, 2f));
        // -1 means the time is taken; the key already there keeps its value of 2, as the last
        // assert shows.
        Assert.Equal(-1, c.AddKey(5f, 9f));
        Assert.Equal(3, c.length);
        Assert.Equal(new[] { 0f, 5f, 10f }, c.keys.Select(k => k.time));
        Assert.Equal(2f, c.Evaluate(5f), 5);
    }

    [Fact]
    public void MoveKeyResortsAndKeepsTheOldTimeWhenTheNewOneIsTaken()
    {
        var c = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(5f, 5f), new Keyframe(10f, 10f));
        // Moving from 0 to 7 passes the key at 5, so the key's index changes from 0 to 1.
        int at = c.MoveKey(0, new Keyframe(7f, 1f));
        Assert.Equal(1, at);
        Assert.Equal(new[] { 5f, 7f, 10f }, c.keys.Select(k => k.time));
        // Time 10 belongs to the last key, so the move keeps the time at 5 but still takes the new
        // value 3.
        at = c.MoveKey(0, new Keyframe(10f, 3f));
        Assert.Equal(0, at);
        Assert.Equal(5f, c[0].time);
        Assert.Equal(3f, c[0].value);
    }

    [Fact]
    public void TheRivalsFirstGearEditGivesTheNewShape()
    {
        // Key 0 moved to (0, 1), keys 2 and 1 removed, two keys added: the edit the race code makes.
        var c = new AnimationCurve(new Keyframe(0f, 0.8f), new Keyframe(12f, 0.7f), new Keyframe(30f, 0.3f), new Keyframe(50f, 0f));
        float v = 60f, g = 5f;
        c.MoveKey(0, new Keyframe(0f, 1f));
        // The higher index goes first; removing key 1 before it would shift the others down and
        // make 2 a different key.
        c.RemoveKey(2);
        c.RemoveKey(1);
        // 60 / (1.5 * 5) = 8, and the next one is 25 + 35 / 5 = 32; both land between the
        // remaining keys at 0 and 50.
        c.AddKey(new Keyframe(v / (1.5f * g), 0.75f));
        c.AddKey(new Keyframe(25f + (v - 25f) / g, 0f));
        c.postWrapMode = WrapMode.Clamp;
        Assert.Equal(new[] { 0f, 8f, 32f, 50f }, c.keys.Select(k => k.time));
        Assert.Equal(1f, c.Evaluate(0f), 5);
        Assert.Equal(0.75f, c.Evaluate(8f), 5);
        Assert.Equal(0f, c.Evaluate(32f), 5);
        Assert.Equal(0f, c.Evaluate(80f), 5);
    }

    [Fact]
    public void RemovingAMissingKeyIsRefused()
    {
        var c = new AnimationCurve(new Keyframe(0f, 0f));
        // With a single key only index 0 exists; an index past the end and a negative one both
        // throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => c.RemoveKey(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => c.MoveKey(-1, new Keyframe(1f, 1f)));
    }

    [Fact]
    public void EmptyAndSingleKeyCurves()
    {
        // No keys evaluate to 0, and a lone key gives its value even before its own time.
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(2f, 7f)).Evaluate(-3f));
    }

    [Fact]
    public void KeysReturnsACopy()
    {
        var c = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 2f));
        var ks = c.keys;
        // Changes only the returned array; to edit the curve itself, go through its own methods.
        ks[0].value = 100f;
        Assert.Equal(1f, c.Evaluate(0f));
    }
}
