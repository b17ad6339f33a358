/*
 * Runs one truck along z on flat ground and checks its pace, its stopping distance and which way
 * it goes for a given pedal. Some tests feed pedals straight in through SetExternalInput; the
 * reversing tests set canControl and press keys, so that the path from keyboard to gearbox is
 * tested too. Speeds are in km/h and negative when the truck rolls backwards. Each test lets the
 * truck settle on its wheels before it measures or drives.
 */
using Haulroad.Engine;

namespace Haulroad.Vehicles.Tests.Driving;

/// <summary>A 10-tonne truck on flat ground: how it pulls away, how fast it goes, how it stops.</summary>
public class StraightLineTests
{
    [Fact]
    public void ATenTonneTruckReaches50In8To20SecondsAndTopsOutNear90()
    {
        using var t = new TestWorld();
        var vc = t.Truck(new Vector3(0f, 1f, -900f));
        t.Settle();
        Assert.Equal(10000f, vc.Body!.mass);

        vc.SetExternalInput(1f, 0f, 0f);
        // The -1 means 50 km/h is not reached yet; if it stays, it falls below the 8 s bound and
        // fails the test.
        float time = 0f, to50 = -1f, top = 0f;
        while (time < 45f)
        {
            t.Step();
            time += TestWorld.Dt;
            if (to50 < 0f && vc.speed >= 50f) to50 = time;
            top = MathF.Max(top, vc.speed);
        }
        Assert.InRange(to50, 8f, 20f);
        Assert.InRange(top, 82f, 93f);
        // Gears count from 0, so the last one is gearCount - 1.
        Assert.Equal(vc.gearCount - 1, vc.currentGear);
        Assert.True(TestWorld.Upright(vc) > 0.99f);
    }

    [Fact]
    public void BrakesFrom60ToAStandstillWithin60Metres()
    {
        using var t = new TestWorld();
        var vc = t.Truck(new Vector3(0f, 1f, -900f));
        t.Settle();
        vc.SetExternalInput(1f, 0f, 0f);
        // The guard ends the wait after 3000 steps; the assert that follows then fails a truck
        // that is too slow, instead of measuring a stop from a lower speed.
        int guard = 0;
        while (vc.speed < 60f && guard++ < 3000) t.Step();
        Assert.True(vc.speed >= 60f);

        var start = vc.transform.position;
        vc.SetExternalInput(0f, 1f, 0f);
        guard = 0;
        while (vc.speed > 0.5f && guard++ < 1000) t.Step();
        float distance = Vector3.Distance(start, vc.transform.position);
        Assert.InRange(distance, 15f, 60f);
        // Straight: no swerve under full braking.
        Assert.True(MathF.Abs(vc.transform.position.X) < 0.5f);
        // The brake stays on for 2 s more: a stopped truck must not start to back up under
        // external input.
        t.Run(2f);
        Assert.True(MathF.Abs(vc.speed) < 0.5f);
    }

    [Fact]
    public void AParkedTruckStaysPut()
    {
        using var t = new TestWorld();
        var vc = t.Truck(new Vector3(0f, 1f, 0f));
        t.Settle();
        var p = vc.transform.position;
        var r = vc.transform.rotation;
        t.Run(10f);
        Assert.True(Vector3.Distance(p, vc.transform.position) < 0.02f);
        Assert.True(Quat.Angle(r, vc.transform.rotation) < 0.2f);
    }

    [Fact]
    public void HoldingTheBrakeAtAStandstillBacksUpAndThrottleGoesForwardAgain()
    {
        using var t = new TestWorld();
        var vc = t.Truck(new Vector3(0f, 1f, 0f));
        vc.canControl = true;
        vc.onScreenControls = false;
        t.Settle();
        // S first acts as the brake, and at a standstill the automatic box turns it into reverse.
        t.Rt.Input.SetKey(KeyCode.S, true);
        t.Run(6f);
        Assert.True(vc.reverse);
        Assert.True(vc.speed < -5f);
        // Speed is negative here, so this is the upper limit of the reversing pace, with 1 km/h to
        // spare.
        Assert.True(vc.speed > -vc.maxReverseSpeed - 1f);
        Assert.True(vc.transform.position.Z < -5f);
        t.Rt.Input.SetKey(KeyCode.S, false);
        t.Rt.Input.SetKey(KeyCode.W, true);
        t.Run(8f);
        Assert.False(vc.reverse);
        Assert.True(vc.speed > 5f);
    }

    [Fact]
    public void ReverseSetByALeverDrivesBackOnTheThrottle()
    {
        using var t = new TestWorld();
        var vc = t.Truck(new Vector3(0f, 1f, 0f));
        vc.canControl = true;
        vc.onScreenControls = false;
        t.Settle();
        // What the tow truck's gear lever does.
        vc.automaticGear = false;
        // With the automatic box off, reverse stays as the lever sets it, and W drives the way the
        // gear points.
        vc.currentGear = 1;
        vc.reverse = true;
        vc.changingGear = false;
        t.Rt.Input.SetKey(KeyCode.W, true);
        t.Run(5f);
        Assert.True(vc.reverse);
        Assert.True(vc.speed < -5f, $"speed {vc.speed}");
        t.Rt.Input.SetKey(KeyCode.W, false);
        // S now has to brake the backward roll to a stop without taking the truck out of reverse.
        t.Rt.Input.SetKey(KeyCode.S, true);
        t.Run(4f);
        Assert.True(MathF.Abs(vc.speed) < 1f);
        Assert.True(vc.reverse);
    }

    [Fact]
    public void AnEngineThatIsOffDoesNotDrive()
    {
        using var t = new TestWorld();
        var vc = t.Truck(new Vector3(0f, 1f, 0f));
        t.Settle();
        vc.ToggleEngine();
        Assert.False(vc.engineRunning);
        vc.SetExternalInput(1f, 0f, 0f);
        t.Run(3f);
        Assert.True(MathF.Abs(vc.speed) < 0.5f);
        Assert.Equal(0f, vc.engineRPM, 0);
        // The full throttle set above is still held, so starting the engine is enough to make the
        // truck drive.
        vc.ToggleEngine();
        t.Run(3f);
        Assert.True(vc.speed > 5f);
        Assert.True(vc.EnginePitch > vc.engine.minPitch);
    }

    [Fact]
    public void TheDifferentialLockPullsAwayWhereOneDrivenWheelSlips()
    {
        // Each call builds a fresh world and truck, so the two runs differ only in the lock.
        float Run(bool locked)
        {
            using var t = new TestWorld();
            var vc = t.Truck(new Vector3(0f, 1f, 0f));
            // One rear wheel on ice.
            foreach (var w in vc.Wheels) if (w.power && w.transform.localPosition.X < 0f) w.gripFactor = 0.05f;
            vc.differentialLock = locked;
            t.Settle();
            vc.SetExternalInput(1f, 0f, 0f);
            t.Run(5f);
            return vc.speed;
        }
        float open = Run(false), locked = Run(true);
        // With the open truck at 10 km/h the locked one must pass 25; the added 5 also fails two
        // trucks that both stand still.
        Assert.True(locked > 2f * open + 5f, $"open {open}, locked {locked}");
    }
}
