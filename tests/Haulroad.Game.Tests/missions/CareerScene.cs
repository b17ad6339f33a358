using Haulroad.Engine;
using Haulroad.Game.Tests.Flow;
using Haulroad.Game.Content;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;
using Haulroad.Game.Content.Gameplay;
using Haulroad.Game.Content.Tables;

namespace Haulroad.Game.Tests.Missions;

/// <summary>
/// The game scene on the whole map for the career and the free-ride tasks, on the game scene's
/// fixture: a profile in the regime, level, truck and city a test asks for, keys and clicks through
/// the interface, and the truck put where a test wants it. With <c>openEverything</c> the work
/// that waits for a machine is opened too, so a test can feed its counter by hand.
/// </summary>
public sealed class CareerScene : IDisposable
{
    readonly GameSceneFixture f;

    /// <param name="waiting">Work held back as if its machine were not built yet.</param>
    public CareerScene(bool openEverything = false, int seed = 1, ItemType[]? waiting = null)
    {
        f = new GameSceneFixture(seed, scenes: rt =>
        {
            var scene = new GameScene();
            rt.Scenes.Register(GameScene.Name, new GameScene
            {
                Setups = scene.Setups.Select(s => s is CareerSetup ? new CareerSetup { OpenEverything = openEverything, Waiting = waiting ?? [] } : s).ToArray(),
            });
            rt.Scenes.Register("menu", _ => new GameObject("MenuStandIn"));
        });
    }

    public Runtime Rt => f.Rt;
    public GameManager Gm => GameManager.instance!;
    public TaskController Tasks => Gm.taskController!;
    public FreeRideTaskController FreeRide => Gm.freeRideTaskController!;

    /// <summary>Saves a profile as asked, loads the game scene and runs its first frame.</summary>
    public CareerScene Start(GameRegime regime, int level = 0, CarType car = CarType.Track1, int city = 0, int highest = 1)
    {
        f.Start(() =>
        {
            PlayerData.missionLevel = level;
            PlayerData.highestLevel = highest;
            PlayerData.currentCar = (int)car;
            PlayerData.currentCity = city;
            PlayerData.tutorialCompleted = 1;
            PlayerData.GameRegime = regime;
        });
        return this;
    }

    public void Frames(int n, float dt = GameSceneFixture.Frame) => Rt.RunFrames(n, dt);

    /// <summary>Game time: frames of a tenth of a second, so long waits stay quick.</summary>
    public void Seconds(float seconds) => Rt.RunSeconds(seconds, 0.1f);

    /// <summary>Clicks as a player could: the element must be shown, enabled, on the screen and uncovered.</summary>
    public void Click(string path) => f.Click(path);

    public void Press(KeyCode key) => f.Press(key);

    /// <summary>Puts the player's truck at rest on <paramref name="at"/> (a little above it), facing along +Z, and lets it settle.</summary>
    public void PutTruck(Vector3 at, int frames = 20)
    {
        Gm.playerCar!.carController!.ResetTo(at + new Vector3(0f, 1f, 0f), Quaternion.Identity);
        Frames(frames);
    }

    /// <summary>Starts the level past its briefing with the GO button.</summary>
    public void Go() => Click("HUD/LevelBriefing/Box/Panel/GoButton");

    public bool Shown(string path) => GameObject.Find(path) is { activeInHierarchy: true };

    public int Saves => Rt.Log.Entries.Count(e => e.Message.StartsWith("<b>File saved at", StringComparison.Ordinal));

    public void Dispose() => f.Dispose();
}
