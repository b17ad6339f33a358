/*
 * Works the loader crane of a ForestYard through its sliders and keys, then reads the joints back
 * from their transforms. Members pairs the range of each boom and jaw with a reader that copes
 * with Euler wrap, and RandomWork checks those pairs after every frame, on a fresh crane and after
 * a reset. The other tests follow the outer boom's fold, the base and rotator, the pause, and the
 * change between crane and driving mode.
 */
using Haulroad.Engine;
using Haulroad.Game.Machinery;
using Haulroad.Game.Tests.Flow;

namespace Haulroad.Game.Tests.Machinery;

/// <summary>The loader crane's members keep to their ranges, turn at their pace and stand still while the game is paused.</summary>
public sealed class LoaderCraneTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, theory rows included, so no crane pose
    /// carries over from one to the next.
    /// </summary>
    readonly ForestYard y = new();

    public void Dispose() => y.Dispose();

    LoggingTruckManipulator C => y.Crane;

    /// <summary>The outer boom's pitch from the main boom's line, taking the read-back fold past the vertical into account.</summary>
    static float ArmPitch(Transform arm)
    {
        var e = arm.localEulerAngles;
        // Past the vertical the engine returns a mirrored X with Y and Z turned half round: a
        // pitch of 100° reads as X 80° with Y at 180°, and 180 - 80 gives back 100.
        bool folded = MathF.Abs(LoaderRotation.Signed(e.Y)) >= 90f;
        return folded ? 180f - LoaderRotation.Signed(e.X) : LoaderRotation.Signed(e.X);
    }

    /// <summary>
    /// The range goes in with the raw angle so that the result is on the same turn as the bounds it
    /// is compared with.
    /// </summary>
    static float Pitch(Transform t, float lower, float upper) => LoaderRotation.NearRange(t.localEulerAngles.X, lower, upper);

    (float lo, float hi, Func<float> read)[] Members() =>
    [
        (C.unit1def - 69.7f, C.unit1def, () => Pitch(C.unit1!, C.unit1def - 69.7f, C.unit1def)),
        (-60f, 180f - C.unit2def, () => ArmPitch(C.unit2!)),
        (C.unit4tdef - 30f, C.unit4tdef, () => Pitch(C.unit4_top!, C.unit4tdef - 30f, C.unit4tdef)),
        (C.unit4bdef, C.unit4bdef + 30f, () => Pitch(C.unit4_bottom!, C.unit4bdef, C.unit4bdef + 30f)),
    ];

    /// <summary>
    /// Works the crane with a repeatable random input and checks range and pace after every frame;
    /// a failing seed can be run again as it is.
    /// </summary>
    void RandomWork(int seed, int frames)
    {
        var rng = new Random(seed);
        // Must be called after any reset: the bounds are computed from the rest angles at this
        // moment, while each read delegate looks at the live transform.
        var members = Members();
        var last = members.Select(m => m.read()).ToArray();
        float lastBase = C.rotTransform!.localEulerAngles.Y;
        var sliders = new[] { C.unit1Scroll!, C.unit2Scroll!, C.unit4Scroll! };
        var keys = new[] { KeyCode.Z, KeyCode.X, KeyCode.Comma, KeyCode.Period };
        for (int f = 0; f < frames; f++)
        {
            // Input is held for 20 frames at a time, so members travel some way and can run into
            // their stops instead of jittering in place.
            if (f % 20 == 0)
            {
                foreach (var s in sliders)
                {
                    // A third of the draws let go; the rest hold the slider within 0 to 0.49 or
                    // 0.51 to 1, leaving out the neutral middle so that a held slider is off
                    // centre.
                    if (rng.Next(3) == 0) s.Release();
                    else s.Hold(rng.Next(2) == 0 ? (float)rng.NextDouble() * 0.49f : 0.51f + (float)rng.NextDouble() * 0.49f);
                }
                y.F.Keys.Clear();
                // At most one key is down at a time, and in half the draws none.
                if (rng.Next(2) == 0) y.F.Keys.Add(keys[rng.Next(keys.Length)]);
            }
            y.Rt.Step(GameSceneFixture.Frame);
            for (int i = 0; i < members.Length; i++)
            {
                float a = members[i].read();
                // The hundredth of a degree allows for rounding in the Euler read-back.
                Assert.InRange(a, members[i].lo - 0.01f, members[i].hi + 0.01f);
                // No wrap: a member never jumps round the long way in a frame. Within a quarter degree of
                // straight up the engine cannot tell a folded boom from an unfolded one, so one frame there
                // may read back that much off.
                Assert.True(MathF.Abs(a - last[i]) <= C.maxTurnRate * GameSceneFixture.Frame + 0.6f, $"member {i} jumped from {last[i]} to {a} in frame {f}");
                last[i] = a;
            }
            float b = C.rotTransform.localEulerAngles.Y;
            // Signed takes the short way round, so a step from 359.8° to 0.3° counts as 0.5° and
            // not as -359.5°. The bound is 30° a second for one frame, plus a little for rounding.
            Assert.True(MathF.Abs(LoaderRotation.Signed(b - lastBase)) <= 30f * GameSceneFixture.Frame * 1.01f + 1e-3f, $"the base turned {b - lastBase}° in a frame");
            lastBase = b;
        }
        foreach (var s in sliders) s.Release();
        y.F.Keys.Clear();
    }

    [Fact]
    public void Each_member_rests_inside_its_range_clear_of_the_wrap_point_and_the_ranges_are_taken_at_start()
    {
        // A bound at exactly 0° could read back as 0 or as almost 360. A range must therefore lie
        // wholly on one side of zero or have it strictly inside, as the outer boom's does from
        // -60°.
        foreach (var (lo, hi, read) in Members())
        {
            float a = read();
            Assert.InRange(a, lo, hi);
            Assert.True(lo > 0f || hi < 0f || lo < 0f && hi > 0f, "a range that starts or ends at the wrap point");
        }
        // Main boom and jaws never cross 0 at all; the outer boom's range is fixed, and folds past the vertical.
        Assert.True(C.unit1def - 69.7f > 0f && C.unit1def < 360f);
        // The jaws also stay below 90°, since beyond it X alone would no longer give the pitch.
        Assert.True(C.unit4tdef - 30f > 0f && C.unit4bdef > 0f && C.unit4bdef + 30f < 90f);
        Assert.Equal(0f, LoaderRotation.Signed(C.unit3rotX), 0.01f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Under_random_input_every_member_stops_at_its_bounds_and_never_wraps(int seed) => RandomWork(seed, 2400);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_reset_the_new_ranges_hold_as_well(bool all)
    {
        if (all) C.ReleaseAll();
        else C.ReleaseUp();
        // RandomWork fetches the members itself, so the bounds it checks are those left by the
        // reset.
        RandomWork(7, 1800);
    }

    [Theory]
    [InlineData(60)]
    // Smaller steps than the engine's blind spot at the vertical, where it reads 90.1° as 89.9°.
    [InlineData(144)]
    public void Held_to_one_side_the_outer_boom_folds_past_the_vertical_and_comes_back(int fps)
    {
        float frame = 1f / fps;
        C.unit2Scroll!.Hold(1f);
        // Long enough to reach the upper stop and rest against it, so the angle read afterwards is
        // the bound itself.
        y.Rt.RunSeconds(8f, frame);
        C.unit2Scroll.Release();
        y.Rt.Step(frame);
        Assert.True(MathF.Abs(LoaderRotation.Signed(C.unit2!.localEulerAngles.Y)) >= 90f, $"the boom stopped at {ArmPitch(C.unit2)}°, short of folding past the vertical");
        Assert.Equal(180f - C.unit2def, ArmPitch(C.unit2!), 0.5f);
        // The other end of the slider brings the boom back over the vertical to its fixed lower
        // stop at -60°.
        C.unit2Scroll.Hold(0f);
        y.Rt.RunSeconds(10f, frame);
        C.unit2Scroll.Release();
        Assert.Equal(-60f, ArmPitch(C.unit2!), 0.5f);
    }

    [Fact]
    public void The_base_turns_thirty_degrees_a_second_without_a_limit_and_the_rotator_hangs_level()
    {
        float start = C.rotTransform!.localEulerAngles.Y;
        y.HoldKey(KeyCode.X, 3f);
        Assert.Equal(90f, LoaderRotation.Signed(C.rotTransform.localEulerAngles.Y - start), 2f);
        // Another 9 s at 30° a second adds 270° to the first 90°, a full turn, so the base must be
        // back where it began; a stop on the way would leave it short.
        y.HoldKey(KeyCode.X, 9f);
        Assert.Equal(0f, LoaderRotation.Signed(C.rotTransform.localEulerAngles.Y - start - 360f), 3f);
        float rot = C.unit3!.eulerAngles.Y;
        y.HoldKey(KeyCode.Period, 2f);
        Assert.Equal(60f, LoaderRotation.Signed(C.unit3.eulerAngles.Y - rot), 2f);
        // Both booms change pitch under the rotator, yet its world X and Z must keep their rest
        // values: it hangs plumb whatever the booms do.
        y.Hold(C.unit1Scroll, 1f, 2f);
        y.Hold(C.unit2Scroll, -1f, 2f);
        var e = C.unit3.eulerAngles;
        Assert.Equal(0f, LoaderRotation.Signed(e.X - C.unit3rotX), 0.01f);
        Assert.Equal(0f, LoaderRotation.Signed(e.Z - C.unit3rotZ), 0.01f);
    }

    [Fact]
    public void While_paused_neither_the_keys_nor_the_sliders_move_the_crane()
    {
        Transform[] parts = [C.rotTransform!, C.unit1!, C.unit2!, C.unit3!, C.unit4_top!, C.unit4_bottom!];
        // Compared exactly, without tolerance, because a paused crane must not turn at all.
        var before = parts.Select(p => p.localRotation).ToArray();
        Time.timeScale = 0f;
        C.unit1Scroll!.Hold(1f);
        C.unit2Scroll!.Hold(0f);
        C.unit4Scroll!.Hold(0f);
        y.F.Keys.Add(KeyCode.X);
        y.F.Keys.Add(KeyCode.Period);
        y.Rt.RunFrames(120, GameSceneFixture.Frame);
        for (int i = 0; i < parts.Length; i++) Assert.Equal(before[i], parts[i].localRotation);
        Assert.False(C.playSound);
    }

    [Fact]
    public void A_win_screen_closed_in_crane_mode_leaves_the_crane_panel_in_place_of_the_driving_controls()
    {
        var gm = y.Gm;
        var panel = y.Modes.loggingCrane!;
        Assert.True(panel.activeInHierarchy);
        Assert.False(gm.commonCarGUI!.activeSelf);
        gm.winMenu!.Show(100);
        // Gives the win page time to play in before it is closed.
        y.Rt.RunFrames(30, GameSceneFixture.Frame);
        EngineObject.FindObjectOfType<Haulroad.Game.Flow.WinScreenButtons>()!.KeepDriving();
        y.Rt.RunFrames(2, GameSceneFixture.Frame);
        Assert.True(y.Modes.craneMode);
        Assert.False(gm.commonCarGUI.activeSelf, "the driving controls came back over the crane's panel");
        Assert.True(panel.activeInHierarchy, "the crane's panel is gone");
    }

    [Fact]
    public void Out_of_crane_mode_the_crane_keys_move_nothing_and_the_truck_drives()
    {
        // The yard starts in crane mode, so it has to be left first.
        y.Modes.SetCraneMode(false);
        var yaw = C.rotTransform!.localRotation;
        y.HoldKey(KeyCode.X, 1f);
        y.HoldKey(KeyCode.I, 1f);
        Assert.Equal(yaw, C.rotTransform.localRotation);
        Assert.True(y.Vehicle.canControl);
        y.Modes.SetCraneMode(true);
        Assert.False(y.Vehicle.canControl);
        // The throttle is held for 2 s to show that the lost control really keeps the truck
        // standing.
        y.HoldKey(KeyCode.W, 2f);
        Assert.True(MathF.Abs(y.Vehicle.speed) < 1f, $"the truck drove at {y.Vehicle.speed} km/h in crane mode");
    }

    [Fact]
    public void Into_crane_mode_on_the_move_the_truck_stops_on_its_brakes_and_drives_again_after()
    {
        y.Modes.SetCraneMode(false);
        y.F.Keys.Add(KeyCode.W);
        y.Seconds(3f);
        float moving = y.Vehicle.speed;
        Assert.True(moving > 10f, $"only {moving:F1} km/h");
        // Still on the throttle: in crane mode that drives nothing.
        y.Modes.SetCraneMode(true);
        // W stays down throughout, so the truck has to stop against a held throttle.
        y.Seconds(3f);
        Assert.True(MathF.Abs(y.Vehicle.speed) < 0.5f, $"still at {y.Vehicle.speed:F1} km/h from {moving:F1} in crane mode (it used to roll on)");
        y.Modes.SetCraneMode(false);
        // No new key press is needed: the throttle still held from the start takes effect again
        // once crane mode ends.
        y.Seconds(2f);
        y.F.Keys.Remove(KeyCode.W);
        Assert.True(y.Vehicle.speed > 5f, $"{y.Vehicle.speed:F1} km/h back out of crane mode");
    }
}
