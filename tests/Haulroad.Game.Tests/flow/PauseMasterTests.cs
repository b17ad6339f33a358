/*
 * Checks that PauseMaster hides a list of objects and brings back only those it hid, that it stops
 * and restarts the game clock, and that its static instance is the newest copy. Each test creates
 * its own FlowRuntime before any object, because Time and the instance are read from the current
 * runtime.
 */
using Haulroad.Engine;
using Haulroad.Game.Flow;

namespace Haulroad.Game.Tests.Flow;

public class PauseMasterTests
{
    [Fact]
    public void Turn_off_nests_once_and_restores_only_what_it_hid()
    {
        using var f = new FlowRuntime();
        var hud = new GameObject("Hud");
        var gold = FlowRuntime.Child(hud, "Gold");
        var map = FlowRuntime.Child(hud, "Map");
        var tutorial = FlowRuntime.Child(hud, "Tutorial");
        tutorial.SetActive(false);
        var pm = new GameObject("Pause").AddComponent<PauseMaster>();
        // The tutorial object is already off and the last entry is null. Both have to be skipped,
        // which leaves only gold and map in restoreCondition.
        pm.gameObjectsToOFF = new[] { gold, map, tutorial, null };
        f.Frames(1);
        Assert.Same(pm, PauseMaster.instance);

        pm.TurnOff();
        Assert.False(gold.activeSelf);
        Assert.False(map.activeSelf);
        Assert.Equal(new[] { gold, map }, pm.restoreCondition);

        // Something shown during the pause is not hidden by a second turn-off.
        map.SetActive(true);
        pm.TurnOff();
        Assert.True(map.activeSelf);

        pm.TurnOn();
        Assert.True(gold.activeSelf);
        Assert.True(map.activeSelf);
        Assert.False(tutorial.activeSelf); // hidden before the pause, stays hidden
        Assert.Empty(pm.restoreCondition);

        // Hidden by hand after the restore list was emptied, so a TurnOn that still remembered the
        // first pause would wrongly show it again.
        gold.SetActive(false);
        pm.TurnOn(); // nothing to restore
        Assert.False(gold.activeSelf);
    }

    [Fact]
    public void Pause_on_and_off_set_the_game_clock()
    {
        using var f = new FlowRuntime();
        var pm = new GameObject("Pause").AddComponent<PauseMaster>();
        pm.PauseOn();
        Assert.Equal(0f, Time.timeScale);
        float t = Time.time;
        f.Frames(30);
        // Exact equality is fair here: thirty frames at a time scale of 0 add nothing to the
        // clock.
        Assert.Equal(t, Time.time);
        pm.PauseOff();
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_last_created_pause_master_is_the_instance()
    {
        using var f = new FlowRuntime();
        var a = new GameObject("A").AddComponent<PauseMaster>();
        var b = new GameObject("B").AddComponent<PauseMaster>();
        Assert.Same(b, PauseMaster.instance);
        Assert.NotSame(a, PauseMaster.instance);
    }
}
