/*
 * Checks the driving aids of the game manager: rescue to a reset point, low gear, differential
 * lock and the headlight icons. The tests start a FlowScene, press the control by calling its
 * GameManager method, and compare the truck's body, its VehicleController and the HUD icons with
 * the values from before. Low gear and the differential lock are toggles that both act on
 * automaticGear, so their tests press twice and check the way back as well.
 */
using Haulroad.Engine;
using Haulroad.Game.Condition;

namespace Haulroad.Game.Tests.Flow;

public class DrivingControlsTests
{
    [Theory]
    // Two points at the same distance: the earlier one wins, whichever order they stand in.
    [InlineData(new[] { 10f, -10f }, 0)]
    [InlineData(new[] { -10f, 10f }, 0)]
    [InlineData(new[] { 30f, 10f, -10f }, 1)]
    [InlineData(new[] { 50f, 20f, 5f }, 2)]
    [InlineData(new[] { 5f }, 0)]
    public void Rescue_goes_to_the_nearest_reset_point_earliest_on_ties(float[] offsets, int expected)
    {
        using var s = new FlowScene();
        var points = new List<Transform>();
        s.Configure = sc =>
        {
            foreach (var dx in offsets)
            {
                var p = new GameObject("Reset").transform;
                // City0 spawns the truck at X 10, Z 20, so each point lies dx away along X only.
                // The shared height adds the same to all and cannot change the order. With 30, 10,
                // -10 the last two tie at 10, and index 1 wins.
                p.position = new Vector3(10f + dx, 4f, 20f);
                p.eulerAngles = new Vector3(0f, 45f, 0f);
                points.Add(p);
            }
            sc.Gm.resPoints = points.ToArray();
        };
        s.Start();
        var truck = s.Gm.playerTransform!;
        var body = truck.GetComponent<Rigidbody>()!;
        // The truck is given speed so that the zero velocity checked after the rescue proves it
        // was stopped, not that it had been standing.
        body.velocity = new Vector3(3f, 1f, 8f);

        // Checked before the rescue, because afterwards the truck stands on the point and the
        // search would start from there.
        Assert.Same(points[expected], s.Gm.GetClosestResetPoint());
        s.Gm.RescueButton();
        Assert.Equal(points[expected].position, truck.position);
        Assert.Equal(45f, truck.eulerAngles.Y, 2);
        Assert.Equal(Vector3.Zero, body.velocity);
    }

    /// <summary>
    /// Selects which of the two ways of moving the truck a case uses; both must meet the same
    /// checks.
    /// </summary>
    public enum MoveBy { Rescue, NewJob }

    [Theory]
    [InlineData(MoveBy.Rescue, 60f)]
    [InlineData(MoveBy.Rescue, 240f)]
    [InlineData(MoveBy.NewJob, 60f)]
    [InlineData(MoveBy.NewJob, 240f)]
    public void The_frame_after_a_rescue_or_a_new_job_shows_the_truck_and_the_view_at_its_new_place(MoveBy how, float fps)
    {
        using var s = new FlowScene();
        Transform reset = null!;
        s.Configure = sc =>
        {
            reset = new GameObject("Reset").transform;
            // Well over 100 units from the spawn point, so a truck or camera left behind cannot
            // pass the distance checks below.
            reset.position = new Vector3(120f, 4f, -60f);
            reset.eulerAngles = new Vector3(0f, 45f, 0f);
            sc.Gm.resPoints = new[] { reset };
        };
        s.Start();
        var truck = s.Gm.playerTransform!;
        var body = truck.GetComponent<Rigidbody>()!;
        // Drawn between physics steps, as the game's trucks are; cruising at 72 km/h.
        body.interpolation = RigidbodyInterpolation.Interpolate;
        body.velocity = new Vector3(0f, 0f, 20f);
        body.angularVelocity = Vector3.Zero;
        // One second of driving at either rate: 60 frames at 60 fps, 240 frames at 240 fps.
        for (int i = 0; i < (int)fps; i++) s.Rt.Step(1f / fps);
        // Guards the premise. If the drawn position equalled the body's here, the test could not
        // notice an old pose being blended in after the move.
        Assert.True(Vector3.Distance(truck.position, body.position) > 0.01f, "the truck is not drawn between steps");

        Transform point;
        if (how == MoveBy.Rescue)
        {
            s.Gm.RescueButton();
            point = reset;
        }
        else
        {
            // City1's spawn point is at (-40, 77, 300), also far from where the truck is driving.
            s.Gm.InitMovePos(s.Gm.playerCar!, s.Cities[1], false);
            point = s.Cities[1].spawnPoint!;
        }
        // Several frames are checked, since at 240 fps a stale pose might only be drawn in a frame
        // between two physics steps.
        for (int frame = 0; frame < 5; frame++)
        {
            s.Rt.Step(1f / fps);
            Assert.True(Vector3.Distance(point.position, truck.position) < 1e-3f, $"frame {frame} after the move draws the truck at {truck.position}, not at {point.position}");
            Assert.Equal(point.eulerAngles.Y, truck.eulerAngles.Y, 1);
            // The chase view came along at once: it sits at its distance from the truck, not on the way there.
            float away = Vector3.Distance(s.Chase.transform.position, truck.position);
            // A camera still at the old place, or easing over from it, would be far more than 40
            // away in the first frame.
            Assert.InRange(away, 5f, 40f);
        }
    }

    [Fact]
    public void Rescue_without_reset_points_leaves_the_truck()
    {
        // No Configure here, so the scene leaves resPoints as the game manager has it.
        using var s = new FlowScene();
        s.Start();
        var before = s.Gm.playerTransform!.position;
        s.Gm.RescueButton();
        Assert.Equal(before, s.Gm.playerTransform.position);
    }

    /// <summary>
    /// Gears count from zero, so first gear is 0. Going forward in gear 3 drops to 0, reversing
    /// keeps gear 3, and gear 0 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(false, 3, 0)]
    [InlineData(true, 3, 3)]
    [InlineData(false, 0, 0)]
    public void Low_gear_doubles_torque_halves_top_speed_and_picks_first_gear_unless_reversing(bool reversing, int gear, int expectedGear)
    {
        using var s = new FlowScene();
        s.Start();
        var c = s.Gm.playerCar!.carController!;
        // Read before the first toggle, as these are the figures that the second one has to bring
        // back.
        float torque = c.engineTorque, top = c.maxSpeed;
        c.reverse = reversing;
        c.currentGear = gear;

        s.Gm.LowGear();
        Assert.True(s.Gm.lowGear);
        Assert.Equal(expectedGear, c.currentGear);
        Assert.False(c.automaticGear);
        Assert.Equal(torque * 2f, c.engineTorque, 3);
        Assert.Equal(top * 0.5f, c.maxSpeed, 3);
        Assert.True(s.Gm.lowOnButton!.activeSelf);
        Assert.False(s.Gm.lowOffButton!.activeSelf);

        // The second press undoes the torque, the top speed and the manual gearbox. The gear is
        // not checked again.
        s.Gm.LowGear();
        Assert.False(s.Gm.lowGear);
        Assert.True(c.automaticGear);
        Assert.Equal(torque, c.engineTorque, 3);
        Assert.Equal(top, c.maxSpeed, 3);
        Assert.False(s.Gm.lowOnButton.activeSelf);
        Assert.True(s.Gm.lowOffButton.activeSelf);
    }

    [Fact]
    public void Repeated_low_gear_toggles_return_the_exact_figures()
    {
        using var s = new FlowScene();
        s.Start();
        var c = s.Gm.playerCar!.carController!;
        float torque = c.engineTorque, top = c.maxSpeed;
        // An even number of presses, five on and five off, so low gear ends switched off.
        for (int i = 0; i < 10; i++) s.Gm.LowGear();
        Assert.False(s.Gm.lowGear);
        // Compared without a tolerance, so an error that grew a little with each toggle would fail
        // here.
        Assert.Equal(torque, c.engineTorque);
        Assert.Equal(top, c.maxSpeed);
    }

    [Fact]
    public void Differential_lock_makes_the_gearbox_manual_and_its_release_automatic()
    {
        using var s = new FlowScene();
        s.Start();
        var c = s.Gm.playerCar!.carController!;

        // The lock has to take the gearbox out of automatic as well, and the second press has to
        // hand it back.
        s.Gm.DiffLock();
        Assert.True(s.Gm.diffLock);
        Assert.True(c.differentialLock);
        Assert.False(c.automaticGear);
        Assert.True(s.Gm.diffLockOnButton!.activeSelf);
        Assert.False(s.Gm.diffLockOffButton!.activeSelf);

        s.Gm.DiffLock();
        Assert.False(s.Gm.diffLock);
        Assert.False(c.differentialLock);
        Assert.True(c.automaticGear);
        Assert.False(s.Gm.diffLockOnButton.activeSelf);
        Assert.True(s.Gm.diffLockOffButton.activeSelf);
    }

    [Fact]
    public void Headlight_icons_follow_the_three_modes()
    {
        using var s = new FlowScene();
        s.Start();
        var gm = s.Gm;
        // Each entry holds the three icons and the lightOn flag after one change, so a step that
        // lights two icons matches none of the expected rows.
        var seen = new List<(bool off, bool near, bool far, bool on)>();
        for (int i = 0; i < 3; i++)
        {
            gm.ChangeLight();
            seen.Add((gm.lightOff!.activeSelf, gm.lightNear!.activeSelf, gm.lightFar!.activeSelf, gm.lightOn));
        }
        // Three steps pass through all three modes and come back to the first.
        Assert.Contains((true, false, false, false), seen);
        Assert.Contains((false, true, false, true), seen);
        Assert.Contains((false, false, true, true), seen);
        // Ties the icons to the lamps: the last row must match the mode the headlights themselves
        // report, whichever mode they started in.
        Assert.Equal(gm.playerHeadLights!.lightState switch
        {
            LightStates.OFF => (true, false, false, false),
            LightStates.NEAR => (false, true, false, true),
            _ => (false, false, true, true),
        }, seen[2]);
    }

    [Theory]
    [InlineData(LightStates.OFF, true, false, false, false)]
    [InlineData(LightStates.NEAR, false, true, false, true)]
    [InlineData(LightStates.FAR, false, false, true, true)]
    public void ShowSprite_shows_one_icon(LightStates state, bool off, bool near, bool far, bool on)
    {
        using var s = new FlowScene();
        s.Start();
        // Called directly, without touching the headlights, so the icons and lightOn must follow
        // from the argument alone. Near and far both count as on.
        s.Gm.ShowSprite(state);
        Assert.Equal((off, near, far, on), (s.Gm.lightOff!.activeSelf, s.Gm.lightNear!.activeSelf, s.Gm.lightFar!.activeSelf, s.Gm.lightOn));
    }
}
