/*
 * Checks how keys, gamepad and on-screen controls become one DriverInput, and how the on-screen
 * pedal and wheel move by themselves. Fixture sets up a runtime, a dashboard with its controls and
 * one reader; a test sets raw inputs and then calls Read, which stands for one frame of 0.02 s.
 * The reader is kept for the whole test because keyboard steering builds up from one read to the
 * next. The last two tests leave the reader out and drive the controls through pointer events and
 * Advance.
 */
using Haulroad.Engine;

namespace Haulroad.Vehicles.Tests.Input;

public class PlayerInputTests
{
    sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Created by a field initialiser, so the runtime is there before the constructor makes its
        /// game objects.
        /// </summary>
        public readonly TestRuntime T = new();
        public readonly VehicleDashboard Dash;
        public readonly PlayerInputReader Reader = new();

        public Fixture()
        {
            var go = new GameObject("Dashboard");
            Dash = go.AddComponent<VehicleDashboard>();
            Dash.gasPedal = Child<PedalInput>(go, "Gas");
            Dash.brakePedal = Child<PedalInput>(go, "Brake");
            Dash.handbrakeButton = Child<PedalInput>(go, "Handbrake");
            Dash.leftButton = Child<PedalInput>(go, "Left");
            Dash.rightButton = Child<PedalInput>(go, "Right");
            Dash.steeringWheel = Child<SteeringWheelInput>(go, "Wheel");
        }

        /// <summary>
        /// Puts each control on its own object under the dashboard, so the five pedals stay
        /// separate components with separate input values.
        /// </summary>
        static T2 Child<T2>(GameObject parent, string name) where T2 : Component, new()
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent.transform, false);
            return go.AddComponent<T2>();
        }

        /// <summary>
        /// The defaults are on-screen controls with the steering wheel; tests of keys or gamepad
        /// pass onScreen: false to keep the dashboard out of the result.
        /// </summary>
        public DriverInput Read(bool onScreen = true, SteeringScheme scheme = SteeringScheme.SteeringWheel, float dt = 0.02f) =>
            Reader.Read(dt, onScreen, scheme, Dash);

        public void Dispose() => T.Dispose();
    }

    [Theory]
    [InlineData(KeyCode.W, 1f, 0f)]
    [InlineData(KeyCode.UpArrow, 1f, 0f)]
    [InlineData(KeyCode.S, 0f, 1f)]
    [InlineData(KeyCode.DownArrow, 0f, 1f)]
    public void KeyboardPedals(KeyCode key, float throttle, float brake)
    {
        using var f = new Fixture();
        f.T.Rt.Input.SetKey(key, true);
        var i = f.Read(onScreen: false);
        Assert.Equal(throttle, i.throttle);
        Assert.Equal(brake, i.brake);
    }

    [Fact]
    public void GamepadTriggersDriveAndBrake()
    {
        using var f = new Fixture();
        f.T.Rt.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 0.6f);
        Assert.Equal(0.6f, f.Read(onScreen: false).throttle, 3);
        f.T.Rt.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 0f);
        f.T.Rt.Input.SetGamepadAxis(GamepadAxis.LeftTrigger, 0.8f);
        Assert.Equal(0.8f, f.Read(onScreen: false).brake, 3);
    }

    [Fact]
    public void KeyboardSteeringEasesInAndBackToCentre()
    {
        using var f = new Fixture();
        f.T.Rt.Input.SetKey(KeyCode.D, true);
        var first = f.Read(onScreen: false);
        // One frame may turn the steering only a little: a key is on or off, and a jump to full
        // lock would jerk the truck.
        Assert.InRange(first.steer, 0.01f, 0.1f);
        // Thirty reads are 0.6 s, enough to reach full lock; the exact 1 and 0 expected below mean
        // the easing must land on its end values, not just come near them.
        for (int k = 0; k < 30; k++) f.Read(onScreen: false);
        Assert.Equal(1f, f.Read(onScreen: false).steer);
        f.T.Rt.Input.SetKey(KeyCode.D, false);
        for (int k = 0; k < 30; k++) f.Read(onScreen: false);
        Assert.Equal(0f, f.Read(onScreen: false).steer);
    }

    [Fact]
    public void HandbrakeButton()
    {
        using var f = new Fixture();
        f.T.Rt.Input.SetKey(KeyCode.Space, true);
        Assert.Equal(1f, f.Read(onScreen: false).handbrake);
    }

    [Fact]
    public void OnScreenPedalsCountOnlyWhileOnScreenControlsAreOn()
    {
        using var f = new Fixture();
        f.Dash.gasPedal!.input = 0.7f;
        f.Dash.handbrakeButton!.input = 1f;
        Assert.Equal(0.7f, f.Read(onScreen: true).throttle, 3);
        Assert.Equal(1f, f.Read(onScreen: true).handbrake);
        // The pedals are still pressed here; only the onScreen flag differs from the reads above.
        Assert.Equal(0f, f.Read(onScreen: false).throttle);
        Assert.Equal(0f, f.Read(onScreen: false).handbrake);
    }

    [Theory]
    [InlineData(SteeringScheme.SteeringWheel, 0.5f)]
    [InlineData(SteeringScheme.Tilt, -0.6f)]
    [InlineData(SteeringScheme.Buttons, -1f)]
    public void EachSchemeReadsItsOwnSteering(SteeringScheme scheme, float expected)
    {
        using var f = new Fixture();
        // All three sources are set at once, so a scheme that also read another's control would
        // miss its value. Tilt is scaled by 1.5: -0.4 gives -0.6.
        f.Dash.steeringWheel!.input = 0.5f;
        f.T.Rt.Input.SetVirtualAxis("Tilt", -0.4f);
        f.Dash.leftButton!.input = 1f;
        Assert.Equal(expected, f.Read(scheme: scheme).steer, 3);
    }

    [Fact]
    public void TheStrongerOfKeyboardAndScreenWins()
    {
        using var f = new Fixture();
        f.Dash.brakePedal!.input = 0.3f;
        // The key counts as a full 1 and beats the pedal's 0.3.
        f.T.Rt.Input.SetKey(KeyCode.S, true);
        Assert.Equal(1f, f.Read().brake);
    }

    [Fact]
    public void PedalRisesWhileHeldAndFallsWhenReleased()
    {
        using var f = new Fixture();
        var p = f.Dash.gasPedal!;
        p.OnPointerDown();
        // A tenth of a second gives 0.5, a rise of 5 per second; the further second would add 5
        // more, so the next check shows the stop at 1.
        p.Advance(0.1f);
        Assert.Equal(0.5f, p.input, 3);
        p.Advance(1f);
        Assert.Equal(1f, p.input);
        p.OnPointerUp();
        p.Advance(1f);
        Assert.Equal(0f, p.input);
    }

    [Fact]
    public void SteeringWheelTurnsWithTheDragAndSpringsBack()
    {
        using var f = new Fixture();
        var w = f.Dash.steeringWheel!;
        w.center = new Vector2(100f, 100f);
        // From the top of the wheel to its right side: a quarter turn clockwise on screen (y down).
        w.OnPointerDown(new Vector2(100f, 50f));
        // This point lies 45° round from the top, so the quarter turn is made of two equal drags.
        // The angle adds up from one pointer position to the next.
        w.OnDrag(new Vector2(135f, 65f));
        w.OnDrag(new Vector2(150f, 100f));
        Assert.Equal(90f, w.angle, 1);
        Assert.Equal(90f / w.maximumSteeringAngle, w.input, 3);
        // Each pass is a full turn in quarter steps, 2160° in all, and the wheel must stop at its
        // maximum. Steps under half a turn leave no doubt about the direction.
        for (int k = 0; k < 6; k++)
        {
            w.OnDrag(new Vector2(100f, 150f));
            w.OnDrag(new Vector2(50f, 100f));
            w.OnDrag(new Vector2(100f, 50f));
            w.OnDrag(new Vector2(150f, 100f));
        }
        Assert.Equal(w.maximumSteeringAngle, w.angle, 1);
        Assert.Equal(1f, w.input, 3);
        w.OnPointerUp();
        // Ten seconds is ample for the way back, so exact zeros also show that the spring does not
        // overshoot the centre.
        w.Advance(10f);
        Assert.Equal(0f, w.angle);
        Assert.Equal(0f, w.input);
    }
}
