using Haulroad.Engine;

namespace Haulroad.Game.Flow;

/// <summary>
/// The player's settings on this computer: window size and full screen, master, music / engine and
/// effects volume, the on-screen driving controls, the frame-rate readout and the key bindings.
/// Kept in the preference store under keys of their own ("Settings.…"), read when the runtime first
/// asks for them, applied at once when changed, and written a moment after the last change (a
/// dragged slider makes one write, not one a frame; the store also saves when the game quits).
/// The window itself is the platform's: the settings only ask the runtime's display.
/// </summary>
public sealed class GameSettings : EngineSystem
{
    public const string WidthKey = "Settings.WindowWidth";
    public const string HeightKey = "Settings.WindowHeight";
    public const string FullScreenKey = "Settings.FullScreen";
    public const string MasterVolumeKey = "Settings.MasterVolume";
    public const string MusicVolumeKey = "Settings.MusicVolume";
    public const string EffectsVolumeKey = "Settings.EffectsVolume";
    public const string OnScreenControlsKey = "Settings.OnScreenControls";
    public const string FrameRateKey = "Settings.ShowFrameRate";
    public const string KeyPrefix = "Settings.Key.";

    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const int MinWidth = 320, MinHeight = 200, MaxSide = 16384;

    /// <summary>The window sizes offered, smallest first.</summary>
    public static readonly (int Width, int Height)[] WindowSizes =
    [
        (800, 600), (1024, 768), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1080), (2560, 1440), (3440, 1440), (3840, 2160),
    ];

    /// <summary>Seconds after the last change before the store is written.</summary>
    const float SaveDelay = 0.3f;

    bool loaded;
    bool savePending;
    double saveAt;

    public int windowWidth { get; private set; } = DefaultWidth;
    public int windowHeight { get; private set; } = DefaultHeight;
    public bool fullScreen { get; private set; }
    public float masterVolume { get; private set; } = 1f;
    public float musicVolume { get; private set; } = 1f;
    public float effectsVolume { get; private set; } = 1f;
    public bool onScreenControls { get; private set; } = true;
    public bool showFrameRate { get; private set; }

    /// <summary>Goes up at every change, so pages showing the settings know to refresh.</summary>
    public int version { get; private set; }

    /// <summary>The settings of <paramref name="rt"/>, read from its store (and the sound and keys applied) on first use.</summary>
    public static GameSettings Of(Runtime rt)
    {
        var s = rt.GetSystem<GameSettings>();
        if (!s.loaded) s.Load();
        return s;
    }

    public static GameSettings Current => Of(Runtime.Current);

    void Load()
    {
        loaded = true;
        var p = Runtime.Prefs;
        int w = p.GetInt(WidthKey, DefaultWidth), h = p.GetInt(HeightKey, DefaultHeight);
        bool sizeOk = w >= MinWidth && h >= MinHeight && w <= MaxSide && h <= MaxSide;
        if (!sizeOk) Runtime.Log.Warning($"Settings: window size {w}x{h} is out of range; {DefaultWidth}x{DefaultHeight} is used");
        windowWidth = sizeOk ? w : DefaultWidth;
        windowHeight = sizeOk ? h : DefaultHeight;
        fullScreen = p.GetInt(FullScreenKey, 0) != 0;
        masterVolume = Volume(p.GetFloat(MasterVolumeKey, 1f));
        musicVolume = Volume(p.GetFloat(MusicVolumeKey, 1f));
        effectsVolume = Volume(p.GetFloat(EffectsVolumeKey, 1f));
        onScreenControls = p.GetInt(OnScreenControlsKey, 1) != 0;
        showFrameRate = p.GetInt(FrameRateKey, 0) != 0;
        var bindings = Runtime.Input.Bindings;
        foreach (var action in KeyActions.All)
        {
            string key = KeyPrefix + action.Id;
            if (!p.HasKey(key)) continue;
            string name = p.GetString(key);
            if (Enum.TryParse<KeyCode>(name, out var code) && KeyActions.IsBindable(code) && Enum.IsDefined(code))
                KeyActions.Rebind(bindings, action, code);
            else Runtime.Log.Warning($"Settings: '{name}' for {action.Id} is not a key that can be bound; the default stays");
        }
        ApplySound();
        version++;
    }

    static float Volume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    void ApplySound()
    {
        var audio = Runtime.GetSystem<AudioSystem>();
        audio.volume = masterVolume;
        audio.SetGroupVolume(AudioGroup.Music, musicVolume);
        audio.SetGroupVolume(AudioGroup.Effects, effectsVolume);
    }

    /// <summary>Puts the window in the saved size and mode (the desktop calls this when it opens one).</summary>
    public void ApplyDisplay() => Runtime.Display.SetMode(windowWidth, windowHeight, fullScreen);

    public void SetWindowSize(int width, int height)
    {
        if (width < MinWidth || height < MinHeight || width > MaxSide || height > MaxSide) return;
        windowWidth = width;
        windowHeight = height;
        Runtime.Prefs.SetInt(WidthKey, width);
        Runtime.Prefs.SetInt(HeightKey, height);
        ApplyDisplay();
        Changed();
    }

    /// <summary>The window's size as the player sees it: the window's own while windowed (it may have been dragged), else the size kept for leaving full screen.</summary>
    public (int Width, int Height) ShownWindowSize
    {
        get
        {
            var d = Runtime.Display;
            return d.FullScreen || d.Width < MinWidth || d.Height < MinHeight ? (windowWidth, windowHeight) : (d.Width, d.Height);
        }
    }

    /// <summary>The next (or previous) offered size after the window's, wrapping round.</summary>
    public void StepWindowSize(int step)
    {
        var (w, h) = ShownWindowSize;
        int n = WindowSizes.Length, at = -1;
        for (int i = 0; i < n; i++)
            if (WindowSizes[i].Width == w && WindowSizes[i].Height == h) at = i;
        if (at < 0)
        {
            // A size of the player's own: step to the offered one just past it.
            at = step > 0 ? -1 : n;
            for (int i = 0; i < n; i++)
                if (WindowSizes[i].Width * WindowSizes[i].Height <= w * h) at = step > 0 ? i : i + 1;
        }
        int next = ((at + step) % n + n) % n;
        SetWindowSize(WindowSizes[next].Width, WindowSizes[next].Height);
    }

    public void SetFullScreen(bool on)
    {
        fullScreen = on;
        Runtime.Prefs.SetInt(FullScreenKey, on ? 1 : 0);
        ApplyDisplay();
        Changed();
    }

    public void SetMasterVolume(float v) => SetVolume(MasterVolumeKey, v, x => masterVolume = x);
    public void SetMusicVolume(float v) => SetVolume(MusicVolumeKey, v, x => musicVolume = x);
    public void SetEffectsVolume(float v) => SetVolume(EffectsVolumeKey, v, x => effectsVolume = x);

    void SetVolume(string key, float v, Action<float> store)
    {
        if (!float.IsFinite(v)) return;
        v = Math.Clamp(v, 0f, 1f);
        store(v);
        Runtime.Prefs.SetFloat(key, v);
        ApplySound();
        Changed();
    }

    public void SetOnScreenControls(bool shown)
    {
        onScreenControls = shown;
        Runtime.Prefs.SetInt(OnScreenControlsKey, shown ? 1 : 0);
        Changed();
    }

    public void SetShowFrameRate(bool shown)
    {
        showFrameRate = shown;
        Runtime.Prefs.SetInt(FrameRateKey, shown ? 1 : 0);
        Changed();
    }

    /// <summary>The key an action answers to first, as shown on the page and the HUD.</summary>
    public KeyCode KeyOf(string actionId) => KeyActions.Find(actionId) is { } a ? KeyActions.PrimaryKey(Runtime.Input.Bindings, a) : KeyCode.None;

    /// <summary>Binds <paramref name="key"/> to the action (see <see cref="KeyActions.Rebind"/>); false for a key that cannot be bound.</summary>
    public bool Rebind(string actionId, KeyCode key)
    {
        var action = KeyActions.Find(actionId);
        if (action == null || !KeyActions.IsBindable(key)) return false;
        var bindings = Runtime.Input.Bindings;
        foreach (var a in KeyActions.Rebind(bindings, action, key))
            Runtime.Prefs.SetString(KeyPrefix + a.Id, KeyActions.PrimaryKey(bindings, a).ToString());
        Runtime.Log.Info($"Settings: {action.Id} is on {key}");
        Changed();
        return true;
    }

    /// <summary>Every key back to the game's own.</summary>
    public void ResetKeys()
    {
        Runtime.Input.Bindings = InputBindings.Default();
        foreach (var a in KeyActions.All) Runtime.Prefs.DeleteKey(KeyPrefix + a.Id);
        Changed();
    }

    /// <summary>
    /// Puts every setting back into the store (in memory; the caller saves): clearing the player's
    /// data empties the whole store, and the settings are the computer's, not the profile's.
    /// </summary>
    public void PutAll()
    {
        var p = Runtime.Prefs;
        p.SetInt(WidthKey, windowWidth);
        p.SetInt(HeightKey, windowHeight);
        p.SetInt(FullScreenKey, fullScreen ? 1 : 0);
        p.SetFloat(MasterVolumeKey, masterVolume);
        p.SetFloat(MusicVolumeKey, musicVolume);
        p.SetFloat(EffectsVolumeKey, effectsVolume);
        p.SetInt(OnScreenControlsKey, onScreenControls ? 1 : 0);
        p.SetInt(FrameRateKey, showFrameRate ? 1 : 0);
        var bindings = Runtime.Input.Bindings;
        var defaults = InputBindings.Default();
        foreach (var a in KeyActions.All)
        {
            var key = KeyActions.PrimaryKey(bindings, a);
            if (key != KeyActions.PrimaryKey(defaults, a)) p.SetString(KeyPrefix + a.Id, key.ToString());
        }
    }

    void Changed()
    {
        version++;
        savePending = true;
        saveAt = Runtime.Clock.realtimeSinceStartup + SaveDelay;
    }

    protected override void OnEndOfFrame()
    {
        if (!savePending || Runtime.Clock.realtimeSinceStartup < saveAt) return;
        savePending = false;
        Runtime.Prefs.Save();
    }

    /// <summary>Writes a change not yet written (the settings page does when it closes).</summary>
    public void SaveNow()
    {
        if (!savePending) return;
        savePending = false;
        Runtime.Prefs.Save();
    }
}
