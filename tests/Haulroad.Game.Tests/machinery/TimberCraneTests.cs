/*
 * Steps a forest yard with the timber crane's truck and checks the crane through its transforms,
 * its grip and the shared audio source. Input arrives three ways: sliders held or released, keys,
 * and virtual axes, which keep their value until set back to 0. Angles read back from a transform
 * are ambiguous, so the tests pass them through the helpers below before comparing them with
 * ranges taken from the crane's own fields.
 */
using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Machinery;
using Haulroad.Game.Profile;
using Haulroad.Game.Tests.Flow;

namespace Haulroad.Game.Tests.Machinery;

/// <summary>The timber crane keeps its base within 120° of its reference and its members in their ranges at the tow crane's pace, grips a log and loops its sound without cutting others'.</summary>
public sealed class TimberCraneTests : IDisposable
{
    readonly ForestYard y = new(CarType.Track4);

    public void Dispose() => y.Dispose();

    TimberTruckManipulator C => y.Truck.GetComponent<TimberTruckManipulator>()!;

    /// <summary>
    /// The limits must be those of the member being read, since they decide which equivalent of the
    /// raw angle is returned.
    /// </summary>
    static float Pitch(Transform t, float lower, float upper) => LoaderRotation.NearRange(t.localEulerAngles.X, lower, upper);

    /// <summary>
    /// Past the vertical, Euler angles flip: X comes back down while Y jumps to about 180°. An arm
    /// at 100° reads as X 80° and Y 180°, and 180 - 80 gives 100 again, so the result runs on
    /// smoothly through 90°.
    /// </summary>
    static float ArmPitch(Transform arm)
    {
        var e = arm.localEulerAngles;
        return MathF.Abs(LoaderRotation.Signed(e.Y)) >= 90f ? 180f - LoaderRotation.Signed(e.X) : LoaderRotation.Signed(e.X);
    }

    [Fact]
    public void The_ranges_are_taken_at_start_with_every_member_resting_inside_its_own()
    {
        Assert.Equal(LoaderRotation.Signed(C.rotTransform!.localEulerAngles.Y), LoaderRotation.Signed(C.rotTransformY), 0.01f);
        Assert.InRange(Pitch(C.unit1!, C.unit1def - 69.7f, C.unit1def), C.unit1def - 69.7f, C.unit1def);
        // With the lower limit above 0° the boom's angle never has to cross the jump between 0°
        // and 360° inside its range.
        Assert.True(C.unit1def - 69.7f > 0f, "the boom's range reaches the wrap point");
        Assert.InRange(ArmPitch(C.unit2!), -60f, 180f - C.unit2def);
        // Both jaws' ranges must stay between 0° and 90°, clear of the wrap at 0° and the flip at
        // 90°.
        Assert.True(C.unit4tdef - C.minRotHand > 0f && C.unit4bdef > 0f && C.unit4bdef + C.maxRotHand < 90f);
        Assert.Equal(0f, C.JawClosure, 0.01f);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void Under_random_input_the_base_stays_within_120_degrees_and_every_member_in_its_range_at_most_012_a_step(int seed)
    {
        var rng = new Random(seed);
        var sliders = new[] { C.unit1Scroll!, C.unit2Scroll!, C.unit4Scroll! };
        var keys = new[] { KeyCode.Z, KeyCode.X, KeyCode.Comma, KeyCode.Period };
        float lastBoom = Pitch(C.unit1!, C.unit1def - 69.7f, C.unit1def), lastArm = ArmPitch(C.unit2!);
        for (int f = 0; f < 3000; f++)
        {
            // Input is redrawn every 30 frames, 100 times in 3000, which gives members time to
            // travel. A slider is let go one time in three and otherwise held near either end; a
            // key is down two times in three.
            if (f % 30 == 0)
            {
                foreach (var s in sliders)
                {
                    if (rng.Next(3) == 0) s.Release();
                    else s.Hold(rng.Next(2) == 0 ? 0.1f : 0.9f);
                }
                y.F.Keys.Clear();
                if (rng.Next(3) > 0) y.F.Keys.Add(keys[rng.Next(keys.Length)]);
            }
            y.Rt.Step(GameSceneFixture.Frame);
            // The difference is wrapped as well as the angle: with a reference of 350° and a
            // reading of 100°, -250° has to count as 110°.
            float yaw = LoaderRotation.Signed(C.rotTransform!.localEulerAngles.Y - C.rotTransformY);
            Assert.InRange(yaw, -120.01f, 120.01f);
            float boom = Pitch(C.unit1!, C.unit1def - 69.7f, C.unit1def), arm = ArmPitch(C.unit2!);
            Assert.InRange(boom, C.unit1def - 69.71f, C.unit1def + 0.01f);
            Assert.InRange(arm, -60.01f, 180f - C.unit2def + 0.01f);
            // A frame is at most one physics step here; a quarter degree near straight up reads back off.
            Assert.True(MathF.Abs(boom - lastBoom) <= 0.121f, $"the boom turned {boom - lastBoom}° in a frame");
            // The extra 0.6° covers the coarse read-back near the vertical, where a small change
            // in pitch hardly shows in the angle.
            Assert.True(MathF.Abs(arm - lastArm) <= 0.121f + 0.6f, $"the arm turned {arm - lastArm}° in a frame");
            lastBoom = boom;
            lastArm = arm;
            Assert.InRange(Pitch(C.unit4_top!, C.unit4tdef - C.minRotHand, C.unit4tdef), C.unit4tdef - C.minRotHand - 0.01f, C.unit4tdef + 0.01f);
        }
    }

    [Fact]
    public void Held_to_one_side_the_outer_boom_folds_on_past_the_vertical_at_its_slow_pace_and_comes_back()
    {
        // At 0.12° a step it would stick at the vertical if the read-back (which cannot tell 89.9° from
        // 90.1° there) were taken as it is.
        y.Hold(C.unit2Scroll, 1f, 40f);
        Assert.True(MathF.Abs(LoaderRotation.Signed(C.unit2!.localEulerAngles.Y)) >= 90f, $"the arm stopped at {ArmPitch(C.unit2!):F1}°, short of folding past the vertical");
        Assert.Equal(180f - C.unit2def, ArmPitch(C.unit2!), 0.5f);
        // This hold starts from the far limit, so it has to last long enough to cross the arm's
        // whole range.
        y.Hold(C.unit2Scroll, -1f, 45f);
        Assert.Equal(-60f, ArmPitch(C.unit2!), 0.5f);
    }

    [Fact]
    public void The_base_turns_twenty_degrees_a_second_and_stops_at_120()
    {
        y.HoldKey(KeyCode.X, 2f);
        Assert.Equal(40f, LoaderRotation.Signed(C.rotTransform!.localEulerAngles.Y - C.rotTransformY), 1f);
        // At 20° a second, 8 s more would take the base from 40° to 200°, so 120° shows the stop
        // at work. The way back to -120° is 240°, or 12 s, and 14 s leaves a margin.
        y.HoldKey(KeyCode.X, 8f);
        Assert.Equal(120f, LoaderRotation.Signed(C.rotTransform.localEulerAngles.Y - C.rotTransformY), 0.01f);
        y.HoldKey(KeyCode.Z, 14f);
        Assert.Equal(-120f, LoaderRotation.Signed(C.rotTransform.localEulerAngles.Y - C.rotTransformY), 0.01f);
    }

    [Theory]
    [InlineData(0.6f, 0f)]
    [InlineData(0.61f, 20f)]
    public void A_stick_deflection_of_06_does_not_turn_the_base_and_more_turns_it_at_the_one_rate(float deflection, float degrees)
    {
        var input = y.Rt.Input;
        input.SetVirtualAxis(TimberTruckManipulator.BaseAxis, deflection);
        y.Seconds(1f);
        input.SetVirtualAxis(TimberTruckManipulator.BaseAxis, 0f);
        Assert.Equal(degrees, LoaderRotation.Signed(C.rotTransform!.localEulerAngles.Y - C.rotTransformY), 0.5f);
    }

    [Fact]
    public void A_diagonal_rotator_input_with_more_of_the_vertical_does_nothing()
    {
        var before = C.unit3!.localRotation;
        var input = y.Rt.Input;
        // This axis stays at 0.5 through both halves, so the vertical one alone decides: 0.7
        // outweighs it and blocks the rotator, 0.2 does not.
        input.SetVirtualAxis(TimberTruckManipulator.RotatorAxis, 0.5f);
        input.SetVirtualAxis(TimberTruckManipulator.RotatorAxisVertical, 0.7f);
        y.Seconds(1f);
        Assert.True(Quat.Angle(before, C.unit3.localRotation) < 0.05f, "the rotator turned");
        input.SetVirtualAxis(TimberTruckManipulator.RotatorAxisVertical, 0.2f);
        y.Seconds(1f);
        input.SetVirtualAxis(TimberTruckManipulator.RotatorAxis, 0f);
        input.SetVirtualAxis(TimberTruckManipulator.RotatorAxisVertical, 0f);
        Assert.True(Quat.Angle(before, C.unit3.localRotation) > 10f, "the rotator did not turn");
    }

    [Fact]
    public void The_grapple_hangs_plumb_however_the_booms_pitch_and_its_roll_turns_it_about_the_vertical()
    {
        var grip = y.Truck.transform.FindDeep("GripPoint")!;
        // Degrees between the grapple's up axis and the world's. Rounding can push the dot product
        // just past 1, where Acos gives NaN, hence the clamp.
        float Tilt() => MathF.Acos(Math.Clamp(Vector3.Dot(grip.up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;
        y.Hold(C.unit1Scroll, -1f, 3f);
        Assert.True(Tilt() < 1f, $"raised boom: the grapple hangs {Tilt():F1}° off plumb");
        y.Hold(C.unit2Scroll, 1f, 6f);
        Assert.True(Tilt() < 1f, $"folded arm: the grapple hangs {Tilt():F1}° off plumb");
        var before = grip.right;
        y.Rt.Input.SetVirtualAxis(TimberTruckManipulator.RotatorAxis, 1f);
        y.Seconds(1f);
        y.Rt.Input.SetVirtualAxis(TimberTruckManipulator.RotatorAxis, 0f);
        y.F.Rt.Step(GameSceneFixture.Frame);
        Assert.True(Tilt() < 1f, $"rolled: the grapple hangs {Tilt():F1}° off plumb");
        // Dropping Y leaves the heading alone, so this measures the turn about the vertical. It
        // has no sign: either direction passes.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(before with { Y = 0 }), Vector3.Normalize(grip.right with { Y = 0 })), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(turned, 20f, 40f);
    }

    [Fact]
    public void Its_loop_starts_only_on_a_free_source_and_its_stop_leaves_a_jingle_playing()
    {
        var audio = AudioManager.instance!;
        audio.PlaySound("win");
        // The source is busy with the jingle when the slider is taken, so neither the start nor
        // the stop of the crane's loop may touch it.
        C.unit1Scroll!.Hold(0f);
        y.Seconds(0.2f);
        Assert.True(audio.IsPlaying("win"), "the crane's loop cut the jingle");
        C.unit1Scroll.Release();
        y.Seconds(0.2f);
        Assert.True(audio.IsPlaying("win"), "the crane's stop cut the jingle");
        // Frees the source, so the same hold can now start the loop.
        audio.StopSoundClip();
        C.unit1Scroll.Hold(0f);
        y.Seconds(0.5f);
        Assert.True(audio.IsPlaying(Manipulator.Sound));
        Assert.True(audio.source!.loop);
        C.unit1Scroll.Release();
        y.Seconds(0.1f);
        Assert.False(audio.IsPlaying(Manipulator.Sound));
    }

    [Fact]
    public void Its_jaws_take_a_log_between_them_and_open_to_let_it_go()
    {
        // Out over the side: at rest the grapple hangs behind the cab, where a log along the booms would lie through it.
        y.HoldKey(KeyCode.X, 4.5f);
        var grip = y.Truck.transform.FindDeep("GripPoint")!;
        var log = y.LooseLog(grip.position, grip.right);
        // Without gravity the log stays between the open jaws until they reach it.
        log.GetComponent<Rigidbody>()!.useGravity = false;
        y.Seconds(0.1f);
        y.F.Press(KeyCode.G);
        y.Seconds(6f);
        Assert.True(C.grip!.Holding);
        // The same key works both ways: the first press shut the jaws, this one opens them.
        y.F.Press(KeyCode.G);
        y.Seconds(2f);
        Assert.False(C.grip.Holding);
    }
}
