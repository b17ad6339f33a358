/*
 * Checks when the tow fork takes hold of a broken car and when it lets go. A typical test places a
 * car with CarBehind, runs the scene until the car has settled on the tips, then calls Couple,
 * which switches tow mode on if it is off, presses attach and runs 0.1 s. The outcome is read from
 * the tow controller, the vehicle and the car, which have to agree. Releases are driven by the
 * attach key, the dashboard button, a direct ClickedAttach call and a rescue.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Machinery;

namespace Haulroad.Game.Tests.Machinery;

/// <summary>The fork couples a car only with both tips on it, tow mode on and the attach pressed within a second; it lets go with tow mode.</summary>
public sealed class TowCouplingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts with its own scene
    /// and truck, and no cool-down or coupling carries over.
    /// </summary>
    readonly TowYard y = new();

    public void Dispose() => y.Dispose();

    /// <summary>
    /// Looked up on each use; valid while the controller has its attach button, whose label
    /// switches between ATTACH and DETACH.
    /// </summary>
    Text AttachText => y.Tow.attachCar!.GetComponentInChildren<Text>()!;

    [Fact]
    public void Both_tips_on_the_car_tow_mode_and_attach_couple_it_and_lift_its_front()
    {
        var car = y.CarBehind("UAZ");
        y.Seconds(2f);
        Assert.True(car.Frozen, "a placed car settles and freezes");
        Assert.Same(car, y.Tow.towTipLeft!.Car);
        Assert.Same(car, y.Tow.towTipRight!.Car);
        string? coupled = null;
        // Subscribed before Couple, since the event is raised during the coupling and a later
        // handler would miss it.
        y.Tow.CarCoupled += n => coupled = n;
        // The car's tow point taken from its own space into the world, so that its height can be
        // compared before and after the lift.
        float frontBefore = car.transform.TransformPoint(TowFamilies.Of("UAZ")!.ConnectedAnchor).Y;

        y.Couple();
        Assert.True(y.Tow.Coupled);
        Assert.True(y.Vehicle.coupled);
        Assert.Same(car, y.Tow.car);
        Assert.Equal("UAZ", coupled);
        Assert.Equal(EvacuationState.Coupled, car.State);
        Assert.False(car.Frozen);
        Assert.False(car.halo!.activeSelf);
        Assert.Equal(TowController.DETACH, AttachText.text);
        y.Seconds(1.5f);
        Assert.True(y.Tow.JointError < 0.05f, $"the fork holds the car's tow point ({y.Tow.JointError:F3} m apart)");
        float frontAfter = car.transform.TransformPoint(TowFamilies.Of("UAZ")!.ConnectedAnchor).Y;
        Assert.True(frontAfter > frontBefore + 0.2f, $"the front is lifted: {frontBefore:F2} → {frontAfter:F2}");
        // Counted after another 1.5 s coupled, so a coupling that ran again on later frames would
        // show as more than one entry.
        Assert.Equal(1, y.Rt.Log.Entries.Count(e => e.Message == "сцепить"));
        Assert.Equal(0, y.Rt.Log.ErrorCount);
    }

    [Fact]
    public void One_tip_on_the_car_couples_nothing()
    {
        // Shifting the car 1.6 m to the right leaves one tip beside it.
        var car = y.CarBehind("UAZ", aside: 1.6f);
        y.Seconds(1f);
        // Comparing the two null tests with != holds when exactly one tip has a car, whichever
        // side that is.
        Assert.True((y.Tow.towTipLeft!.Car == null) != (y.Tow.towTipRight!.Car == null), "one tip touches the car");
        y.Couple();
        Assert.False(y.Tow.Coupled);
        Assert.Equal(EvacuationState.Decoupled, car.State);
        Assert.False(y.Tow.attachCar!.interactable);
    }

    [Fact]
    public void The_attach_press_opens_one_second_only()
    {
        y.F.Press(KeyCode.F);
        Assert.True(y.Vehicle.towMode);
        y.F.Press(KeyCode.G);
        Assert.True(y.Tow.canAttach);
        // 1.1 s is just past the one-second window, so the press has lapsed before there is a car
        // to couple.
        y.Seconds(1.1f);
        Assert.False(y.Tow.canAttach);
        y.CarBehind("UAZ");
        y.Seconds(1f);
        // Tow mode is still on and the car is in place, so the lapsed press is what keeps them
        // apart; the new press below couples at once.
        Assert.False(y.Tow.Coupled);
        y.F.Press(KeyCode.G);
        y.Seconds(0.1f);
        Assert.True(y.Tow.Coupled);
    }

    [Fact]
    public void Attach_without_tow_mode_couples_nothing()
    {
        y.CarBehind("KRAZ");
        y.Seconds(1f);
        y.F.Press(KeyCode.G);
        y.Seconds(0.5f);
        Assert.False(y.Tow.Coupled);
        Assert.False(y.Vehicle.towMode);
    }

    [Fact]
    public void Detach_lets_go_once_and_a_new_coupling_waits_three_seconds()
    {
        var car = y.CarBehind("UAZ");
        y.Seconds(1f);
        y.Couple();
        // A counter rather than a flag, so that a release raised twice would fail.
        int decoupled = 0;
        y.Tow.CarDecoupled += () => decoupled++;
        y.Seconds(1f);

        y.F.Press(KeyCode.G);
        Assert.False(y.Tow.Coupled);
        Assert.False(y.Vehicle.towMode);
        Assert.False(y.Vehicle.coupled);
        Assert.Equal(1, decoupled);
        Assert.Equal(EvacuationState.Decoupled, car.State);
        Assert.True(car.halo!.activeSelf);
        Assert.Null(y.Tow.car);

        // Both tips still on it, tow mode on again, attach: refused inside the cool-down.
        y.Seconds(1f);
        y.Couple();
        Assert.False(y.Tow.Coupled);
        // The refused try came about 1 s after the release; its own 0.1 s and these 2.2 s bring
        // the total to about 3.3 s, past the three-second wait.
        y.Seconds(2.2f);
        y.Couple();
        Assert.True(y.Tow.Coupled);
    }

    [Fact]
    public void Tow_mode_off_from_the_dashboard_button_lets_go()
    {
        y.CarBehind("FuelTruckKamaz");
        y.Seconds(1f);
        y.Couple();
        Assert.True(y.Tow.Coupled);
        y.F.Click("HUD/TowCarGUI/TowModeButton");
        Assert.False(y.Vehicle.towMode);
        Assert.False(y.Tow.Coupled);
        Assert.Equal(TowController.ATTACH, AttachText.text);
    }

    [Fact]
    public void With_an_ai_driver_at_the_wheel_detach_still_switches_tow_mode_off()
    {
        y.CarBehind("UAZ");
        y.Seconds(1f);
        y.Couple();
        // The package's AI driver unbinds the dashboard (and its tow button) while it drives.
        var ai = y.Truck.gameObject.AddComponent<Haulroad.Vehicles.AIDriver>();
        y.Seconds(0.1f);
        // Called directly, because the dashboard that would pass the click on is unbound while the
        // AI driver is there.
        y.Tow.ClickedAttach();
        Assert.False(y.Tow.Coupled);
        Assert.False(y.Vehicle.towMode);
        Engine.EngineObject.Destroy(ai);
    }

    [Fact]
    public void A_car_let_go_while_lifted_freezes_only_once_it_has_come_to_rest()
    {
        var car = y.CarBehind("UAZ");
        y.Seconds(1f);
        y.Couple();
        y.Seconds(1.5f);
        y.Tow.ClickedAttach();
        var body = car.Body!;
        bool frozeMoving = false;
        // 250 steps of 0.02 s watch the car for 5 s after the release.
        for (int i = 0; i < 250; i++)
        {
            // Read before the step, so a freeze during it is judged by the speed the body had
            // going in and not by what the freeze left.
            var v = body.velocity.Length();
            y.Rt.Step(0.02f);
            if (car.Frozen && v > 0.2f) frozeMoving = true;
        }
        Assert.False(frozeMoving, "the car froze while it still moved");
        Assert.True(car.Frozen);
    }

    [Fact]
    public void A_coupling_pulled_apart_by_a_rescue_lets_go()
    {
        var car = y.CarBehind("UAZ");
        y.Seconds(1f);
        y.Couple();
        var before = car.transform.position;
        // Lifting the truck 20 m tears it away from the car before the rescue key is pressed, so
        // the car must be released and not dragged along.
        y.Gm.playerTransform!.position += new Vector3(0f, 20f, 0f);
        y.F.Press(KeyCode.R);
        y.Seconds(0.2f);
        Assert.False(y.Tow.Coupled);
        Assert.True(Vector3.Distance(before, car.transform.position) < 2f, "the car stays where it was");
    }
}
