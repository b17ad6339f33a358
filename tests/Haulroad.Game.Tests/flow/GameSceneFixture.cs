using Assets.Source.Missions;
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Content;
using Haulroad.Game.Content.Gameplay;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Tests.Flow;

/// <summary>
/// The game scene as the program runs it, headless on a fixed clock: a runtime on its own data folder
/// and seed, a 1280×720 screen, the pointer and the keys a test holds, and clicks a player could
/// make (the script runner's check: shown, interactable, on the screen and not covered).
/// </summary>
public sealed class GameSceneFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    public static readonly Vector2 Screen = new(1280f, 720f);

    readonly int seed;
    readonly Func<WorldData>? world;
    readonly bool allScenes;
    readonly Action<Runtime>? scenes;

    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "haulroad-game-" + Guid.NewGuid().ToString("N"));
    public Runtime Rt { get; private set; }

    public Vector2 Mouse;
    public bool MouseDown;
    public readonly HashSet<KeyCode> Keys = new();

    /// <param name="world">The game scene's world: the whole map when null, else a small layout such as <see cref="TestLayout.Build"/>.</param>
    /// <param name="allScenes">Every scene of the game, the menu included; otherwise the game scene and a stand-in menu.</param>
    /// <param name="scenes">Registers the scenes instead, for a test of another scene with the same input.</param>
    public GameSceneFixture(int seed = 1, Func<WorldData>? world = null, bool allScenes = false, Action<Runtime>? scenes = null)
    {
        this.seed = seed;
        this.world = world;
        this.allScenes = allScenes;
        this.scenes = scenes;
        Rt = NewRuntime();
    }

    Runtime NewRuntime()
    {
        var rt = new Runtime(new RuntimeOptions { DataDir = DataDir, Seed = seed, FileLog = false });
        rt.InputSource = s =>
        {
            s.ScreenWidth = (int)Screen.X;
            s.ScreenHeight = (int)Screen.Y;
            s.MousePosition = Mouse;
            s.SetKey(KeyCode.Mouse0, MouseDown);
            for (var k = KeyCode.A; k < KeyCode.Count; k++) if (k != KeyCode.Mouse0) s.SetKey(k, Keys.Contains(k));
        };
        if (scenes != null) scenes(rt);
        else if (allScenes) GameScenes.Register(rt);
        else
        {
            rt.Scenes.Register(GameScene.Name, new GameScene(world));
            rt.Scenes.Register("menu", _ => new GameObject("MenuStandIn"));
        }
        return rt;
    }

    public GameManager Gm => GameManager.instance!;
    public MissionManager Missions => MissionManager.instance!;

    /// <summary>Saves a profile whose values <paramref name="profile"/> sets, then loads the game scene and runs <paramref name="frames"/> frames.</summary>
    public GameSceneFixture Start(Action? profile = null, int frames = 1)
    {
        var data = new GameObject("PlayerData").AddComponent<PlayerData>();
        profile?.Invoke();
        data.SaveData();
        return Load(frames);
    }

    /// <summary>Loads the game scene on whatever profile there is (the scene makes one if none) and runs <paramref name="frames"/> frames.</summary>
    public GameSceneFixture Load(int frames = 1)
    {
        Rt.Scenes.LoadImmediate(GameScene.Name);
        Rt.RunFrames(frames, Frame);
        return this;
    }

    /// <summary>Ends this run and starts a fresh one on the same data folder, as a player restarts the game.</summary>
    public void Restart()
    {
        Rt.Dispose();
        Rt = NewRuntime();
    }

    /// <summary>Presses and releases the pointer on the element at <paramref name="path"/>; fails if a player could not click it.</summary>
    public void Click(string path)
    {
        if (!ClickTarget.TryFind(Rt, path, out var at, out var why)) throw new InvalidOperationException("click: " + why);
        ClickAt(at);
    }

    /// <summary>Moves the pointer to <paramref name="at"/> for a frame, then presses and releases it there, a frame each.</summary>
    public void ClickAt(Vector2 at)
    {
        Mouse = at;
        Rt.Step(Frame);
        MouseDown = true;
        Rt.Step(Frame);
        MouseDown = false;
        Rt.Step(Frame);
    }

    public Rect ScreenRect(string path) =>
        (GameObject.Find(path) ?? throw new InvalidOperationException($"no '{path}'")).GetComponent<RectTransform>()!.GetScreenRect(Screen);

    public Vector2 ScreenCentre(string path) => ScreenRect(path).center;

    /// <summary>Holds a key down for one frame and lets it up for the next.</summary>
    public void Press(KeyCode key)
    {
        Keys.Add(key);
        Rt.Step(Frame);
        Keys.Remove(key);
        Rt.Step(Frame);
    }

    public void Hold(KeyCode key, float seconds)
    {
        Keys.Add(key);
        Rt.RunSeconds(seconds);
        Keys.Remove(key);
    }

    public void Dispose()
    {
        Rt.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
