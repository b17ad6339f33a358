/*
 * Checks Gearbox on its own, stepping it with a time step, a speed and a throttle, and finally
 * through a truck's controller. The cases cover how gears and torque curves are created, when the
 * automatic box shifts, how long a shift cuts the torque, and how manual and reverse selection
 * behave. Gear indexes start at 0. A shift with a delay needs further Step calls to complete,
 * while one without a delay completes at once.
 */
using Haulroad.Engine;

namespace Haulroad.Vehicles.Tests.Drivetrain;

public class GearboxTests
{
    [Theory]
    [InlineData(5, 90f)]
    [InlineData(3, 45f)]
    [InlineData(8, 110f)]
    public void CreatedGearsClimbToTheTopSpeedWithThreeKeysEach(int count, float top)
    {
        var gears = Gearbox.CreateGears(count, top);
        Assert.Equal(count, gears.Length);
        // For five gears and a top speed of 90, first gear ends at 90 / 7.5 = 12 and the last at
        // 90.
        Assert.Equal(top / (1.5f * count), gears[0].maxSpeed, 3);
        Assert.Equal(top, gears[^1].maxSpeed, 3);
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(3, gears[i].torqueCurve.length);
            if (i > 0)
            {
                Assert.True(gears[i].maxSpeed > gears[i - 1].maxSpeed);
                // Higher gears pull less at rest.
                Assert.True(gears[i].torqueCurve.Evaluate(0f) < gears[i - 1].torqueCurve.Evaluate(0f));
            }
        }
        Assert.Equal(1f, gears[0].torqueCurve.Evaluate(0f), 4);
        Assert.Equal(0.75f, gears[0].torqueCurve.Evaluate(gears[0].maxSpeed), 4);
        // First gear's curve falls to zero beyond its own top speed: with five gears and 90 that
        // is at 25 + 65 / 5 = 38, against a gear top of 12. It can therefore still pull while the
        // box has yet to shift.
        Assert.Equal(0f, gears[0].torqueCurve.Evaluate(25f + (top - 25f) / count), 4);
    }

    [Fact]
    public void AutomaticShiftsUpPastTheGearsTopSpeedWithNoTorqueMidShift()
    {
        var box = new Gearbox { gears = Gearbox.CreateGears(5, 90f), shiftDelay = 0.3f };
        float top0 = box.gears[0].maxSpeed;
        box.Step(0.02f, top0 - 1f, 1f);
        Assert.Equal(0, box.currentGear);
        Assert.False(box.changingGear);

        // First gear tops out at 12, so 11 left the box alone and 13 starts a shift.
        box.Step(0.02f, top0 + 1f, 1f);
        Assert.True(box.changingGear);
        Assert.Equal(0f, box.TorqueShare(top0 + 1f));
        // These 14 steps add up to 0.28 s, just under the delay of 0.3, and the next one reaches
        // it. The step that started the shift does not count toward the delay.
        for (int i = 0; i < 14; i++) box.Step(0.02f, top0 + 1f, 1f);
        Assert.True(box.changingGear);
        box.Step(0.02f, top0 + 1f, 1f);
        Assert.False(box.changingGear);
        Assert.Equal(1, box.currentGear);
        Assert.True(box.TorqueShare(top0 + 1f) > 0f);
    }

    [Fact]
    public void NoUpshiftWithoutThrottleButDownshiftWhenSlow()
    {
        var box = new Gearbox { gears = Gearbox.CreateGears(5, 90f), shiftDelay = 0f };
        // 50 is far beyond first gear's top of 12, so only the missing throttle holds the box
        // back.
        box.Step(0.02f, 50f, 0f);
        Assert.Equal(0, box.currentGear);
        box.currentGear = 3;
        // Half of the next lower gear's top speed is slow enough to shift down, and one Step moves
        // down one gear only.
        box.Step(0.02f, box.gears[2].maxSpeed * 0.5f, 0f);
        Assert.Equal(2, box.currentGear);
    }

    [Fact]
    public void ManualBoxHoldsItsGear()
    {
        var box = new Gearbox { gears = Gearbox.CreateGears(5, 90f), automatic = false, shiftDelay = 0f };
        box.Step(0.02f, 80f, 1f);
        Assert.Equal(0, box.currentGear);
        box.ShiftUp();
        box.ShiftUp();
        Assert.Equal(2, box.currentGear);
        // A request beyond the last gear is held to the last index, 4 in a box of five.
        box.ShiftTo(99);
        Assert.Equal(4, box.currentGear);
    }

    [Fact]
    public void ReverseDrivesOnTheFirstGearsCurve()
    {
        var box = new Gearbox { gears = Gearbox.CreateGears(5, 90f), automatic = false, currentGear = 1, reverse = true };
        Assert.Same(box.gears[0], box.ActiveGear);
        // Reverse speed is negative, and the curve is read at its magnitude. The selected gear
        // stays at 1 but does not matter while reverse is on.
        Assert.Equal(box.gears[0].torqueCurve.Evaluate(5f), box.TorqueShare(-5f), 5);
    }

    [Fact]
    public void AnEditedFirstGearCurveChangesTheTorqueShare()
    {
        var box = new Gearbox { gears = Gearbox.CreateGears(5, 90f) };
        float before = box.TorqueShare(10f);
        var c = box.gears[0].torqueCurve;
        c.MoveKey(0, new Keyframe(0f, 1f));
        // The higher index goes first, because removing key 1 would move key 2 down into its
        // place.
        c.RemoveKey(2);
        c.RemoveKey(1);
        c.AddKey(new Keyframe(4f, 0.75f));
        c.AddKey(new Keyframe(8f, 0f));
        // The edited curve reaches zero at 8, so 10 lies past its end. The box must read the live
        // curve on each call, as nothing tells it of the edit.
        Assert.Equal(0f, box.TorqueShare(10f));
        Assert.True(before > 0.5f);
    }

    [Fact]
    public void TheLeverOfAManualControllerMovesOneGearAtATimeAndLeavesReverseIntoFirst()
    {
        using var t = new TestWorld(TestGround.None);
        var vc = t.Truck(new Vector3(0f, 1f, 0f));
        Assert.False(vc.ShiftUp()); // the automatic box ignores the lever
        vc.automaticGear = false;
        vc.gearbox.shiftDelay = 0.3f;
        float pullAtRest = vc.gearbox.TorqueShare(0f);
        Assert.True(vc.ShiftUp());
        // Mid-shift no torque reaches the wheels, and the lever already shows the new gear.
        Assert.Equal(0f, vc.gearbox.TorqueShare(0f));
        Assert.Equal(1, vc.gearbox.selectedGear);
        // One step longer than the 0.3 s delay completes the shift.
        vc.gearbox.Step(0.31f, 0f, 1f);
        Assert.Equal(1, vc.currentGear);
        // The higher gear pulls less at rest and still pulls where first gear has nothing left.
        float fadeOfFirst = vc.gears[0].torqueCurve[vc.gears[0].torqueCurve.length - 1].time;
        Assert.True(vc.gearbox.TorqueShare(0f) < pullAtRest);
        Assert.True(vc.gearbox.TorqueShare(fadeOfFirst) > 0.1f);
        Assert.True(vc.ShiftDown());
        vc.gearbox.Step(0.31f, 0f, 0f);
        Assert.False(vc.ShiftDown()); // nothing below first
        vc.reverse = true;
        Assert.False(vc.ShiftDown());
        Assert.True(vc.ShiftUp());
        Assert.False(vc.reverse);
        // Leaving reverse uses up the whole lever movement: the truck lands in first gear, index
        // 0, and not in second.
        Assert.Equal(0, vc.currentGear);
    }
}
