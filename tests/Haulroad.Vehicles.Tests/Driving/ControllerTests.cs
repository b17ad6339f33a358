/*
 * Checks VehicleController in a running world: engine sound, live edits to gears and curves, input
 * sources, handbrake, steering lock and reset. Most tests place a truck, let it settle, set inputs
 * or fields, run for some seconds and read the resulting speed, position or sound. Inputs given
 * through SetExternalInput stay in force until replaced, so a test that wants the truck to rest
 * must clear them. Several tests change fields while the truck is live, which requires the
 * controller to read them again as it runs.
 */
using Haulroad.Engine;

namespace Haulroad.Vehicles.Tests.Driving;

public class ControllerTests
{
    [Fact]
    public void EngineSoundPlaysWhileRunningFollowsTheRevsAndStopsWithTheEngine()
    {
        using var t = new TestWorld();
        var vc = t.Truck(new Vector3(0f, 1f, 0f));
        t.Run(1f);
        var s = vc.engineSound!;
        Assert.True(s.isPlaying);
        Assert.True(s.loop);
        float idle = s.pitch;
        vc.SetExternalInput(1f, 0f, 0f);
        t.Run(4f);
        Assert.True(s.pitch > idle + 0.1f);
        Assert.Equal(vc.EnginePitch, s.pitch, 3);

        // Silencing the sound and stopping the engine are separate: the sound stops here while
        // engineRunning stays true, whereas ToggleEngine below ends both.
        vc.StopEngineSound();
        t.Run(0.5f);
        Assert.False(s.isPlaying);
        Assert.True(vc.engineRunning);
        vc.StartEngineSound();
        t.Run(0.1f);
        Assert.True(s.isPlaying);

        vc.ToggleEngine();
        t.Run(0.1f);
        Assert.False(vc.engineRunning);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void TheRivalsSetSpeedEditOfTheFirstGearTakesEffect()
    {
        using var t = new TestWorld();
        var vc = t.Truck(new Vector3(0f, 1f, -900f));
        t.Settle();
        // SetSpeed(V): top speed V, first gear's top V / (1.5 g), its curve (0, 1), (V / 1.5g, 0.75), (25 + (V − 25) / g, 0).
        float v = 30f;
        int g = vc.gearCount;
        vc.maxSpeed = v;
        // With five gears, a top speed of 30 moves first gear's top to 4 and the end of its curve
        // to 26. The other gears keep their own curves and top speeds.
        vc.gears[0].maxSpeed = v / (1.5f * g);
        var c = vc.gears[0].torqueCurve;
        c.MoveKey(0, new Keyframe(0f, 1f));
        c.RemoveKey(2);
        c.RemoveKey(1);
        c.AddKey(new Keyframe(v / (1.5f * g), 0.75f));
        c.AddKey(new Keyframe(25f + (v - 25f) / g, 0f));
        // Clamping holds the last key's value, zero, at speeds beyond the end of the curve.
        c.postWrapMode = WrapMode.Clamp;

        vc.SetExternalInput(1f, 0f, 0f);
        float top = 0f;
        bool leftFirst = false;
        for (int i = 0; i < 2000; i++)
        {
            t.Step();
            top = MathF.Max(top, vc.speed);
            // Latched during the run, because the gear at the end alone would not show whether the
            // box had ever left first.
            if (vc.currentGear > 0) leftFirst = true;
        }
        // The range is 24 to 31 km/h: close enough to the new limit to show that the truck still
        // pulls, with 1 km/h of overshoot allowed.
        Assert.InRange(top, v - 6f, v + 1f);
        Assert.True(leftFirst, "the box should shift out of first at its new top speed");
    }

    [Fact]
    public void AFirstGearCurveWithNoTorqueHoldsTheTruckStill()
    {
        using var t = new TestWorld();
        var vc = t.Truck(new Vector3(0f, 1f, 0f));
        t.Settle();
        // The automatic box is switched off so that it cannot shift away from the gear whose curve
        // is being replaced.
        vc.automaticGear = false;
        vc.currentGear = 0;
        vc.gears[0].torqueCurve = AnimationCurve.Constant(0f, 100f, 0f);
        vc.SetExternalInput(1f, 0f, 0f);
        t.Run(3f);
        Assert.True(MathF.Abs(vc.speed) < 0.5f);
        // The throttle is still held from before, so swapping in a pulling curve is the only
        // change that can set the truck moving.
        vc.gears[0].torqueCurve = AnimationCurve.Constant(0f, 100f, 1f);
        t.Run(3f);
        Assert.True(vc.speed > 5f);
    }

    [Fact]
    public void AHeavierBotKeepsItsRideHeight()
    {
        float Height(float massFactor)
        {
            using var t = new TestWorld();
            // Built inactive so that the mass is changed before the truck comes to life. Anything
            // set up from the mass on activation then sees the heavier value.
            var vc = VehicleBuilder.Build(TruckDesign.Standard(), new Vector3(0f, 1f, 0f), active: false);
            vc.canControl = false;
            vc.GetComponent<Rigidbody>()!.mass *= massFactor;
            vc.gameObject.SetActive(true);
            t.Run(3f);
            return vc.transform.position.Y;
        }
        // The two heights come from separate worlds, so the trucks cannot affect each other. They
        // must agree to two decimals.
        Assert.Equal(Height(1f), Height(1.5f), 2);
    }

    [Fact]
    public void ThePlayersTruckTakesTheDashboardAndItsTowButton()
    {
        using var t = new TestWorld();
        var dash = new GameObject("VehicleCanvas").AddComponent<VehicleDashboard>();
        dash.towButton = new GameObject("TowButton").AddComponent<TowButton>();
        var gas = new GameObject("Gas").AddComponent<PedalInput>();
        dash.gasPedal = gas;
        var player = VehicleBuilder.Build(TruckDesign.Standard("Player"), new Vector3(0f, 1f, 0f));
        player.onScreenControls = false;
        // The bot stays inactive until its AIDriver is attached, so it is never live without a
        // driver and cannot pass for the player's truck.
        var bot = VehicleBuilder.Build(TruckDesign.Standard("Bot"), new Vector3(30f, 1f, 0f), active: false);
        bot.gameObject.AddComponent<AIDriver>();
        bot.gameObject.SetActive(true);
        t.Run(1f);
        Assert.Same(player, dash.vehicle);
        Assert.Same(player, dash.towButton.vehicle);
        dash.towButton.OnClick();
        Assert.True(player.towMode);
        Assert.False(bot.towMode);

        // Pedals count only while on-screen controls are on.
        gas.OnPointerDown();
        t.Run(2f);
        Assert.True(MathF.Abs(player.speed) < 0.5f);
        // The pedal has been held since before the switch, so turning on-screen controls on must
        // take up a press already in progress.
        player.onScreenControls = true;
        t.Run(3f);
        Assert.True(player.speed > 5f);
    }

    [Fact]
    public void TheHandbrakeStopsTheTruckAndLocksItsWheels()
    {
        using var t = new TestWorld();
        var vc = t.Truck(new Vector3(0f, 1f, -900f));
        t.Settle();
        vc.SetExternalInput(1f, 0f, 0f);
        // The guard caps the run-up at 3000 steps in case the truck does not reach 40 km/h.
        int guard = 0;
        while (vc.speed < 40f && guard++ < 3000) t.Step();
        vc.SetExternalInput(0f, 0f, 0f, 1f);
        t.Run(10f);
        Assert.True(MathF.Abs(vc.speed) < 0.5f);
        // Only wheels marked for the handbrake must be locked, and their rpm must be exactly zero,
        // not merely small.
        Assert.All(vc.Wheels.Where(w => w.handbrake), w => Assert.Equal(0f, w.rpm));
    }

    [Fact]
    public void SteeringLockShrinksWithSpeed()
    {
        using var t = new TestRuntime();
        var vc = VehicleBuilder.Build(TruckDesign.Standard());
        // Speed is written directly and nothing is stepped, so CurrentSteerAngle has to work out
        // its value from speed when read. At 80 it must already have reached the high-speed angle.
        vc.speed = 0f;
        float slow = vc.CurrentSteerAngle;
        vc.speed = 80f;
        float fast = vc.CurrentSteerAngle;
        Assert.Equal(vc.steerAngle, slow);
        Assert.Equal(vc.highSpeedSteerAngle, fast);
    }

    [Fact]
    public void RescueResetPutsTheTruckAtRest()
    {
        using var t = new TestWorld();
        var vc = t.Truck(new Vector3(0f, 1f, 0f));
        vc.SetExternalInput(1f, 0f, 0.5f);
        t.Run(4f);
        vc.ResetTo(new Vector3(50f, 2.1f, 50f), Quat.Euler(0f, 90f, 0f));
        // The velocity must be zero straight after the reset, before any physics step could slow
        // the truck.
        Assert.Equal(Vector3.Zero, vc.Body!.velocity);
        // The full throttle and half steering from before are still set, and would drive the truck
        // off the spot if not cleared.
        vc.SetExternalInput(0f, 0f, 0f);
        t.Run(3f);
        // Height is left out of the comparison because the truck is put down at 2.1 m and drops
        // onto its wheels.
        Assert.True(Vector3.Distance(new Vector3(50f, 0f, 50f), vc.transform.position.Flat()) < 0.3f);
    }

    [Fact]
    public void OnlyThePlayersTruckReadsTheKeyboard()
    {
        using var t = new TestWorld();
        var player = VehicleBuilder.Build(TruckDesign.Standard("Player"), new Vector3(0f, 1f, 0f));
        var prop = VehicleBuilder.Build(TruckDesign.Standard("Prop"), new Vector3(20f, 1f, 0f));
        prop.canControl = false;
        var bot = VehicleBuilder.Build(TruckDesign.Standard("Bot"), new Vector3(40f, 1f, 0f));
        // This driver has no route and the scene holds none, so it gives the bot no reason to
        // move. Any speed would come from the W key reaching the wrong truck.
        bot.gameObject.AddComponent<AIDriver>();
        t.Run(1f);
        t.Rt.Input.SetKey(KeyCode.W, true);
        t.Run(3f);
        Assert.True(player.speed > 5f);
        Assert.True(MathF.Abs(prop.speed) < 0.5f);
        Assert.True(MathF.Abs(bot.speed) < 0.5f);
    }
}
