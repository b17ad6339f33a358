/*
 * Career levels are played in the game scene through CareerScene: a test saves a profile with
 * Start, gets past the paused briefing, then moves the truck or feeds the work counter and reads
 * the task controller, the screens and PlayerData. The test framework builds a new instance for
 * each test, so the scene held in s is not shared between them. Tests that need other machine
 * settings swap s for another scene or build one of their own. Gold is read after Start, because
 * Start writes the profile that a reward is added to.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Content;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;
using Haulroad.Game.Content.Gameplay;
using Haulroad.Game.Content.Tables;

namespace Haulroad.Game.Tests.Missions;

/// <summary>Career levels played on the whole map: briefed, finished, paid and opened once.</summary>
public sealed class CareerLevelTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Open puts another scene in its place; Dispose ends whichever one it
    /// holds by then.
    /// </summary>
    CareerScene s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Must come before Start: the swap drops the old scene with everything loaded in it.
    /// </summary>
    void Open() => s = ReplaceWith(new CareerScene(openEverything: true));

    CareerScene ReplaceWith(CareerScene next)
    {
        // The field still holds the old scene here, since Open assigns it only after this returns.
        // The new scene is already built by then, as the argument is evaluated first.
        s.Dispose();
        return next;
    }

    /// <summary>
    /// Searches the task's own object list rather than the scene by name, so a finish that is still
    /// inactive behind its checkpoints is found too. A task without a finish makes First throw.
    /// </summary>
    GameObject Finish => s.Tasks.currentTask!.setObjectsInactiveAfterTask.objects.First(o => o!.GetComponent<FinishMission>() != null)!;

    [Fact]
    public void A_level_starts_paused_behind_its_briefing_with_its_own_truck_in_its_own_city()
    {
        // Truck and city differ from the level's own on purpose; with matching values the test
        // could not tell which of the two was used.
        s.Start(GameRegime.Missions, level: 1, car: CarType.Track2, city: 5);
        Assert.True(s.Shown("HUD/LevelBriefing"));
        Assert.Equal(0f, s.Rt.Clock.timeScale);
        Assert.Equal("LEVEL 1", GameObject.Find("HUD/LevelBriefing/Box/Panel/Level")!.GetComponent<Text>()!.text);
        // Level 1 is the delivery tractor's run from Twin Lakes; the profile's choice is left alone.
        Assert.Equal(CarType.Track1, s.Gm.playerCar!.type);
        var twinLakes = Assets.Source.Missions.MissionManager.instance!.cityPoints[0].spawnPoint!.position;
        Assert.True(Vector3.Distance(twinLakes, s.Gm.playerTransform!.position) < 5f);
        // The profile still holds what Start saved, Track2 as 1 and city 5, though the level runs
        // with another truck elsewhere.
        Assert.Equal(1, PlayerData.currentCar);
        Assert.Equal(5, PlayerData.currentCity);
        s.Press(KeyCode.Return);
        Assert.False(s.Shown("HUD/LevelBriefing"));
        Assert.Equal(1f, s.Rt.Clock.timeScale);
        Assert.True(s.Tasks.arrow!.activeSelf);
        Assert.Equal("DRIVE TO UPTOWN", GameObject.Find("HUD/LevelFrame/Objective/Panel/Title")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_pads_A_starts_the_level_without_shifting_a_gear()
    {
        s.Start(GameRegime.Missions, level: 1);
        // Read before the press, so that a button which also reached the gearbox would show up as
        // a changed gear.
        int gear = s.Gm.playerCar!.carController!.currentGear;
        s.Press(KeyCode.JoystickButton0);
        Assert.False(s.Shown("HUD/LevelBriefing"));
        Assert.Equal(1f, s.Rt.Clock.timeScale);
        Assert.Equal(gear, s.Gm.playerCar.carController.currentGear);
    }

    [Fact]
    public void A_counted_level_wins_at_its_finish_only_once_its_count_is_met_and_pays_once()
    {
        Open();
        const int level = 3;
        s.Start(GameRegime.Missions, level: level, highest: level);
        s.Go();
        var task = s.Tasks.currentTask!;
        Assert.Equal(ItemType.LogInCart, task.actionRequired);
        int gold = PlayerData.Gold, completed = 0;
        // Subscribed after the briefing, so just the completions raised by the steps below are
        // counted.
        s.Tasks.MissionCompleted += () => completed++;
        var win = s.Gm.winMenu!;

        // One short of the quota: the finish has to refuse the truck and name the single log left,
        // while the game runs on.
        s.Tasks.IncrementItem(ItemType.LogInCart, task.quantityActionRequired - 1);
        s.PutTruck(Finish.transform.position);
        Assert.False(s.Tasks.won);
        Assert.Equal("LOAD 1 MORE LOG", s.Gm.textPopUp!.message!.text);
        Assert.Equal(1f, s.Rt.Clock.timeScale);

        // The last log comes while the truck stands in the finish: that wins at once.
        s.Tasks.IncrementItem(ItemType.LogInCart, 1);
        // The truck is not moved here, so no new entry into the finish can be what triggers the
        // win.
        s.Frames(3);
        Assert.True(s.Tasks.won);
        Assert.True(win.gameObject.activeSelf);
        Assert.Equal(gold + task.reward, PlayerData.Gold);
        Assert.Equal(level + 1, PlayerData.highestLevel);

        // More counting, more of the finish: nothing more is paid or opened.
        s.Tasks.IncrementItem(ItemType.LogInCart, 1);
        // Adding one and taking it off again would bring the count back to exactly its quota, a
        // second chance for the completion to fire.
        s.Tasks.IncrementItem(ItemType.LogInCart, -1);
        s.Click("HUD/WinScreen/Box/Panel/ContinueButton");
        // Sixty units off and back again makes this a new entry into the finish. The win screen
        // was closed just before, so finding it inactive below proves that it did not reopen.
        s.PutTruck(Finish.transform.position + new Vector3(0f, 0f, 60f));
        s.PutTruck(Finish.transform.position);
        s.Tasks.CompleteMission();
        Assert.False(win.gameObject.activeSelf);
        Assert.Equal(gold + task.reward, PlayerData.Gold);
        Assert.Equal(level + 1, PlayerData.highestLevel);
        // Raised when the count was met, and at the win; not after it.
        Assert.Equal(2, completed);
    }

    [Fact]
    public void Replaying_an_older_level_wins_it_but_pays_nothing_opens_nothing_and_saves_nothing()
    {
        // Level 1 lies below the highest level, 6, and that makes this run a replay.
        s.Start(GameRegime.Missions, level: 1, highest: 6);
        s.Go();
        // Saves are counted after the briefing, so those made while starting the level do not
        // matter.
        int gold = PlayerData.Gold, saves = s.Saves;
        s.PutTruck(Finish.transform.position);
        Assert.True(s.Tasks.won);
        Assert.True(s.Gm.winMenu!.gameObject.activeSelf);
        Assert.Equal("0", s.Gm.winMenu.money!.text);
        Assert.StartsWith("LEVEL 1 REPLAYED", s.Gm.winMenu.note!.text);
        Assert.Equal(gold, PlayerData.Gold);
        Assert.Equal(6, PlayerData.highestLevel);
        // Ten more frames give a delayed save time to show in the log.
        s.Frames(10);
        Assert.Equal(saves, s.Saves);
    }

    [Fact]
    public void Winning_level_thirty_pays_and_leaves_the_highest_level_at_thirty()
    {
        s.Start(GameRegime.Missions, level: 30, highest: 30);
        s.Go();
        int gold = PlayerData.Gold;
        // Completes the level directly, so neither driving nor counted work plays a part.
        s.Tasks.CompleteMission();
        // Level 3 won at the top of the progress stores 4; level 30 must not store 31, and no
        // next-level button is offered.
        Assert.Equal(30, PlayerData.highestLevel);
        Assert.Equal(gold + s.Tasks.currentTask!.reward, PlayerData.Gold);
        Assert.True(s.Shown("HUD/WinScreen"));
        Assert.False(s.Shown("HUD/WinScreen/Box/Panel/NextLevelButton"));
    }

    [Fact]
    public void The_career_steps_over_levels_that_wait_for_a_machine_and_next_level_goes_to_the_next_playable_one()
    {
        // Every machine is built: the loader's and the harvester's are held back here.
        using var held = new CareerScene(waiting: [ItemType.LogInCart, ItemType.TreeChoped]);
        held.Start(GameRegime.Missions, level: 2, highest: 2);
        // Of levels 3, 4 and 5 the first two wait for a held-back machine, which makes 5 the next
        // playable one after 2.
        Assert.Equal([3, 4], Enumerable.Range(3, 3).Where(l => held.Tasks.tasks[l]!.waitsFor != null).ToArray());
        held.Go();
        held.Tasks.CompleteMission();
        Assert.Equal(5, PlayerData.highestLevel);
        Assert.True(GameObject.Find("HUD/WinScreen/Box/Panel/NextLevelButton")!.activeSelf);
        held.Click("HUD/WinScreen/Box/Panel/NextLevelButton");
        // The frames let the game load again. Tasks looks its controller up through GameManager at
        // each call, so the ID below is read from the current one.
        held.Frames(2);
        Assert.Equal(5, PlayerData.missionLevel);
        Assert.Equal(5, held.Tasks.ID);
    }

    [Fact]
    public void A_level_that_waits_for_a_machine_is_not_played_the_level_before_it_is()
    {
        using var held = new CareerScene(waiting: [ItemType.LogInCart, ItemType.TreeChoped]);
        held.Start(GameRegime.Missions, level: 4, highest: 6);
        // Stepping down from 4 passes 3, which is held back as well, and stops at 2.
        Assert.Equal(2, held.Tasks.ID);
        Assert.Contains(held.Rt.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Level 4 needs", StringComparison.Ordinal));
    }

    [Fact]
    public void A_timed_level_that_runs_out_ends_on_the_lose_screen()
    {
        const int level = 24;
        float limit = CareerLevels.All[level - 1].TimeLimit;
        // Guards the premise: without a limit the level could not run out and the rest would prove
        // nothing.
        Assert.True(limit > 0f);
        s.Start(GameRegime.Missions, level: level, highest: level);
        s.Go();
        Assert.True(s.Gm.timer!.timerActive);
        s.Seconds(limit - 3f);
        Assert.False(s.Gm.lose_screen!.activeSelf);
        // The clock ticks once a second on the first frame after it; tenth-second frames make each tick 1.1 s.
        s.Seconds(limit * 0.1f + 8f);
        // Both waits add up to 1.1 times the limit plus 5 s: a limit of 100 s would get 115 s,
        // against the 110 s that its ticks take.
        Assert.True(s.Gm.lose_screen!.activeSelf, $"{s.Gm.timer.residualTime} s left");
        Assert.Equal(0f, s.Rt.Clock.timeScale);
        Assert.False(s.Tasks.won);
    }

    [Fact]
    public void A_checkpoint_chain_leads_the_zone_and_the_arrow_along_the_route_to_the_finish()
    {
        const int level = 11;
        var route = CareerLevels.All[level - 1].Route;
        Assert.Equal(2, route.Length);
        s.Start(GameRegime.Missions, level: level, highest: level);
        s.Go();
        var t = s.Tasks;
        // Sorted by name to get the route's order, so the order of the task's object array is not
        // relied on.
        var points = t.currentTask!.setObjectsInactiveAfterTask.objects.Where(o => o!.GetComponent<Checkpoint>() != null)
            .OrderBy(o => o!.name).ToArray();
        Assert.Equal(2, points.Length);
        Assert.True(points[0]!.activeSelf);
        Assert.False(points[1]!.activeSelf);
        Assert.False(Finish.activeSelf);
        // The task controller's own transform is the zone; it moves to each target in turn.
        Assert.Equal(points[0]!.transform.position, t.transform.position);

        s.PutTruck(points[0]!.transform.position);
        Assert.False(points[0]!.activeSelf);
        Assert.True(points[1]!.activeSelf);
        Assert.Equal(points[1]!.transform.position, t.transform.position);
        // Reaching the first point moves the zone on to the second, so the truck no longer stands
        // in it.
        Assert.False(t.correct_zone);
        // Out of the zone at the first point, the arrow points on to the second.
        Assert.True(t.arrow!.activeSelf);

        s.PutTruck(points[1]!.transform.position);
        // The last checkpoint opens the finish but does not win; the truck still has to enter it.
        Assert.True(Finish.activeSelf);
        Assert.Equal(Finish.transform.position, t.transform.position);
        Assert.False(t.won);

        s.PutTruck(Finish.transform.position);
        Assert.True(t.won);
        Assert.False(t.arrow.activeSelf);
    }
}
