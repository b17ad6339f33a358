/*
 * Turns a key code, or one side of a gamepad axis, into the short label that key hints, filled-in
 * texts and the settings page print. The key overload of Of looks in a shared cache first and
 * calls Name only for a key not asked for before. The axis overload picks a fixed label from the
 * axis and the sign, and bypasses the cache.
 */
using Haulroad.Engine;

namespace Haulroad.Game.Flow;

/// <summary>How keys and pad controls are written on the interface: short, in capitals, as printed on a keyboard.</summary>
public static class KeyNames
{
    /// <summary>
    /// Indexed by the key's numeric value; a null slot means that key has not been named yet.
    /// </summary>
    static readonly string?[] cache = new string?[(int)KeyCode.Count];

    /// <summary>
    /// The cast to uint makes a negative value huge, so one comparison rejects both ends of the
    /// range. A code outside the cache gets its plain enum text, neither stored nor capitalised.
    /// </summary>
    public static string Of(KeyCode k) => (uint)k < (uint)cache.Length ? cache[(int)k] ??= Name(k) : k.ToString();

    /// <summary>
    /// Digits come from the distance to the range's first key: Alpha7 gives "7" and Keypad7 gives
    /// "NUM 7". Keys without an arm fall to the last one, which capitalises the enum name
    /// independently of the system language.
    /// </summary>
    static string Name(KeyCode k) => k switch
    {
        KeyCode.None => "—",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(k - KeyCode.Alpha0)).ToString(),
        >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "NUM " + (int)(k - KeyCode.Keypad0),
        KeyCode.KeypadPlus => "NUM +",
        KeyCode.KeypadMinus => "NUM -",
        KeyCode.KeypadEnter => "NUM ENTER",
        KeyCode.Space => "SPACE",
        KeyCode.Return => "ENTER",
        KeyCode.Escape => "ESC",
        KeyCode.Backspace => "BACKSPACE",
        KeyCode.PageUp => "PAGE UP",
        KeyCode.PageDown => "PAGE DOWN",
        KeyCode.UpArrow => "UP",
        KeyCode.DownArrow => "DOWN",
        KeyCode.LeftArrow => "LEFT",
        KeyCode.RightArrow => "RIGHT",
        KeyCode.LeftShift => "L SHIFT",
        KeyCode.RightShift => "R SHIFT",
        KeyCode.LeftControl => "L CTRL",
        KeyCode.RightControl => "R CTRL",
        KeyCode.LeftAlt => "L ALT",
        KeyCode.RightAlt => "R ALT",
        KeyCode.Minus => "-",
        KeyCode.Equals => "=",
        KeyCode.LeftBracket => "[",
        KeyCode.RightBracket => "]",
        KeyCode.Semicolon => ";",
        KeyCode.Quote => "'",
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        KeyCode.Slash => "/",
        KeyCode.Backslash => "\\",
        KeyCode.BackQuote => "`",
        KeyCode.Mouse0 => "MOUSE",
        InputBindings.PadA => "PAD A",
        InputBindings.PadB => "PAD B",
        InputBindings.PadX => "PAD X",
        InputBindings.PadY => "PAD Y",
        InputBindings.PadLeftBumper => "PAD LB",
        InputBindings.PadRightBumper => "PAD RB",
        InputBindings.PadBack => "PAD BACK",
        InputBindings.PadStart => "PAD START",
        InputBindings.PadLeftStick => "PAD L STICK",
        InputBindings.PadRightStick => "PAD R STICK",
        InputBindings.PadUp => "PAD UP",
        InputBindings.PadDown => "PAD DOWN",
        InputBindings.PadLeft => "PAD LEFT",
        InputBindings.PadRight => "PAD RIGHT",
        InputBindings.PadGuide => "PAD GUIDE",
        _ => k.ToString().ToUpperInvariant(),
    };

    /// <summary>A pad's stick or trigger as bound to one side of an axis.</summary>
    public static string Of(GamepadAxis axis, float sign) => axis switch
    {
        GamepadAxis.LeftTrigger => "PAD LT",
        GamepadAxis.RightTrigger => "PAD RT",
        GamepadAxis.LeftX => sign > 0 ? "L STICK RIGHT" : "L STICK LEFT",
        GamepadAxis.LeftY => sign > 0 ? "L STICK DOWN" : "L STICK UP",
        GamepadAxis.RightX => sign > 0 ? "R STICK RIGHT" : "R STICK LEFT",
        _ => sign > 0 ? "R STICK DOWN" : "R STICK UP",
    };
}
