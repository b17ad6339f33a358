/*
 * Copies raylib's device state into the engine's InputState, so the engine reads keys, mouse and
 * pad in its own terms. GameWindow.Open installs Poll as the runtime's input source once the
 * window is up. Each poll walks a key table built at type initialisation, then the mouse buttons,
 * then one gamepad, overwriting what the poll before left. The two trigger flags are the only
 * state that changes here between polls; Trigger sets them through a ref parameter while it
 * rescales the axis.
 */
using Haulroad.Engine;
using Raylib_cs;
using EGamepadAxis = Haulroad.Engine.GamepadAxis;
using RGamepadAxis = Raylib_cs.GamepadAxis;

namespace Haulroad.Desktop.Input;

/// <summary>Writes the window's keyboard, mouse and gamepad state into the engine's input each frame.</summary>
public static class RaylibInputSource
{
    /// <summary>
    /// raylib numbers gamepads from 0, so this reads the first slot and ignores a pad in another
    /// one.
    /// </summary>
    const int Pad = 0;

    static readonly (KeyCode Engine, KeyboardKey Key)[] Keys = BuildKeys();

    // The pad buttons in the order of the engine's JoystickButton0… (see InputBindings).
    static readonly GamepadButton[] PadButtons =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleLeft, GamepadButton.MiddleRight,
        GamepadButton.LeftThumb, GamepadButton.RightThumb,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
        GamepadButton.Middle,
    ];

    // Some drivers report a trigger as 0 until it is first touched, which would read as half pressed.
    static bool leftTriggerSeenAtRest, rightTriggerSeenAtRest;

    /// <summary>
    /// The loops pair keys by counting on from the first of a run, which holds only while both
    /// enums number that run without gaps: KeyCode.A + 3 has to be the same letter as KeyboardKey.A
    /// + 3. Keys outside such runs are paired by name below.
    /// </summary>
    static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        list.AddRange(
        [
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal),
            (KeyCode.LeftBracket, KeyboardKey.LeftBracket), (KeyCode.RightBracket, KeyboardKey.RightBracket),
            (KeyCode.Semicolon, KeyboardKey.Semicolon), (KeyCode.Quote, KeyboardKey.Apostrophe),
            (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash),
            (KeyCode.Backslash, KeyboardKey.Backslash), (KeyCode.BackQuote, KeyboardKey.Grave),
            (KeyCode.KeypadPlus, KeyboardKey.KpAdd), (KeyCode.KeypadMinus, KeyboardKey.KpSubtract), (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
        ]);
        return list.ToArray();
    }

    /// <summary>Set as <see cref="Runtime.InputSource"/>; runs at the start of every frame.</summary>
    public static void Poll(InputState state)
    {
        // With no window there is nothing to ask, so the state is left exactly as it was.
        if (!Raylib.IsWindowReady()) return;
        // At least 1 each way, so a ratio taken from the size cannot divide by zero.
        state.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        state.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());

        // Writes released keys as well as held ones; a key skipped here would stay down in the
        // engine.
        foreach (var (k, key) in Keys) state.SetKey(k, Raylib.IsKeyDown(key));

        state.MousePosition = Raylib.GetMousePosition();
        state.MouseScroll = Raylib.GetMouseWheelMove();
        state.SetKey(KeyCode.Mouse0, Raylib.IsMouseButtonDown(MouseButton.Left));
        state.SetKey(KeyCode.Mouse1, Raylib.IsMouseButtonDown(MouseButton.Right));
        state.SetKey(KeyCode.Mouse2, Raylib.IsMouseButtonDown(MouseButton.Middle));

        bool pad = Raylib.IsGamepadAvailable(Pad);
        state.GamepadConnected = pad;
        // Runs without a pad too: the && then writes false, so a button held while the pad is
        // unplugged is released.
        for (int i = 0; i < PadButtons.Length; i++)
            state.SetKey(KeyCode.JoystickButton0 + i, pad && Raylib.IsGamepadButtonDown(Pad, PadButtons[i]));
        if (!pad)
        {
            // Centres the sticks and releases the triggers for the same reason. Count closes the
            // enum, so the loop relies on the axes being numbered from 0 without gaps.
            for (var a = (EGamepadAxis)0; a < EGamepadAxis.Count; a++) state.SetGamepadAxis(a, 0f);
            return;
        }
        state.SetGamepadAxis(EGamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(Pad, RGamepadAxis.LeftX));
        state.SetGamepadAxis(EGamepadAxis.LeftY, Raylib.GetGamepadAxisMovement(Pad, RGamepadAxis.LeftY));
        state.SetGamepadAxis(EGamepadAxis.RightX, Raylib.GetGamepadAxisMovement(Pad, RGamepadAxis.RightX));
        state.SetGamepadAxis(EGamepadAxis.RightY, Raylib.GetGamepadAxisMovement(Pad, RGamepadAxis.RightY));
        // Each trigger passes its own flag, as one may have reported its rest position before the
        // other.
        state.SetGamepadAxis(EGamepadAxis.LeftTrigger, Trigger(Raylib.GetGamepadAxisMovement(Pad, RGamepadAxis.LeftTrigger), ref leftTriggerSeenAtRest));
        state.SetGamepadAxis(EGamepadAxis.RightTrigger, Trigger(Raylib.GetGamepadAxisMovement(Pad, RGamepadAxis.RightTrigger), ref rightTriggerSeenAtRest));
    }

    /// <summary>Triggers come as -1 (released) … 1 (pressed); the engine wants 0 … 1.</summary>
    internal static float Trigger(float raw, ref bool seenAtRest)
    {
        // Latches for good: once a reading near -1 has come in, the driver is known to report the
        // full range, and a later 0 is a real half press.
        if (raw <= -0.9f) seenAtRest = true;
        // Only an exact 0 is held back before that; a first reading of 0.2 goes through the
        // formula and gives 0.6.
        if (!seenAtRest && raw == 0f) return 0f;
        // Maps -1 to 0, 0 to 0.5 and 1 to 1; the clamp catches readings slightly outside the
        // range.
        return Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
    }
}
