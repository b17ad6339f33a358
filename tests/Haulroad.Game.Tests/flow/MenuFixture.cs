using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Content;

namespace Haulroad.Game.Tests.Flow;

/// <summary>
/// The real menu scene on a fixed clock, with a stand-in "game" scene whose builder yields in
/// steps (one per frame at most), so loading takes a few frames and its progress can be watched.
/// </summary>
sealed class MenuFixture : IDisposable
{
    readonly FlowRuntime f = new();
    public Runtime Rt => f.Rt;
    public int GameBuildSteps = 6;

    public MenuFixture()
    {
        Rt.Scenes.Register("menu", new MenuSceneBuilder());
        Rt.Scenes.Register("game", new SlowScene(this));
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

    /// <summary>Presses a button as a click would: only when it can be clicked.</summary>
    public void Click(string path)
    {
        var b = Btn(path);
        Assert.True(b.gameObject.activeInHierarchy, path + " is hidden");
        Assert.True(b.IsInteractable(), path + " is not interactable");
        b.OnPointerClick(null!);
        Rt.Step(1f / 60f);
    }

    public void Frames(int n) => f.Frames(n);

    public void Dispose() => f.Dispose();
}
