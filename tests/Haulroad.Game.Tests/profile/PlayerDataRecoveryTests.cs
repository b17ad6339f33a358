/*
 * Puts damaged, partial or oddly shaped save files in front of the profile loader and checks what
 * it recovers. A test prepares the bytes at the save path of a ProfileWorld, then calls Spawn,
 * whose component creation loads the profile, and asserts on the PlayerData statics and on the
 * arrays of the spawned object. Broken bytes come from Damage applied to a good save; well-formed
 * records with odd contents are built through GameDataFormat.ToBytes. The file must be in place
 * before Spawn, and a test that has already saved restarts without quitting, because quitting
 * saves again.
 */
using Haulroad.Engine;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Tests.Profile;

/// <summary>Save files that are damaged, partial or of another shape never stop the game.</summary>
public class PlayerDataRecoveryTests
{
    /// <summary>A profile saved with gold 640, highest level 8 and truck 5 bought.</summary>
    static byte[] SaveGoodProfile(ProfileWorld w)
    {
        var pd = w.Spawn();
        PlayerData.Gold = 640;
        PlayerData.highestLevel = 8;
        pd.playerCars![5].bought = true;
        pd.SaveData();
        return File.ReadAllBytes(w.SaveFile);
    }

    public static IEnumerable<object[]> Damages() =>
    [
        ["empty file"],
        ["truncated to half"],
        ["last byte missing"],
        ["random garbage"],
        ["text file"],
    ];

    /// <summary>
    /// The last arm serves "text file", but it also catches unknown labels: a case added to Damages
    /// without its own arm here would silently be tested with the same JSON text.
    /// </summary>
    static byte[] Damage(byte[] good, string how) => how switch
    {
        "empty file" => [],
        "truncated to half" => good[..(good.Length / 2)],
        "last byte missing" => good[..^1],
        "random garbage" => RandomBytes(2000),
        _ => "{\"not\": \"a save\"}"u8.ToArray(),
    };

    static byte[] RandomBytes(int n)
    {
        var b = new byte[n];
        // The fixed seed yields the same garbage in each run, so a failing case can be repeated.
        new Random(3).NextBytes(b);
        return b;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void UnreadableSaveWithNoBackupIsMovedAsideLoggedAndReplacedByDefaultTrucksKeepingGold(string how)
    {
        using var w = new ProfileWorld();
        var good = SaveGoodProfile(w);
        var bad = Damage(good, how);
        // The restart drops the process state, so the values asserted after Spawn come from disk
        // and not from the statics set by SaveGoodProfile.
        w.Restart(quit: false);
        File.WriteAllBytes(w.SaveFile, bad);
        // With a backup beside it the loader would have a second source to recover from; deleting
        // it leaves the defaults as the only way out. File.Delete does nothing if the file is
        // absent.
        File.Delete(w.SaveFile + PlayerData.BackupSuffix);

        var pd = w.Spawn();

        // Gold outlives the damage because it is kept in the preferences under GoldKey, not among
        // the members of the save record.
        Assert.Equal(640, PlayerData.Gold);
        Assert.Equal(8, pd.playerCars!.Length);
        // Truck 5 was bought in the good save, so finding it unbought shows that the trucks are
        // defaults and not a partial read.
        Assert.False(pd.playerCars[5].bought);
        Assert.Equal(new[] { true, false }, pd.playerTrailers);
        Assert.Single(w.Errors, e => e.Contains("playerDatav0_1.dat.corrupt"));
        // The rejected bytes are kept unchanged under the corrupt suffix, so nothing of the
        // player's file is lost.
        Assert.Equal(bad, File.ReadAllBytes(w.SaveFile + PlayerData.CorruptSuffix));
        // A fresh, readable file replaced it at once.
        var fresh = GameDataFormat.FromBytes(File.ReadAllBytes(w.SaveFile));
        Assert.Equal(8, fresh.cars!.Length);
    }

    [Fact]
    public void SaveInterruptedBeforeTheRenameLeavesTheOldFileReadable()
    {
        using var w = new ProfileWorld();
        var pd = w.Spawn();
        PlayerData.highestLevel = 8;
        pd.SaveData();
        var before = File.ReadAllBytes(w.SaveFile);

        // The temporary file cannot be created, so the write fails before the old file is touched.
        Directory.CreateDirectory(w.SaveFile + AtomicFile.TempSuffix);
        PlayerData.highestLevel = 9;
        pd.SaveData();
        Assert.False(PlayerData.Saved);
        Assert.Contains("playerDatav0_1.dat", PlayerData.SaveProblem);
        Assert.Single(w.Errors, e => e.StartsWith("Progress could not be saved in '" + w.DataDir + "'"));
        Assert.Equal(before, File.ReadAllBytes(w.SaveFile));
        Directory.Delete(w.SaveFile + AtomicFile.TempSuffix);

        // Memory still holds level 9 from the failed save; loading brings back the 8 that the
        // untouched file contains.
        pd.LoadData();
        Assert.Equal(8, PlayerData.highestLevel);
    }

    [Fact]
    public void LeftoverTemporaryFileFromACrashIsIgnoredAndReplaced()
    {
        using var w = new ProfileWorld();
        SaveGoodProfile(w);
        File.WriteAllBytes(w.SaveFile + AtomicFile.TempSuffix, RandomBytes(300));
        w.Restart(quit: false);
        var pd = w.Spawn();
        Assert.Equal(8, PlayerData.highestLevel);
        Assert.True(pd.playerCars![5].bought);
        pd.SaveData();
        Assert.False(File.Exists(w.SaveFile + AtomicFile.TempSuffix));
    }

    /// <summary>
    /// Each row is a stored truck count and a trailer array; null means the record is written
    /// without that array.
    /// </summary>
    public static IEnumerable<object?[]> OddArrays() =>
    [
        [null, null],
        [3, new[] { true }],
        [12, new[] { true, true, false, true }],
        [0, Array.Empty<bool>()],
    ];

    [Theory]
    [MemberData(nameof(OddArrays))]
    public void ArraysMissingOrOfTheWrongLengthAreRepairedToDefaults(int? carCount, bool[]? trailers)
    {
        using var w = new ProfileWorld();
        PlayerPrefs.SetInt(PlayerData.GoldKey, 10);
        PlayerCar?[]? cars = null;
        if (carCount is int n)
        {
            cars = new PlayerCar?[n];
            // The modulo keeps the type within the eight trucks when twelve are stored: slot 8
            // becomes type 0 again. Price 1 marks a stored truck for the price check below.
            for (int i = 0; i < n; i++) cars[i] = new PlayerCar((CarType)(i % 8), 1, bought: true, 50f, 60f);
        }
        // Index 7 lies outside a stored array of three trucks, yet it is expected to survive, so
        // the range check has to run against the repaired array of eight.
        File.WriteAllBytes(w.SaveFile, GameDataFormat.ToBytes(new GameData { highestLevel = 4, cars = cars, trailers = trailers, currentCar = 7, currentTrailer = 1 }));

        var pd = w.Spawn();

        Assert.Equal(4, PlayerData.highestLevel);
        var defaults = PlayerData.DefaultCars();
        Assert.Equal(8, pd.playerCars!.Length);
        for (int i = 0; i < 8; i++)
        {
            Assert.Equal((CarType)i, pd.playerCars[i].type);
            bool kept = carCount is int k && i < k;
            // With 3 stored trucks, slots 0 to 2 keep price 1 and slots 3 to 7 take the default
            // price; with 12, all eight slots are kept and the surplus is dropped.
            Assert.Equal(kept ? 1 : defaults[i].price, pd.playerCars[i].price);
        }
        Assert.Equal(2, pd.playerTrailers!.Length);
        // A stored trailer wins where it exists, otherwise the default is true then false: [true]
        // becomes true, false.
        Assert.Equal(trailers is { Length: > 0 } ? trailers[0] : true, pd.playerTrailers[0]);
        Assert.Equal(trailers is { Length: > 1 } && trailers[1], pd.playerTrailers[1]);
        Assert.Equal(7, PlayerData.currentCar);
        Assert.Equal(1, PlayerData.currentTrailer);
        Assert.Equal(0, w.Rt.Log.ErrorCount);
        Assert.NotNull(pd.GetCurrentCar());
    }

    [Fact]
    public void TruckSlotsOfTheWrongTypeOrNullAreRepairedOneByOne()
    {
        using var w = new ProfileWorld();
        PlayerPrefs.SetInt(PlayerData.GoldKey, 10);
        var cars = PlayerData.DefaultCars().Select(c => (PlayerCar?)c).ToArray();
        cars[4]!.bought = true;
        cars[2] = null;
        // Slot 6 belongs to Track7, so a Track1 there is a mismatch, and its price of 1 must not
        // survive the repair.
        cars[6] = new PlayerCar(CarType.Track1, 1, true, 1f, 1f);
        File.WriteAllBytes(w.SaveFile, GameDataFormat.ToBytes(new GameData { cars = cars, trailers = [true, false] }));
        var pd = w.Spawn();
        Assert.True(pd.playerCars![4].bought);
        Assert.Equal(CarType.Track3, pd.playerCars[2].type);
        Assert.Equal(CarType.Track7, pd.playerCars[6].type);
        Assert.Equal(3750, pd.playerCars[6].price);
    }

    /// <summary>
    /// The values 8 and -1 lie just outside the valid indexes 0 to 7; 5 shows that a valid index is
    /// left alone.
    /// </summary>
    [Theory]
    [InlineData(8, 0)]
    [InlineData(-1, 0)]
    [InlineData(5, 5)]
    public void OutOfRangeCurrentCarFallsBackToTheFirst(int stored, int expected)
    {
        using var w = new ProfileWorld();
        PlayerPrefs.SetInt(PlayerData.GoldKey, 10);
        File.WriteAllBytes(w.SaveFile, GameDataFormat.ToBytes(new GameData { cars = PlayerData.DefaultCars(), trailers = [true, false], currentCar = stored, currentTrailer = 2 }));
        w.Spawn();
        Assert.Equal(expected, PlayerData.currentCar);
        Assert.Equal(0, PlayerData.currentTrailer);
    }
}
