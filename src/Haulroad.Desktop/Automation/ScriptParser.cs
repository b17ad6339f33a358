/*
 * Turns script text into a list of ScriptCommand values without running anything. Parse walks the
 * lines and gives each one to TryParseLine, which splits off the command word and either builds
 * the command itself or passes the rest to ParseKey or ParseFile. Each helper returns false with a
 * reason instead of throwing, and Parse puts the line number in front of that reason and stops. No
 * state is kept between calls.
 */
using System.Globalization;
using Haulroad.Engine;

namespace Haulroad.Desktop.Automation;

/// <summary>
/// Reads a script: one command a line, blank lines and lines starting with '#' skipped.
/// <code>
/// wait SECONDS | click PATH | key down KEY | key up KEY | key press KEY | screenshot FILE.png | dump FILE.json | quit
/// | drive-to-target | daytime TIMER
/// </code>
/// The first bad line is reported with its number.
/// </summary>
public static class ScriptParser
{
    /// <summary>
    /// Longest single wait in seconds, one hour; the limit itself is accepted.
    /// </summary>
    public const float MaxWait = 3600f;

    /// <summary>
    /// On a bad line the commands read before it are still returned, so a caller must check the
    /// error, not the list, to know whether the script is whole. Empty text gives an empty list and
    /// no error.
    /// </summary>
    public static List<ScriptCommand> Parse(string text, out string? error)
    {
        var list = new List<ScriptCommand>();
        error = null;
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            if (!TryParseLine(line, lineNo, out var cmd, out string? why))
            {
                error = $"line {lineNo}: {why}";
                return list;
            }
            list.Add(cmd);
        }
        return list;
    }

    static bool TryParseLine(string line, int lineNo, out ScriptCommand cmd, out string? why)
    {
        cmd = default;
        why = null;
        // Only the first space splits the line, so an argument may contain spaces: "click Menu/Big
        // Button" gives the word "click" and the rest "Menu/Big Button".
        int space = line.IndexOf(' ');
        string word = (space < 0 ? line : line[..space]).ToLowerInvariant();
        string rest = space < 0 ? "" : line[(space + 1)..].Trim();
        switch (word)
        {
            case "wait":
                // The invariant culture makes "1.5" mean the same on each machine. The finite
                // check is needed for NaN, which would pass both range comparisons because each
                // comes out false.
                if (!float.TryParse(rest, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !float.IsFinite(s) || s < 0f || s > MaxWait)
                {
                    why = $"wait needs a number of seconds from 0 to {MaxWait}, not '{rest}'";
                    return false;
                }
                cmd = new ScriptCommand(ScriptCommandKind.Wait, lineNo, Seconds: s);
                return true;
            case "click":
                if (rest.Length == 0)
                {
                    why = "click needs the path of an interface element, such as MenuCanvas/StartPage/Side/Play";
                    return false;
                }
                cmd = new ScriptCommand(ScriptCommandKind.Click, lineNo, Text: rest);
                return true;
            case "key":
                return ParseKey(rest, lineNo, out cmd, out why);
            case "screenshot":
                return ParseFile(ScriptCommandKind.Screenshot, ".png", rest, lineNo, out cmd, out why);
            case "dump":
                return ParseFile(ScriptCommandKind.Dump, ".json", rest, lineNo, out cmd, out why);
            case "quit":
                if (rest.Length != 0)
                {
                    why = "quit takes nothing after it";
                    return false;
                }
                cmd = new ScriptCommand(ScriptCommandKind.Quit, lineNo);
                return true;
            case "drive-to-target":
                if (rest.Length != 0)
                {
                    why = "drive-to-target takes nothing after it";
                    return false;
                }
                cmd = new ScriptCommand(ScriptCommandKind.DriveToTarget, lineNo);
                return true;
            case "daytime":
                // Same number rules as "wait", but the value is a position in the day cycle,
                // carried in the Seconds field, and not a duration.
                if (!float.TryParse(rest, NumberStyles.Float, CultureInfo.InvariantCulture, out float t) || !float.IsFinite(t) || t < 0f || t > Haulroad.Game.World.DayNight.FullDay)
                {
                    why = $"daytime needs the cycle's timer from 0 (midnight) to {Haulroad.Game.World.DayNight.FullDay} (noon), not '{rest}'";
                    return false;
                }
                cmd = new ScriptCommand(ScriptCommandKind.DayTime, lineNo, Seconds: t);
                return true;
            default:
                why = $"unknown command '{word}' (known: wait, click, key down, key up, key press, screenshot, dump, quit, drive-to-target, daytime)";
                return false;
        }
    }

    static bool ParseKey(string rest, int lineNo, out ScriptCommand cmd, out string? why)
    {
        cmd = default;
        why = null;
        // Dropping empty entries lets several spaces stand between the two words: "press   Escape"
        // still gives two parts.
        var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2)
        {
            why = "key needs 'down', 'up' or 'press' and a key name, such as: key press Escape";
            return false;
        }
        ScriptCommandKind kind;
        switch (parts[0].ToLowerInvariant())
        {
            case "down": kind = ScriptCommandKind.KeyDown; break;
            case "up": kind = ScriptCommandKind.KeyUp; break;
            case "press": kind = ScriptCommandKind.KeyPress; break;
            default:
                why = $"key needs 'down', 'up' or 'press', not '{parts[0]}'";
                return false;
        }
        if (!TryKey(parts[1], out var key))
        {
            why = $"unknown key '{parts[1]}' (letters, digits as Alpha1, Space, Return, Escape, UpArrow, LeftShift, F1, Mouse0…)";
            return false;
        }
        cmd = new ScriptCommand(kind, lineNo, Key: key);
        return true;
    }

    /// <summary>A key by its engine name, any case; a single digit means that digit key.</summary>
    public static bool TryKey(string name, out KeyCode key)
    {
        key = KeyCode.None;
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            // Relies on the digit keys having consecutive values: for "7", '7' - '0' is 7, which
            // gives Alpha0 + 7, or Alpha7.
            key = KeyCode.Alpha0 + (name[0] - '0');
            return true;
        }
        // Enum.TryParse also accepts numbers, so "42" would be taken as a raw key value; refusing
        // a leading digit prevents that. Single digits were handled above.
        if (name.Length == 0 || char.IsAsciiDigit(name[0])) return false;
        // The range test rejects names that parse but are not keys, namely None and the end marker
        // Count.
        return Enum.TryParse(name, true, out key) && key is > KeyCode.None and < KeyCode.Count;
    }

    /// <summary>
    /// Shared by "screenshot" and "dump", which differ only in kind and extension. The extension
    /// matches in any case, so "shot.PNG" passes, and the name is kept as typed.
    /// </summary>
    static bool ParseFile(ScriptCommandKind kind, string ext, string rest, int lineNo, out ScriptCommand cmd, out string? why)
    {
        cmd = default;
        why = null;
        if (rest.Length == 0 || !rest.EndsWith(ext, StringComparison.OrdinalIgnoreCase))
        {
            why = $"{kind.ToString().ToLowerInvariant()} needs a file name ending in {ext}, not '{rest}'";
            return false;
        }
        cmd = new ScriptCommand(kind, lineNo, Text: rest);
        return true;
    }
}
