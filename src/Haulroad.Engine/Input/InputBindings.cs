namespace Haulroad.Engine;

/// <summary>
/// The one table that maps keys, sticks and pad buttons to the game's named axes and buttons.
/// Pad buttons follow the common layout: 0 A, 1 B, 2 X, 3 Y, 4 left bumper, 5 right bumper,
/// 6 back, 7 start, 8 left stick press, 9 right stick press, 10–13 d-pad up, down, left, right,
/// 14 the middle (guide) button.
/// </summary>
public sealed class InputBindings
{
    /// <summary>An axis: +1 while a positive key (or button) is held, −1 for a negative one; a stick overrides when pushed further.</summary>
    public sealed record AxisBinding(KeyCode[] Positive, KeyCode[] Negative, (GamepadAxis Axis, float Sign)[] Gamepad, float DeadZone = 0.15f);

    public Dictionary<string, AxisBinding> Axes { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, KeyCode[]> Buttons { get; } = new(StringComparer.Ordinal);

    public const KeyCode PadA = KeyCode.JoystickButton0, PadB = KeyCode.JoystickButton1, PadX = KeyCode.JoystickButton2, PadY = KeyCode.JoystickButton3;
    public const KeyCode PadLeftBumper = KeyCode.JoystickButton4, PadRightBumper = KeyCode.JoystickButton5;
    public const KeyCode PadBack = KeyCode.JoystickButton6, PadStart = KeyCode.JoystickButton7;
    public const KeyCode PadLeftStick = KeyCode.JoystickButton8, PadRightStick = KeyCode.JoystickButton9;
    public const KeyCode PadUp = KeyCode.JoystickButton10, PadDown = KeyCode.JoystickButton11, PadLeft = KeyCode.JoystickButton12, PadRight = KeyCode.JoystickButton13;
    public const KeyCode PadGuide = KeyCode.JoystickButton14;

    /// <summary>Names of the crane axes the cranes and their on-screen controls read.</summary>
    public static readonly string[] CraneAxes =
    [
        "RotationStickHor2", "RotationStickVer2", "RotationHandHor2", "RotationHandVer2",
        "RotationStickHor3", "RotationStickVer3", "RotationHandHor3", "RotationHandVer3",
        "CraneSlider1", "CraneSlider2", "CraneSlider3", "CraneSlider4", "CraneJaws",
    ];

    public static InputBindings Default()
    {
        var b = new InputBindings();
        // Driving: W/S or the arrows for throttle and brake, A/D to steer; the pad's triggers and left stick.
        b.Axes["Horizontal"] = new([KeyCode.D, KeyCode.RightArrow], [KeyCode.A, KeyCode.LeftArrow], [(GamepadAxis.LeftX, 1f)]);
        b.Axes["Vertical"] = new([KeyCode.W, KeyCode.UpArrow], [KeyCode.S, KeyCode.DownArrow], [(GamepadAxis.RightTrigger, 1f), (GamepadAxis.LeftTrigger, -1f)]);

        // Cranes. The timber truck reads the "…2" axes and the logging truck the "…3" ones; only one
        // crane works at a time, so both sets share keys. Slew: Z/X or the right stick;
        // rotator: comma/period, the d-pad or the left stick. All clear of the driving and action keys.
        foreach (var n in (string[])["2", "3"])
        {
            b.Axes["RotationStickHor" + n] = new([KeyCode.X, KeyCode.Keypad6], [KeyCode.Z, KeyCode.Keypad4], [(GamepadAxis.RightX, 1f)]);
            b.Axes["RotationStickVer" + n] = new([KeyCode.Keypad8], [KeyCode.Keypad2], [(GamepadAxis.RightY, -1f)]);
            b.Axes["RotationHandHor" + n] = new([KeyCode.Period, KeyCode.Keypad9, PadRight], [KeyCode.Comma, KeyCode.Keypad7, PadLeft], [(GamepadAxis.LeftX, 1f)]);
            b.Axes["RotationHandVer" + n] = new([KeyCode.Quote, KeyCode.Keypad3], [KeyCode.Semicolon, KeyCode.Keypad1], []);
        }
        // The spring-centred crane sliders (boom, arm or second boom, rope or jaws, spare): a slider
        // whose inputAxis names one of these is held by the keys or stick as if by a finger.
        b.Axes["CraneSlider1"] = new([KeyCode.I], [KeyCode.K], [(GamepadAxis.RightY, -1f)], 0.3f);
        b.Axes["CraneSlider2"] = new([KeyCode.U, PadUp], [KeyCode.J, PadDown], [], 0.3f);
        b.Axes["CraneSlider3"] = new([KeyCode.P], [KeyCode.O], [(GamepadAxis.LeftY, -1f)], 0.3f);
        // The forest cranes' jaws: the same keys, and the triggers, which drive nothing while their
        // truck stands for the crane (the tow crane's panel shows while it drives, so not on its rope).
        b.Axes["CraneJaws"] = new([KeyCode.P], [KeyCode.O], [(GamepadAxis.RightTrigger, 1f), (GamepadAxis.LeftTrigger, -1f)], 0.3f);
        b.Axes["CraneSlider4"] = new([KeyCode.Alpha0], [KeyCode.Alpha9], [], 0.3f);

        // Mouse axes are read from the pointer by the input state itself.
        b.Axes["Mouse ScrollWheel"] = new([], [], []);
        b.Axes["Mouse X"] = new([], [], []);
        b.Axes["Mouse Y"] = new([], [], []);

        b.Buttons["Handbrake"] = [KeyCode.Space, PadB];
        b.Buttons["Camera"] = [KeyCode.C, PadY];
        b.Buttons["Lights"] = [KeyCode.L, PadLeftStick];
        b.Buttons["Horn"] = [KeyCode.H, PadRightStick];
        b.Buttons["Rescue"] = [KeyCode.R, PadBack];
        // Filling the tank and mending the truck, at a standstill in a town.
        b.Buttons["Refuel"] = [KeyCode.Alpha1];
        b.Buttons["Repair"] = [KeyCode.Alpha2];
        b.Buttons["Map"] = [KeyCode.M, PadGuide];
        b.Buttons["Pause"] = [KeyCode.Escape, PadStart];
        b.Buttons["Submit"] = [KeyCode.Return, KeyCode.KeypadEnter];
        // The work buttons: grab and saw on the forest machines, attach and tow mode on the tow truck.
        b.Buttons["Grab"] = [KeyCode.G, PadRightBumper];
        b.Buttons["Saw"] = [KeyCode.F, PadLeftBumper];
        b.Buttons["TowLever"] = [KeyCode.T];
        // The winch every truck carries; its anchor is picked with the mouse.
        b.Buttons["Winch"] = [KeyCode.N];
        b.Buttons["WinchPull"] = [KeyCode.B];
        b.Buttons["WinchRelease"] = [KeyCode.V];
        // Into the crane's panel and back; the pad has no button to spare for it.
        b.Buttons["CraneMode"] = [KeyCode.Tab];
        // The gear lever of a manual gearbox (low gear and the diff lock switch to one): the pad's two
        // left face buttons, under the thumb that is not on the triggers' job.
        b.Buttons["ShiftUp"] = [KeyCode.E, PadA];
        b.Buttons["ShiftDown"] = [KeyCode.Q, PadX];
        return b;
    }
}
