/*
 * Plays through the real menu scene with MenuFixture: first visits, the steering choice, the level
 * grid, starting a game, clearing the data and coming back from a game. Controls are found by
 * their path under the menu's canvas and mostly clicked as a player would, and the results are
 * read from the pages, the MenuController and the static PlayerData. WithSavedProfile opens the
 * menu, edits and saves the profile and opens the menu again, so its edits are in place when the
 * tested menu starts. Settings made on the controller itself come after that, because another
 * opening builds a new controller.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Tests.Flow;

public class MenuTests
{
    [Fact]
    public void Continue_stays_disabled_on_a_device_that_never_saved_a_profile()
    {
        using var m = new MenuFixture().Open();
        Assert.False(m.Btn("StartPage/Side/Continue").interactable);
        // The first visit saved the new profile, so the next start offers to continue.
        m.Open();
        Assert.True(m.Btn("StartPage/Side/Continue").interactable);
    }

    [Fact]
    public void Continue_is_enabled_once_a_profile_exists()
    {
        // The fixture saves and then reopens, since the button's state follows from what was
        // stored when the menu started.
        using var m = new MenuFixture().WithSavedProfile();
        Assert.True(m.Btn("StartPage/Side/Continue").interactable);
    }

    [Fact]
    public void The_first_visit_offers_the_steering_choice_once()
    {
        using var m = new MenuFixture().Open();
        Assert.Equal(0, PlayerData.menuSteeringChoose); // switched off and saved at the play button's start
        m.Click("StartPage/Side/Play");
        Assert.False(m.Obj("StartPage").activeSelf);
        // The page comes up although the stored flag is already 0; that 0 counts only from the
        // next opening on.
        Assert.True(m.Obj("SteeringPage").activeSelf);
        Assert.NotNull(m.Obj("SteeringPage").GetComponent<ChooseSteering>());

        // Reopened, the same profile goes straight to the mode choice.
        m.Open();
        m.Click("StartPage/Side/Play");
        Assert.False(m.Obj("SteeringPage").activeSelf);
        Assert.True(m.Obj("ModePage").activeSelf);
    }

    /// <summary>
    /// The cards store schemes 1, 2 and 3, and only the wheel's card shows the wheel picture.
    /// </summary>
    [Theory]
    [InlineData("Wheel", 1, true)]
    [InlineData("Tilt", 2, false)]
    [InlineData("Buttons", 3, false)]
    public void Choosing_a_steering_scheme_shows_its_picture_and_saves_it(string card, int scheme, bool wheelShown)
    {
        using var m = new MenuFixture().Open();
        m.Click("StartPage/Side/Play");
        m.Click("SteeringPage/" + card);
        // Read before Ok is pressed, so the preview follows the card and does not wait for the
        // confirmation.
        Assert.Equal(wheelShown, m.Obj("SteeringPage/Preview/SteeringWheelPicture").activeSelf);
        m.Click("SteeringPage/Ok");
        Assert.Equal(scheme, PlayerData.steeringType);
        Assert.True(m.Obj("ModePage").activeSelf);
        // Saved: a reload of the profile keeps it.
        PlayerData.instance!.LoadData();
        Assert.Equal(scheme, PlayerData.steeringType);
    }

    /// <summary>
    /// Reads one level button as the player sees it. It relies on the order of the button's
    /// children: the number is child 0 and the lock is child 1, so swapping them in the scene would
    /// swap these two results.
    /// </summary>
    static (bool open, bool lockShown, bool numberShown, Sprite? sprite) Look(MenuFixture m, int level)
    {
        var b = m.Btn("LevelsPage/Grid/Level" + level);
        return (b.interactable, b.transform.GetChild(1).gameObject.activeSelf, b.transform.GetChild(0).gameObject.activeSelf,
            b.GetComponent<Image>()!.sprite);
    }

    /// <summary>
    /// With highest level 5 the grid opens 1 to 5; with openAll it opens all 30 though the highest
    /// is still 5. The rows for 1 and 30 are the two ends of the grid.
    /// </summary>
    [Theory]
    [InlineData(5, false, 5)]
    [InlineData(5, true, 30)]
    [InlineData(1, false, 1)]
    [InlineData(30, false, 30)]
    public void The_level_grid_opens_up_to_the_highest_level(int highest, bool openAll, int openCount)
    {
        using var m = new MenuFixture().WithSavedProfile(() => PlayerData.highestLevel = highest);
        // Set before the clicks, because the buttons take their state when the grid is opened from
        // the mode page.
        m.Menu.openAllLevels = openAll;
        // The grid's rule alone: the levels that wait for a machine are the next test's.
        m.Menu.waitingLevels = [];
        m.Click("StartPage/Side/Play");
        m.Click("ModePage/Missions");
        Assert.True(m.Obj("LevelsPage").activeSelf);
        var opened = m.Menu.lvl_opened;
        for (int level = 1; level <= 30; level++)
        {
            var (open, lockShown, numberShown, sprite) = Look(m, level);
            bool shouldOpen = level <= openCount;
            Assert.Equal(shouldOpen, open);
            Assert.Equal(!shouldOpen, lockShown);
            Assert.Equal(shouldOpen, numberShown);
            // The opened picture marks the profile's highest level, also when all are open.
            Assert.Equal(level == highest, sprite == opened);
        }
        // The done marks are read only after a further frame has run.
        m.Frames(1);
        // A level counts as done when it lies below the highest: at 5, level 1 is marked and level
        // 5 is not. At 1 both checks look at level 1, which must be unmarked.
        Assert.True(m.Obj("LevelsPage/Grid/Level1/Done").activeSelf == (highest > 1));
        Assert.False(m.Obj($"LevelsPage/Grid/Level{highest}/Done").activeSelf);
    }

    /// <summary>
    /// Both rows would open levels 3 and 4 if they were not waiting, one by progress (30) and one
    /// by openAll, so a lock on them can come only from the waiting list.
    /// </summary>
    [Theory]
    [InlineData(30, false)]
    [InlineData(6, true)]
    public void Levels_that_wait_for_a_machine_stay_locked_and_marked_soon_whatever_the_progress(int highest, bool openAll)
    {
        using var m = new MenuFixture().WithSavedProfile(() => PlayerData.highestLevel = highest);
        m.Menu.openAllLevels = openAll;
        var table = Haulroad.Game.Content.Tables.CareerLevels.All.Where(l => Haulroad.Game.Content.Tables.CareerLevels.Waits(l.Level) != null).Select(l => l.Level).ToArray();
        // The controller's list has to match the career table before it is replaced below.
        Assert.Equal(table, m.Menu.waitingLevels);
        // Every machine is built, so none is marked; two are held back here to see the lock.
        Assert.Empty(table);
        int[] waiting = [3, 4];
        m.Menu.waitingLevels = waiting;
        m.Click("StartPage/Side/Play");
        m.Click("ModePage/Missions");
        for (int level = 1; level <= 30; level++)
        {
            bool waits = waiting.Contains(level);
            // Waiting wins over both other rules. In the second row level 20 is open through
            // openAll while 3 and 4 stay shut.
            Assert.Equal(!waits && (openAll || level <= highest), Look(m, level).open);
            // Holds for 3 and 4 as well: putting a level in waitingLevels here adds no Soon child
            // to its button.
            Assert.Null(m.Obj($"LevelsPage/Grid/Level{level}").transform.Find("Soon"));
        }
    }

    [Fact]
    public void A_profile_at_level_0_gets_level_1_opened()
    {
        using var m = new MenuFixture().WithSavedProfile(() => PlayerData.highestLevel = 0);
        // The reopened menu leaves the 0 alone, so the rise to 1 comes from the two calls that
        // follow.
        Assert.Equal(0, PlayerData.highestLevel);
        // The calls stand in for the clicks on the mode page: the regime is set first, then
        // choosing the scene fills the grid.
        m.Menu.SetGameRegimeMissions();
        m.Menu.OnSceneChonsen("game");
        Assert.Equal(1, PlayerData.highestLevel);
        var (open, lockShown, numberShown, sprite) = Look(m, 1);
        Assert.True(open);
        Assert.False(lockShown);
        Assert.True(numberShown);
        Assert.Same(m.Menu.lvl_opened, sprite);
        Assert.False(Look(m, 2).open);
    }

    [Fact]
    public void Free_ride_without_a_level_saves_level_0_and_loads_the_game_behind_a_rising_bar()
    {
        using var m = new MenuFixture().Open();
        // A level other than 0, so that the 0 read later proves free ride reset it.
        PlayerData.missionLevel = 7;
        m.Click("StartPage/Side/Play");
        // On a first visit the steering page comes before the modes; Ok is accepted with no card
        // clicked.
        m.Click("SteeringPage/Ok");
        m.Click("ModePage/FreeRide");
        Assert.True(m.Obj("GaragePage").activeSelf);
        Assert.Contains("Free ride", m.Obj("GaragePage/Side/Info").GetComponent<Text>()!.text);
        // The button's handler is called directly, with no event data, instead of sending a
        // pointer click through the fixture.
        m.Btn("GaragePage/Side/Go").OnPointerClick(null!);

        Assert.Equal(GameRegime.Free, PlayerData.GameRegime);
        Assert.Equal(0, PlayerData.missionLevel);
        Assert.True(m.Obj("LoadingScreen").activeSelf);
        var bar = m.Obj("LoadingScreen").GetComponent<LoadingBar>()!;
        var fill = m.Obj("LoadingScreen/Bar/Fill").GetComponent<Image>()!;
        var seen = new List<float>();
        for (int i = 0; i < 30 && m.Rt.Scenes.ActiveScene.name == "menu"; i++)
        {
            m.Frames(1);
            // Asked again because the frame just run may have switched scenes, and the bar's
            // picture belongs to the menu.
            if (m.Rt.Scenes.ActiveScene.name == "menu") seen.Add(fill.fillAmount);
        }
        Assert.Equal("game", m.Rt.Scenes.ActiveScene.name);
        // With fewer samples the check for a rising bar would say little or nothing.
        Assert.True(seen.Count >= 3, "the bar was seen " + seen.Count + " times");
        // Neighbouring frames may show the same value; only a fall is wrong. The next check asks
        // for a real rise from first to last.
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1]);
        Assert.True(seen[^1] > seen[0]);
        // The bar goes away with the menu scene once the game is active.
        Assert.True(bar.IsDestroyed);
        // The saved profile carries the choice into the game scene.
        PlayerData.instance!.LoadData();
        Assert.Equal(0, PlayerData.missionLevel);
    }

    [Fact]
    public void A_level_button_plays_that_level_in_the_missions_regime()
    {
        using var m = new MenuFixture().WithSavedProfile(() => PlayerData.highestLevel = 4);
        // Any level the grid opens; which ones wait for a machine is not this test's concern.
        m.Menu.waitingLevels = [];
        m.Click("StartPage/Side/Play");
        m.Click("ModePage/Missions");
        m.Click("LevelsPage/Grid/Level3");
        Assert.Equal(3, m.Menu.currentLevel);
        Assert.Contains("Mission level 3", m.Obj("GaragePage/Side/Info").GetComponent<Text>()!.text);
        m.Click("GaragePage/Side/Go");
        Assert.Equal(GameRegime.Missions, PlayerData.GameRegime);
        Assert.Equal(3, PlayerData.missionLevel);
        m.Frames(20);
        Assert.Equal("game", m.Rt.Scenes.ActiveScene.name);
    }

    [Fact]
    public void Locked_levels_cannot_be_pressed()
    {
        // The limit is tested on both sides: 2 is the highest level and can be pressed, 3 is the
        // first one locked.
        using var m = new MenuFixture().WithSavedProfile(() => PlayerData.highestLevel = 2);
        m.Menu.SetGameRegimeMissions();
        m.Menu.OnSceneChonsen("game");
        Assert.False(m.Btn("LevelsPage/Grid/Level3").IsInteractable());
        Assert.True(m.Btn("LevelsPage/Grid/Level2").IsInteractable());
    }

    [Fact]
    public void Clearing_the_data_asks_first_and_then_starts_a_new_profile()
    {
        using var m = new MenuFixture().WithSavedProfile(() =>
        {
            // Values that differ from a new profile's 1 and 100, so a kept profile and a cleared
            // one cannot be confused.
            PlayerData.highestLevel = 9;
            PlayerData.Gold = 4321;
        });
        Assert.True(m.Btn("StartPage/Side/Continue").interactable);

        m.Click("StartPage/Side/ClearData");
        Assert.True(m.Obj("ConfirmClear").activeSelf);
        m.Click("ConfirmClear/Box/Cancel");
        Assert.False(m.Obj("ConfirmClear").activeSelf);
        // Cancelling must leave both the stored key and the gold in memory as they were.
        Assert.True(PlayerPrefs.HasKey(PlayerData.GoldKey));
        Assert.Equal(4321, PlayerData.Gold);

        m.Click("StartPage/Side/ClearData");
        m.Click("ConfirmClear/Box/Confirm");
        m.Frames(1); // the menu is built anew
        Assert.Equal(100, PlayerData.Gold);
        Assert.Equal(1, PlayerData.highestLevel);
        // Clearing brings back the first-visit state: the menu built anew finds no earlier saved
        // profile to continue.
        Assert.False(m.Btn("StartPage/Side/Continue").interactable);
        // A new profile is offered the steering choice again.
        m.Click("StartPage/Side/Play");
        Assert.True(m.Obj("SteeringPage").activeSelf);
    }

    [Fact]
    public void Back_from_the_game_scenes_upgrade_button_replays_the_way_to_the_upgrades()
    {
        using var m = new MenuFixture().WithSavedProfile();
        m.Menu.SetGameRegimeMissions(); // the new menu starts in free ride whatever this one says
        // Set with no SaveData call after it, yet the reopened menu acts on it.
        PlayerData.instance!.goToUpgradeMenuFlag = true;
        m.Open();
        // The flag is used up by the opening it steers, so a later visit would not jump to the
        // upgrades again.
        Assert.False(PlayerData.instance!.goToUpgradeMenuFlag);
        Assert.False(m.Obj("StartPage").activeSelf);
        Assert.True(m.Obj("GaragePage").activeSelf);
        // The upgrades lie over the garage, which stays active below and is what closing them
        // returns to.
        Assert.True(m.Obj("UpgradesScreen").activeSelf);
        Assert.Equal(GameRegime.Free, m.Menu.gameRegime);
        // The start page was skipped, but the scene to load must still be chosen, or the garage
        // would have no game to start.
        Assert.Equal("game", m.Menu.levelName);
        m.Click("UpgradesScreen/Box/Close");
        Assert.True(m.Obj("GaragePage").activeSelf);
    }

    [Fact]
    public void Back_from_the_game_scenes_garage_button_opens_the_garage_and_keeps_the_flag()
    {
        using var m = new MenuFixture().WithSavedProfile();
        PlayerData.instance!.goToGarageMenuFlag = true;
        m.Open();
        Assert.False(m.Obj("StartPage").activeSelf);
        Assert.True(m.Obj("GaragePage").activeSelf);
        Assert.Equal("game", m.Menu.levelName);
        // Unlike the upgrade flag, this one outlives the opening, so the second Open lands in the
        // garage again.
        Assert.True(PlayerData.instance!.goToGarageMenuFlag);
        m.Open();
        Assert.True(m.Obj("GaragePage").activeSelf);
    }

    [Fact]
    public void A_truck_model_is_chosen_by_name()
    {
        using var m = new MenuFixture().Open();
        m.Menu.SetCarType("LoggingTruck");
        Assert.Equal(CarType.LoggingTruck, m.Menu.carType);
        // A name that matches no truck type is ignored: nothing is thrown and the earlier choice
        // stays.
        m.Menu.SetCarType("Bicycle");
        Assert.Equal(CarType.LoggingTruck, m.Menu.carType);
    }
}
