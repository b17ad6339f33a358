namespace Haulroad.Engine;

/// <summary>The one table that maps keys, sticks and pad buttons to the game's named axes and buttons.</summary>
public sealed class InputBindings
{
    public sealed record AxisBinding(KeyCode[] Positive, KeyCode[] Negative, (GamepadAxis Axis, float Sign)[] Gamepad, float DeadZone = 0.15f);

    public Dictionary<string, AxisBinding> Axes { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, KeyCode[]> Buttons { get; } = new(StringComparer.Ordinal);

    public static InputBindings Default()
    {
        var b = new InputBindings();
        // Driving.
        b.Axes["Horizontal"] = new([KeyCode.D, KeyCode.RightArrow], [KeyCode.A, KeyCode.LeftArrow], [(GamepadAxis.LeftX, 1f)]);
        b.Axes["Vertical"] = new([KeyCode.W, KeyCode.UpArrow], [KeyCode.S, KeyCode.DownArrow], [(GamepadAxis.RightTrigger, 1f), (GamepadAxis.LeftTrigger, -1f)]);
        // Cranes: two sticks' worth of axes, kept clear of the driving and action keys.
        b.Axes["CraneX"] = new([KeyCode.X, KeyCode.Keypad6], [KeyCode.Z, KeyCode.Keypad4], [(GamepadAxis.RightX, 1f)]);
        b.Axes["CraneY"] = new([KeyCode.E, KeyCode.Keypad8], [KeyCode.Q, KeyCode.Keypad2], [(GamepadAxis.RightY, -1f)]);
        b.Axes["CraneX2"] = new([KeyCode.Period, KeyCode.Keypad9], [KeyCode.Comma, KeyCode.Keypad7], [(GamepadAxis.LeftX, 1f)]);
        b.Axes["CraneY2"] = new([KeyCode.I, KeyCode.KeypadPlus], [KeyCode.K, KeyCode.KeypadMinus], [(GamepadAxis.LeftY, -1f)]);
        b.Axes["Mouse ScrollWheel"] = new([], [], []);

        b.Buttons["Handbrake"] = [KeyCode.Space, KeyCode.JoystickButton1];
        b.Buttons["Camera"] = [KeyCode.C, KeyCode.JoystickButton3];
        b.Buttons["Lights"] = [KeyCode.L];
        b.Buttons["Horn"] = [KeyCode.H, KeyCode.JoystickButton9];
        b.Buttons["Rescue"] = [KeyCode.R, KeyCode.JoystickButton2];
        b.Buttons["Map"] = [KeyCode.M, KeyCode.JoystickButton6];
        b.Buttons["Pause"] = [KeyCode.Escape, KeyCode.JoystickButton7];
        b.Buttons["Submit"] = [KeyCode.Return, KeyCode.KeypadEnter, KeyCode.JoystickButton0];
        b.Buttons["Grab"] = [KeyCode.G, KeyCode.JoystickButton5];
        b.Buttons["Saw"] = [KeyCode.F, KeyCode.JoystickButton4];
        return b;
    }
}
