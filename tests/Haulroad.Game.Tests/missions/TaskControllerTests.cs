/*
 * Exercises TaskController's item counters, its target zone and arrow, and its choice of career
 * level, without loading the game scene. Controller builds the profile and the task object, lets
 * the test fill in the level table, and only then activates the object and runs a frame. The
 * regime and level reach the controller through PlayerData's static fields, so they are set before
 * that activation. Tables are indexed by level number, with null at index 0 because levels count
 * from one.
 */
using Haulroad.Engine;
using Haulroad.Game.Tests.Flow;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;
using Task = Haulroad.Game.Missions.Task;

namespace Haulroad.Game.Tests.Missions;

/// <summary>The objective counters and the level table of the task controller, alone in a small scene.</summary>
public sealed class TaskControllerTests : IDisposable
{
    readonly FlowRuntime f = new();

    public void Dispose() => f.Dispose();

    TaskController Controller(Action<TaskController>? edit = null, GameRegime regime = GameRegime.Free, int level = 0)
    {
        new GameObject("PlayerData").AddComponent<PlayerData>();
        f.Frames(1);
        PlayerData.GameRegime = regime;
        PlayerData.missionLevel = level;
        var go = new GameObject("Tasks");
        // The object stays inactive while its collider, arrow and level table are filled in, so
        // the controller does not start on a half-built setup.
        go.SetActive(false);
        var zone = go.AddComponent<SphereCollider>();
        zone.isTrigger = true;
        // The zone begins disabled, so a test that finds it off knows that the controller did not
        // switch it on.
        zone.enabled = false;
        var tc = go.AddComponent<TaskController>();
        tc.arrow = new GameObject("Arrow");
        edit?.Invoke(tc);
        go.SetActive(true);
        f.Frames(1);
        return tc;
    }

    [Fact]
    public void Resetting_the_counters_announces_each_of_the_four_in_order()
    {
        var tc = Controller();
        // Counting before the listener is attached keeps this change out of the list, which then
        // holds only what the reset announces, and gives the reset a count to clear.
        tc.IncrementItem(ItemType.LogInCart, 3);
        var heard = new List<ItemType>();
        tc.ItemIncremented += heard.Add;
        tc.ResetTaskCounters();
        Assert.Equal([ItemType.CarEvacuated, ItemType.LogInCart, ItemType.TreeDelivered, ItemType.TreeChoped], heard);
        Assert.Equal(0, tc.CurrentLogInCar);
    }

    [Theory]
    [InlineData(ItemType.CarEvacuated, true)]
    [InlineData(ItemType.TreeChoped, true)]
    [InlineData(ItemType.TreeDelivered, true)]
    [InlineData(ItemType.LogInCart, true)]
    [InlineData(ItemType.Default, false)]
    [InlineData(ItemType.No, false)]
    [InlineData(ItemType.LogDelivery, false)]
    public void Only_the_four_counted_kinds_change_and_announce_and_a_count_may_go_below_zero(ItemType kind, bool counted)
    {
        var tc = Controller();
        var heard = new List<ItemType>();
        tc.ItemIncremented += heard.Add;
        tc.IncrementItem(kind, 2);
        tc.IncrementItem(kind, -3);
        // Two up and three down leave -1, as nothing stops a count at zero. For a kind that is not
        // counted, Count gives null, which differs from a count of zero.
        Assert.Equal(counted ? -1 : null, tc.Count(kind));
        Assert.Equal(counted ? new[] { kind, kind } : Array.Empty<ItemType>(), heard);
    }

    static Task?[] Levels(params Task?[] byLevel) => byLevel;

    [Fact]
    public void A_level_without_a_target_zone_starts_in_its_zone_and_shows_no_arrow()
    {
        // With no position or radius given, the level has no zone to reach, so its objective
        // counts from the start.
        var tc = Controller(t => t.tasks = Levels(null, new Task { actionRequired = ItemType.LogInCart, quantityActionRequired = 2 }),
            GameRegime.Missions, level: 1);
        Assert.True(tc.correct_zone);
        Assert.False(tc.arrow!.activeSelf);
        Assert.False(tc.GetComponent<SphereCollider>()!.enabled);
    }

    [Fact]
    public void A_level_with_a_zone_places_it_and_shows_the_arrow_until_the_truck_is_in_it()
    {
        var at = new Vector3(10f, 0f, 40f);
        var tc = Controller(t => t.tasks = Levels(null, new Task { position = at, radius = 12f }), GameRegime.Missions, level: 1);
        Assert.False(tc.correct_zone);
        Assert.True(tc.arrow!.activeSelf);
        Assert.Equal(at, tc.transform.position);
        Assert.Equal(12f, tc.GetComponent<SphereCollider>()!.radius);
    }

    [Theory]
    [InlineData(31)]
    [InlineData(2)]
    public void A_level_number_with_no_entry_plays_level_one_and_says_so(int asked)
    {
        var one = new Task { special_name = "one" };
        var tc = Controller(t => t.tasks = Levels(null, one), GameRegime.Missions, level: asked);
        Assert.Same(one, tc.currentTask);
        Assert.Equal(1, tc.ID);
        Assert.Contains(f.Rt.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == $"No career level {asked}; level 1 is played");
    }

    [Fact]
    public void A_game_started_without_a_level_plays_none()
    {
        var tc = Controller(t => t.tasks = Levels(null, new Task()), GameRegime.Missions, level: 0);
        Assert.Null(tc.currentTask);
        Assert.False(tc.IsRunning);
        // Level 0 means that none was chosen, so unlike an unknown number it must not fall back to
        // level one or log a warning.
        Assert.Equal(0, f.Rt.Log.WarningCount);
    }

    [Fact]
    public void Next_level_steps_over_the_levels_that_wait_for_a_machine()
    {
        var waits = new Task { waitsFor = "a crane" };
        // Levels 1 and 4 can be played, while 2 and 3 wait for a machine.
        var tc = Controller(t => t.tasks = Levels(null, new Task(), waits, waits, new Task()));
        Assert.Equal(4, tc.NextLevel(1));
        Assert.True(tc.HasLevelAfter(1));
        Assert.False(tc.HasLevelAfter(4));
        // Past the last playable level the answer is 5, the length of the table and not a level,
        // so HasLevelAfter has to be asked first.
        Assert.Equal(5, tc.NextLevel(4));
        // Level 3 has an entry but waits for a machine, so it falls back to level one just as a
        // missing entry does.
        Assert.Equal(1, tc.LevelFor(3, warn: false));
    }
}
