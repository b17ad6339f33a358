/*
 * Checks that a failed save is reported, leaves the game running and is made good by a later save.
 * Block puts a folder where the temporary file goes, which makes the write fail; Unblock removes
 * it. With background writes the result reaches PlayerData and the notice only through the frame
 * thread, so the tests flush or step frames before they look at Saved and SaveProblem. The last
 * test builds its own Runtime, because it needs a data folder that cannot be created.
 */
using Haulroad.Engine;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Tests.Profile;

/// <summary>A save that fails says so (log, state, notice), the game goes on, and the next save point tries again.</summary>
public class SaveFailureTests
{
    /// <summary>Blocks the save file's replacement: a folder where its temporary file goes.</summary>
    static void Block(ProfileWorld w) => Directory.CreateDirectory(w.SaveFile + AtomicFile.TempSuffix);

    /// <summary>
    /// This delete is not recursive and throws if anything was written into the blocking folder.
    /// </summary>
    static void Unblock(ProfileWorld w) => Directory.Delete(w.SaveFile + AtomicFile.TempSuffix);

    [Fact]
    public void AFailedBackgroundSaveIsReportedOnTheFrameThreadShownAndClearedByTheNextGoodSave()
    {
        using var w = new ProfileWorld(background: true);
        var pd = w.Spawn();
        var notice = SaveNotice.Build();
        pd.SaveData();
        // The write happens on another thread, so the result can be asserted only after the flush.
        w.Rt.Files.Flush();
        Assert.True(PlayerData.Saved);

        Block(w);
        PlayerData.highestLevel = 6;
        pd.SaveData();
        while (!w.Rt.Files.Idle) Thread.Sleep(1);
        Assert.Null(PlayerData.SaveProblem); // not before the frame hears of it
        // The writer has already finished, but its failure becomes visible only when frames run
        // and deliver it to the state, the log and the notice.
        w.Rt.Step(1f / 60f);
        w.Rt.Step(1f / 60f);
        Assert.False(PlayerData.Saved);
        Assert.Contains("playerDatav0_1.dat", PlayerData.SaveProblem);
        Assert.Single(w.Errors, m => m.StartsWith($"Progress could not be saved in '{w.DataDir}'"));
        // Only the save that worked says it saved.
        Assert.Single(w.Infos, m => m.StartsWith("<b>File saved at: </b>"));
        Assert.True(notice.panel!.activeSelf);
        Assert.Contains(SaveNotice.Title, notice.message!.text);
        Assert.Contains(w.DataDir, notice.message.text);
        Assert.Contains("playerDatav0_1.dat", notice.message.text);
        // The file still holds level 1 from the first save; the 6 exists only in memory until a
        // save succeeds.
        Assert.Equal(1, GameDataFormat.FromBytes(File.ReadAllBytes(w.SaveFile)).highestLevel);

        // The game plays on; the next save point writes what the failed one could not.
        Unblock(w);
        pd.SaveData();
        w.Rt.Files.Flush();
        w.Rt.Step(1f / 60f);
        Assert.True(PlayerData.Saved);
        Assert.Null(PlayerData.SaveProblem);
        Assert.False(notice.panel.activeSelf);
        Assert.Equal(6, GameDataFormat.FromBytes(File.ReadAllBytes(w.SaveFile)).highestLevel);
        // After a good save the backup carries the new level too, not the earlier 1.
        Assert.Equal(6, GameDataFormat.FromBytes(File.ReadAllBytes(w.SaveBackup)).highestLevel);
    }

    [Fact]
    public void QuittingWaitsForTheBackgroundSaveSoTheNextRunHasIt()
    {
        using var w = new ProfileWorld(background: true);
        w.Spawn();
        PlayerData.Gold = 4321;
        PlayerData.highestLevel = 17;
        // No SaveData is called here: quitting does the save, and the restart must not read the
        // file before the writer is done.
        w.Restart(quit: true);
        w.Spawn();
        Assert.Equal(4321, PlayerData.Gold);
        Assert.Equal(17, PlayerData.highestLevel);
    }

    [Fact]
    public void ADataFolderThatCannotBeMadeIsSaidInWordsAndEverySaveFailsWithoutStoppingTheGame()
    {
        string root = Path.Combine(Path.GetTempPath(), "haulroad-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        string blocker = Path.Combine(root, "not-a-folder");
        // A file in the place of the parent folder makes creating the data folder below it
        // impossible.
        File.WriteAllText(blocker, "a file where the data folder's parent should be");
        try
        {
            using var rt = new Runtime(new RuntimeOptions { DataDir = Path.Combine(blocker, "haulroad"), FileLog = false, BackgroundWrites = true });
            Assert.Equal($"The data folder '{Path.Combine(blocker, "haulroad")}' cannot be created: '{blocker}' is a file, not a folder: " +
                "the game plays on, but progress and settings cannot be saved; choose another folder with --data-dir DIR or HAULROAD_DATA_DIR",
                rt.DataFolderProblem);
            Assert.Contains(rt.DataFolderProblem, rt.Log.Messages(LogLevel.Error));

            var pd = new GameObject("PlayerData").AddComponent<PlayerData>();
            // Known before any save is tried.
            Assert.Equal($"the data folder cannot be created: '{blocker}' is a file, not a folder", PlayerData.SaveProblem);
            Assert.False(PlayerData.Saved);
            PlayerData.Gold = 150;
            pd.SaveData();
            rt.RunFrames(2);
            Assert.False(PlayerData.Saved);
            Assert.Equal(150, PlayerData.Gold);
            // Quitting saves once more and must return normally, although that save fails as well.
            rt.RequestQuit();
            Assert.Contains(rt.Log.Messages(LogLevel.Error), m => m.StartsWith("Progress could not be saved in"));
        }
        finally
        {
            // The runtime is scoped to the try block, so it is disposed before its folder is
            // deleted.
            Directory.Delete(root, true);
        }
    }
}
