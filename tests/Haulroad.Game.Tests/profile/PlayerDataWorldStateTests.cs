/*
 * Checks how fog cells and the day/night phase travel between the live scene components, the
 * PlayerData statics and the save file. LiveFog and LiveDayNight create fake components and
 * publish them in the statics; tests that skip them stand for the menu, where no component is
 * live. Saving tests read the file back through Stored, while loading tests start from
 * SavedInGame, add components if needed and then call Spawn. Components must be published before
 * Spawn, since that call does the loading. The log messages tell which source or path was taken.
 */
using Haulroad.Engine;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Tests.Profile;

/// <summary>Fog cells and the day/night phase ride along with the profile, whether or not their components are live.</summary>
public class PlayerDataWorldStateTests
{
    static FakeFogMap LiveFog(byte fill, int size = 16)
    {
        var map = new GameObject("Fog").AddComponent<FakeFogMap>();
        // The cells are filled before the map is published, so PlayerData does not meet a live map
        // without values.
        map.values = Enumerable.Repeat(fill, size).ToArray();
        PlayerData.FogOfWarMap = map;
        return map;
    }

    static FakeDayNight LiveDayNight(bool toDay, float timer)
    {
        var dn = new GameObject("DayNight").AddComponent<FakeDayNight>();
        dn.toDay = toDay;
        dn.colorTimer = timer;
        PlayerData.DayNightCycle = dn;
        return dn;
    }

    /// <summary>
    /// Reads the file itself and not the statics. This can follow SaveData directly because these
    /// worlds write before the call returns.
    /// </summary>
    static GameData Stored(ProfileWorld w) => GameDataFormat.FromBytes(File.ReadAllBytes(w.SaveFile));

    [Fact]
    public void SaveWithLiveMapAndCycleTakesTheirState()
    {
        using var w = new ProfileWorld();
        var pd = w.Spawn();
        var map = LiveFog(7);
        LiveDayNight(true, 211.5f);
        pd.SaveData();

        Assert.Contains("Fog Of War save", w.Infos);
        var d = Stored(w);
        Assert.Equal(map.values, d.fogOfWar);
        // The static holds the map's own array, not a copy, so later changes to the cells are
        // visible through both.
        Assert.Same(map.values, PlayerData.fogOfWar);
        Assert.True(d.day);
        Assert.Equal(211.5f, d.dayTimer);
        Assert.Null(d.carPositions);
        Assert.Null(d.carRotations);
    }

    [Fact]
    public void SaveInTheMenuKeepsTheLastKnownFogAndWritesNightAtZero()
    {
        using var w = new ProfileWorld();
        var pd = w.Spawn();
        PlayerData.fogOfWar = [1, 2, 3];
        pd.SaveData();
        Assert.Contains("Fog Of War save from PD", w.Infos);
        var d = Stored(w);
        Assert.Equal(new byte[] { 1, 2, 3 }, d.fogOfWar);
        Assert.False(d.day);
        Assert.Equal(0f, d.dayTimer);
    }

    [Fact]
    public void SaveWithNoFogKnownWritesNull()
    {
        using var w = new ProfileWorld();
        w.Spawn().SaveData();
        Assert.Null(Stored(w).fogOfWar);
        Assert.DoesNotContain(w.Infos, m => m.StartsWith("Fog Of War", StringComparison.Ordinal));
    }

    [Fact]
    public void DestroyedMapAndCycleCountAsAbsent()
    {
        using var w = new ProfileWorld();
        var pd = w.Spawn();
        var map = LiveFog(9);
        var dn = LiveDayNight(true, 50f);
        PlayerData.fogOfWar = [4];
        // The test does not clear the statics itself after destroying the objects. The single cell
        // 4 in the file, instead of sixteen cells of 9, shows that the fallback was used.
        EngineObject.DestroyImmediate(map.gameObject);
        EngineObject.DestroyImmediate(dn.gameObject);
        pd.SaveData();
        Assert.Contains("Fog Of War save from PD", w.Infos);
        var d = Stored(w);
        Assert.Equal(new byte[] { 4 }, d.fogOfWar);
        Assert.False(d.day);
    }

    /// <summary>Saves a profile whose fog grid is 16 cells of 200, heading to day at timer 99.</summary>
    static ProfileWorld SavedInGame()
    {
        var w = new ProfileWorld();
        var pd = w.Spawn();
        LiveFog(200);
        LiveDayNight(true, 99f);
        pd.SaveData();
        // Skipping the quit avoids a second save. The caller owns the returned world and has to
        // dispose it.
        w.Restart(quit: false);
        return w;
    }

    [Fact]
    public void LoadWithLiveMapAndCycleHandsThemTheStoredState()
    {
        using var w = SavedInGame();
        // Cells of 255, toDay false and timer 0 all differ from the stored 200, true and 99, so
        // the asserts can only pass if the load replaced them.
        var map = LiveFog(255);
        var dn = LiveDayNight(false, 0f);
        w.Spawn();
        Assert.Contains("Fog Of War load", w.Infos);
        Assert.Equal(1, map.sets);
        Assert.All(map.values!, v => Assert.Equal(200, v));
        Assert.Same(map.values, PlayerData.fogOfWar);
        Assert.True(dn.toDay);
        Assert.Equal(99f, dn.colorTimer);
    }

    [Fact]
    public void LoadInTheMenuWithoutKnownFogTakesTheStoredCells()
    {
        using var w = SavedInGame();
        w.Spawn();
        Assert.Contains("Fog Of War load from menu", w.Infos);
        Assert.Equal(16, PlayerData.fogOfWar!.Length);
    }

    [Fact]
    public void LoadWithKnownFogReplacesItByTheStoredCells()
    {
        using var w = SavedInGame();
        // One known cell against sixteen stored ones: the length afterwards tells that the file
        // won over memory.
        PlayerData.fogOfWar = [1];
        w.Spawn();
        Assert.Contains("Fog Of War load from PD", w.Infos);
        Assert.Equal(16, PlayerData.fogOfWar!.Length);
    }

    [Theory]
    [InlineData(false)] // the save holds no grid
    [InlineData(true)]  // the save's grid is of another size
    public void LiveMapKeepsItsOwnCellsWhenTheSaveHasNoFittingGrid(bool otherSize)
    {
        using var w = new ProfileWorld();
        var pd = w.Spawn();
        // Four cells cannot fit the live map of sixteen. Without this line the fog stays null and
        // the save holds no grid.
        if (otherSize) PlayerData.fogOfWar = new byte[4];
        pd.SaveData();
        w.Restart(quit: false);

        var map = LiveFog(255);
        var own = map.values;
        w.Spawn();
        // No cells are pushed into the map; instead the static takes over the map's own array, and
        // one warning is logged in either case.
        Assert.Equal(0, map.sets);
        Assert.Same(own, map.values);
        Assert.Same(own, PlayerData.fogOfWar);
        Assert.DoesNotContain("Fog Of War load", w.Infos);
        Assert.Equal(1, w.Rt.Log.WarningCount);
    }
}
