/*
 * Runs the ways a level can end or be left (losing, exploding, winning, restarting, moving on,
 * going back to the menu) on the scene's GameManager and checks what the player would see and
 * keep. Objects a test needs are hung up in Configure, which has to be set before Start, while the
 * callback given to Start sets the profile values. A GameManager call then changes the clock, the
 * shown objects, the last sound and the static PlayerData, and those are read back. Where a call
 * loads a scene, one Step of the runtime comes before the new scene is looked at.
 */
using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;
using Task = Haulroad.Game.Missions.Task;

namespace Haulroad.Game.Tests.Flow;

public class LevelEndTests
{
    [Fact]
    public void Game_over_pauses_shows_the_lose_screen_and_hides_the_rest_of_the_interface()
    {
        // The objects are made inside Configure, so the variables hold null until Start has run;
        // that is why they are read with a null-forgiving mark afterwards.
        using var s = new FlowScene();
        GameObject? button = null, minimap = null, hidden = null;
        s.Configure = sc =>
        {
            button = new GameObject("Restart");
            button.transform.SetParent(sc.LoseScreen.transform, false);
            minimap = new GameObject("Minimap");
            minimap.transform.SetParent(sc.Canvas.transform, false);
            hidden = new GameObject("PausePanel");
            hidden.transform.SetParent(sc.Canvas.transform, false);
            // Already off before the loss, so the check at the end shows that the sweep does not
            // switch hidden panels on.
            hidden.SetActive(false);
        };
        s.Start();
        int raised = 0;
        s.Gm.YouLose += () => raised++;

        s.Gm.GameOver();

        Assert.Equal(0f, s.Rt.Clock.timeScale);
        Assert.Equal(1, raised);
        // The lose screen's own canvas stays up, so the screen can be seen and used.
        Assert.True(s.Canvas.activeSelf);
        Assert.True(s.LoseScreen.activeInHierarchy);
        Assert.True(button!.activeInHierarchy);
        // Read by its own flag: the canvas above it stays active, so the minimap has to be
        // switched off itself.
        Assert.False(minimap!.activeSelf);
        Assert.False(s.Common.activeSelf);
        Assert.False(s.CommonCar.activeSelf);
        Assert.False(hidden!.activeSelf);
        // The event system and the vehicle interface are left on by the sweep, unlike the minimap
        // and the two common groups.
        Assert.True(s.EventSystem.activeSelf);
        Assert.True(s.VehicleUi.activeSelf);
        Assert.Equal("fail", s.LastSound);
    }

    /// <summary>
    /// The sweep starts from the lose screen's closest active ancestor. With LoseCanvas put between
    /// the screen and the main canvas, only what lies under LoseCanvas is swept, so the Minimap
    /// there goes off and objects beside LoseCanvas do not.
    /// </summary>
    [Fact]
    public void Game_over_hides_only_under_the_lose_screens_nearest_active_ancestor()
    {
        using var s = new FlowScene();
        GameObject? loseCanvas = null, other = null;
        s.Configure = sc =>
        {
            loseCanvas = new GameObject("LoseCanvas");
            loseCanvas.transform.SetParent(sc.Canvas.transform, false);
            // Moving the lose screen is what changes the outcome; left where it was, the sweep
            // would reach the whole main canvas as in the test above.
            sc.LoseScreen.transform.SetParent(loseCanvas.transform, false);
            other = new GameObject("Minimap");
            other.transform.SetParent(loseCanvas.transform, false);
        };
        s.Start();
        s.Gm.GameOver();
        Assert.True(s.LoseScreen.activeInHierarchy);
        Assert.False(other!.activeSelf);
        Assert.False(s.Common.activeSelf); // hidden by name, not by the sweep
        // Outside LoseCanvas and not hidden by name, so it stays on; the first test, with no
        // canvas in between, expects the same object off.
        Assert.True(s.CommonCar.activeSelf);
    }

    /// <summary>
    /// The wait has to count real time: the clock's scale is already 0, so a wait in scaled time
    /// would not end. The two runs bracket the half second, with nothing shown at 0.4 s and the
    /// screen up at 0.6 s.
    /// </summary>
    [Fact]
    public void Exploding_waits_half_a_second_of_real_time_then_shows_the_lose_screen()
    {
        using var s = new FlowScene();
        s.Start();
        int raised = 0;
        s.Gm.YouLose += () => raised++;
        s.Gm.StartCoroutine(s.Gm.ExplodeCar());
        // Checked before a frame has run, so the coroutine must stop the clock ahead of its first
        // wait.
        Assert.Equal(0f, s.Rt.Clock.timeScale);

        s.Rt.RunSeconds(0.4f);
        Assert.False(s.LoseScreen.activeSelf);
        s.Rt.RunSeconds(0.2f);
        Assert.True(s.LoseScreen.activeSelf);
        Assert.Equal(1, raised);
        Assert.False(s.Common.activeSelf);
    }

    /// <summary>
    /// Winning level 4 as the highest opens 5; winning 4 again with 9 open leaves 9; winning 30 at
    /// 30 stays at 30, since there is no level 31 to open.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 5)]
    [InlineData(4, 9, 9)]
    [InlineData(30, 30, 30)]
    public void Win_menu_unlocks_the_next_level_only_from_the_highest(int level, int highest, int expectedHighest)
    {
        using var s = new FlowScene();
        WinScreen? win = null;
        s.Configure = sc =>
        {
            win = new GameObject("Win").AddComponent<WinScreen>();
            sc.Gm.winMenu = win;
            var tc = new GameObject("Tasks").AddComponent<TaskController>();
            tc.currentTask = new Task { reward = 250 };
            sc.Gm.taskController = tc;
        };
        // The levels are set in the callback, so they belong to the profile the scene starts with.
        s.Start(() =>
        {
            PlayerData.missionLevel = level;
            PlayerData.highestLevel = highest;
        });
        // Read after Start, so the check measures only the 250 the win adds, whatever gold the
        // profile began with.
        int gold = PlayerData.Gold;

        s.Gm.ShowWinMenu();

        Assert.Equal(expectedHighest, PlayerData.highestLevel);
        Assert.Equal(gold + 250, PlayerData.Gold);
        Assert.Equal(0f, s.Rt.Clock.timeScale);
        Assert.Equal("win", s.LastSound);
        Assert.False(s.Common.activeSelf);
    }

    [Fact]
    public void Restart_runs_the_clock_and_reloads_the_game_scene()
    {
        using var s = new FlowScene();
        s.Start();
        // Kept because the reload replaces the manager; the old one must end up destroyed and the
        // static instance must point to another.
        var first = s.Gm;
        s.Gm.Pause();
        s.Gm.Restart();
        // Checked before the step, so it is Restart itself that undoes the pause, not the newly
        // loaded scene.
        Assert.Equal(1f, s.Rt.Clock.timeScale);
        s.Rt.Step(1f / 60f);
        Assert.Equal("game", s.Rt.Scenes.ActiveScene.name);
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, GameManager.instance);
        Assert.NotNull(GameManager.instance);
    }

    [Fact]
    public void Next_level_saves_the_level_and_loads_the_game()
    {
        using var s = new FlowScene();
        // Level 3 is the one just played, so NextLevel has to store 3 + 1 = 4.
        s.Start(() => PlayerData.missionLevel = 3);
        s.Gm.Pause();
        s.Gm.NextLevel();
        Assert.Equal(4, PlayerData.missionLevel);
        Assert.Equal(1f, s.Rt.Clock.timeScale);
        s.Rt.Step(1f / 60f);
        // The new scene reloaded the profile from storage and still sees level 4.
        Assert.Equal(4, PlayerData.missionLevel);
    }

    /// <summary>
    /// The chosen level 2 is replaced by the highest, 6, and the value must still hold once the
    /// scene has reloaded.
    /// </summary>
    [Fact]
    public void Load_last_plays_the_highest_level_after_the_reload()
    {
        using var s = new FlowScene();
        s.Start(() =>
        {
            PlayerData.missionLevel = 2;
            PlayerData.highestLevel = 6;
        });
        s.Gm.LoadLast();
        s.Rt.Step(1f / 60f);
        Assert.Equal(6, PlayerData.missionLevel);
    }

    /// <summary>
    /// The two flags exclude each other: the upgrade way sets only the upgrade flag, the garage way
    /// only the garage flag. The menu reads them to pick the page it opens on.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Garage_and_upgrade_set_the_menu_flags_and_load_the_menu(bool upgrade)
    {
        using var s = new FlowScene();
        s.Start();
        if (upgrade) s.Gm.GoToUpgrade();
        else s.Gm.GoToGarage();
        // The loading object is up before the step, while the game scene is still the active one.
        Assert.True(s.Gm.Loading!.activeSelf);
        Assert.Equal(upgrade, PlayerData.instance!.goToUpgradeMenuFlag);
        Assert.Equal(!upgrade, PlayerData.instance.goToGarageMenuFlag);
        s.Rt.Step(1f / 60f);
        Assert.Equal("menu", s.Rt.Scenes.ActiveScene.name);
    }

    [Fact]
    public void Menu_runs_the_clock_and_loads_the_menu()
    {
        using var s = new FlowScene();
        s.Start();
        s.Gm.Pause();
        s.Gm.Menu();
        Assert.Equal(1f, s.Rt.Clock.timeScale);
        s.Rt.Step(1f / 60f);
        Assert.Equal("menu", s.Rt.Scenes.ActiveScene.name);
    }

    [Fact]
    public void A_free_ride_task_win_pays_its_reward_and_shows_the_task_screen()
    {
        using var s = new FlowScene();
        WinScreen? screen = null;
        s.Configure = sc =>
        {
            screen = new GameObject("TaskWin").AddComponent<WinScreen>();
            // Switched off first, so finding it active later proves that the win opened it.
            screen.gameObject.SetActive(false);
            sc.Gm.taskCompletionMenu = screen;
            // The ordinary controller is given no task here; the 120 paid out has to come from the
            // free-ride controller.
            sc.Gm.taskController = new GameObject("Tasks").AddComponent<TaskController>();
            var free = new GameObject("FreeRide").AddComponent<FreeRideTaskController>();
            free.currentTask = new Task { reward = 120 };
            sc.Gm.freeRideTaskController = free;
        };
        s.Start();
        int gold = PlayerData.Gold;
        s.Gm.ShowTaskCompletionMenu();
        Assert.Equal(gold + 120, PlayerData.Gold);
        Assert.True(screen!.gameObject.activeSelf);
        // The screen is handed the same amount that was added to the gold.
        Assert.Equal(120, screen.reward);
        Assert.Equal(0f, s.Rt.Clock.timeScale);
        Assert.Equal("win", s.LastSound);
    }

    [Fact]
    public void Losing_a_free_ride_task_pauses_and_hides_the_task_hud_without_the_lose_screen()
    {
        using var s = new FlowScene();
        GameObject? hud = null;
        s.Configure = sc =>
        {
            var tc = new GameObject("Tasks").AddComponent<TaskController>();
            hud = new GameObject("TaskHud");
            // The task display hangs on the ordinary controller even though a free-ride task is
            // lost, and it is hidden from there.
            tc.gameGUI = hud;
            sc.Gm.taskController = tc;
        };
        s.Start();
        int raised = 0;
        s.Gm.YouLose += () => raised++;
        s.Gm.FreeRideTaskLose();
        Assert.Equal(0f, s.Rt.Clock.timeScale);
        Assert.False(hud!.activeSelf);
        Assert.False(s.Common.activeSelf);
        Assert.False(s.LoseScreen.activeSelf);
        // YouLose stays silent here, in contrast to GameOver, so its listeners do not take a lost
        // task for a lost level.
        Assert.Equal(0, raised);
        Assert.Equal("fail", s.LastSound);
    }

    [Fact]
    public void The_logging_tutorials_close_also_marks_the_timber_tutorial_done_and_saves()
    {
        using var s = new FlowScene();
        s.Start();
        PlayerData.tutorialCompletedTimber = 0;
        s.Gm.TutorialCompletedLogging();
        Assert.Equal(1, PlayerData.tutorialCompletedTimber);
        // Wiped in memory only. Reading 1 again after LoadData is possible only if the close had
        // saved it.
        PlayerData.tutorialCompletedTimber = 0;
        PlayerData.instance!.LoadData();
        Assert.Equal(1, PlayerData.tutorialCompletedTimber);
    }
}
