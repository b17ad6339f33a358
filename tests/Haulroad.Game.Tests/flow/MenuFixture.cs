using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Content.Menu;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Tests.Flow;

/// <summary>
/// The real menu scene on a fixed clock, with a stand-in "game" scene whose builder yields in
/// steps (one per frame at most), so loading takes a few frames and its progress can be watched.
/// </summary>
sealed class MenuFixture : IDisposable
{
    readonly GameSceneFixture f;
    public Runtime Rt => f.Rt;
    public int GameBuildSteps = 6;

    public MenuFixture()
    {
        f = new GameSceneFixture(scenes: rt =>
        {
            rt.Scenes.Register("menu", new MenuSceneBuilder());
            rt.Scenes.Register("game", new SlowScene(this));
        });
    }

    sealed class SlowScene : ISceneBuilder
    {
        readonly MenuFixture owner;
        public SlowScene(MenuFixture owner) { this.owner = owner; }

        public IEnumerable<float> Build(Scene scene)
        {
            new GameObject("GameRoot");
            for (int i = 1; i <= owner.GameBuildSteps; i++)
            {
                Thread.Sleep(15); // longer than the loader's slice, so one step per frame
                yield return i / (float)owner.GameBuildSteps;
            }
        }
    }

    /// <summary>Loads the menu and runs its first frame.</summary>
    public MenuFixture Open()
    {
        Rt.Scenes.LoadImmediate("menu");
        Rt.Step(1f / 60f);
        return this;
    }

    /// <summary>Makes a saved profile exist (as after a first game), then reopens the menu.</summary>
    public MenuFixture WithSavedProfile(Action? edit = null)
    {
        Open();
        edit?.Invoke();
        PlayerData.instance!.SaveData();
        return Open();
    }

    public MenuController Menu => EngineObject.FindObjectOfType<MenuController>()!;
    public MenuPages Pages => EngineObject.FindObjectOfType<MenuPages>(true)!;

    public GameObject Obj(string path)
    {
        var canvas = GameObject.FindAll("MenuCanvas")[0].transform;
        return canvas.Find(path)?.gameObject ?? throw new InvalidOperationException("no " + path);
    }

    public Button Btn(string path) => Obj(path).GetComponent<Button>()!;

    /// <summary>Clicks a control of the menu's canvas with the pointer, as a player would: only when it can be clicked.</summary>
    public void Click(string path) => f.Click("MenuCanvas/" + path);

    /// <summary>Holds a key down for one frame and lets it up for the next.</summary>
    public void Press(KeyCode key) => f.Press(key);

    public void Frames(int n) => Rt.RunFrames(n, GameSceneFixture.Frame);

    public void Dispose() => f.Dispose();
}
