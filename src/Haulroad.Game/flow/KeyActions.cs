using Haulroad.Engine;

namespace Haulroad.Game.Flow;

/// <summary>
/// The actions a player can rebind, as the settings page lists them: each names its slots in the
/// input bindings (a button, or one side of an axis). The two crane sets share their keys on
/// purpose (one crane works at a time), so a crane action moves both; the work buttons and the
/// crane sliders also work the tow truck's fork and crane.
/// </summary>
public static class KeyActions
{
    /// <summary>One rebindable action: <see cref="Side"/> 0 is a button, +1 / −1 the positive / negative side of axes.</summary>
    public sealed record Action(string Id, string Label, string[] Bindings, int Side);

    static Action Button(string id, string label) => new(id, label, [id], 0);
    static Action Axis(string id, string label, string axis, int side) => new(id, label, [axis], side);
    static Action Crane(string id, string label, string axis, int side) => new(id, label, [axis + "2", axis + "3"], side);

    public static readonly Action[] All =
    [
        Axis("Throttle", "THROTTLE", "Vertical", 1),
        Axis("Brake", "BRAKE / REVERSE", "Vertical", -1),
        Axis("SteerLeft", "STEER LEFT", "Horizontal", -1),
        Axis("SteerRight", "STEER RIGHT", "Horizontal", 1),
        Button("Handbrake", "HANDBRAKE"),
        Button("ShiftUp", "SHIFT UP (MANUAL)"),
        Button("ShiftDown", "SHIFT DOWN (MANUAL)"),
        Button("Horn", "HORN"),
        Button("Lights", "HEADLIGHTS"),
        Button("Camera", "CAMERA"),
        Button("Rescue", "RESCUE"),
        Button("Refuel", "REFUEL"),
        Button("Repair", "REPAIR"),
        Button("Map", "MAP"),
        Button("Pause", "PAUSE"),
        Button("CraneMode", "CRANE / DRIVE"),
        Crane("CraneLeft", "CRANE: SWING LEFT", "RotationStickHor", -1),
        Crane("CraneRight", "CRANE: SWING RIGHT", "RotationStickHor", 1),
        Axis("BoomUp", "CRANE: BOOM UP", "CraneSlider1", 1),
        Axis("BoomDown", "CRANE: BOOM DOWN", "CraneSlider1", -1),
        Axis("ArmOut", "CRANE: ARM OUT", "CraneSlider2", 1),
        Axis("ArmIn", "CRANE: ARM IN", "CraneSlider2", -1),
        new("JawsOpen", "CRANE: JAWS OPEN / HOOKS UP", ["CraneSlider3", "CraneJaws"], 1),
        new("JawsClose", "CRANE: JAWS CLOSE / HOOKS DOWN", ["CraneSlider3", "CraneJaws"], -1),
        Crane("GrabLeft", "CRANE: TURN GRAB LEFT", "RotationHandHor", -1),
        Crane("GrabRight", "CRANE: TURN GRAB RIGHT", "RotationHandHor", 1),
        Button("Grab", "GRAB / DROP, TOW: ATTACH"),
        Button("Saw", "SAW, TOW: TOW MODE"),
        Button("TowLever", "TOW: FORWARD / REVERSE"),
        Button("Winch", "WINCH: PICK A POINT"),
        Button("WinchPull", "WINCH: PULL (HOLD)"),
        Button("WinchRelease", "WINCH: LET GO"),
    ];

    public static Action? Find(string id)
    {
        foreach (var a in All) if (a.Id == id) return a;
        return null;
    }

    /// <summary>Keys a player may bind: the keyboard's, less Escape (the way out of a rebind) and F11 (full screen).</summary>
    public static bool IsBindable(KeyCode key) => key > KeyCode.None && key < KeyCode.Mouse0 && key != KeyCode.Escape && key != KeyCode.F11;

    /// <summary>The keys of one slot (empty when the binding is missing).</summary>
    public static KeyCode[] Keys(InputBindings b, string binding, int side)
    {
        if (side == 0) return b.Buttons.TryGetValue(binding, out var keys) ? keys : [];
        if (!b.Axes.TryGetValue(binding, out var axis)) return [];
        return side > 0 ? axis.Positive : axis.Negative;
    }

    public static void SetKeys(InputBindings b, string binding, int side, KeyCode[] keys)
    {
        if (side == 0)
        {
            b.Buttons[binding] = keys;
            return;
        }
        if (!b.Axes.TryGetValue(binding, out var axis)) return;
        b.Axes[binding] = side > 0 ? axis with { Positive = keys } : axis with { Negative = keys };
    }

    static bool IsKeyboard(KeyCode key) => key > KeyCode.None && key < KeyCode.Mouse0;

    /// <summary>The action's first keyboard key (what the settings page and the HUD show), or None.</summary>
    public static KeyCode PrimaryKey(InputBindings b, Action action)
    {
        foreach (var k in Keys(b, action.Bindings[0], action.Side))
            if (IsKeyboard(k)) return k;
        return KeyCode.None;
    }

    /// <summary>
    /// Makes <paramref name="key"/> the action's first keyboard key. The key leaves every other
    /// binding; an action that had it as its first key takes this action's old one, so nothing is
    /// left without a key and no key drives two things.
    /// </summary>
    public static IReadOnlyList<Action> Rebind(InputBindings b, Action action, KeyCode key)
    {
        var changed = new List<Action> { action };
        if (!IsBindable(key)) return [];
        var old = PrimaryKey(b, action);
        if (old == key) return changed;
        foreach (var other in All)
        {
            if (other == action || PrimaryKey(b, other) != key) continue;
            foreach (var slot in other.Bindings) SetKeys(b, slot, other.Side, Replace(Keys(b, slot, other.Side), key, old));
            changed.Add(other);
        }
        // Every other use of the key goes (the arrows' and keypad's second keys too).
        foreach (var name in b.Buttons.Keys.ToArray())
            if (!Owns(action, name, 0)) b.Buttons[name] = Without(b.Buttons[name], key);
        foreach (var name in b.Axes.Keys.ToArray())
            foreach (int side in (int[])[1, -1])
                if (!Owns(action, name, side)) SetKeys(b, name, side, Without(Keys(b, name, side), key));
        foreach (var slot in action.Bindings)
        {
            var keys = Without(Keys(b, slot, action.Side), key);
            SetKeys(b, slot, action.Side, old != KeyCode.None && Array.IndexOf(keys, old) >= 0 ? Replace(keys, old, key) : [key, .. keys]);
        }
        return changed;
    }

    static bool Owns(Action a, string binding, int side) => a.Side == side && Array.IndexOf(a.Bindings, binding) >= 0;

    static KeyCode[] Replace(KeyCode[] keys, KeyCode from, KeyCode to)
    {
        var copy = (KeyCode[])keys.Clone();
        int i = Array.IndexOf(copy, from);
        if (i < 0) return copy;
        if (to == KeyCode.None) return Without(copy, from);
        copy[i] = to;
        return copy;
    }

    static KeyCode[] Without(KeyCode[] keys, KeyCode key) => Array.IndexOf(keys, key) < 0 ? keys : keys.Where(k => k != key).ToArray();
}
