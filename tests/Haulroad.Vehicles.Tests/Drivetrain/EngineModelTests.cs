/*
 * Checks how EngineModel derives revs and pitch from running state, speed fraction and throttle.
 * Settled steps a fresh model until its smoothing has run out, and the tests compare these end
 * states with each other and with the model's own limits.
 */
namespace Haulroad.Vehicles.Tests.Drivetrain;

public class EngineModelTests
{
    static EngineModel Settled(bool running, float fraction, float throttle)
    {
        var e = new EngineModel();
        // 200 steps of 0.02 make 4 seconds with constant input, so the asserts see the value the
        // revs settle at and not one on the way.
        for (int i = 0; i < 200; i++) e.Step(0.02f, running, fraction, throttle, false);
        return e;
    }

    [Fact]
    public void RevsFollowSpeedInTheGearAndPitchFollowsRevs()
    {
        var idle = Settled(true, 0f, 0f);
        var half = Settled(true, 0.5f, 1f);
        var top = Settled(true, 1f, 1f);
        // Precision 0 compares whole revs, which leaves room for the last fraction of an approach.
        Assert.Equal(idle.idleRpm, idle.rpm, 0);
        Assert.True(half.rpm > idle.rpm && half.rpm < top.rpm);
        Assert.Equal(top.maxRpm, top.rpm, 0);
        Assert.Equal(idle.minPitch, idle.Pitch, 2);
        Assert.Equal(top.maxPitch, top.Pitch, 2);
        Assert.True(half.Pitch > idle.Pitch && half.Pitch < top.Pitch);
    }

    [Fact]
    public void ThrottleAtRestRevsTheEngineAndAStoppedEngineFallsSilent()
    {
        Assert.True(Settled(true, 0f, 1f).rpm > Settled(true, 0f, 0f).rpm + 300f);
        // Full speed and full throttle are passed on purpose: with the engine off, neither may
        // keep the revs above zero.
        var off = Settled(false, 1f, 1f);
        Assert.Equal(0f, off.rpm);
        Assert.Equal(0f, off.Pitch);
    }
}
