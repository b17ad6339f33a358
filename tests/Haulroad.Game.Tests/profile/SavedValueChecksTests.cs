/*
 * Feeds saves with out-of-range numbers through a real load and checks what the profile holds
 * afterwards. A test takes the valid data from Good, spoils some of it, writes the encoded bytes
 * to the world's save file and only then calls Spawn, which loads them. Results are read from
 * PlayerData's static state or the spawned instance, and the warnings from the world's log.
 */
using Haulroad.Engine;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Tests.Profile;

/// <summary>A save that decodes can still hold numbers the game cannot use: each is put back in its range, with a warning.</summary>
public class SavedValueChecksTests
{
    /// <summary>
    /// Must stay valid throughout: a test spoils chosen values and expects warnings for those only,
    /// and AGoodSaveLoadsWithoutAWarning loads this data as it is.
    /// </summary>
    static GameData Good() => new()
    {
        playerLevel = 4, missionLevel = 7, highestLevel = 9, steeringType = 3,
        tutorialCompleted = 1, tutorialCompletedLogging = 1, tutorialCompletedTow = 0, menuSteeringChoose = 0,
        cars = PlayerData.DefaultCars(), trailers = [true, true], currentCar = 1, currentTrailer = 1, currentCity = 2,
    };

    /// <summary>
    /// Maps a save member's name to the static that receives it after loading. The names can
    /// differ: tutorialCompletedLogging arrives in tutorialCompletedTimber. An unknown name throws,
    /// so a mistyped row cannot pass.
    /// </summary>
    static int Read(string field) => field switch
    {
        "playerLevel" => PlayerData.playerLevel,
        "missionLevel" => PlayerData.missionLevel,
        "highestLevel" => PlayerData.highestLevel,
        "steeringType" => PlayerData.steeringType,
        "tutorialCompleted" => PlayerData.tutorialCompleted,
        "tutorialCompletedLogging" => PlayerData.tutorialCompletedTimber,
        "tutorialCompletedTow" => PlayerData.tutorialCompletedTow,
        "menuSteeringChoose" => PlayerData.menuSteeringChoose,
        "currentCity" => PlayerData.currentCity,
        _ => throw new ArgumentException(field),
    };

    /// <summary>
    /// Counterpart of Read on the save side. An unknown name changes nothing here and is caught
    /// when Read throws.
    /// </summary>
    static void Write(GameData d, string field, int value)
    {
        switch (field)
        {
            case "playerLevel": d.playerLevel = value; break;
            case "missionLevel": d.missionLevel = value; break;
            case "highestLevel": d.highestLevel = value; break;
            case "steeringType": d.steeringType = value; break;
            case "tutorialCompleted": d.tutorialCompleted = value; break;
            case "tutorialCompletedLogging": d.tutorialCompletedLogging = value; break;
            case "tutorialCompletedTow": d.tutorialCompletedTow = value; break;
            case "menuSteeringChoose": d.menuSteeringChoose = value; break;
            case "currentCity": d.currentCity = value; break;
        }
    }

    /// <summary>
    /// Rows give the member, the stored number and the number expected after loading. The
    /// replacement is not always the nearest limit: highestLevel accepts 0, yet int.MinValue
    /// becomes 1, and steeringType 4 becomes 0 although 3 is valid.
    /// </summary>
    [Theory]
    // Levels: too high is the top level; too low is a new profile's.
    [InlineData("highestLevel", int.MinValue, 1)]
    [InlineData("highestLevel", 31, 30)]
    [InlineData("highestLevel", 0, 0)]
    [InlineData("highestLevel", 30, 30)]
    [InlineData("missionLevel", -1, 0)]
    [InlineData("missionLevel", 0, 0)]
    [InlineData("missionLevel", int.MaxValue, 30)]
    [InlineData("playerLevel", 0, 1)]
    [InlineData("playerLevel", -5, 1)]
    // Flags are 0 or 1; anything else is a new profile's value.
    [InlineData("tutorialCompleted", 7, 1)]
    [InlineData("tutorialCompleted", 0, 0)]
    [InlineData("tutorialCompletedLogging", -1, 0)]
    [InlineData("tutorialCompletedTow", 2, 0)]
    [InlineData("menuSteeringChoose", int.MinValue, 1)]
    [InlineData("steeringType", 4, 0)]
    [InlineData("steeringType", -1, 0)]
    [InlineData("currentCity", 12, 0)]
    [InlineData("currentCity", 11, 11)]
    public void ValuesOutOfRangeAreReplacedWithAWarning(string field, int stored, int expected)
    {
        using var w = new ProfileWorld();
        PlayerPrefs.SetInt(PlayerData.GoldKey, 10);
        var d = Good();
        Write(d, field, stored);
        File.WriteAllBytes(w.SaveFile, GameDataFormat.ToBytes(d));

        w.Spawn();

        Assert.Equal(expected, Read(field));
        // A warning naming the save member is expected exactly when the value had to change, so
        // the rows at a limit, such as 30 or 11, also prove that valid values load silently.
        Assert.Equal(expected != stored, w.Warnings.Any(m => m.Contains(field)));
        // The other values are untouched.
        if (field != "highestLevel") Assert.Equal(9, PlayerData.highestLevel);
        // 3 is the value from Good; the row that spoils this member is left out of the check.
        if (field != "steeringType") Assert.Equal(3, PlayerData.steeringType);
    }

    [Fact]
    public void TruckFiguresOutOfRangeAreBroughtIntoRange()
    {
        using var w = new ProfileWorld();
        PlayerPrefs.SetInt(PlayerData.GoldKey, 10);
        var d = Good();
        var cars = PlayerData.DefaultCars();
        cars[2].engineUpgrade = 0;
        cars[2].brakeUpgrade = 99;
        cars[2].tankVolume = float.NaN;
        cars[2].durability = -5f;
        cars[3].price = -1;
        cars[4].steerUpgrade = 10;
        cars[4].tankVolume = 42f;
        d.cars = cars;
        File.WriteAllBytes(w.SaveFile, GameDataFormat.ToBytes(d));

        var pd = w.Spawn();

        var c = pd.playerCars![2];
        // Levels go to the nearer limit (0 to 1, 99 to 10) and negative durability to 0. NaN has
        // no nearer limit, and the tank comes back as 100.
        Assert.Equal((1, 10, 100f, 0f), (c.engineUpgrade, c.brakeUpgrade, c.tankVolume, c.durability));
        Assert.Equal(1300, pd.playerCars[3].price);
        // Truck 4 holds valid figures, with 10 as the top level, and must come through unchanged.
        Assert.Equal((10, 42f), (pd.playerCars[4].steerUpgrade, pd.playerCars[4].tankVolume));
        // The count is of trucks, not figures: truck 2 has four bad figures and truck 3 has one,
        // which makes 2 entries.
        Assert.Contains(w.Warnings, m => m.Contains("truck list was repaired: 2 of its entries"));
    }

    [Fact]
    public void AGoodSaveLoadsWithoutAWarning()
    {
        using var w = new ProfileWorld();
        PlayerPrefs.SetInt(PlayerData.GoldKey, 10);
        File.WriteAllBytes(w.SaveFile, GameDataFormat.ToBytes(Good()));
        w.Spawn();
        Assert.Equal(0, w.Rt.Log.WarningCount);
        Assert.Equal(0, w.Rt.Log.ErrorCount);
    }
}
