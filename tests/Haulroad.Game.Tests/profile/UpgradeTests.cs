/*
 * Drives the upgrades page through the real menu and checks gold, truck levels, labels and the
 * saved profile together. OpenUpgrades prepares a saved profile, opens the menu on it and clicks
 * through to the page; tests then press its buttons or call the page's methods directly. Prices
 * follow 20 + 8 * (level - 1) for the step up from a level, and levels run from 1 to 10.
 * PlayerData is static, so profile changes belong in the callback, before the page is drawn.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Profile;
using Haulroad.Game.Tests.Flow;

namespace Haulroad.Game.Tests.Profile;

public class UpgradeTests
{
    static UpgradeController Page(MenuFixture m) => m.Obj("UpgradesScreen").GetComponent<UpgradeController>()!;

    static string Text(MenuFixture m, string path) => m.Obj(path).GetComponent<Text>()!.text;

    /// <summary>
    /// The callback edits the profile before the page opens, so the labels already reflect it. The
    /// caller owns the returned fixture and must dispose it.
    /// </summary>
    static MenuFixture OpenUpgrades(Action? profile = null)
    {
        var m = new MenuFixture().WithSavedProfile(profile);
        m.Click("StartPage/Side/Upgrades");
        return m;
    }

    [Fact]
    public void An_engine_step_from_level_1_with_20_gold_leaves_0_gold_level_2_and_the_next_price_28()
    {
        using var m = OpenUpgrades(() => PlayerData.Gold = 20);
        Assert.Equal("20", Text(m, "UpgradesScreen/Box/Engine/Buy/Text"));
        m.Click("UpgradesScreen/Box/Engine/Buy");
        Assert.Equal(0, PlayerData.Gold);
        Assert.Equal(2, PlayerData.instance!.playerCars![0].engineUpgrade);
        Assert.Equal("28", Text(m, "UpgradesScreen/Box/Engine/Buy/Text"));
        Assert.Equal("LEVEL 2", Text(m, "UpgradesScreen/Box/Engine/Level"));
        Assert.Equal("0", Text(m, "UpgradesScreen/Box/Gold/Money"));
        // Saved at once.
        PlayerData.instance!.LoadData();
        // LoadData has just read the stored profile again, so these values come from the save and
        // not from what the click left in memory.
        Assert.Equal(2, PlayerData.instance!.playerCars![0].engineUpgrade);
        Assert.Equal(0, PlayerData.Gold);
    }

    [Fact]
    public void At_level_10_nothing_more_is_sold_and_the_prices_show_the_last_step()
    {
        using var m = OpenUpgrades(() =>
        {
            // Gold far above any step price, so only the level limit can stop a purchase.
            PlayerData.Gold = 1000;
            var c = PlayerData.instance!.playerCars![0];
            (c.engineUpgrade, c.brakeUpgrade, c.steerUpgrade) = (10, 10, 10);
        });
        foreach (var col in new[] { "Engine", "Brakes", "Steering" })
        {
            Assert.False(m.Btn($"UpgradesScreen/Box/{col}/Buy").interactable);
            // 92 is 20 + 8 * 9, the price formula at level 10, even though StepPrice returns null
            // for that level.
            Assert.Equal("92", Text(m, $"UpgradesScreen/Box/{col}/Buy/Text"));
            Assert.Equal("LEVEL 10", Text(m, $"UpgradesScreen/Box/{col}/Level"));
        }
        var page = Page(m);
        // Called directly because the disabled buttons would block a click: the methods must
        // refuse on their own at level 10.
        page.UpgradeEngine();
        page.UpgradeBreaks();
        page.UpgradeSteering();
        var car = PlayerData.instance!.playerCars![0];
        Assert.Equal((10, 10, 10), (car.engineUpgrade, car.brakeUpgrade, car.steerUpgrade));
        Assert.Equal(1000, PlayerData.Gold);
    }

    [Theory]
    [InlineData(19, 1)]  // short by one
    [InlineData(84, 9)]  // exactly the price of the step 9 -> 10
    public void A_step_is_bought_only_when_the_gold_reaches_its_price(int gold, int level)
    {
        using var m = OpenUpgrades(() =>
        {
            PlayerData.Gold = gold;
            PlayerData.instance!.playerCars![0].brakeUpgrade = level;
        });
        Page(m).UpgradeBreaks();
        // At level 1 the price is 20, so 19 gold leaves the level at 1. At level 9 it is 20 + 8 *
        // 8 = 84, so 84 gold buys level 10.
        int expectedLevel = gold >= 20 + 8 * (level - 1) ? level + 1 : level;
        Assert.Equal(expectedLevel, PlayerData.instance!.playerCars![0].brakeUpgrade);
    }

    [Fact]
    public void The_page_upgrades_and_shows_the_truck_being_driven_with_the_garages_figures()
    {
        using var m = OpenUpgrades(() =>
        {
            PlayerData.instance!.playerCars![1].engineUpgrade = 4;
            PlayerData.currentCar = 1;
        });
        var row = GarageTrucks.All[1];
        Assert.Contains(row.Name, Text(m, "UpgradesScreen/Box/Truck"));
        // The engine figure counts the step twice per level, here 4 levels * 2, and its gain label
        // is therefore twice the brakes' gain.
        Assert.Equal((row.EngineBase + row.UpgradeStep * 4 * 2).ToString(), Text(m, "UpgradesScreen/Box/Engine/Value"));
        Assert.Equal("+ " + row.UpgradeStep * 2, Text(m, "UpgradesScreen/Box/Engine/Gain"));
        Assert.Equal("+ " + row.UpgradeStep, Text(m, "UpgradesScreen/Box/Brakes/Gain"));
        // Level 4 costs 20 + 8 * 3 = 44, which shows the price comes from the driven truck and not
        // from truck 0.
        Assert.Equal("44", Text(m, "UpgradesScreen/Box/Engine/Buy/Text"));
    }

    [Fact]
    public void An_upgrade_whose_save_fails_is_undone()
    {
        using var m = OpenUpgrades(() => PlayerData.Gold = 50);
        string save = PlayerData.instance!.SaveFilePath;
        File.Delete(save);
        // A non-empty directory now stands at the save file's path, so writing the file there
        // fails. Gold and level must then both return to their earlier values, or the player would
        // pay for a lost upgrade.
        Directory.CreateDirectory(Path.Combine(save, "keep"));
        Page(m).UpgradeSteering();
        Assert.Equal(50, PlayerData.Gold);
        Assert.Equal(1, PlayerData.instance!.playerCars![0].steerUpgrade);
        Assert.Equal("LEVEL 1", Text(m, "UpgradesScreen/Box/Steering/Level"));
    }

    [Fact]
    public void Stored_levels_out_of_range_are_brought_into_range_on_load()
    {
        using var m = new MenuFixture().WithSavedProfile(() =>
        {
            var c = PlayerData.instance!.playerCars![3];
            (c.engineUpgrade, c.brakeUpgrade, c.steerUpgrade) = (14, 0, -3);
        });
        // The levels were stored as 14, 0 and -3; loading limits them to 1..10, which gives 10, 1
        // and 1.
        var car = PlayerData.instance!.playerCars![3];
        Assert.Equal((10, 1, 1), (car.engineUpgrade, car.brakeUpgrade, car.steerUpgrade));
        Assert.Contains(m.Rt.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("truck list was repaired"));
    }

    [Theory]
    [InlineData(1, 20)]
    [InlineData(9, 84)]
    [InlineData(10, null)]
    [InlineData(0, null)]
    [InlineData(11, null)]
    public void Step_prices_are_looked_up_safely(int level, int? price)
    {
        // A price exists only for levels 1 to 9, from which a step up is possible. Level 10,
        // levels outside the range, an empty table and a missing table give null instead of an
        // exception.
        Assert.Equal(price, UpgradeLevels.StepPrice(PlayerData.EngineUpgrade, level));
        Assert.Null(UpgradeLevels.StepPrice(new Dictionary<int, int>(), 1));
        Assert.Null(UpgradeLevels.StepPrice(null, 1));
    }
}
