/*
 * Checks the trigger volumes of a level: the two that lose it and the one that finishes it. Each
 * test builds a volume away from a truck, lets some frames pass, moves the truck inside and runs
 * more frames so that physics can report the contact. The outcome is read from the lose screen,
 * the clock or the controllers' completion events.
 */
using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Tests.Flow;

public class LevelVolumeTests
{
    /// <summary>
    /// A 10-unit cube centred on the point, so it reaches 5 units each way. The box is made a
    /// trigger before the behaviour is added, so the truck passes into it instead of hitting it.
    /// </summary>
    static GameObject Volume<T>(Vector3 at) where T : Component, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(10f, 10f, 10f);
        box.isTrigger = true;
        go.AddComponent<T>();
        return go;
    }

    /// <summary>
    /// A truck needs a collider to touch a volume; this one is 2.5 wide, 3 high and 8 long, centred
    /// on the truck.
    /// </summary>
    static void GiveBody(GameObject truck)
    {
        var box = truck.AddComponent<BoxCollider>();
        box.size = new Vector3(2.5f, 3f, 8f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_players_truck_entering_a_lose_volume_loses_the_level(bool gameOverKind)
    {
        using var s = new FlowScene();
        s.Start();
        var truck = s.Gm.playerCar!.gameObject;
        GiveBody(truck);
        // The cube's near face is 60 - 5 = 55 units off and the truck's box reaches only 4
        // forward, so the two start well apart.
        var at = truck.transform.position + new Vector3(0f, 0f, 60f);
        if (gameOverKind) Volume<GameOver>(at);
        else Volume<LoseTrigger>(at);
        // Frames spent outside show that the volume's mere presence loses nothing.
        s.Rt.RunFrames(5);
        Assert.False(s.LoseScreen.activeSelf);

        // Body and transform are moved together so that physics and scene agree on where the truck
        // is.
        truck.GetComponent<Rigidbody>()!.position = at;
        truck.transform.position = at;
        s.Rt.RunFrames(5);
        Assert.True(s.LoseScreen.activeSelf);
        Assert.Equal(0f, s.Rt.Clock.timeScale);
    }

    [Fact]
    public void A_truck_not_tagged_player_changes_nothing()
    {
        using var s = new FlowScene();
        s.Start();
        var other = new GameObject("TrafficTruck") { tag = "TrafficCar" };
        var body = other.AddComponent<Rigidbody>();
        // Without gravity the truck stays at height 10 and in line with the volume while frames
        // run.
        body.useGravity = false;
        GiveBody(other);
        other.transform.position = new Vector3(400f, 10f, 400f);
        Volume<LoseTrigger>(new Vector3(400f, 10f, 460f));
        s.Rt.RunFrames(3);
        body.position = new Vector3(400f, 10f, 460f);
        other.transform.position = new Vector3(400f, 10f, 460f);
        s.Rt.RunFrames(5);
        Assert.False(s.LoseScreen.activeSelf);
        Assert.Equal(1f, s.Rt.Clock.timeScale);
    }

    /// <summary>
    /// One finish volume serves both regimes: Missions raises only MissionCompleted and Free only
    /// TaskCompleted.
    /// </summary>
    [Theory]
    [InlineData(GameRegime.Missions, true, false)]
    [InlineData(GameRegime.Free, false, true)]
    public void The_finish_completes_the_level_or_the_task_by_regime(GameRegime regime, bool level, bool task)
    {
        using var s = new FlowScene();
        TaskController? tasks = null;
        FreeRideTaskController? free = null;
        s.Configure = sc =>
        {
            tasks = new GameObject("Tasks").AddComponent<TaskController>();
            free = new GameObject("FreeRide").AddComponent<FreeRideTaskController>();
            sc.Gm.taskController = tasks;
            sc.Gm.freeRideTaskController = free;
        };
        s.Start(() => PlayerData.GameRegime = regime);
        int levelDone = 0, taskDone = 0;
        tasks!.MissionCompleted += () => levelDone++;
        free!.TaskCompleted += () => taskDone++;
        var truck = s.Gm.playerCar!.gameObject;
        GiveBody(truck);
        var at = truck.transform.position + new Vector3(30f, 0f, 0f);
        Volume<FinishMission>(at);
        s.Rt.RunFrames(2);
        truck.GetComponent<Rigidbody>()!.position = at;
        truck.transform.position = at;
        s.Rt.RunFrames(5);
        // The truck stands in the volume for several frames, yet the event must come exactly once.
        Assert.Equal(level ? 1 : 0, levelDone);
        Assert.Equal(task ? 1 : 0, taskDone);
    }
}
