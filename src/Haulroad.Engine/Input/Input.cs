/*
 * Passes queries on to the current runtime's input state, looked up anew on each call, so answers
 * follow whichever runtime is current.
 */
namespace Haulroad.Engine;

/// <summary>Static view of the current frame's input.</summary>
public static class Input
{
    static InputState S => Runtime.Current.Input;

    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);
    /// <summary>
    /// Same value as GetAxisRaw: no smoothing over frames is applied.
    /// </summary>
    public static float GetAxis(string axis) => S.GetAxisRaw(axis);
    public static float GetAxisRaw(string axis) => S.GetAxisRaw(axis);
    public static bool GetButton(string button) => S.GetButton(button);
    public static bool GetButtonDown(string button) => S.GetButtonDown(button);
    public static bool GetButtonUp(string button) => S.GetButtonUp(button);
    /// <summary>
    /// The button number is an offset from Mouse0, so 0 reads Mouse0 and 1 the key code after it.
    /// </summary>
    public static bool GetMouseButton(int button) => S.GetKey(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonDown(int button) => S.GetKeyDown(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonUp(int button) => S.GetKeyUp(KeyCode.Mouse0 + button);
    public static Vector2 mousePosition => S.MousePosition;
    public static Vector2 mouseDelta => S.MouseDelta;
    public static float mouseScroll => S.MouseScroll;
    public static bool anyKey
    {
        get
        {
            // Scans from A up to Count, so key codes below A do not register here.
            for (var k = KeyCode.A; k < KeyCode.Count; k++) if (S.GetKey(k)) return true;
            return false;
        }
    }
}
