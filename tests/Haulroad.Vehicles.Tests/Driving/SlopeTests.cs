/*
 * Drives a truck up a ramp of a given grade, or parks it there, on ground built as TestGround.Ramp
 * or TestGround.TerrainRamp. Climb does the driving for both climbing tests and returns the height
 * gained and the lowest speed on the ramp; the parking test sets up its own world. Every run has
 * its own TestWorld, so nothing carries over from a normal run to a low gear run.
 */
using Haulroad.Engine;

namespace Haulroad.Vehicles.Tests.Driving;

/// <summary>Climbing on a ramp: first gear takes 15 %, low gear (torque × 2, top speed × 0.5) takes what first gear cannot.</summary>
public class SlopeTests
{
    /// <summary>Drives at full throttle from the ramp's foot for <paramref name="seconds"/>; returns the height gained.</summary>
    static float Climb(float grade, bool lowGear, float seconds, out float lowestSpeedOnRamp, bool terrain = false)
    {
        using var t = new TestWorld(terrain ? TestGround.TerrainRamp : TestGround.Ramp, grade);
        var vc = t.Truck(new Vector3(0f, 1f, -12f));
        t.Settle();
        vc.automaticGear = false;
        vc.currentGear = 0;
        if (lowGear)
        {
            vc.engineTorque *= 2f;
            vc.maxSpeed *= 0.5f;
        }
        vc.SetExternalInput(1f, 0f, 0f);
        float startY = vc.transform.position.Y;
        // A truck that never passes z = 5 leaves this at infinity, which passes any minimum speed
        // check, so it is the height check that fails such a run.
        lowestSpeedOnRamp = float.PositiveInfinity;
        int frames = (int)(seconds / TestWorld.Dt);
        for (int i = 0; i < frames; i++)
        {
            t.Step();
            // The truck starts from rest at z = -12; counting its pull-away would make the minimum
            // close to zero.
            if (vc.transform.position.Z > 5f) lowestSpeedOnRamp = MathF.Min(lowestSpeedOnRamp, vc.speed);
        }
        Assert.True(TestWorld.Upright(vc) > 0.9f);
        return vc.transform.position.Y - startY;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClimbsA15PercentGradeInFirstGear(bool onTerrain)
    {
        float gained = Climb(0.15f, lowGear: false, seconds: 25f, out float lowest, onTerrain);
        Assert.True(gained > 6f, $"gained {gained} m");
        Assert.True(lowest > 3f, $"slowed to {lowest} km/h on the ramp");
    }

    [Fact]
    public void LowGearPullsUpASlopeTheNormalGearCannot()
    {
        // At this grade 2 m of height is about 6 m of road and 8 m is 25 m.
        const float grade = 0.32f;
        float normal = Climb(grade, lowGear: false, seconds: 20f, out _);
        float low = Climb(grade, lowGear: true, seconds: 20f, out float lowest);
        Assert.True(normal < 2f, $"normal gear gained {normal} m");
        Assert.True(low > 8f, $"low gear gained {low} m");
        Assert.True(lowest > 2f, $"low gear slowed to {lowest} km/h");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AParkedTruckStaysPutOnA15PercentSlope(bool onTerrain)
    {
        using var t = new TestWorld(onTerrain ? TestGround.TerrainRamp : TestGround.Ramp, 0.15f);
        var vc = t.Truck(new Vector3(0f, 5.5f, 30f));
        t.Settle(3f);
        // Taken after settling, so the drop onto the slope is not counted as creep.
        var p = vc.transform.position;
        t.Run(10f);
        Assert.True(Vector3.Distance(p, vc.transform.position) < 0.1f, $"moved {Vector3.Distance(p, vc.transform.position)} m");
    }
}
