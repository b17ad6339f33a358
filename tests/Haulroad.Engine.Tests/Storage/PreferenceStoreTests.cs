/*
 * Covers how preferences are held in memory, reach a JSON file and survive damage to it. Tests go
 * through the static PlayerPrefs, which acts on the runtime that TestRuntime has started, or build
 * a PreferenceStore on the same path; Reopen does the latter, so that a check sees the disk and
 * not the values in memory. The runtime must therefore exist before the first PlayerPrefs call.
 * The damage tests put unusable content at the file's name, load it, and look at the values, the
 * files moved aside, the backup and the log.
 */
using System.Text.Json;
using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Storage;

public class PreferenceStoreTests
{
    static string PrefsPath(TestRuntime t) => Path.Combine(t.DataDir, PreferenceStore.FileName);

    /// <summary>
    /// Passes the runtime's log, so warnings and errors from loading this second store add to the
    /// counts and messages the tests check.
    /// </summary>
    static PreferenceStore Reopen(TestRuntime t) => new(PrefsPath(t), t.Rt.Log);

    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void IntsRoundTripAsInts(int value)
    {
        using var t = new TestRuntime();
        PlayerPrefs.SetInt("k", value);
        PlayerPrefs.Save();
        var back = Reopen(t);
        // The defaults lie outside the inputs, so a lost key cannot pass. An int read as a float
        // gives the default: the kinds are not converted into each other.
        Assert.Equal(value, back.GetInt("k", 12345));
        Assert.Equal(-7f, back.GetFloat("k", -7f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(-0.5f)]
    [InlineData(3.1415927f)]
    [InlineData(1e-20f)]
    [InlineData(3.4e38f)]
    [InlineData(16777216f)]
    public void FloatsRoundTripExactlyAndStayFloats(float value)
    {
        using var t = new TestRuntime();
        PlayerPrefs.SetFloat("k", value);
        PlayerPrefs.Save();
        var back = Reopen(t);
        Assert.Equal(value, back.GetFloat("k", 99f));
        // A whole-number float must not come back as an int.
        Assert.Equal(-7, back.GetInt("k", -7));
    }

    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("12")]
    [InlineData("quote \" backslash \\ newline \n")]
    [InlineData("Привет, 2024-01-01 00:00:00")]
    public void StringsRoundTripAndStayStrings(string value)
    {
        using var t = new TestRuntime();
        PlayerPrefs.SetString("k", value);
        PlayerPrefs.Save();
        var back = Reopen(t);
        Assert.Equal(value, back.GetString("k", "default"));
        // Matters most for "12", which looks like a number and must still not be readable as an
        // int.
        Assert.Equal(-7, back.GetInt("k", -7));
    }

    [Fact]
    public void FileIsOneFlatObjectWithKindsReadable()
    {
        using var t = new TestRuntime();
        PlayerPrefs.SetInt("GoldCurrent", 100);
        PlayerPrefs.SetFloat("volume", 1f);
        PlayerPrefs.SetString("name", "x");
        PlayerPrefs.Save();
        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath(t)));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        Assert.Equal("100", doc.RootElement.GetProperty("GoldCurrent").GetRawText());
        // The decimal point is what tells a float from an int on loading: 1f written as 1 would
        // come back as an int, and GetFloat would then give its default.
        Assert.Equal("1.0", doc.RootElement.GetProperty("volume").GetRawText());
        Assert.Equal("x", doc.RootElement.GetProperty("name").GetString());
    }

    [Fact]
    public void HasKeyDeleteKeyAndDeleteAll()
    {
        using var t = new TestRuntime();
        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.Equal(5, PlayerPrefs.GetInt("a", 5));
        Assert.Equal("d", PlayerPrefs.GetString("a", "d"));
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetInt("b", 2);
        Assert.True(PlayerPrefs.HasKey("a"));
        PlayerPrefs.DeleteKey("a");
        Assert.False(PlayerPrefs.HasKey("a"));
        PlayerPrefs.Save();
        Assert.True(Reopen(t).HasKey("b"));
        PlayerPrefs.DeleteAll();
        Assert.False(PlayerPrefs.HasKey("b"));
        PlayerPrefs.Save();
        Assert.Equal(0, Reopen(t).Count);
    }

    [Fact]
    public void SetsReachDiskOnSaveNotBefore()
    {
        using var t = new TestRuntime();
        PlayerPrefs.SetInt("a", 1);
        Assert.False(File.Exists(PrefsPath(t)));
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("a", 2);
        Assert.Equal(1, Reopen(t).GetInt("a"));
        PlayerPrefs.Save();
        Assert.Equal(2, Reopen(t).GetInt("a"));
    }

    [Fact]
    public void UnsavedSetsAreWrittenWhenTheRuntimeEnds()
    {
        // A plain folder is used because TestRuntime deletes its own on dispose, while here the
        // file has to be read after the runtime has ended.
        string dir = Path.Combine(Path.GetTempPath(), "haulroad-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Save is not called; leaving the using block disposes the runtime, and that has to
            // write the pending value.
            using (new Runtime(new RuntimeOptions { DataDir = dir, FileLog = false }))
                PlayerPrefs.SetInt("a", 3);
            Assert.Equal(3, new PreferenceStore(Path.Combine(dir, PreferenceStore.FileName)).GetInt("a"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void NonFiniteFloatIsRefusedAndKeepsTheOldValue(float value)
    {
        using var t = new TestRuntime();
        PlayerPrefs.SetFloat("k", 2f);
        PlayerPrefs.SetFloat("k", value);
        Assert.Equal(2f, PlayerPrefs.GetFloat("k"));
        Assert.Equal(1, t.Rt.Log.WarningCount);
        PlayerPrefs.Save();
        Assert.Equal(2f, Reopen(t).GetFloat("k"));
    }

    [Theory]
    [InlineData("{\"GoldCurrent\": 10")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"just a string\"")]
    [InlineData("")]
    public void CorruptFileIsMovedAsideLoggedAndStoreStartsEmpty(string contents)
    {
        using var t = new TestRuntime();
        File.WriteAllText(PrefsPath(t), contents);
        // The file was written after the runtime started, so this first PlayerPrefs call has to be
        // what loads it. Later calls work on the loaded store, which is why the error count stays
        // at 1.
        Assert.Equal(0, PlayerPrefs.GetInt("GoldCurrent"));
        Assert.False(PlayerPrefs.HasKey("GoldCurrent"));
        Assert.Equal(1, t.Rt.Log.ErrorCount);
        Assert.Contains(t.Rt.Log.Messages(LogLevel.Error), m => m.Contains("prefs.json.corrupt"));
        Assert.False(File.Exists(PrefsPath(t)));
        Assert.Equal(contents, File.ReadAllText(PrefsPath(t) + PreferenceStore.CorruptSuffix));

        // The store works on from empty and writes a fresh file.
        PlayerPrefs.SetInt("GoldCurrent", 5);
        PlayerPrefs.Save();
        Assert.Equal(5, Reopen(t).GetInt("GoldCurrent"));
    }

    [Fact]
    public void InvalidUtf8IsCorrupt()
    {
        using var t = new TestRuntime();
        // Written as raw bytes because 0xFF and 0xFE never occur in valid UTF-8, so writing a
        // string as UTF-8 could not produce them.
        File.WriteAllBytes(PrefsPath(t), [0x7B, 0x22, 0xFF, 0xFE, 0x22, 0x3A, 0x31, 0x7D]);
        Assert.Equal(0, PlayerPrefs.GetInt("x"));
        Assert.Equal(1, t.Rt.Log.ErrorCount);
        Assert.True(File.Exists(PrefsPath(t) + PreferenceStore.CorruptSuffix));
    }

    [Fact]
    public void OddValueKindIsSkippedAndTheRestKept()
    {
        using var t = new TestRuntime();
        // Values are judged one by one: b and c have unsupported kinds and huge exceeds the float
        // range, which makes the three warnings counted below. big is above int.MaxValue,
        // 2147483647, so it is kept as a float.
        File.WriteAllText(PrefsPath(t), "{\"a\": 1, \"b\": true, \"c\": [1], \"d\": \"s\", \"e\": 2.5, \"big\": 5000000000, \"huge\": 1e999}");
        Assert.Equal(1, PlayerPrefs.GetInt("a"));
        Assert.False(PlayerPrefs.HasKey("b"));
        Assert.False(PlayerPrefs.HasKey("c"));
        Assert.Equal("s", PlayerPrefs.GetString("d"));
        Assert.Equal(2.5f, PlayerPrefs.GetFloat("e"));
        Assert.Equal(5e9f, PlayerPrefs.GetFloat("big"));
        Assert.False(PlayerPrefs.HasKey("huge"));
        Assert.Equal(0, t.Rt.Log.ErrorCount);
        Assert.Equal(3, t.Rt.Log.WarningCount);
        Assert.True(File.Exists(PrefsPath(t)));
    }

    public static IEnumerable<object[]> DamagedFiles() =>
    [
        ["missing"], ["empty"], ["truncated"], ["not json"], ["a list"], ["folder"], ["fifo"],
        ["over the limit"], ["link to an endless device"],
    ];

    static void Damage(string path, string how)
    {
        // Clears the name first, since a folder, pipe or link cannot be created where a file
        // already stands.
        if (File.Exists(path)) File.Delete(path);
        switch (how)
        {
            case "missing": break;
            case "empty": File.WriteAllText(path, ""); break;
            case "truncated": File.WriteAllText(path, "{\"GoldCurrent\": 64"); break;
            case "not json": File.WriteAllText(path, "GoldCurrent=640"); break;
            case "a list": File.WriteAllText(path, "[640]"); break;
            // Valid JSON whose padding alone equals the limit; the 11 characters around it push it
            // over, so size is the only ground for rejecting it.
            case "over the limit": File.WriteAllText(path, "{\"pad\": \"" + new string('x', PreferenceStore.MaxFileBytes) + "\"}"); break;
            default: StoredFileTests.Make(path, how); break;
        }
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void AnUnusableFileIsRestoredFromItsBackupAndMovedAside(string how)
    {
        // mkfifo and the /dev paths need a Unix-like system; on Windows the test returns at once
        // and counts as passed.
        if (OperatingSystem.IsWindows()) return;
        using var t = new TestRuntime();
        var store = Reopen(t);
        store.SetInt("GoldCurrent", 640);
        store.SetString("CheckDailyReward", "2024-05-01");
        Assert.True(store.Save());
        Assert.Equal(File.ReadAllBytes(PrefsPath(t)), File.ReadAllBytes(store.BackupPath));
        Damage(PrefsPath(t), how);

        var back = StoredFileTests.WithinSeconds(() => Reopen(t));

        Assert.Equal(640, back.GetInt("GoldCurrent"));
        Assert.Equal("2024-05-01", back.GetString("CheckDailyReward"));
        // In the missing case nothing stood at the name, so nothing is moved aside. File.Exists
        // would not do here, as it is false for a folder.
        Assert.Equal(how != "missing", StoredFile.Exists(PrefsPath(t) + PreferenceStore.CorruptSuffix));
        // The file is back, readable on its own.
        Assert.Equal(640, JsonDocument.Parse(File.ReadAllBytes(PrefsPath(t))).RootElement.GetProperty("GoldCurrent").GetInt32());
        Assert.Contains(t.Rt.Log.Messages(LogLevel.Warning), m => m.Contains("backup"));
    }

    [Fact]
    public void BothFileAndBackupUnusableStartEmptyAndBothAreKeptAside()
    {
        using var t = new TestRuntime();
        File.WriteAllText(PrefsPath(t), "{broken");
        File.WriteAllText(PrefsPath(t) + StoredFile.BackupSuffix, "{also broken");
        var store = Reopen(t);
        Assert.Equal(0, store.Count);
        Assert.Equal("{broken", File.ReadAllText(PrefsPath(t) + PreferenceStore.CorruptSuffix));
        Assert.Equal("{also broken", File.ReadAllText(PrefsPath(t) + StoredFile.BackupSuffix + PreferenceStore.CorruptSuffix));
        Assert.Contains("Preferences start empty", t.Rt.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void ALoadMakesTheBackupOnlyWhenThereIsNone()
    {
        using var t = new TestRuntime();
        string backup = PrefsPath(t) + StoredFile.BackupSuffix;
        File.WriteAllText(PrefsPath(t), "{\"GoldCurrent\": 640}");
        // The new store is dropped: constructing it is enough to load the file and copy it to the
        // backup.
        Reopen(t);
        Assert.Equal(File.ReadAllBytes(PrefsPath(t)), File.ReadAllBytes(backup));

        // A readable file that lost its key does not replace the backup that still has it.
        File.WriteAllText(PrefsPath(t), "{}");
        var store = Reopen(t);
        Assert.False(store.HasKey("GoldCurrent"));
        // The backup is not merged into a readable file: the key stays absent from the store, and
        // the old value is available only by asking the backup for it.
        Assert.True(store.TryGetBackupInt("GoldCurrent", out int gold));
        Assert.Equal(640, gold);

        // A save replaces it: the backup is the last good file saved.
        store.SetInt("GoldCurrent", 7);
        store.Save();
        Assert.True(Reopen(t).TryGetBackupInt("GoldCurrent", out gold));
        Assert.Equal(7, gold);
    }

    [Fact]
    public void InTheBackgroundAFailedSaveStaysDirtyAndIsLoggedWhenTheOutcomeComesBack()
    {
        using var t = new TestRuntime();
        using var q = new FileWriteQueue(background: true);
        var store = new PreferenceStore(PrefsPath(t), t.Rt.Log, q);
        // A folder at the temporary file's name makes the write fail, as a save goes through that
        // name before it reaches the real one.
        Directory.CreateDirectory(PrefsPath(t) + AtomicFile.TempSuffix);
        store.SetInt("a", 1);
        Assert.True(store.Save()); // queued
        // Save's true means only that the write was queued. Flushing carries the write to its end
        // and hands the result to the store, which then logs the error and stays dirty.
        q.Flush();
        Assert.True(store.IsDirty);
        Assert.Single(t.Rt.Log.Messages(LogLevel.Error), m => m.StartsWith("Preferences could not be saved"));

        Directory.Delete(PrefsPath(t) + AtomicFile.TempSuffix);
        // This writes only because the failed save left the store dirty; with the flag cleared,
        // the value would never reach the disk.
        store.SaveIfDirty();
        q.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(1, new PreferenceStore(PrefsPath(t)).GetInt("a"));
    }
}
