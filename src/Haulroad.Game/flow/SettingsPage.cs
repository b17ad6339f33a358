using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Game.Flow;

/// <summary>
/// The settings page, over the start page or the pause menu: shows the settings, sends every change
/// to <see cref="GameSettings"/> (which applies and keeps it), and rebinds a key by listening for the
/// next key pressed after its button was clicked. Esc cancels a rebind, else closes the page.
/// </summary>
public sealed class SettingsPage : Component
{
    public Text? windowSize;
    public Toggle? fullScreen, onScreenControls, frameRate;
    public Slider? masterVolume, musicVolume, effectsVolume;
    public Text? masterValue, musicValue, effectsValue;
    /// <summary>The key buttons' labels, one per action of <see cref="KeyActions.All"/>, in that order.</summary>
    public Text?[] keyLabels = [];
    public Text?[] otherKeys = [];
    public Text? hint;

    /// <summary>What shows again when the page closes (the start page or the pause menu stays under it).</summary>
    public Action? onClose;

    /// <summary>The action waiting for its new key, or null.</summary>
    public string? listening { get; private set; }

    [NonSerialized] int shown = -1;
    [NonSerialized] int escapeUsedAt = -1;
    [NonSerialized] (int, int) shownSize;

    static readonly string[] Percents = MakePercents();

    static string[] MakePercents()
    {
        var t = new string[101];
        for (int i = 0; i <= 100; i++) t[i] = i + " %";
        return t;
    }

    GameSettings S => GameSettings.Current;

    public void Open()
    {
        listening = null;
        shown = -1;
        gameObject.SetActive(true);
    }

    public void Close()
    {
        listening = null;
        S.SaveNow();
        gameObject.SetActive(false);
        onClose?.Invoke();
    }

    protected override void OnDisable() => listening = null;

    public void SmallerWindow() => S.StepWindowSize(-1);
    public void LargerWindow() => S.StepWindowSize(1);
    public void SetFullScreen(bool on) => S.SetFullScreen(on);
    public void SetMasterVolume(float v) => S.SetMasterVolume(v);
    public void SetMusicVolume(float v) => S.SetMusicVolume(v);
    public void SetEffectsVolume(float v) => S.SetEffectsVolume(v);
    public void SetOnScreenControls(bool on) => S.SetOnScreenControls(on);
    public void SetFrameRate(bool on) => S.SetShowFrameRate(on);
    public void ResetKeys()
    {
        listening = null;
        S.ResetKeys();
    }

    /// <summary>The next key pressed becomes the action's.</summary>
    public void Listen(string actionId)
    {
        listening = actionId;
        shown = -1;
    }

    protected override void Update()
    {
        if (listening == null) return;
        var input = Runtime.Current.Input;
        if (input.GetKeyDown(KeyCode.Escape))
        {
            listening = null;
            shown = -1;
            escapeUsedAt = Time.frameCount;
            return;
        }
        for (var k = KeyCode.A; k < KeyCode.Mouse0; k++)
        {
            if (!input.GetKeyDown(k) || !KeyActions.IsBindable(k)) continue;
            string id = listening;
            listening = null;
            shown = -1;
            S.Rebind(id, k);
            return;
        }
    }

    protected override void LateUpdate()
    {
        // Closing waits for the late update: the pause menu, which reads the same key in its
        // update, must still see this page open and leave the key to it.
        if (listening == null && escapeUsedAt != Time.frameCount && (Input.GetKeyDown(KeyCode.Escape) || Input.GetButtonDown("Pause")))
        {
            Close();
            return;
        }
        var size = S.ShownWindowSize;
        if (S.version != shown || size != shownSize) Refresh();
    }

    void Refresh()
    {
        var s = S;
        shown = s.version;
        shownSize = s.ShownWindowSize;
        if (windowSize != null) windowSize.text = $"{shownSize.Item1} × {shownSize.Item2}";
        fullScreen?.SetIsOnWithoutNotify(s.fullScreen);
        onScreenControls?.SetIsOnWithoutNotify(s.onScreenControls);
        frameRate?.SetIsOnWithoutNotify(s.showFrameRate);
        Volume(masterVolume, masterValue, s.masterVolume);
        Volume(musicVolume, musicValue, s.musicVolume);
        Volume(effectsVolume, effectsValue, s.effectsVolume);
        var bindings = Runtime.Current.Input.Bindings;
        var actions = KeyActions.All;
        for (int i = 0; i < actions.Length && i < keyLabels.Length; i++)
        {
            var label = keyLabels[i];
            if (label != null)
                label.text = actions[i].Id == listening ? "PRESS A KEY" : KeyNames.Of(KeyActions.PrimaryKey(bindings, actions[i]));
            if (i < otherKeys.Length && otherKeys[i] != null) otherKeys[i]!.text = Others(bindings, actions[i]);
        }
        if (hint != null)
            hint.text = listening != null ? "Press the new key · Esc: keep the old one" : "Click a key to change it · Esc: back";
    }

    static void Volume(Slider? slider, Text? value, float v)
    {
        slider?.SetValueWithoutNotify(v);
        slider?.UpdateVisuals();
        if (value != null) value.text = Percents[(int)MathF.Round(Math.Clamp(v, 0f, 1f) * 100f)];
    }

    /// <summary>The action's other keys and its pad controls, e.g. "UP · PAD RT".</summary>
    static string Others(InputBindings b, KeyActions.Action a)
    {
        var parts = new List<string>();
        var primary = KeyActions.PrimaryKey(b, a);
        foreach (var k in KeyActions.Keys(b, a.Bindings[0], a.Side))
            if (k != primary && k != KeyCode.None) parts.Add(KeyNames.Of(k));
        if (a.Side != 0 && b.Axes.TryGetValue(a.Bindings[0], out var axis))
            foreach (var (padAxis, sign) in axis.Gamepad)
            {
                // Triggers read 0..1: only the side their sign points to.
                bool trigger = padAxis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
                if (!trigger || MathF.Sign(sign) == a.Side) parts.Add(KeyNames.Of(padAxis, sign * a.Side));
            }
        return string.Join("  ·  ", parts);
    }
}
