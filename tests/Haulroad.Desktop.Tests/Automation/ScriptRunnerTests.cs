/*
 * Plays scripts against the game's scenes inside the test process, so tests can look at the
 * runtime, the runner's error and single frames. Session owns a temporary folder and a runtime;
 * its Play parses the script, adds a ScriptRunner, loads the menu and steps the runtime until the
 * script asks to quit. Tests then read the JSON files the script dumped, or what a KeyWatcher
 * counted. A watcher has to be added before Play, because Play runs the script to its end.
 */
using System.Text.Json;
using Haulroad.Desktop.Automation;
using Haulroad.Engine;
using Haulroad.Game.Content;

namespace Haulroad.Desktop.Tests.Automation;

/// <summary>Scripts played in process on the game's real scenes, headless, one frame = 1/60 s.</summary>
public class ScriptRunnerTests
{
    /// <summary>
    /// One runtime with its own data folder for one test. Play is meant to be called once for each
    /// session, since every call adds another runner to the same runtime.
    /// </summary>
    sealed class Session : IDisposable
    {
        public readonly TempDir Tmp = new();
        public readonly Runtime Rt;
        /// <summary>
        /// Null until Play has parsed the script, so Error can be read only after Play.
        /// </summary>
        public ScriptRunner Runner = null!;

        public Session()
        {
            // The fixed seed makes the game's draws repeat from one test run to the next.
            Rt = new Runtime(new RuntimeOptions { DataDir = Path.Combine(Tmp.Path, "data"), Seed = 1 });
            // The scenes must be registered before Play can load the menu by name.
            GameScenes.Register(Rt);
        }

        public string PathOf(string name) => System.IO.Path.Combine(Tmp.Path, name);

        /// <summary>Plays the script from the menu until it quits or the frames run out.</summary>
        public void Play(string script, int maxFrames = 3000, Action<string>? screenshot = null)
        {
            // $TMP stands for the session's folder in scripts, so that a dump written there is
            // found again by PathOf and Json.
            var commands = ScriptParser.Parse(script.Replace("$TMP", Tmp.Path), out var error);
            Assert.Null(error);
            // QuitAtEnd makes a script without a quit line end the loop below. Dump is wired to
            // the same runtime that is being stepped.
            Runner = new ScriptRunner(commands, "test.txt") { QuitAtEnd = true, Dump = p => StateDump.Write(Rt, p), Screenshot = screenshot };
            Rt.AddSystem(Runner);
            Rt.Scenes.LoadScene(GameScenes.Menu);
            // At 1/60 s a frame, 3000 frames are 50 s of game time; the longest script here waits
            // 8.5 s in all. The limit turns a script that hangs into a failed assertion instead of
            // an endless loop.
            for (int i = 0; i < maxFrames && !Rt.QuitRequested; i++) Rt.Step(1f / 60f);
            Assert.True(Rt.QuitRequested, "the script did not finish");
        }

        public JsonElement Json(string name) => JsonDocument.Parse(File.ReadAllText(PathOf(name))).RootElement;

        public void Dispose()
        {
            // The runtime goes first because its data directory lies inside the temporary folder.
            Rt.Dispose();
            Tmp.Dispose();
        }
    }

    [Fact]
    public void Menu_to_steering_choice_to_free_ride_to_loading_to_the_game_scene()
    {
        using var s = new Session();
        // Each dump is a snapshot taken in the middle of the script, so one play-through can be
        // checked at six points afterwards.
        s.Play("""
            wait 0.3
            dump $TMP/menu.json
            click MenuCanvas/StartPage/Side/Play
            click MenuCanvas/SteeringPage/Buttons
            click MenuCanvas/SteeringPage/Ok
            click MenuCanvas/ModePage/FreeRide
            click MenuCanvas/GaragePage/Side/Go
            dump $TMP/loading.json
            wait 5
            key down W
            wait 2
            dump $TMP/game.json
            key up W
            key press Escape
            wait 0.1
            dump $TMP/pause.json
            click HUD/PauseMenu/Box/Panel/SteeringTilt
            click HUD/PauseMenu/Box/Panel/ResumeButton
            wait 0.1
            dump $TMP/resumed.json
            click HUD/LevelFrame/PauseButton
            click HUD/PauseMenu/Box/Panel/MenuButton
            wait 1
            dump $TMP/back.json
            quit
            """);
        Assert.Null(s.Runner.Error);

        var menu = s.Json("menu.json");
        Assert.Equal("menu", menu.GetProperty("scene").GetString());
        Assert.Contains("MenuCanvas/StartPage", menu.GetProperty("interface").GetProperty("shown").EnumerateArray().Select(e => e.GetString()));
        // On a new profile there is nothing to continue, so the button is listed but cannot be
        // used.
        Assert.Contains(menu.GetProperty("interface").GetProperty("controls").EnumerateArray(),
            c => c.GetProperty("path").GetString() == "MenuCanvas/StartPage/Side/Continue" && !c.GetProperty("interactable").GetBoolean());
        Assert.Equal(JsonValueKind.Null, menu.GetProperty("truck").ValueKind);

        var loading = s.Json("loading.json");
        // The dump comes straight after Go: the loading screen is up while the menu is still the
        // current scene.
        Assert.Equal("menu", loading.GetProperty("scene").GetString());
        Assert.Contains("MenuCanvas/LoadingScreen", loading.GetProperty("interface").GetProperty("shown").EnumerateArray().Select(e => e.GetString()));

        var game = s.Json("game.json");
        Assert.Equal("game", game.GetProperty("scene").GetString());
        Assert.Equal(1f, game.GetProperty("timeScale").GetSingle());
        var profile = game.GetProperty("profile");
        Assert.Equal("Free", profile.GetProperty("gameRegime").GetString());
        // Picking Buttons before Ok saved steering type 3; the pause menu's SteeringTilt later
        // turns it into 2.
        Assert.Equal(3, profile.GetProperty("steeringType").GetInt32());
        Assert.Equal(0, profile.GetProperty("menuSteeringChoose").GetInt32());
        Assert.Equal(100, game.GetProperty("gold").GetInt32());
        var truck = game.GetProperty("truck");
        Assert.Equal("Track1", truck.GetProperty("type").GetString());
        Assert.Equal(3, truck.GetProperty("position").GetArrayLength());
        Assert.True(truck.GetProperty("speed").GetSingle() > 3f, "the truck did not move on the throttle key");
        // Moving, it is drawn short of where physics has it, by less than one step's travel.
        var physics = truck.GetProperty("position").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        var drawn = truck.GetProperty("drawnPosition").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        float gap = MathF.Sqrt(physics.Zip(drawn, (a, b) => (a - b) * (a - b)).Sum());
        // Speed is divided by 3.6 to get metres a second. At 36 that is 10, so the upper limit is
        // 10 * 0.02 + 0.05 = 0.25. The lower limit fails if the drawn position is simply the
        // physics one.
        Assert.InRange(gap, 1e-3f, truck.GetProperty("speed").GetSingle() / 3.6f * 0.02f + 0.05f);
        Assert.Equal(0, game.GetProperty("errors").GetInt32());
        Assert.Contains("HUD/CommonGUI", Shown(game));

        var pause = s.Json("pause.json");
        Assert.Equal(0f, pause.GetProperty("timeScale").GetSingle());
        // An exact match, not Contains: the pause menu must have replaced the rest of the HUD.
        Assert.Equal(new[] { "HUD/PauseMenu" }, Shown(pause));

        var resumed = s.Json("resumed.json");
        Assert.Equal(1f, resumed.GetProperty("timeScale").GetSingle());
        Assert.Contains("HUD/CommonGUI", Shown(resumed));
        Assert.DoesNotContain("HUD/PauseMenu", Shown(resumed));
        Assert.Equal(2, resumed.GetProperty("profile").GetProperty("steeringType").GetInt32());

        var back = s.Json("back.json");
        Assert.Equal("menu", back.GetProperty("scene").GetString());
        // The menu was reached from the paused game, so leaving must also set the time scale back
        // from 0.
        Assert.Equal(1f, back.GetProperty("timeScale").GetSingle());
        Assert.Equal(0, back.GetProperty("errors").GetInt32());
    }

    /// <summary>
    /// Paths of the interface parts that the dump lists as shown, in the dump's order.
    /// </summary>
    static string?[] Shown(JsonElement state) =>
        state.GetProperty("interface").GetProperty("shown").EnumerateArray().Select(e => e.GetString()).ToArray();

    /// <summary>
    /// Four different reasons for refusing a click: no such object, hidden, not interactable, and
    /// not part of the interface at all.
    /// </summary>
    [Theory]
    [InlineData("click MenuCanvas/StartPage/Side/Nothing", "test.txt line 2: click: no object at 'MenuCanvas/StartPage/Side/Nothing'")]
    [InlineData("click MenuCanvas/ModePage/FreeRide", "test.txt line 2: click: 'MenuCanvas/ModePage/FreeRide' is hidden")]
    [InlineData("click MenuCanvas/StartPage/Side/Continue", "test.txt line 2: click: 'MenuCanvas/StartPage/Side/Continue' is not interactable")]
    [InlineData("click MenuController", "test.txt line 2: click: 'MenuController' is not an interface element")]
    public void A_click_that_a_player_could_not_make_stops_the_script_with_its_line(string line, string expected)
    {
        using var s = new Session();
        s.Play("wait 0.2\n" + line + "\nwait 1\ndump $TMP/after.json\n");
        Assert.Equal(expected, s.Runner.Error);
        Assert.Contains(expected, s.Rt.Log.Messages(LogLevel.Error));
        // The dump comes after the bad click, so a missing file proves that the script stopped
        // there.
        Assert.False(File.Exists(s.PathOf("after.json")));
    }

    [Fact]
    public void A_covered_element_is_not_clicked_through_what_covers_it()
    {
        using var s = new Session();
        s.Play("""
            wait 0.2
            click MenuCanvas/StartPage/Side/ClearData
            click MenuCanvas/StartPage/Side/Play
            """);
        // ClearData opens a confirmation whose backing lies over the whole side menu's Play
        // button. Play itself is still shown, so only the covering element can be the reason.
        Assert.Equal("test.txt line 3: click: 'MenuCanvas/StartPage/Side/Play' is covered by 'MenuCanvas/ConfirmClear/Backing'", s.Runner.Error);
    }

    [Fact]
    public void Key_press_holds_a_key_for_exactly_one_frame()
    {
        using var s = new Session();
        var downs = new List<int>();
        var watcher = new KeyWatcher { Key = KeyCode.H, Frames = downs };
        s.Rt.AddSystem(watcher);
        s.Play("wait 0.1\nkey press H\nwait 0.1\n");
        // One down event and one held frame together: a key left down would still give a single
        // event but more held frames.
        Assert.Single(downs);
        Assert.Equal(1, watcher.HeldFrames);
    }

    [Fact]
    public void Two_presses_of_a_key_in_a_row_are_two_presses()
    {
        using var s = new Session();
        var downs = new List<int>();
        var watcher = new KeyWatcher { Key = KeyCode.Escape, Frames = downs };
        s.Rt.AddSystem(watcher);
        s.Play("wait 0.1\nkey press Escape\nkey press Escape\nwait 0.1\n");
        // A key held straight through both presses would give only one down event, so the runner
        // has to let it go for a frame in between.
        Assert.Equal(2, downs.Count);
        Assert.Equal(2, watcher.HeldFrames);
    }

    [Fact]
    public void A_screenshot_shows_the_frame_before_the_commands_after_it()
    {
        using var s = new Session();
        var downs = new List<int>();
        s.Rt.AddSystem(new KeyWatcher { Key = KeyCode.Escape, Frames = downs });
        var shots = new List<(string, int)>();
        // The callback saves no picture; it notes the frame in which each one was asked for, to
        // compare with the frame of the key press.
        s.Play("wait 0.1\nscreenshot a.png\nscreenshot b.png\nkey press Escape\nwait 0.1\n",
            screenshot: p => shots.Add((p, s.Rt.Clock.frameCount)));
        Assert.Equal(["a.png", "b.png"], shots.Select(x => x.Item1).ToArray());
        Assert.True(shots[1].Item2 > shots[0].Item2, "both pictures were asked for in one frame");
        Assert.Single(downs);
        // Strictly later, because a key handled in the picture's own frame could already have
        // changed what it shows.
        Assert.True(downs[0] > shots[1].Item2, "the key was down in the frame of the picture");
    }

    /// <summary>
    /// Records the frames in which a key goes down and counts those in which it is held. Key and
    /// Frames must be set before the system is added.
    /// </summary>
    sealed class KeyWatcher : EngineSystem
    {
        public KeyCode Key;
        public List<int> Frames = null!;
        public int HeldFrames;
        public override int Order => 100;

        /// <summary>
        /// Reads the input after the frame's update, using the same calls for key state that game
        /// code can use.
        /// </summary>
        protected override void OnAfterUpdate()
        {
            if (Runtime.Input.GetKeyDown(Key)) Frames.Add(Runtime.Clock.frameCount);
            if (Runtime.Input.GetKey(Key)) HeldFrames++;
        }
    }
}
