using System.Text.Json;

namespace Haulroad.Desktop.Tests.Automation;

/// <summary>
/// The program played as a player would, headless, from its first screen: every step is a click on
/// what is shown or a key, and the state snapshots along the way show what the player would see.
/// </summary>
public class PlaythroughEndToEndTests
{
    // Seed 2 starts in Uptown, where traffic nodes float over the lane the truck lands on.
    const string Script = """
        wait 0.3
        dump $TMP/menu.json
        click MenuCanvas/StartPage/Side/Play
        dump $TMP/steering.json
        click MenuCanvas/SteeringPage/Wheel
        click MenuCanvas/SteeringPage/Ok
        click MenuCanvas/ModePage/FreeRide
        click MenuCanvas/GaragePage/Side/Go
        wait 0.05
        dump $TMP/loading1.json
        wait 0.1
        dump $TMP/loading2.json
        wait 5
        dump $TMP/start.json
        key down W
        wait 3
        dump $TMP/drive.json
        key up W
        key press C
        dump $TMP/cam1.json
        key press C
        key press C
        key press C
        dump $TMP/cam4.json
        click HUD/CommonCarGUI/CameraButton
        dump $TMP/cam5.json
        key press L
        dump $TMP/near.json
        click HUD/CommonCarGUI/LightsButton
        click HUD/CommonCarGUI/LowGearButton
        click HUD/CommonCarGUI/DiffLockButton
        dump $TMP/engaged.json
        click HUD/CommonCarGUI/LowGearButton
        click HUD/CommonCarGUI/DiffLockButton
        dump $TMP/released.json
        key press R
        wait 0.5
        dump $TMP/rescued.json
        key press Escape
        dump $TMP/paused.json
        key press Escape
        wait 0.2
        dump $TMP/resumed.json
        click HUD/LevelFrame/PauseButton
        click HUD/PauseMenu/Box/Panel/MenuButton
        wait 1
        dump $TMP/back.json
        click MenuCanvas/StartPage/Side/Play
        dump $TMP/second.json
        click MenuCanvas/ModePage/Missions
        dump $TMP/grid.json
        click MenuCanvas/LevelsPage/Grid/Level1
        click MenuCanvas/GaragePage/Side/Go
        wait 5
        dump $TMP/mission.json
        quit
        """;

    [Fact]
    public void From_the_first_screen_to_free_ride_driving_its_controls_and_back_to_a_career_level()
    {
        using var tmp = new TempDir();
        string script = Path.Combine(tmp.Path, "play.txt");
        File.WriteAllText(script, Script.Replace("$TMP", tmp.Path));
        var r = ProgramRun.Run(false, 180, "--headless", "--seed", "2", "--script", script, "--data-dir", Path.Combine(tmp.Path, "data"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        JsonElement State(string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(tmp.Path, name + ".json"))).RootElement;

        // The program opens on the menu; the first visit asks for the steering.
        var menu = State("menu");
        Assert.Equal("menu", menu.GetProperty("scene").GetString());
        Assert.Equal(["MenuCanvas/StartPage"], Shown(menu));
        Assert.Contains("MenuCanvas/SteeringPage", Shown(State("steering")));

        // The loading screen's bar follows the build of the game scene.
        var loading1 = State("loading1").GetProperty("loading");
        var loading2 = State("loading2").GetProperty("loading");
        Assert.Contains("MenuCanvas/LoadingScreen", Shown(State("loading1")));
        Assert.True(loading2.GetProperty("progress").GetSingle() > loading1.GetProperty("progress").GetSingle(), "the bar did not move");
        // The bar is drawn from the progress of the frame before.
        Assert.InRange(loading2.GetProperty("fill").GetSingle(), loading1.GetProperty("progress").GetSingle(), loading2.GetProperty("progress").GetSingle());
        Assert.EndsWith("%", loading2.GetProperty("text").GetString());

        var start = State("start");
        Assert.Equal("game", start.GetProperty("scene").GetString());
        Assert.Equal("Free", start.GetProperty("profile").GetProperty("gameRegime").GetString());
        Assert.Equal(1, start.GetProperty("profile").GetProperty("steeringType").GetInt32());
        Assert.Equal(1, start.GetProperty("profile").GetProperty("currentCity").GetInt32());
        Assert.True(start.GetProperty("truck").GetProperty("upright").GetBoolean(), "the truck did not land on its wheels");
        Assert.Contains("HUD/VehicleControls", Shown(start));
        Assert.Equal(0, start.GetProperty("driving").GetProperty("cameraMode").GetInt32());
        Assert.Equal(["LightOff", "LowOff", "DiffLockOff"], Faces(start));

        // Holding W drives the truck off.
        var drive = State("drive").GetProperty("truck");
        Assert.True(drive.GetProperty("speed").GetSingle() > 10f, $"speed {drive.GetProperty("speed")} after holding W");
        Assert.True(drive.GetProperty("upright").GetBoolean());
        Assert.True(Distance(drive, start.GetProperty("truck")) > 5f, "the truck did not leave its spawn");

        // C and the camera button step through the views; the fourth is the cab with its overlay.
        Assert.Equal(1, State("cam1").GetProperty("driving").GetProperty("cameraMode").GetInt32());
        var cam4 = State("cam4").GetProperty("driving");
        Assert.Equal(4, cam4.GetProperty("cameraMode").GetInt32());
        Assert.True(cam4.GetProperty("cabOverlay").GetBoolean());
        var cam5 = State("cam5").GetProperty("driving");
        Assert.Equal(7, cam5.GetProperty("cameraMode").GetInt32());
        Assert.False(cam5.GetProperty("cabOverlay").GetBoolean());

        // L and the buttons: the lights step off, near, far; low gear and the lock show their "on" faces.
        var near = State("near").GetProperty("driving");
        Assert.Equal("NEAR", near.GetProperty("lights").GetString());
        var engaged = State("engaged");
        Assert.Equal("FAR", engaged.GetProperty("driving").GetProperty("lights").GetString());
        Assert.Equal(["LightFar", "LowOn", "DiffLockOn"], Faces(engaged));
        Assert.True(engaged.GetProperty("driving").GetProperty("lowGear").GetBoolean());
        Assert.True(engaged.GetProperty("driving").GetProperty("diffLock").GetBoolean());
        Assert.False(engaged.GetProperty("truck").GetProperty("automaticGear").GetBoolean());
        var released = State("released");
        Assert.Equal(["LightFar", "LowOff", "DiffLockOff"], Faces(released));
        Assert.True(released.GetProperty("truck").GetProperty("automaticGear").GetBoolean());
        Assert.Equal(start.GetProperty("truck").GetProperty("maxSpeed").GetSingle(), released.GetProperty("truck").GetProperty("maxSpeed").GetSingle(), 1);

        // R puts the truck on the reset point that was nearest, at rest.
        var before = State("released").GetProperty("truck").GetProperty("nearestResetPoint").GetProperty("position");
        var rescued = State("rescued").GetProperty("truck");
        Assert.True(Distance(rescued.GetProperty("position"), before) < 1f, "the truck is not at the nearest reset point");
        Assert.True(MathF.Abs(rescued.GetProperty("speed").GetSingle()) < 1f);

        // Esc pauses behind the pause menu and Esc again resumes.
        var paused = State("paused");
        Assert.Equal(0f, paused.GetProperty("timeScale").GetSingle());
        Assert.Equal(["HUD/PauseMenu"], Shown(paused));
        var resumed = State("resumed");
        Assert.Equal(1f, resumed.GetProperty("timeScale").GetSingle());
        Assert.Contains("HUD/CommonCarGUI", Shown(resumed));
        Assert.DoesNotContain("HUD/PauseMenu", Shown(resumed));

        // The pause menu's menu button goes back; the second visit skips the steering choice.
        var back = State("back");
        Assert.Equal("menu", back.GetProperty("scene").GetString());
        Assert.Equal(1f, back.GetProperty("timeScale").GetSingle());
        Assert.Equal(["MenuCanvas/ModePage"], Shown(State("second")));

        // Missions: the grid opens level 1 only on a new profile, and it is played in the career.
        var grid = State("grid");
        Assert.Contains("MenuCanvas/LevelsPage", Shown(grid));
        var levelControls = grid.GetProperty("interface").GetProperty("controls").EnumerateArray()
            .Where(c => c.GetProperty("path").GetString()!.StartsWith("MenuCanvas/LevelsPage/Grid/Level", StringComparison.Ordinal)).ToArray();
        Assert.Equal(30, levelControls.Length);
        Assert.Equal(["MenuCanvas/LevelsPage/Grid/Level1"], levelControls.Where(c => c.GetProperty("interactable").GetBoolean()).Select(c => c.GetProperty("path").GetString()!).ToArray());
        var mission = State("mission");
        Assert.Equal("game", mission.GetProperty("scene").GetString());
        Assert.Equal("Missions", mission.GetProperty("profile").GetProperty("gameRegime").GetString());
        Assert.Equal(1, mission.GetProperty("profile").GetProperty("missionLevel").GetInt32());
        Assert.NotEqual(JsonValueKind.Null, mission.GetProperty("truck").ValueKind);
        Assert.Equal(0, mission.GetProperty("errors").GetInt32());
    }

    static string[] Shown(JsonElement state) =>
        state.GetProperty("interface").GetProperty("shown").EnumerateArray().Select(e => e.GetString()!).ToArray();

    static string[] Faces(JsonElement state) =>
        state.GetProperty("driving").GetProperty("faces").EnumerateArray().Select(e => e.GetString()!).ToArray();

    static float Distance(JsonElement a, JsonElement b)
    {
        if (a.ValueKind == JsonValueKind.Object) a = a.GetProperty("position");
        if (b.ValueKind == JsonValueKind.Object) b = b.GetProperty("position");
        float d = 0f;
        for (int i = 0; i < 3; i++)
        {
            float x = a[i].GetSingle() - b[i].GetSingle();
            d += x * x;
        }
        return MathF.Sqrt(d);
    }
}
