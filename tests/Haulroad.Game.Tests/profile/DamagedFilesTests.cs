using Haulroad.Engine;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Tests.Profile;

/// <summary>
/// Damaged preferences or saves beside good ones: the progress survives every one. Each table case
/// starts from the same good profile, saved once (so both backups exist) and then damaged.
/// </summary>
public class DamagedFilesTests
{
    const int Gold = 640;

    /// <summary>Saves a profile a player would hate to lose: gold 640, level 12 unlocked, truck 5 bought and chosen, the second trailer owned.</summary>
    static void SaveGoodProfile(ProfileWorld w)
    {
        var pd = w.Spawn();
        PlayerData.Gold = Gold;
        PlayerData.highestLevel = 12;
        PlayerData.missionLevel = 11;
        PlayerData.playerLevel = 3;
        PlayerData.steeringType = 2;
        PlayerData.menuSteeringChoose = 0;
        PlayerData.tutorialCompletedTow = 1;
        PlayerData.currentCar = 5;
        PlayerData.currentTrailer = 1;
        pd.playerCars![5].bought = true;
        pd.playerCars[5].engineUpgrade = 4;
        pd.playerTrailers![1] = true;
        pd.SaveData();
        Assert.True(File.Exists(w.SaveBackup) && File.Exists(w.PrefsBackup));
    }

    static void AssertProgressKept(PlayerData pd)
    {
        Assert.Equal((12, 11, 3, 2, 0, 1, 5, 1), (PlayerData.highestLevel, PlayerData.missionLevel, PlayerData.playerLevel, PlayerData.steeringType,
            PlayerData.menuSteeringChoose, PlayerData.tutorialCompletedTow, PlayerData.currentCar, PlayerData.currentTrailer));
        Assert.True(pd.playerCars![5].bought);
        Assert.Equal(4, pd.playerCars[5].engineUpgrade);
        Assert.True(pd.playerTrailers![1]);
    }

    /// <summary>Loads in a fresh run on the same folder, with a deadline: a FIFO or a device must not hang the start.</summary>
    static PlayerData Restart(ProfileWorld w)
    {
        w.Restart(quit: false);
        var rt = w.Rt;
        return DamagedFile.WithinSeconds(() =>
        {
            rt.MakeCurrent();
            return w.Spawn();
        });
    }

    public static TheoryData<string, bool> DamagedPrefs()
    {
        var data = new TheoryData<string, bool>();
        string[] hows =
        [
            "missing", "empty", "{}", "{\"GoldCurrent\": null}", "{\"GoldCurrent\": \"640\"}", "{\"GoldCurrent\": 1e39}",
            "{\"GoldCurrent\": 640.5}", "{\"GoldCurrent\": 5000000000}", "{\"GoldCurrent\": [640]}", "{\"GoldCurrent\": 64",
            "truncated to half", "random garbage", "a folder", "a fifo", "a link to an endless device", "oversized",
        ];
        foreach (var how in hows)
        {
            data.Add(how, true);
            data.Add(how, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedPrefs))]
    public void DamagedPreferencesNeverCostTheSave(string how, bool withBackup)
    {
        using var w = new ProfileWorld();
        SaveGoodProfile(w);
        var goodSave = File.ReadAllBytes(w.SaveFile);
        DamagedFile.Make(w.PrefsFile, how, File.ReadAllBytes(w.PrefsFile));
        if (!withBackup) File.Delete(w.PrefsBackup);

        var pd = Restart(w);

        AssertProgressKept(pd);
        // The backup knows the gold; without it, a new profile's gold and a warning that says why.
        if (withBackup)
        {
            Assert.Equal(Gold, PlayerData.Gold);
            Assert.Empty(w.Errors);
        }
        else
        {
            Assert.Equal(PlayerData.NewProfileGold, PlayerData.Gold);
            Assert.Contains(w.Warnings, m => m.Contains(PlayerData.GoldKey));
        }
        Assert.Equal(goodSave, File.ReadAllBytes(w.SaveFile));

        // The next save keeps the progress, and so does the run after it.
        pd.SaveData();
        AssertProgressKept(Restart(w));
    }

    public static TheoryData<string> DamagedSaves() =>
    [
        "missing", "empty", "truncated to half", "last byte missing", "random garbage", "{\"not\": \"a save\"}",
        "a folder", "a fifo", "a link to an endless device", "oversized",
    ];

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void ABackupRestoresASaveWhoseFileIsUnusable(string how)
    {
        using var w = new ProfileWorld();
        SaveGoodProfile(w);
        var good = File.ReadAllBytes(w.SaveFile);
        DamagedFile.Make(w.SaveFile, how, good);

        var pd = Restart(w);

        AssertProgressKept(pd);
        Assert.Equal(Gold, PlayerData.Gold);
        // Nothing was lost: a warning says what happened, no error.
        Assert.Contains(w.Warnings, m => m.Contains("backup"));
        Assert.Empty(w.Errors);
        // The file is put back from the backup; what was there is kept aside.
        Assert.Equal(good, File.ReadAllBytes(w.SaveFile));
        Assert.Equal(how != "missing", StoredFile.Exists(w.SaveFile + PlayerData.CorruptSuffix));
    }

    [Theory]
    [InlineData("random garbage", "empty")]
    [InlineData("truncated to half", "a folder")]
    [InlineData("a fifo", "missing")]
    public void WithTheSaveAndItsBackupBothLostTheProfileIsExactlyANewOneKeepingTheGold(string main, string backup)
    {
        using var w = new ProfileWorld();
        SaveGoodProfile(w);
        var good = File.ReadAllBytes(w.SaveFile);
        DamagedFile.Make(w.SaveFile, main, good);
        DamagedFile.Make(w.SaveBackup, backup, good);

        var pd = Restart(w);

        Assert.Contains(w.Errors, m => m.Contains("playerDatav0_1.dat"));
        Assert.Equal(Gold, PlayerData.Gold);
        Assert.Equal((1, 1, 0, 0, 1, 1, 0, 0), (PlayerData.playerLevel, PlayerData.highestLevel, PlayerData.missionLevel, PlayerData.steeringType,
            PlayerData.tutorialCompleted, PlayerData.menuSteeringChoose, PlayerData.tutorialCompletedTimber, PlayerData.tutorialCompletedTow));
        Assert.Equal((0, 0), (PlayerData.currentCar, PlayerData.currentTrailer));
        Assert.Equal(PlayerData.DefaultTrailers(), pd.playerTrailers);
        var defaults = PlayerData.DefaultCars();
        for (int i = 0; i < defaults.Length; i++) Assert.Equal((defaults[i].price, defaults[i].bought), (pd.playerCars![i].price, pd.playerCars[i].bought));
        // A fresh file was written at once, and it reads back the same.
        Assert.Equal(1, GameDataFormat.FromBytes(File.ReadAllBytes(w.SaveFile)).highestLevel);
    }

    [Fact]
    public void FilesMovedAsideNeverReplaceOnesMovedAsideBefore()
    {
        using var w = new ProfileWorld();
        SaveGoodProfile(w);
        var good = File.ReadAllBytes(w.SaveFile);
        byte[] first = [1, 2, 3], second = [4, 5, 6];
        File.WriteAllBytes(w.SaveFile, first);
        Restart(w);
        File.WriteAllBytes(w.SaveFile, second);
        AssertProgressKept(Restart(w));
        Assert.Equal(first, File.ReadAllBytes(w.SaveFile + ".corrupt"));
        Assert.Equal(second, File.ReadAllBytes(w.SaveFile + ".corrupt.1"));
        Assert.Equal(good, File.ReadAllBytes(w.SaveFile));
    }

    public static TheoryData<Exception> ProgramFaults() =>
    [
        new FileNotFoundException("Could not load file or assembly 'System.Formats.Nrbf, Version=11.0.0.0'"),
        new TypeLoadException("Could not load type 'System.Formats.Nrbf.NrbfDecoder'"),
        new NullReferenceException(),
    ];

    [Theory]
    [MemberData(nameof(ProgramFaults))]
    public void AFaultOfTheProgramWhileReadingNeitherMovesTheSaveAsideNorWritesOverIt(Exception fault)
    {
        using var w = new ProfileWorld();
        SaveGoodProfile(w);
        var good = File.ReadAllBytes(w.SaveFile);
        w.Restart(quit: false);
        PlayerData.decodeSave = _ => throw fault;
        try
        {
            var pd = w.Spawn();
            Assert.False(File.Exists(w.SaveFile + PlayerData.CorruptSuffix));
            // A save in this state would put a new profile over the real one: it is refused, and said so.
            pd.SaveData();
            Assert.False(PlayerData.Saved);
            Assert.Contains("not written over", PlayerData.SaveProblem);
            w.Rt.RequestQuit();
            Assert.Equal(good, File.ReadAllBytes(w.SaveFile));
            Assert.Equal(good, File.ReadAllBytes(w.SaveBackup));
        }
        finally
        {
            PlayerData.decodeSave = null;
        }
        AssertProgressKept(Restart(w));
    }
}
