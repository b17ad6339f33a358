/*
 * Checks what the profile holds after loading, saving, clearing and quitting. Each test makes a
 * ProfileWorld with its own data folder and lets Spawn create the PlayerData object, which loads
 * at once. Two stores are involved: the save file holds trucks, trailers and progress, while the
 * gold lives in the preferences under GoldKey. Many cases turn on which of the two is present.
 * Restart stands for a new process on the same folder, with or without the save that quitting
 * makes.
 */
using Haulroad.Engine;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Tests.Profile;

public class PlayerDataLoadSaveTests
{
    [Fact]
    public void FirstRunStartsANewProfileAndWritesNothingUntilTheFirstSave()
    {
        using var w = new ProfileWorld();
        var pd = w.Spawn();

        Assert.Contains("Load data", w.Infos);
        Assert.Equal(100, PlayerData.Gold);
        Assert.Equal(1, PlayerData.playerLevel);
        Assert.Equal(1, PlayerData.highestLevel);
        Assert.Equal(0, PlayerData.missionLevel);
        Assert.Equal(1, PlayerData.tutorialCompleted);
        Assert.Equal(1, PlayerData.menuSteeringChoose);
        Assert.Equal(0, PlayerData.steeringType);
        Assert.Equal(new[] { true, false }, pd.playerTrailers);
        Assert.Equal(0, PlayerData.currentCar);
        Assert.Equal(0, PlayerData.currentTrailer);
        Assert.InRange(PlayerData.currentCity, 0, 3);
        Assert.Equal(100f, PlayerData.Durability);
        Assert.Equal(100f, PlayerData.MaxDurability);

        var cars = pd.playerCars!;
        Assert.Equal(8, cars.Length);
        int[] prices = [0, 0, 850, 1300, 1950, 2850, 3750, 5050];
        for (int i = 0; i < 8; i++)
        {
            Assert.Equal((CarType)i, cars[i].type);
            Assert.Equal(prices[i], cars[i].price);
            // Trucks 0 and 1 cost nothing and are owned from the start.
            Assert.Equal(i < 2, cars[i].bought);
            // No truck is flagged as current in a new profile, not even truck 0, although
            // currentCar is 0.
            Assert.Equal((1, 1, 1, 100f, 100f, false), (cars[i].engineUpgrade, cars[i].brakeUpgrade, cars[i].steerUpgrade, cars[i].tankVolume, cars[i].durability, cars[i].current));
        }

        // Loading a new profile must leave the disk untouched; canContinue turns true only with
        // the first save.
        Assert.False(pd.canContinue);
        Assert.False(File.Exists(w.SaveFile));
        Assert.False(File.Exists(w.PrefsFile));

        pd.SaveData();
        Assert.True(File.Exists(w.SaveFile));
        Assert.True(pd.canContinue);
        // A separate store opened on the file reads what was written to disk, not the values the
        // running game holds.
        Assert.Equal(100, new PreferenceStore(w.PrefsFile).GetInt(PlayerData.GoldKey));
    }

    [Fact]
    public void AfterTheFirstSaveTheNextLoadReadsTheFileNotTheDefaults()
    {
        using var w = new ProfileWorld();
        var pd = w.Spawn();
        // The values set here differ from those of a new profile, so a load that fell back to
        // defaults would be noticed.
        PlayerData.Gold = 777;
        PlayerData.missionLevel = 4;
        PlayerData.highestLevel = 6;
        PlayerData.steeringType = 3;
        PlayerData.tutorialCompletedTimber = 1;
        PlayerData.currentCar = 2;
        PlayerData.currentTrailer = 1;
        PlayerData.currentCity = 3;
        pd.playerCars![2].bought = true;
        pd.playerCars[2].current = true;
        pd.playerCars[2].brakeUpgrade = 5;
        pd.playerTrailers![1] = true;
        pd.SaveData();

        // Without the quit save, the SaveData call above is the only source of what the next load
        // finds.
        w.Restart(quit: false);
        var again = w.Spawn();
        Assert.Equal(777, PlayerData.Gold);
        Assert.Equal((4, 6, 3, 1, 2, 1, 3), (PlayerData.missionLevel, PlayerData.highestLevel, PlayerData.steeringType,
            PlayerData.tutorialCompletedTimber, PlayerData.currentCar, PlayerData.currentTrailer, PlayerData.currentCity));
        Assert.True(again.playerCars![2].bought);
        Assert.Equal(5, again.playerCars[2].brakeUpgrade);
        // GetCurrentCar goes by the truck's current flag, so the match shows that the flag was
        // stored too.
        Assert.Same(again.playerCars[2], again.GetCurrentCar());
        Assert.Equal(2, again.GetCurrentCarId());
        Assert.Equal(new[] { true, true }, again.playerTrailers);
    }

    [Fact]
    public void EachLoadReplacesTheInMemoryProfileByTheStoredOne()
    {
        using var w = new ProfileWorld();
        var pd = w.Spawn();
        pd.SaveData();
        // These changes are never saved, so the reload must drop them all, the gold and the truck
        // list included.
        PlayerData.highestLevel = 20;
        PlayerData.Gold = 5000;
        pd.playerCars![7].bought = true;
        pd.LoadData();
        Assert.Equal(1, PlayerData.highestLevel);
        Assert.Equal(100, PlayerData.Gold);
        Assert.False(pd.playerCars![7].bought);
    }

    [Fact]
    public void QuittingSavesTheProfile()
    {
        using var w = new ProfileWorld();
        w.Spawn();
        PlayerData.Gold = 321;
        PlayerData.highestLevel = 3;
        // SaveData is not called in this test; the quit alone has to write both the gold and the
        // level.
        w.Restart(quit: true);
        w.Spawn();
        Assert.Equal(321, PlayerData.Gold);
        Assert.Equal(3, PlayerData.highestLevel);
    }

    [Fact]
    public void SaveLogsTheFileLine()
    {
        using var w = new ProfileWorld();
        w.Spawn().SaveData();
        Assert.Contains("<b>File saved at: </b>" + w.DataDir + "/playerDatav0_1.dat", w.Infos);
    }

    [Fact]
    public void GoldPresentAndFileMissingBuildsDefaultTrucksAndTrailersAndWritesTheFileAtOnce()
    {
        using var w = new ProfileWorld();
        // A stored gold value marks a profile that has been saved before. With the file missing,
        // the load rebuilds default trucks and trailers but keeps the gold, and unlike a first run
        // it writes the file straight away.
        PlayerPrefs.SetInt(PlayerData.GoldKey, 450);
        PlayerData.highestLevel = 12; // what the process holds stays
        var pd = w.Spawn();
        Assert.Equal(450, PlayerData.Gold);
        Assert.Equal(12, PlayerData.highestLevel);
        Assert.Equal(8, pd.playerCars!.Length);
        Assert.Equal(new[] { true, false }, pd.playerTrailers);
        Assert.True(File.Exists(w.SaveFile));
        var stored = GameDataFormat.FromBytes(File.ReadAllBytes(w.SaveFile));
        // The file takes the level the process held, 12, and not a new profile's 1.
        Assert.Equal(12, stored.highestLevel);
        Assert.Equal(new[] { true, false }, stored.trailers);
    }

    [Fact]
    public void DeletingTheSavedProfileStartsANewProfileAndTheNextSaveWritesIt()
    {
        using var w = new ProfileWorld();
        var pd = w.Spawn();
        PlayerData.highestLevel = 15;
        PlayerData.Gold = 900;
        pd.playerCars![6].bought = true;
        pd.SaveData();

        PlayerData.DeleteSavedProfile(); // the main menu's clear button
        Assert.False(File.Exists(w.SaveFile));
        // The backup has to go along with the save file for the profile to count as deleted.
        Assert.False(File.Exists(w.SaveFile + PlayerData.BackupSuffix));
        Assert.False(pd.canContinue);
        pd.LoadData();
        // Gold is back at 100 and not 900, so the deletion reached the gold in the preferences as
        // well as the file.
        Assert.Equal(100, PlayerData.Gold);
        Assert.Equal(1, PlayerData.highestLevel);
        Assert.False(pd.playerCars![6].bought);

        pd.SaveData();
        Assert.Equal(1, GameDataFormat.FromBytes(File.ReadAllBytes(w.SaveFile)).highestLevel);
    }

    [Theory]
    [InlineData("every key deleted")]
    [InlineData("gold key deleted")]
    public void PreferencesLostBesideAGoodSaveKeepTheProgress(string how)
    {
        using var w = new ProfileWorld();
        var pd = w.Spawn();
        PlayerData.highestLevel = 12;
        PlayerData.Gold = 900;
        pd.playerCars![6].bought = true;
        pd.SaveData();

        // Either way the gold key is gone while the save file stays whole. The load must then not
        // mistake this for a first run, which would reset level 12 and truck 6.
        if (how == "every key deleted") PlayerPrefs.DeleteAll();
        else PlayerPrefs.DeleteKey(PlayerData.GoldKey);
        // Writes the emptied preferences to disk, so the loss is in the stored copy too and not
        // just in memory.
        PlayerPrefs.Save();
        pd.LoadData();
        Assert.Equal(12, PlayerData.highestLevel);
        Assert.True(pd.playerCars![6].bought);
        // The saved store was replaced, so its backup is the emptied one too: a new profile's gold, with a warning.
        Assert.Equal(PlayerData.NewProfileGold, PlayerData.Gold);
        Assert.Contains(w.Rt.Log.Messages(LogLevel.Warning), m => m.Contains(PlayerData.GoldKey));
    }

    [Fact]
    public void ClearDataForgetsGoldAndStartsOver()
    {
        using var w = new ProfileWorld();
        var pd = w.Spawn();
        PlayerData.Gold = 50;
        pd.SaveData();
        // Bought after the save, so it exists only in memory; ClearData has to reset the live
        // truck list as well as the stored gold.
        pd.playerCars![4].bought = true;
        pd.ClearData();
        Assert.False(pd.canContinue);
        Assert.Equal(100, PlayerData.Gold);
        Assert.False(pd.playerCars![4].bought);
    }

    [Fact]
    public void GoldWriteRaisesGoldChangedAndDoesNotSave()
    {
        using var w = new ProfileWorld();
        w.Spawn();
        int raised = 0;
        PlayerData.GoldChanged += () => raised++;
        // The compound assignment reads once and writes once, and only the write raises the event:
        // one call, 100 + 15 = 115.
        PlayerData.Gold += 15;
        Assert.Equal(1, raised);
        Assert.Equal(115, PlayerData.Gold);
        Assert.False(File.Exists(w.SaveFile));
    }

    [Fact]
    public void SetSteeringTypeSavesTheLiveProfile()
    {
        using var w = new ProfileWorld();
        var pd = w.Spawn();
        pd.SetSteeringType(2);
        // Decodes the file itself, which shows that the setter saved without a separate SaveData
        // call.
        Assert.Equal(2, GameDataFormat.FromBytes(File.ReadAllBytes(w.SaveFile)).steeringType);
    }

    /// <summary>
    /// A null count falls back to four cities. The bound is exclusive: 12 cities give indices 0 to
    /// 11, and a single city leaves only 0.
    /// </summary>
    [Theory]
    [InlineData(null, 4)]
    [InlineData(12, 12)]
    [InlineData(1, 1)]
    public void NewProfileStartCityIsDrawnFromTheCityCount(int? cities, int bound)
    {
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 40; seed++)
        {
            using var w = new ProfileWorld(seed);
            // Has to sit between the two lines around it: the source belongs to the current
            // runtime, and Spawn draws the city as it loads the new profile.
            PlayerData.CityCountSource = () => cities;
            w.Spawn();
            Assert.InRange(PlayerData.currentCity, 0, bound - 1);
            seen.Add(PlayerData.currentCity);
        }
        // Forty seeds make it practically certain that more than one city turns up, unless the
        // draw ignores the seed.
        if (bound == 1) Assert.Equal([0], seen);
        else Assert.True(seen.Count > 1, "the start city should vary with the seed");
    }

    [Fact]
    public void UpgradePriceMapsHoldTheTenLevels()
    {
        using var w = new ProfileWorld();
        foreach (var map in new[] { PlayerData.EngineUpgrade, PlayerData.BreaksUpgrade, PlayerData.SteerUpgrade })
        {
            Assert.Equal(10, map.Count);
            // Keys run from 1 to 10, not from 0. The price rises by 8 a level, from 20 at level 1
            // to 92 at level 10.
            for (int level = 1; level <= 10; level++) Assert.Equal(20 + 8 * (level - 1), map[level]);
        }
    }

    [Fact]
    public void EachRuntimeHasItsOwnProfileState()
    {
        using var a = new ProfileWorld();
        PlayerData.missionLevel = 9;
        using (var b = new ProfileWorld())
        {
            // Creating the second world makes its runtime current, so the static members now read
            // its own state and not the 9 set before.
            Assert.Equal(0, PlayerData.missionLevel);
            PlayerData.missionLevel = 2;
        }
        // Disposing the second world is not relied on to bring the first one back; it is made
        // current explicitly before its value is read.
        a.Rt.MakeCurrent();
        Assert.Equal(9, PlayerData.missionLevel);
        // Clears the state of the runtime that is current, here the first one.
        PlayerData.ResetStatics();
        Assert.Equal(0, PlayerData.missionLevel);
    }
}
