/*
 * Loads the real game scene from a temporary data folder and checks, by screen rectangles at
 * several window sizes, where the HUD puts the objective panel and the task text. Each test calls
 * Start once, which passes regime, level and truck to the scene through PlayerData's static
 * fields. It then starts a task or delivery through the game's own controllers and runs two frames
 * before measuring. Widgets are looked up by object name, so renaming one in the HUD breaks these
 * tests.
 */
using Assets.Source.Missions;
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Content.Gameplay;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Tests.Missions;

/// <summary>
/// The objective of a level or task on the built HUD: in the information button's place while no
/// delivery runs, below the button while one does, and never over the minimap or the refuel button.
/// </summary>
public sealed class ObjectivePlacementTests : IDisposable
{
    /// <summary>
    /// The first two sizes share the 16:9 shape at different scales; the third is wider, about 2.37
    /// to 1, so widgets anchored to different edges are also tried at another spacing.
    /// </summary>
    static readonly (int W, int H)[] Windows = [(1280, 720), (1920, 1080), (2560, 1080)];

    readonly string dir = Path.Combine(Path.GetTempPath(), "haulroad-objective-" + Guid.NewGuid().ToString("N"));
    readonly Runtime rt;

    public ObjectivePlacementTests()
    {
        rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 3, FileLog = false });
        rt.Log.Console = false;
    }

    public void Dispose()
    {
        rt.Dispose();
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so cleanup cannot fail a test for that reason.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    GameManager Start(GameRegime regime, int level = 1, CarType truck = CarType.Track1)
    {
        rt.Scenes.Register(GameScene.Name, new GameScene());
        rt.Scenes.Register("menu", _ => new GameObject("MenuStandIn"));
        var profile = new GameObject("PlayerData").AddComponent<PlayerData>();
        PlayerData.GameRegime = regime;
        PlayerData.missionLevel = level;
        PlayerData.currentCar = (int)truck;
        // The profile is saved before the scene loads, so the choices above are both in the static
        // fields and in the stored data when the scene starts.
        profile.SaveData();
        rt.Scenes.LoadImmediate(GameScene.Name);
        rt.RunFrames(2);
        return GameManager.instance!;
    }

    /// <summary>
    /// First throws when no active object has the name, so a hidden or missing widget fails the
    /// test instead of passing as one that overlaps nothing.
    /// </summary>
    static RectTransform Find(string name) =>
        EngineObject.FindObjectsOfType<RectTransform>().First(r => r.gameObject.name == name && r.gameObject.activeInHierarchy);

    static bool Overlap(RectTransform a, RectTransform b, int w, int h)
    {
        var both = Rect.Intersect(a.GetScreenRect(new(w, h)), b.GetScreenRect(new(w, h)));
        // More than half a pixel must be shared in both directions, so rectangles that only touch,
        // or cross by 0.4 pixels through rounding, count as clear.
        return both.width > 0.5f && both.height > 0.5f;
    }

    void AssertClear(string where, RectTransform objective, params string[] others)
    {
        foreach (var (w, h) in Windows)
            foreach (var name in others)
                Assert.False(Overlap(objective, Find(name), w, h), $"{where}, {w}x{h}: the objective stands over {name}");
    }

    [Fact]
    public void A_career_levels_objective_takes_the_information_buttons_place_clear_of_the_minimap()
    {
        Start(GameRegime.Missions, level: 3);
        rt.RunFrames(2);
        var objective = Find("Objective").transform.Find("Panel")!.GetComponent<RectTransform>()!;
        Assert.True(objective.gameObject.activeInHierarchy);
        Assert.Equal(ObjectiveDisplay.Alone, objective.anchoredPosition);
        AssertClear("level 3", objective, "MiniMap", "RefuelButton");
    }

    [Fact]
    public void The_harvesters_task_text_card_lies_over_the_minimap_clear_of_the_crane_button()
    {
        var gm = Start(GameRegime.Free, truck: CarType.Track5);
        var free = gm.freeRideTaskController!;
        free.StartTask(free.taskGivers.First(g => g != null && g.task?.carType == CarType.Track5)!);
        gm.Play();
        rt.RunFrames(2);
        var card = Find("TaskText");
        foreach (var (w, h) in Windows)
        {
            Assert.False(Overlap(card, Find("CraneButton"), w, h), $"{w}x{h}: the task's text covers the crane button");
            // Here the overlap is required: the card is meant to lie on the minimap, so moving it
            // off fails the test as well.
            Assert.True(Overlap(card, Find("MiniMap"), w, h));
        }
    }

    [Fact]
    public void With_a_delivery_under_way_too_the_objective_stands_below_the_information_button()
    {
        var gm = Start(GameRegime.Free);
        var free = gm.freeRideTaskController!;
        var giver = free.taskGivers.First(g => g != null)!;
        free.StartTask(giver);
        gm.Play();
        rt.RunFrames(2);
        var objective = Find("Objective").transform.Find("Panel")!.GetComponent<RectTransform>()!;
        Assert.Equal(ObjectiveDisplay.Alone, objective.anchoredPosition);
        AssertClear("a task", objective, "MiniMap", "RefuelButton");

        MissionManager.instance!.StartMission(0);
        gm.Play();
        rt.RunFrames(2);
        // The task must still be running beside the delivery, or the position checked next would
        // say nothing about the two together.
        Assert.True(free.IsRunning);
        Assert.Equal(ObjectiveDisplay.BelowInfo, objective.anchoredPosition);
        AssertClear("a task and a delivery", objective, "MissionInfo", "RefuelButton");
    }
}
