/*
 * Checks that player settings and key bindings are applied, stored, validated and kept apart from
 * the saved profile. Most tests open a Runtime on a temporary Folder and reach the settings
 * through GameSettings.Of; a test of persistence closes one runtime and opens another on the same
 * folder, as a restart would. The rebinding tests work on InputBindings and KeyActions directly,
 * without a runtime, and pass the result to AssertBindingsSound. Writes to the store can be
 * delayed, so a test that looks for their effect within a run lets time pass first.
 */
using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Tests.Flow;

public class GameSettingsTests
{
    /// <summary>A runtime on a data folder that outlives it, so a second one reads what the first kept.</summary>
    sealed class Folder : IDisposable
    {
        /// <summary>
        /// A fresh GUID in the name keeps tests that run side by side out of each other's stores.
        /// </summary>
        public readonly string Dir = Path.Combine(Path.GetTempPath(), "haulroad-settings-" + Guid.NewGuid().ToString("N"));

        /// <summary>
        /// The caller owns the runtime. Declared after the folder, it is disposed before it, so the
        /// directory is not deleted under a running game.
        /// </summary>
        public Runtime Open() => new(new RuntimeOptions { DataDir = Dir, Seed = 1 });

        public void Dispose()
        {
            // An IOException is ignored, which includes the one for a directory that was never
            // created, so cleaning up cannot fail a test for that reason.
            try { Directory.Delete(Dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Changes_are_applied_at_once_and_read_back_and_applied_by_the_next_run()
    {
        using var f = new Folder();
        using (var rt = f.Open())
        {
            // No frame runs and nothing is saved by hand before this block ends, so the changes
            // have to be in the store by the time the runtime has closed.
            var s = GameSettings.Of(rt);
            s.SetMasterVolume(0.25f);
            s.SetMusicVolume(0.5f);
            s.SetEffectsVolume(0f);
            s.SetWindowSize(1600, 900);
            s.SetFullScreen(true);
            s.SetOnScreenControls(false);
            s.SetShowFrameRate(true);
            Assert.True(s.Rebind("Horn", KeyCode.J));
            var audio = rt.GetSystem<AudioSystem>();
            Assert.Equal(0.25f, audio.volume);
            Assert.Equal(0.5f, audio.GetGroupVolume(AudioGroup.Music));
            Assert.Equal(0f, audio.GetGroupVolume(AudioGroup.Effects));
            Assert.Equal((1600, 900, true), (rt.Display.Width, rt.Display.Height, rt.Display.FullScreen));
            // The key is pressed and the button asked for by name, which tests the live binding
            // and not just the stored setting.
            rt.Input.SetKey(KeyCode.J, true);
            Assert.True(rt.Input.GetButton("Horn"));
        }
        using (var rt = f.Open())
        {
            var s = GameSettings.Of(rt);
            Assert.Equal((0.25f, 0.5f, 0f), (s.masterVolume, s.musicVolume, s.effectsVolume));
            Assert.Equal((1600, 900, true), (s.windowWidth, s.windowHeight, s.fullScreen));
            Assert.False(s.onScreenControls);
            Assert.True(s.showFrameRate);
            Assert.Equal(KeyCode.J, s.KeyOf("Horn"));
            Assert.Equal(0.25f, rt.GetSystem<AudioSystem>().volume);
            rt.Input.SetKey(KeyCode.J, true);
            Assert.True(rt.Input.GetButton("Horn"));
            // No warnings means that all the values written by the first run were accepted as
            // valid when read.
            Assert.Equal(0, rt.Log.WarningCount);
        }
    }

    [Fact]
    public void Stored_values_that_make_no_sense_give_way_to_the_defaults_with_a_warning()
    {
        using var f = new Folder();
        using (var rt = f.Open())
        {
            // The bad values go straight into the store, past the checks in the setters, so it is
            // the reading side that is tested.
            var p = rt.Prefs;
            p.SetInt(GameSettings.WidthKey, 50);
            p.SetInt(GameSettings.HeightKey, 40000);
            p.SetFloat(GameSettings.MasterVolumeKey, 7f);
            p.SetFloat(GameSettings.MusicVolumeKey, -2f);
            p.SetString(GameSettings.KeyPrefix + "Horn", "Banana");
            // Escape and Mouse0 are real key names that may not be bound, unlike Banana, which is
            // no key at all. All three actions go back to their default keys.
            p.SetString(GameSettings.KeyPrefix + "Lights", "Escape");
            p.SetString(GameSettings.KeyPrefix + "Camera", "Mouse0");
            p.Save();
        }
        using (var rt = f.Open())
        {
            var s = GameSettings.Of(rt);
            Assert.Equal((GameSettings.DefaultWidth, GameSettings.DefaultHeight), (s.windowWidth, s.windowHeight));
            // Volumes come back as the nearest end of 0 to 1: 7 becomes 1 and -2 becomes 0.
            Assert.Equal((1f, 0f), (s.masterVolume, s.musicVolume));
            Assert.Equal(KeyCode.H, s.KeyOf("Horn"));
            Assert.Equal(KeyCode.L, s.KeyOf("Lights"));
            Assert.Equal(KeyCode.C, s.KeyOf("Camera"));
            // Seven bad values give four warnings, so the warnings are not one for each value.
            Assert.Equal(4, rt.Log.WarningCount);
            Assert.Equal(0, rt.Log.ErrorCount);
        }
    }

    /// <summary>Every key drives one thing at most (the crane sets, and the slots of one action, share theirs), and every action keeps a key.</summary>
    static void AssertBindingsSound(InputBindings b)
    {
        // Remembers which control first claimed each key. A second claim passes only when it comes
        // from the same control.
        var owner = new Dictionary<KeyCode, string>();
        void Claim(KeyCode k, string what)
        {
            if (owner.TryGetValue(k, out var other)) Assert.True(other == what, $"{k} drives {other} and {what}");
            owner[k] = what;
        }
        // An action bound to several slots (both crane sets, the tow crane's rope and the forest cranes' jaws) is one thing.
        string Slot(string name, int side)
        {
            // A name that belongs to an action with several bindings on this side is reported as
            // that action's id, so the slots may share a key.
            foreach (var a in KeyActions.All)
                if (a.Side == side && a.Bindings.Length > 1 && Array.IndexOf(a.Bindings, name) >= 0) return a.Id;
            // Otherwise a trailing 2 or 3 is dropped, which makes the two crane sets one control,
            // and the sign keeps the two directions of an axis apart.
            return name.TrimEnd('2', '3') + (side > 0 ? "+" : "-");
        }
        foreach (var (name, axis) in b.Axes)
        {
            foreach (var k in axis.Positive) Claim(k, Slot(name, 1));
            foreach (var k in axis.Negative) Claim(k, Slot(name, -1));
        }
        foreach (var (name, keys) in b.Buttons)
            foreach (var k in keys) Claim(k, name);
        // A swap must not leave the action that gave up its key with none.
        foreach (var a in KeyActions.All) Assert.NotEqual(KeyCode.None, KeyActions.PrimaryKey(b, a));
    }

    [Theory]
    // Onto another action's key: the two swap.
    [InlineData("Horn", KeyCode.W, "Throttle", KeyCode.H)]
    [InlineData("Throttle", KeyCode.S, "Brake", KeyCode.W)]
    [InlineData("CraneLeft", KeyCode.F, "Saw", KeyCode.Z)]
    // Onto a key nothing uses, or an action's own second key: the other actions keep theirs.
    [InlineData("Lights", KeyCode.N, "Horn", KeyCode.H)]
    [InlineData("Throttle", KeyCode.UpArrow, "Brake", KeyCode.S)]
    // Onto a second key of another action: that action keeps its first.
    [InlineData("Horn", KeyCode.DownArrow, "Brake", KeyCode.S)]
    public void Rebinding_moves_the_key_and_leaves_no_key_on_two_things(string action, KeyCode key, string other, KeyCode otherKey)
    {
        var b = InputBindings.Default();
        // Taking the first row: Horn had H and Throttle had W. Horn takes W, and Throttle receives
        // the H that Horn gave up.
        KeyActions.Rebind(b, KeyActions.Find(action)!, key);
        Assert.Equal(key, KeyActions.PrimaryKey(b, KeyActions.Find(action)!));
        Assert.Equal(otherKey, KeyActions.PrimaryKey(b, KeyActions.Find(other)!));
        AssertBindingsSound(b);
    }

    [Fact]
    public void A_long_run_of_rebinds_keeps_the_bindings_sound_and_the_crane_sets_together()
    {
        var b = InputBindings.Default();
        // The fixed seed repeats the same 300 rebinds on every run, so a failure can be
        // reproduced.
        var rng = new Random(7);
        for (int i = 0; i < 300; i++)
        {
            var a = KeyActions.All[rng.Next(KeyActions.All.Length)];
            // The upper bound is exclusive, so the keys drawn run from A up to the one before
            // Mouse0.
            var k = (KeyCode)rng.Next((int)KeyCode.A, (int)KeyCode.Mouse0);
            KeyActions.Rebind(b, a, k);
            // Checking after every rebind makes a failure point to the step that caused it, before
            // later swaps can hide it.
            AssertBindingsSound(b);
        }
        Assert.Equal(b.Axes["RotationStickHor2"].Negative, b.Axes["RotationStickHor3"].Negative);
        Assert.Equal(b.Axes["RotationHandHor2"].Positive, b.Axes["RotationHandHor3"].Positive);
    }

    [Fact]
    public void Escape_F11_and_the_mouse_cannot_be_bound_and_reset_brings_the_defaults_back()
    {
        using var f = new Folder();
        using var rt = f.Open();
        var s = GameSettings.Of(rt);
        Assert.False(s.Rebind("Horn", KeyCode.Escape));
        Assert.False(s.Rebind("Horn", KeyCode.F11));
        Assert.False(s.Rebind("Horn", KeyCode.Mouse0));
        // An unknown action is refused with false, like a forbidden key, and does not throw.
        Assert.False(s.Rebind("NoSuchAction", KeyCode.J));
        s.Rebind("Camera", KeyCode.V);
        s.ResetKeys();
        Assert.Equal(KeyCode.C, s.KeyOf("Camera"));
        // A reset removes the stored key and does not write the default in its place.
        Assert.False(rt.Prefs.HasKey(GameSettings.KeyPrefix + "Camera"));
    }

    /// <summary>
    /// The steps wrap round at both ends: down from 800 × 600 gives 3840 × 2160, and up from there
    /// gives 800 × 600 again.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1, 1366, 768)]
    [InlineData(1280, 720, -1, 1024, 768)]
    [InlineData(800, 600, -1, 3840, 2160)]
    [InlineData(3840, 2160, 1, 800, 600)]
    // A window dragged to a size of its own steps to the offered size next to it.
    [InlineData(1300, 740, 1, 1366, 768)]
    [InlineData(1300, 740, -1, 1280, 720)]
    public void The_window_size_steps_through_the_offered_sizes_from_the_windows_own(int w, int h, int step, int ew, int eh)
    {
        using var f = new Folder();
        using var rt = f.Open();
        // The size is set on the display and not through the settings, as when a window is
        // dragged, so the step has to start from the window's real size.
        rt.Display.SetMode(w, h, false);
        var s = GameSettings.Of(rt);
        s.StepWindowSize(step);
        Assert.Equal((ew, eh), (s.windowWidth, s.windowHeight));
        Assert.Equal((ew, eh), (rt.Display.Width, rt.Display.Height));
    }

    [Fact]
    public void A_dragged_slider_writes_the_store_once_shortly_after_the_last_change()
    {
        using var f = new Folder();
        using var rt = f.Open();
        var s = GameSettings.Of(rt);
        string file = Path.Combine(rt.DataPath, PreferenceStore.FileName);
        // Ten changes a frame apart take about a sixth of a second, too short for the delayed
        // write, so no file may exist yet.
        for (int i = 0; i < 10; i++)
        {
            s.SetMasterVolume(i / 10f);
            rt.Step(1f / 60f);
        }
        Assert.False(File.Exists(file));
        rt.RunSeconds(0.5f);
        Assert.True(File.Exists(file));
        // The last value set is 9 / 10, so finding 0.9 shows that the write kept the end of the
        // drag.
        Assert.Contains("0.9", File.ReadAllText(file));
    }

    [Fact]
    public void Clearing_the_players_data_keeps_the_settings()
    {
        using var f = new Folder();
        using (var rt = f.Open())
        {
            new GameObject("PlayerData").AddComponent<PlayerData>();
            rt.Step(1f / 60f);
            var s = GameSettings.Of(rt);
            s.SetEffectsVolume(0.3f);
            s.Rebind("Camera", KeyCode.V);
            PlayerData.instance!.SaveData();
            PlayerData.DeleteSavedProfile();
            // Half a second lets any delayed write happen, which must not bring the cleared
            // profile back.
            rt.RunSeconds(0.5f);
            Assert.False(rt.Prefs.HasKey(PlayerData.GoldKey));
        }
        // A run that never opened its settings clears too: they are read before the store is emptied.
        using (var rt = f.Open())
        {
            PlayerData.DeleteSavedProfile();
            rt.RunSeconds(0.5f);
        }
        // A third run reads only what is on disk, so it shows that the settings survived both
        // clearings and the gold did not.
        using (var rt = f.Open())
        {
            var s = GameSettings.Of(rt);
            Assert.Equal(0.3f, s.effectsVolume);
            Assert.Equal(KeyCode.V, s.KeyOf("Camera"));
            Assert.False(rt.Prefs.HasKey(PlayerData.GoldKey));
        }
    }
}
