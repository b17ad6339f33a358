/*
 * Drives the tow crane with keys and a slider, then reads its transforms and the shared audio
 * manager after each stretch of steps. The boom is judged by its local X angle, the arm by its
 * local Z and the rope by its Y scale. Keys stay down until cleared, so a test clears them before
 * it checks a state of rest.
 */
using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Machinery;

namespace Haulroad.Game.Tests.Machinery;

/// <summary>The tow crane's members keep to their ranges, its hooks hang on a coupled car, and its sound leaves others' alone.</summary>
public sealed class ManipulatorTests : IDisposable
{
    readonly TowYard y = new();

    public void Dispose() => y.Dispose();

    Manipulator M => y.Crane;

    [Fact]
    public void The_members_keep_to_their_ranges_under_a_minute_of_random_keys_while_driving()
    {
        // The fixed seed repeats the same key sequence on each run, so a failure can be
        // reproduced.
        var rng = new Random(5);
        KeyCode[] crane = [KeyCode.I, KeyCode.K, KeyCode.U, KeyCode.J, KeyCode.P, KeyCode.O];
        KeyCode[] drive = [KeyCode.W, KeyCode.A, KeyCode.D, KeyCode.S];
        // The angle falls as the boom rises, so top is the lowest pose and bottom the highest.
        float top = M.craneDefaultVal, bottom = top - Manipulator.BoomTravel;
        float lastAngle = M.craneUnit!.localEulerAngles.X;
        // The arm may overrun either end of its range by the travel of one step, and this is that
        // allowance.
        float armStep = Manipulator.ArmMax * M.sensitivity * 0.02f * M.handSensitivity;
        // Lows start at the largest float and highs at the smallest, so the first sample replaces
        // both.
        var seen = (boomLow: float.MaxValue, boomHigh: float.MinValue, armLow: float.MaxValue, armHigh: float.MinValue, ropeLow: float.MaxValue, ropeHigh: float.MinValue);
        for (int second = 0; second < 60; second++)
        {
            y.F.Keys.Clear();
            // Two draws may give the same key or an opposing pair. Each choice is kept for 50
            // steps of 0.02 s, one second, so 60 rounds make the minute.
            for (int k = 0; k < 2; k++) y.F.Keys.Add(crane[rng.Next(crane.Length)]);
            if (rng.Next(3) > 0) y.F.Keys.Add(drive[rng.Next(drive.Length)]);
            for (int step = 0; step < 50; step++)
            {
                y.Rt.Step(0.02f);
                float a = M.craneUnit!.localEulerAngles.X;
                Assert.True(MathF.Abs(a - lastAngle) <= Manipulator.MaxBoomStep + 1e-3f, $"the boom turned {a - lastAngle:F3}° in a step");
                lastAngle = a;
                float z = M.handUnit!.localPosition.Z, s = M.ropeUnit!.localScale.Y;
                seen = (MathF.Min(seen.boomLow, a), MathF.Max(seen.boomHigh, a), MathF.Min(seen.armLow, z), MathF.Max(seen.armHigh, z), MathF.Min(seen.ropeLow, s), MathF.Max(seen.ropeHigh, s));
                Assert.InRange(a, bottom - 1e-3f, top + 1e-3f);
                Assert.InRange(z, Manipulator.ArmIn - armStep - 1e-4f, Manipulator.ArmOut + armStep + 1e-4f);
                Assert.InRange(s, Manipulator.RopeMin - 0.02f - 1e-4f, Manipulator.RopeMax + 0.02f + 1e-4f);
            }
        }
        y.F.Keys.Clear();
        // The input reached every member, both ways.
        Assert.True(seen.boomHigh - seen.boomLow > 3f, $"boom {seen.boomLow:F1}..{seen.boomHigh:F1}");
        Assert.True(seen.armHigh - seen.armLow > 0.5f, $"arm {seen.armLow:F2}..{seen.armHigh:F2}");
        Assert.True(seen.ropeHigh - seen.ropeLow > 3f, $"rope {seen.ropeLow:F1}..{seen.ropeHigh:F1}");
        Assert.Equal(0, y.Rt.Log.ErrorCount);
    }

    [Fact]
    public void The_boom_rests_at_its_lowest_pose_and_the_arm_inside_its_travel()
    {
        Assert.InRange(M.handUnit!.localPosition.Z, Manipulator.ArmIn, Manipulator.ArmOut);
        float rest = M.craneUnit!.localEulerAngles.X;
        // K lowers, and the boom already rests at its lowest, so a second of it must leave the
        // angle unchanged to three decimals.
        y.F.Keys.Add(KeyCode.K);
        y.Seconds(1f);
        y.F.Keys.Clear();
        Assert.Equal(rest, M.craneUnit.localEulerAngles.X, 3);
        y.F.Keys.Add(KeyCode.I);
        y.Seconds(1f);
        y.F.Keys.Clear();
        var tipUp = M.handUnit.position.Y;
        Assert.True(M.craneUnit.localEulerAngles.X < rest - 4f, "I raises the boom");
    }

    [Fact]
    public void The_hooks_hang_on_the_coupled_cars_hook_point_whatever_the_rope()
    {
        var car = y.CarBehind("FuelTruckKamaz");
        y.Seconds(1f);
        // Before coupling, the left hook sits on the first child of its rope; after it, the car's
        // hook point takes over.
        Assert.True(Vector3.Distance(M.leftCrook!.position, M.leftRope!.GetChild(0).position) < 1e-3f);
        y.Couple();
        foreach (var key in new[] { KeyCode.O, KeyCode.P })
        {
            y.F.Keys.Add(key);
            y.Seconds(2f);
            y.F.Keys.Clear();
            // One more step without keys lets the hooks be placed for the rope's last length
            // before they are measured.
            y.Rt.Step(0.02f);
            var hook = car.hookPos!.position;
            Assert.True(Vector3.Distance(M.leftCrook.position, hook) < 0.05f, $"left hook {Vector3.Distance(M.leftCrook.position, hook):F3} m off");
            Assert.True(Vector3.Distance(M.rightCrook!.position, hook) < 0.05f);
        }
    }

    [Fact]
    public void A_held_slider_at_rest_moves_nothing_but_the_arm_still_sounds()
    {
        var audio = AudioManager.instance!;
        var arm = M.handScrollbar!;
        float z = M.handUnit!.localPosition.Z;
        arm.pressed = true;
        // Pressed and off centre are separate things here: at Rest the arm gets no travel, so Z
        // must match exactly, yet being pressed is enough for the sound.
        arm.value = ManipulatorScrollbar.Rest;
        y.Rt.Step(0.02f);
        Assert.Equal(z, M.handUnit.localPosition.Z);
        Assert.True(audio.IsPlaying(Manipulator.Sound));
        arm.pressed = false;
    }

    [Fact]
    public void The_crane_stops_its_own_sound_and_never_a_jingle()
    {
        var audio = AudioManager.instance!;
        Assert.False(y.Vehicle.towMode);
        y.F.Keys.Add(KeyCode.U);
        y.Seconds(0.2f);
        Assert.True(audio.IsPlaying(Manipulator.Sound));
        y.F.Keys.Clear();
        y.Seconds(0.1f);
        Assert.False(audio.IsPlaying(Manipulator.Sound), "let go with tow mode off, the crane stops its sound");

        // Nothing is held and tow mode is still off, the same state in which the crane has just
        // stopped its own sound.
        audio.PlaySound("win");
        y.Seconds(0.5f);
        Assert.True(audio.IsPlaying("win"), "the crane's every-step stop leaves the jingle playing");

        // Tow mode on and nothing held: the sound is left as it is.
        audio.StopSoundClip();
        // F comes before U, so that tow mode is already on when the key is let go.
        y.F.Press(KeyCode.F);
        y.F.Keys.Add(KeyCode.U);
        y.Seconds(0.2f);
        y.F.Keys.Clear();
        y.Seconds(0.1f);
        Assert.True(audio.IsPlaying(Manipulator.Sound));
    }
}
