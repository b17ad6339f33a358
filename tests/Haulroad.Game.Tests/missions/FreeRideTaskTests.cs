/*
 * Plays free-ride tasks from start to finish in a CareerScene, steering the truck and clicking the
 * HUD as a player would. Every test calls s.Start first, then finds its givers by index through
 * GiversFor and Giver. TakeTask is the shared way into a running task: it arrives at a giver,
 * checks the frozen offer and accepts it. From there the tests count items through s.Tasks or end
 * the game, and compare PlayerData.Gold, the giver's rest state and the clock's time scale with
 * what they were before.
 */
using Haulroad.Engine;
using Haulroad.Game.Content;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;
using Haulroad.Game.Content.Gameplay;
using Haulroad.Game.Content.Tables;

namespace Haulroad.Game.Tests.Missions;

/// <summary>Free ride on the whole map: the task givers, a task offered, started, counted, paid and rested.</summary>
public sealed class FreeRideTaskTests : IDisposable
{
    readonly CareerScene s = new(openEverything: true);

    public void Dispose() => s.Dispose();

    /// <summary>
    /// The indices come from the TaskGivers.All table but are used on the scene's taskGivers array,
    /// so the two must keep the same order.
    /// </summary>
    static int[] GiversFor(CarType car) =>
        Enumerable.Range(0, TaskGivers.All.Length).Where(i => TaskGivers.All[i].CarType == car).ToArray();

    TaskGiver Giver(int i) => s.FreeRide.taskGivers[i]!;

    [Fact]
    public void With_the_tow_truck_only_its_givers_stand_by_the_road_each_with_its_marker()
    {
        s.Start(GameRegime.Free, car: CarType.Track2, city: 1);
        var tow = GiversFor(CarType.Track2);
        // Without this guard an empty list would make the loop expect every giver hidden, and no
        // marker would ever be checked.
        Assert.NotEmpty(tow);
        for (int i = 0; i < TaskGivers.All.Length; i++)
        {
            bool fits = tow.Contains(i);
            Assert.Equal(fits, Giver(i).gameObject.activeInHierarchy);
            if (fits) Assert.True(Giver(i).activeMarker!.activeInHierarchy, $"giver {i} has no marker up");
        }
    }

    [Fact]
    public void In_the_career_no_giver_stands_by_the_road()
    {
        s.Start(GameRegime.Missions, level: 1, car: CarType.Track2);
        // The car is the same Track2 that brings givers out in free ride, so the regime alone must
        // keep them away here.
        Assert.All(s.FreeRide.taskGivers, g => Assert.False(g!.gameObject.activeInHierarchy));
    }

    /// <summary>Drives the truck into the giver and takes its offer with GO.</summary>
    TaskGiver TakeTask(int index)
    {
        var giver = Giver(index);
        // Begins 20 units off along Z, so the next move is a real arrival, and confirms that no
        // task is running yet.
        s.PutTruck(giver.transform.position + new Vector3(0f, 0f, 20f));
        Assert.Null(s.FreeRide.CurrentTask);
        s.PutTruck(giver.transform.position);
        Assert.True(s.Shown("HUD/TaskOffer"), "no offer at the giver");
        // The open offer stops game time and hides the marker; GO has to set the scale back to 1
        // or the task would start frozen.
        Assert.Equal(0f, s.Rt.Clock.timeScale);
        Assert.False(giver.activeMarker!.activeSelf);
        s.Click("HUD/TaskOffer/Box/Panel/GoButton");
        Assert.Same(giver, s.FreeRide.CurrentTaskGiver);
        Assert.Equal(1f, s.Rt.Clock.timeScale);
        return giver;
    }

    [Fact]
    public void A_tow_task_started_at_its_giver_is_paid_once_when_its_count_is_met_and_the_giver_rests_300_seconds_of_game_time()
    {
        s.Start(GameRegime.Free, car: CarType.Track2, city: 1);
        int index = GiversFor(CarType.Track2)[0];
        var giver = TakeTask(index);
        var task = giver.task!;
        // Read after the task is taken and before anything is counted, so the later difference is
        // the reward alone.
        int gold = PlayerData.Gold;
        // The other givers went away while the task runs; the task's text is up.
        Assert.All(s.FreeRide.taskGivers.Where(g => g != giver), g => Assert.False(g!.gameObject.activeSelf));
        Assert.True(s.Shown("HUD/LevelFrame/TaskText"));
        Assert.True(s.Shown("HUD/LevelFrame/Objective/Panel"));

        // Reports one car at a time until the required quantity is reached exactly.
        for (int i = 0; i < task.quantityActionRequired; i++) s.Tasks.IncrementItem(ItemType.CarEvacuated, 1);
        // Counted again after the goal: still paid once.
        s.Tasks.IncrementItem(ItemType.CarEvacuated, 1);
        // Takes the extra car back so the goal is met a second time. With a goal of 3, the
        // reported sums run 3, 4, 3, and only the first may pay.
        s.Tasks.IncrementItem(ItemType.CarEvacuated, -1);
        s.Frames(3);
        Assert.Equal(gold + task.reward, PlayerData.Gold);
        Assert.True(s.Shown("HUD/TaskCompleteScreen"));
        Assert.Null(s.FreeRide.CurrentTask);
        Assert.True(giver.BlockMission);
        Assert.False(s.Shown("HUD/LevelFrame/TaskText"));

        // Paused behind the completion screen, no rest passes.
        s.Frames(600);
        // At time scale 0 these frames must not shorten the rest. If they counted at 60 frames a
        // second, 10 seconds would be gone and the check after 295 seconds would fail.
        Assert.False(giver.activeMarker!.activeSelf);
        s.Click("HUD/TaskCompleteScreen/Box/Panel/ContinueButton");
        Assert.Equal(1f, s.Rt.Clock.timeScale);
        Assert.All(GiversFor(CarType.Track2).Where(i => i != index), i => Assert.True(Giver(i).activeMarker!.activeInHierarchy));
        // The two waits bracket the limit: at 295 seconds the giver still rests, at 301 it offers
        // again.
        s.Seconds(295f);
        Assert.False(giver.activeMarker!.activeSelf);
        Assert.True(giver.BlockMission);
        s.Seconds(6f);
        Assert.True(giver.activeMarker!.activeSelf);
        Assert.False(giver.BlockMission);
        // The end of the rest must not pay the reward again.
        Assert.Equal(gold + task.reward, PlayerData.Gold);
    }

    [Fact]
    public void Esc_closes_the_offer_without_starting_and_the_giver_keeps_offering()
    {
        s.Start(GameRegime.Free, car: CarType.Track2, city: 1);
        var giver = Giver(GiversFor(CarType.Track2)[0]);
        s.PutTruck(giver.transform.position);
        Assert.True(s.Shown("HUD/TaskOffer"));
        s.Press(KeyCode.Escape);
        Assert.False(s.Shown("HUD/TaskOffer"));
        // The same key press must close only the offer and not also open the pause menu.
        Assert.False(s.Shown("HUD/PauseMenu"));
        Assert.Equal(1f, s.Rt.Clock.timeScale);
        Assert.Null(s.FreeRide.CurrentTask);
        Assert.True(giver.activeMarker!.activeSelf);
        // Back out and in again: offered again, and Enter takes it.
        s.PutTruck(giver.transform.position + new Vector3(0f, 0f, 25f));
        s.PutTruck(giver.transform.position);
        Assert.True(s.Shown("HUD/TaskOffer"));
        s.Press(KeyCode.Return);
        Assert.Same(giver, s.FreeRide.CurrentTaskGiver);
        Assert.Equal(1f, s.Rt.Clock.timeScale);
    }

    [Fact]
    public void Losing_during_a_task_ends_it_but_leaves_the_game_paused_behind_the_lose_screen()
    {
        s.Start(GameRegime.Free, car: CarType.Track2, city: 1);
        var giver = TakeTask(GiversFor(CarType.Track2)[0]);
        // Taken once the task is running, so the last check shows that a lost task pays nothing.
        int gold = PlayerData.Gold;
        s.Gm.GameOver();
        s.Frames(3);
        // Ending a task normally goes with time running again; here the scale must stay 0 because
        // the lose screen still holds the pause.
        Assert.Equal(0f, s.Rt.Clock.timeScale);
        Assert.True(s.Gm.lose_screen!.activeSelf);
        Assert.Null(s.FreeRide.CurrentTask);
        // A lost task puts its giver to rest just as a paid one does.
        Assert.True(giver.BlockMission);
        Assert.Equal(gold, PlayerData.Gold);
    }

    [Fact]
    public void A_tow_tasks_cars_are_put_back_where_the_task_found_them_at_rest()
    {
        s.Start(GameRegime.Free, car: CarType.Track2, city: 1);
        var giver = TakeTask(GiversFor(CarType.Track2)[0]);
        // Task objects can include null entries and things other than cars, so a car is recognised
        // by a name that matches a BrokenCars family.
        var car = giver.task!.setObjectsActiveForTask.objects.First(o => o != null && BrokenCars.All.Any(b => b.Family == o.name))!;
        var home = car.transform.position;
        car.transform.position = home + new Vector3(40f, 0f, 0f);
        // The whole quantity in a single call also meets the goal.
        s.Tasks.IncrementItem(ItemType.CarEvacuated, giver.task.quantityActionRequired);
        s.Frames(3);
        Assert.Equal(home, car.transform.position);
    }
}
