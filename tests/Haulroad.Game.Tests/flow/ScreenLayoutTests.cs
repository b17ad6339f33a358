using Assets.Source.Missions;
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Content.Gameplay;
using Haulroad.Game.Content.Menu;
using Haulroad.Game.Content.Tables;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Tests.Flow;

/// <summary>
/// Every screen of the game laid out at 800×600, 1280×720, 1920×1080, 2560×1080 and 3840×2160:
/// every control on the screen and pressable where it shows, none over another, every text inside
/// its box and its panel. Text is measured headless by the widths of the face the screen draws in.
/// </summary>
public sealed class ScreenLayoutTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "haulroad-layout-" + Guid.NewGuid().ToString("N"));
    readonly Runtime rt;
    readonly LayoutWalk walk;

    public ScreenLayoutTests()
    {
        rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 3, FileLog = false });
        rt.Log.Console = false;
        rt.InputSource = s =>
        {
            s.ScreenWidth = 1920;
            s.ScreenHeight = 1080;
        };
        walk = new LayoutWalk(rt);
    }

    public void Dispose()
    {
        rt.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Every_menu_page_fits_every_window()
    {
        rt.Scenes.Register("menu", new MenuSceneBuilder());
        rt.Scenes.LoadImmediate("menu");
        rt.RunFrames(2);
        walk.Check("menu start page");

        // What the pages show once opened: the garage's line for each truck, the grid half open.
        var menu = EngineObject.FindObjectOfType<MenuController>()!;
        var pages = EngineObject.FindObjectOfType<MenuPages>(true)!;
        menu.SetGameRegimeMissions();
        menu.currentLevel = 30;
        foreach (var truck in GarageTrucks.All)
        {
            PlayerData.currentCar = (int)truck.Type;
            pages.Show(null);
            pages.Show(pages.garagePage);
            walk.Check($"menu garage with {truck.Type}");
        }
        PlayerData.highestLevel = 12;
        pages.Show(pages.levelsPage);
        menu.OpenLevels();
        walk.Check("menu levels, 12 open");
        menu.openAllLevels = true;
        menu.OpenLevels();
        walk.Check("menu levels, all open");
        pages.Show(pages.startPage);
        CheckSettings("menu");

        walk.WalkEverything("menu");
        walk.AssertClean();
    }

    /// <summary>Starts the game scene with a profile that holds that truck and a purse that fills the gold label.</summary>
    GameManager StartGame(ISceneBuilder scene, CarType truck = CarType.Track1, int steering = 0)
    {
        rt.Scenes.Register(GameScene.Name, scene);
        rt.Scenes.Register("menu", _ => new GameObject("MenuStandIn"));
        var profile = new GameObject("PlayerData").AddComponent<PlayerData>();
        PlayerData.currentCar = (int)truck;
        PlayerData.steeringType = steering;
        PlayerData.Gold = 9_999_999;
        profile.SaveData();
        rt.Scenes.LoadImmediate(GameScene.Name);
        rt.RunFrames(2);
        return GameManager.instance!;
    }

    /// <summary>The settings page as opened, and waiting for a key for each action in turn (its row then says so).</summary>
    void CheckSettings(string scene)
    {
        var settings = EngineObject.FindObjectOfType<SettingsPage>(true)!;
        settings.Open();
        rt.Step(1f / 60f);
        walk.Check($"{scene} settings");
        foreach (var action in KeyActions.All)
        {
            settings.Listen(action.Id);
            rt.Step(1f / 60f);
            walk.Check($"{scene} settings, waiting for a key for {action.Id}");
        }
        settings.Close();
        rt.Step(1f / 60f);
    }

    /// <summary>The HUD of each truck, in each steering scheme, with the driving controls in each of their states.</summary>
    [Theory]
    [MemberData(nameof(Trucks))]
    public void The_HUD_of_every_truck_fits_every_window(CarType truck)
    {
        var gm = StartGame(new GameScene(TestLayout.Build), truck);
        Assert.Equal(truck, gm.playerCar!.type);
        for (int scheme = 0; scheme < 3; scheme++)
        {
            gm.SetStereringType(scheme);
            rt.Step(1f / 60f);
            walk.Check($"{truck} HUD, steering {scheme}");
        }
        gm.LowGear();
        gm.DiffLock();
        rt.Step(1f / 60f);
        walk.Check($"{truck} HUD, low gear and diff lock (manual gearbox)");
        gm.LowGear();
        rt.Step(1f / 60f);
        walk.Check($"{truck} HUD, diff lock alone");
        for (int i = 0; i < 2; i++)
        {
            gm.ChangeLight();
            rt.Step(1f / 60f);
            walk.Check($"{truck} HUD, lights {gm.playerHeadLights?.lightState}");
        }
        var cams = CamManager.instance!;
        for (int i = 0; i < CamManager.ModeCount; i++)
        {
            cams.ChangeCamera();
            rt.Step(1f / 60f);
            walk.Check($"{truck} HUD, camera {cams.cameraChangeCount}");
        }
        walk.AssertClean();
    }

    /// <summary>The trucks a player drives: those of the garage (the career's levels name the same ones).</summary>
    public static TheoryData<CarType> Trucks()
    {
        var d = new TheoryData<CarType>();
        foreach (var t in GarageTrucks.All) d.Add(t.Type);
        return d;
    }

    /// <summary>A career level's HUD: on the timed ones the clock, and whatever else the level shows.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_HUD_of_every_career_level_fits_every_window(int level)
    {
        rt.Scenes.Register(GameScene.Name, new GameScene());
        rt.Scenes.Register("menu", _ => new GameObject("MenuStandIn"));
        var profile = new GameObject("PlayerData").AddComponent<PlayerData>();
        PlayerData.GameRegime = GameRegime.Missions;
        PlayerData.missionLevel = level;
        PlayerData.Gold = 9_999_999;
        profile.SaveData();
        rt.Scenes.LoadImmediate(GameScene.Name);
        rt.RunFrames(2);
        walk.Check($"level {level} HUD");
        walk.AssertClean();
    }

    public static TheoryData<int> Levels()
    {
        var d = new TheoryData<int>();
        foreach (var l in CareerLevels.All) d.Add(l.Level);
        return d;
    }

    /// <summary>
    /// The whole map: the job list as drawn at every city, a job under way to every place (the
    /// information panel names the place by its enumerator), its card and the cancel question,
    /// the popups, the win and lose screens and the pause menu; then every page of every canvas.
    /// </summary>
    [Fact]
    public void Every_game_screen_fits_every_window()
    {
        var gm = StartGame(new GameScene());
        var mm = MissionManager.instance!;
        walk.Check("game HUD");

        foreach (var city in mm.cityPoints)
        {
            mm.currentMission = city.missionPoint;
            mm.ShowMissionScreen(true);
            walk.Check($"job list at {mm.DisplayName(city)}");
            mm.CloseMissionScreen();
        }

        mm.StartMission(0);
        rt.Step(1f / 60f);
        var record = mm.CurrentRecord!;
        for (int k = 0; k < mm.cityPoints.Length; k++)
        {
            record._finishCity = k;
            rt.Step(1f / 60f);
            walk.Check($"HUD on a job to {mm.cityPoints[k].location}");
        }
        record._finishCity = Array.FindIndex(mm.cityPoints, c => c.location == PlayerData.Location.SawmailSouth_LumberJacksSawmill);
        mm.damageCurrent = 3;
        gm.ShowPopup("We have competitor for this delivery");
        rt.Step(1f / 60f);
        walk.Check("HUD on a job, cargo damaged, with the popups");
        rt.RunSeconds(4f);

        mm.ShowMissionScreen(false);
        walk.Check("job card");
        GameObject.Find("HUD/JobCard/Box/CancelJobButton")!.GetComponent<Button>()!.onClick.Invoke();
        walk.Check("cancel question");
        mm.CloseMissionScreen();

        record.reward = 99_999;
        mm.WinMission();
        rt.RunFrames(90);
        walk.Check("win screen");
        gm.Restart();
        rt.Step(1f / 60f);

        gm = GameManager.instance!;
        var pause = EngineObject.FindObjectOfType<PauseMenu>()!;
        pause.Open();
        rt.Step(1f / 60f);
        walk.Check("pause menu");
        pause.OpenSettings();
        CheckSettings("game");
        pause.Resume();
        rt.Step(1f / 60f);

        gm.GameOver();
        rt.Step(1f / 60f);
        walk.Check("lose screen");

        walk.WalkEverything("game");
        walk.AssertClean();
    }
}
