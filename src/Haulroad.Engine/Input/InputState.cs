namespace Haulroad.Engine;

/// <summary>
/// The raw input of the current frame, filled by the platform (or by a test) before the frame runs:
/// keys, mouse, gamepad, and virtual axes set by on-screen controls.
/// </summary>
public sealed class InputState
{
    readonly bool[] down = new bool[(int)KeyCode.Count];
    readonly bool[] prev = new bool[(int)KeyCode.Count];
    readonly float[] pad = new float[(int)GamepadAxis.Count];
    readonly Dictionary<string, float> virtualAxes = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> virtualButtons = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> virtualButtonsPrev = new(StringComparer.Ordinal);

    public InputBindings Bindings { get; set; } = InputBindings.Default();

    /// <summary>Mouse position in window pixels, origin at the top left.</summary>
    public Vector2 MousePosition { get; set; }
    public Vector2 MouseDelta { get; private set; }
    public float MouseScroll { get; set; }
    public bool GamepadConnected { get; set; }
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    Vector2 lastMouse;
    bool haveLastMouse;

    /// <summary>Called by the frame driver at the start of each frame, before the platform writes new state.</summary>
    internal void BeginFrame()
    {
        Array.Copy(down, prev, down.Length);
        virtualButtonsPrev.Clear();
        foreach (var kv in virtualButtons) virtualButtonsPrev[kv.Key] = kv.Value;
    }

    /// <summary>Called once the platform has written the frame's state.</summary>
    internal void Latch()
    {
        MouseDelta = haveLastMouse ? MousePosition - lastMouse : Vector2.Zero;
        lastMouse = MousePosition;
        haveLastMouse = true;
    }

    public void SetKey(KeyCode key, bool isDown) => down[(int)key] = isDown;
    public void SetGamepadAxis(GamepadAxis axis, float value) => pad[(int)axis] = Math.Clamp(value, -1f, 1f);
    public float GetGamepadAxis(GamepadAxis axis) => pad[(int)axis];

    public bool GetKey(KeyCode key) => down[(int)key];
    public bool GetKeyDown(KeyCode key) => down[(int)key] && !prev[(int)key];
    public bool GetKeyUp(KeyCode key) => !down[(int)key] && prev[(int)key];

    /// <summary>On-screen controls write their axis here; the value holds until written again.</summary>
    public void SetVirtualAxis(string axis, float value) => virtualAxes[axis] = Math.Clamp(value, -1f, 1f);
    public void ClearVirtualAxis(string axis) => virtualAxes.Remove(axis);

    public void SetVirtualButton(string button, bool pressed)
    {
        if (pressed) virtualButtons[button] = 1;
        else virtualButtons.Remove(button);
    }

    public float GetAxisRaw(string axis)
    {
        // Mouse axes are not clamped: scroll in wheel notches, motion in tenths of a pixel, y up.
        switch (axis)
        {
            case "Mouse ScrollWheel": return MouseScroll;
            case "Mouse X": return MouseDelta.X * 0.1f;
            case "Mouse Y": return -MouseDelta.Y * 0.1f;
        }
        float v = 0f;
        if (Bindings.Axes.TryGetValue(axis, out var binding))
        {
            foreach (var k in binding.Positive) if (GetKey(k)) { v += 1f; break; }
            foreach (var k in binding.Negative) if (GetKey(k)) { v -= 1f; break; }
            foreach (var (padAxis, sign) in binding.Gamepad)
            {
                float p = pad[(int)padAxis] * sign;
                if (MathF.Abs(p) > binding.DeadZone && MathF.Abs(p) > MathF.Abs(v)) v = p;
            }
        }
        if (virtualAxes.TryGetValue(axis, out var va) && MathF.Abs(va) > MathF.Abs(v)) v = va;
        return Math.Clamp(v, -1f, 1f);
    }

    public bool GetButton(string button)
    {
        if (virtualButtons.ContainsKey(button)) return true;
        if (!Bindings.Buttons.TryGetValue(button, out var keys)) return false;
        foreach (var k in keys) if (GetKey(k)) return true;
        return false;
    }

    public bool GetButtonDown(string button)
    {
        if (virtualButtons.ContainsKey(button) && !virtualButtonsPrev.ContainsKey(button)) return true;
        if (!Bindings.Buttons.TryGetValue(button, out var keys)) return false;
        bool any = false;
        foreach (var k in keys) if (GetKeyDown(k)) any = true;
        foreach (var k in keys) if (GetKey(k) && !GetKeyDown(k)) return false; // another key was already holding it
        return any;
    }

    public bool GetButtonUp(string button)
    {
        if (!Bindings.Buttons.TryGetValue(button, out var keys)) return false;
        bool any = false;
        foreach (var k in keys) if (GetKeyUp(k)) any = true;
        foreach (var k in keys) if (GetKey(k)) return false;
        return any;
    }

    public void ReleaseAll()
    {
        Array.Clear(down);
        Array.Clear(pad);
        virtualAxes.Clear();
        virtualButtons.Clear();
    }
}
