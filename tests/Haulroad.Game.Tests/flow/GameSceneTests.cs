using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Content;

namespace Haulroad.Game.Tests.Flow;

/// <summary>The real game scene, headless: built, started and played through its interface.</summary>
public sealed class GameSceneTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "haulroad-gamescene-" + Guid.NewGuid().ToString("N"));
    readonly Runtime rt;
    Vector2 mouse;
    bool mouseDown;
    readonly HashSet<KeyCode> keys = new();

    public GameSceneTests()
    {
        rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 1 });
        rt.InputSource = s =>
        {
            s.ScreenWidth = 1280;
            s.ScreenHeight = 720;
            s.MousePosition = mouse;
            s.SetKey(KeyCode.Mouse0, mouseDown);
            for (var k = KeyCode.A; k < KeyCode.Count; k++) if (k != KeyCode.Mouse0) s.SetKey(k, keys.Contains(k));
        };
        rt.Scenes.Register(GameScene.Name, new GameScene(fullWorld: false));
        rt.Scenes.Register("menu", _ => new GameObject("MenuStandIn"));
        rt.Scenes.LoadImmediate(GameScene.Name);
        rt.Step(1f / 60f);
    }

    public void Dispose()
    {
        rt.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    GameManager Gm => GameManager.instance!;

    void Click(string path)
    {
        var go = GameObject.Find(path) ?? throw new InvalidOperationException($"no '{path}'");
        var r = go.GetComponent<RectTransform>()!.GetScreenRect(new Vector2(1280f, 720f));
        mouse = r.center;
        rt.Step(1f / 60f);
        mouseDown = true;
        rt.Step(1f / 60f);
        mouseDown = false;
        rt.Step(1f / 60f);
    }

    void Press(KeyCode key)
    {
        keys.Add(key);
        rt.Step(1f / 60f);
        keys.Remove(key);
        rt.Step(1f / 60f);
    }

    [Fact]
    public void The_scene_starts_with_the_truck_at_its_city_and_the_gold_shown()
    {
        Assert.Equal(0, rt.Log.ErrorCount);
        Assert.NotNull(Gm.playerCar);
        Assert.Equal(PlayerData.Gold.ToString(), Gm.moneyText!.text);
        Assert.Same(Gm.playerTransform, CamManager.instance!.target);
        Assert.Equal(1f, rt.Clock.timeScale);
        Assert.True(Gm.commonGUI!.activeInHierarchy && Gm.commonCarGUI!.activeInHierarchy);
    }

    [Fact]
    public void Low_gear_and_diff_lock_buttons_change_their_faces_under_the_mouse()
    {
        Click("HUD/CommonCarGUI/LowGearButton");
        Assert.True(Gm.lowGear);
        Assert.True(Gm.lowOnButton!.activeSelf);
        Assert.False(Gm.lowOffButton!.activeSelf);
        Click("HUD/CommonCarGUI/DiffLockButton");
        Assert.True(Gm.diffLock);
        Assert.True(Gm.diffLockOnButton!.activeSelf);
        Click("HUD/CommonCarGUI/DiffLockButton");
        Assert.False(Gm.diffLock);
        Assert.True(Gm.diffLockOffButton!.activeSelf);
    }

    [Fact]
    public void Keys_work_the_driving_controls()
    {
        Press(KeyCode.L);
        Assert.True(Gm.lightOn);
        Press(KeyCode.C);
        Assert.Equal(1, CamManager.instance!.cameraChangeCount);
        Gm.playerTransform!.position += new Vector3(0f, 30f, 0f);
        Press(KeyCode.R);
        var nearest = Gm.GetClosestResetPoint()!;
        Assert.True(Vector3.Distance(nearest.position, Gm.playerTransform.position) < 1f);
    }

    [Fact]
    public void Losing_shows_the_lose_screen_and_its_restart_reloads_the_game()
    {
        Gm.GameOver();
        rt.Step(1f / 60f);
        Assert.True(Gm.lose_screen!.activeInHierarchy);
        var first = Gm;
        Click("HUD/LoseScreen/Box/Panel/RestartButton");
        rt.Step(1f / 60f);
        Assert.True(first.IsDestroyed);
        Assert.NotNull(GameManager.instance);
        Assert.Equal(1f, rt.Clock.timeScale);
        Assert.False(GameManager.instance!.lose_screen!.activeSelf);
    }
}
