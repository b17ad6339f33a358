/*
 * Checks which tasks a TaskGiver offers, when it hides itself, and how FreeRideTaskController
 * listens to a TaskController's counters. Profile must run first, since it sets the free regime
 * and the current truck that givers are compared with. Giver then builds each one inactive and
 * activates it when complete, and the frame stepped afterwards lets it draw its task and decide
 * whether to stay.
 */
using Haulroad.Engine;
using Haulroad.Game.Tests.Flow;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;
using Task = Haulroad.Game.Missions.Task;

namespace Haulroad.Game.Tests.Missions;

/// <summary>Task givers and the free-ride controller's listeners, in a small scene without a world.</summary>
public sealed class TaskGiverTests : IDisposable
{
    readonly FlowRuntime f = new();

    public void Dispose() => f.Dispose();

    void Profile()
    {
        new GameObject("PlayerData").AddComponent<PlayerData>();
        f.Frames(1);
        PlayerData.GameRegime = GameRegime.Free;
        PlayerData.currentCar = (int)CarType.Track2;
    }

    TaskGiver Giver(Task task, params Task?[] candidates)
    {
        var go = new GameObject("Giver");
        go.SetActive(false);
        var g = go.AddComponent<TaskGiver>();
        g.task = task;
        // Passing candidates is what turns the draw on; with none, the giver keeps the task it was
        // handed.
        g.chooseRandomly = candidates.Length > 0;
        g.randomMissionContainer = candidates;
        g.activeMarker = new GameObject("Marker");
        g.activeMarker.transform.SetParent(go.transform, false);
        go.SetActive(true);
        return g;
    }

    [Fact]
    public void A_giver_that_draws_its_task_draws_from_the_whole_list_and_an_empty_list_keeps_its_own()
    {
        Profile();
        var first = new Task { carType = CarType.Track2 };
        var last = new Task { carType = CarType.Track2 };
        var own = new Task { carType = CarType.Track2 };
        // Forty givers draw from two tasks, so with an even draw it is practically impossible for
        // either to be missed, while a draw that could not reach the last entry would fail.
        var drawing = Enumerable.Range(0, 40).Select(_ => Giver(own, first, last)).ToArray();
        var keeping = Giver(own, Array.Empty<Task?>());
        // Giver leaves the flag off for an empty list, so it is set by hand before the frame runs,
        // to try a draw that has nothing to draw from.
        keeping.chooseRandomly = true;
        f.Frames(1);
        Assert.Contains(drawing, g => g.task == first);
        Assert.Contains(drawing, g => g.task == last);
        Assert.Same(own, keeping.task);
    }

    [Fact]
    public void A_giver_stands_only_for_the_truck_its_task_is_for_and_only_when_the_task_can_be_done()
    {
        Profile();
        var fits = Giver(new Task { carType = CarType.Track2 });
        var other = Giver(new Task { carType = CarType.Track5 });
        // The truck matches here, so only waitsFor can be what hides this giver.
        var waits = Giver(new Task { carType = CarType.Track2, waitsFor = "a fork" });
        f.Frames(1);
        Assert.True(fits.gameObject.activeSelf);
        Assert.True(fits.activeMarker!.activeSelf);
        Assert.False(other.gameObject.activeSelf);
        Assert.False(waits.gameObject.activeSelf);
    }

    [Fact]
    public void Starting_a_task_takes_away_only_the_controllers_own_counter_listener()
    {
        Profile();
        var tcObject = new GameObject("Tasks");
        var tc = tcObject.AddComponent<TaskController>();
        var freeObject = new GameObject("FreeRide");
        freeObject.AddComponent<SphereCollider>().isTrigger = true;
        var free = freeObject.AddComponent<FreeRideTaskController>();
        free.taskController = tc;
        var giver = Giver(new Task { carType = CarType.Track2, actionRequired = ItemType.CarEvacuated, quantityActionRequired = 1 });
        free.taskGivers = [giver];
        f.Frames(1);
        int heard = 0, completed = 0;
        // This outside listener is attached before the task starts, so it shows whether starting
        // removes listeners that are not the controller's own.
        tc.ItemIncremented += _ => heard++;
        free.TaskCompleted += () => completed++;
        free.StartTask(giver);
        free.StartTask(giver); // a second start while one runs is ignored
        // The task asks for one evacuated car, so this single count completes it.
        tc.IncrementItem(ItemType.CarEvacuated, 1);
        // Had the second start reset the counters again, four more announcements would make this
        // nine.
        Assert.Equal(1 + 4, heard); // the reset's four, and the count
        Assert.Equal(1, completed);
    }
}
