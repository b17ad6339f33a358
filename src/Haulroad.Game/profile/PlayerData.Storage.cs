using Haulroad.Engine;
using Haulroad.Game.Flow;

namespace Haulroad.Game.Profile;

// Loading and saving: gold in the preference store, everything else in the save file, each with a
// backup of its last good contents.
public sealed partial class PlayerData
{
    public const string CorruptSuffix = StoredFile.CorruptSuffix;
    public const string BackupSuffix = StoredFile.BackupSuffix;
    /// <summary>The gold of a new profile, and of one whose stored gold cannot be read.</summary>
    public const int NewProfileGold = 100;

    BackedUpFile? saveFile;

    /// <summary>Test seam: decodes the save in place of <see cref="GameDataFormat.FromBytes"/>, to stand for a fault of the program.</summary>
    [ThreadStatic] internal static Func<byte[], GameData>? decodeSave;

    /// <summary>The save file's full path: <see cref="savePath"/> is a bare file name inside the data folder.</summary>
    public string SaveFilePath
    {
        get
        {
            // Only the name counts: the file always sits directly in the data folder.
            string name = Path.GetFileName(savePath.Replace('\\', '/').TrimEnd('/'));
            if (string.IsNullOrEmpty(name)) name = DefaultSavePath.TrimStart('/');
            return Path.Combine(Application.persistentDataPath, name);
        }
    }

    BackedUpFile SaveFile
    {
        get
        {
            string path = SaveFilePath;
            if (saveFile is null || saveFile.Path != path) saveFile = new BackedUpFile(path, GameDataFormat.MaxFileBytes, "Save file");
            return saveFile;
        }
    }

    /// <summary>
    /// Replaces the in-memory profile by what is stored. A save file that decodes is always read,
    /// whatever the preference store holds; without one, the gold key alone decides between a
    /// new profile and a profile whose file is gone.
    /// </summary>
    public void LoadData()
    {
        Debug.Log("Load data");
        // A save still on its way to the disk is waited for: the load must read what was saved
        // (the garage reloads the profile the frame after the steering choice saves it).
        Runtime.Current.Files.Flush();
        LoadBinaryFile();
    }

    /// <summary>The save file (or its backup) into the profile, with the gold from the preference store.</summary>
    public void LoadBinaryFile()
    {
        var s = S;
        var file = SaveFile;
        var loaded = file.Load(decodeSave ?? GameDataFormat.FromBytes, Runtime.Current.Log);
        switch (loaded.Source)
        {
            case BackedUpSource.Nothing:
                if (!PlayerPrefs.HasKey(GoldKey))
                {
                    LoadDefault();
                    return;
                }
                s.gold = StoredGold();
                StartFreshFile();
                return;
            case BackedUpSource.Lost:
                // Nothing of the save could be used: a new profile's values, with the gold the player had.
                bool hadGold = PlayerPrefs.HasKey(GoldKey);
                int gold = hadGold ? StoredGold() : NewProfileGold;
                NewProfileValues();
                s.gold = gold;
                if (file.HeldReason == null) SaveToBinaryFile();
                return;
        }

        s.gold = StoredGold();
        Apply(loaded.Value!);
        if (file.HeldReason != null) return;
        // The backup stood in: put the file back. A first good file becomes the backup.
        if (loaded.Source == BackedUpSource.Backup) WriteStored(file.Path, loaded.Bytes!, "restored from its backup");
        else if (loaded.BackupMissing) WriteStored(file.BackupPath, loaded.Bytes!, "kept as the backup");
    }

    /// <summary>The stored gold; when the key is missing or not a whole number, the backup's, else a new profile's.</summary>
    static int StoredGold()
    {
        var prefs = Runtime.Current.Prefs;
        if (prefs.TryGetInt(GoldKey, out int gold)) return gold;
        if (prefs.TryGetBackupInt(GoldKey, out gold))
        {
            Debug.LogWarning($"The preference '{GoldKey}' is missing or not a whole number; the backup's {gold} gold is used");
            return gold;
        }
        Debug.LogWarning($"The preference '{GoldKey}' is missing or not a whole number; gold is {NewProfileGold}, a new profile's");
        return NewProfileGold;
    }

    /// <summary>Everything the save file holds, as a new profile has it (a fresh process's values where a new profile sets none).</summary>
    void NewProfileValues()
    {
        var s = S;
        s.missionLevel = 0;
        s.steeringType = 0;
        s.tutorialCompletedTimber = 0;
        s.tutorialCompletedTow = 0;
        s.fogOfWar = null;
        s.phaseKnown = false;
        LoadDefault();
    }

    /// <summary>
    /// Writes the gold, then the save file, each followed by its backup, in that order. A failure never
    /// reaches the caller: it is logged, shown by <see cref="SaveProblem"/>, and the next save tries again.
    /// </summary>
    public void SaveData() => SaveData(null);

    /// <summary>As <see cref="SaveData()"/>; <paramref name="saved"/> hears, on the frame thread, whether it reached the disk.</summary>
    public void SaveData(Action<bool>? saved)
    {
        PlayerPrefs.SetInt(GoldKey, S.gold);
        Store(withPrefs: true, saved);
    }

    /// <summary>Writes the save file alone (the preference store keeps its own time).</summary>
    public void SaveToBinaryFile() => Store(withPrefs: false);

    void Store(bool withPrefs, Action<bool>? saved = null)
    {
        var s = S;
        var rt = Runtime.Current;
        var file = SaveFile;
        byte[] bytes;
        try
        {
            // Encoded in full, on this thread, before the disk is touched; the file is replaced in one step.
            bytes = GameDataFormat.ToBytes(BuildRecord());
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            Report(s, rt, file, null, $"the save could not be encoded ({e.GetType().Name}: {e.Message})");
            saved?.Invoke(false);
            return;
        }
        string? held = file.HeldReason;
        FileWrite[] writes = held == null ? [new FileWrite(file.Path, bytes, file.BackupPath)] : [];
        void Done(FileWriteResult r)
        {
            string? reason = held != null ? held + ", so it is not written over"
                : r.FailureOf(file.Path) is { } failure ? $"{Path.GetFileName(file.Path)}: {failure}" : null;
            if (withPrefs && r.FailureOf(rt.Prefs.FilePath) is { } prefsFailure)
                reason = reason == null ? $"{PreferenceStore.FileName}: {prefsFailure}" : $"{reason}; {PreferenceStore.FileName}: {prefsFailure}";
            foreach (var (path, why) in r.BackupFailures)
                rt.Log.Warning($"Backup '{path}' could not be written: {why}");
            Report(s, rt, file, r, reason);
            saved?.Invoke(reason == null);
        }
        if (withPrefs) rt.Prefs.Save(writes, Done);
        else if (writes.Length > 0) rt.Files.Submit(writes, Done);
        else Done(new FileWriteResult());
    }

    /// <summary>The outcome of a save, on the frame thread: the log line, and the problem the notice shows.</summary>
    void Report(ProfileState s, Runtime rt, BackedUpFile file, FileWriteResult? result, string? reason)
    {
        s.saveAttempted = true;
        if (reason == null)
        {
            s.saveProblem = null;
            rt.Log.Info("<b>File saved at: </b>" + rt.DataPath + savePath);
            return;
        }
        s.savesFailed++;
        // Said in words when the folder itself is the trouble.
        string folder = rt.DataPath;
        s.saveProblem = DataFolder.Check(folder) is { } problem ? "the data folder " + problem : reason;
        rt.Log.Error($"Progress could not be saved in '{folder}': {s.saveProblem}");
    }

    GameData BuildRecord()
    {
        var s = S;
        var data = new GameData
        {
            playerLevel = s.playerLevel,
            missionLevel = s.missionLevel,
            highestLevel = s.highestLevel,
            steeringType = s.steeringType,
            tutorialCompleted = s.tutorialCompleted,
            tutorialCompletedLogging = s.tutorialCompletedTimber,
            tutorialCompletedTow = s.tutorialCompletedTow,
            menuSteeringChoose = s.menuSteeringChoose,
            cars = playerCars,
            trailers = playerTrailers,
            currentCar = s.currentCar,
            currentTrailer = s.currentTrailer,
            currentCity = s.currentCity,
        };

        var map = Live(s.fogMap);
        if (map != null)
        {
            s.fogOfWar = map.GetFogValues();
            data.fogOfWar = s.fogOfWar;
            Debug.Log("Fog Of War save");
        }
        else if (s.fogOfWar != null)
        {
            data.fogOfWar = s.fogOfWar;
            Debug.Log("Fog Of War save from PD");
        }

        var cycle = Live(s.dayNight);
        if (cycle != null) RememberPhase(cycle.HeadingToDay, cycle.ColorTimer);
        if (s.phaseKnown)
        {
            // Night heading to night at 0 reads back as "no phase saved"; at 0 the cycle turns towards day anyway.
            data.day = s.phaseToDay || s.phaseTimer <= 0f;
            data.dayTimer = s.phaseTimer;
        }
        return data;
    }

    /// <summary>Writes one stored file in the queue's order; a failure is a warning, the profile is in memory.</summary>
    static void WriteStored(string path, byte[] bytes, string what)
    {
        var rt = Runtime.Current;
        rt.Files.Submit([new FileWrite(path, bytes)], r =>
        {
            if (r.Ok) rt.Log.Info($"'{path}' {what}");
            else rt.Log.Warning($"'{path}' could not be {what}: {r.Failures[0].reason}");
        });
    }

    /// <summary>
    /// Forgets the stored profile: every preference, the save file and both backups, in the order of
    /// the other writes, so a save still on its way cannot bring them back. The main menu's clear.
    /// </summary>
    public static void DeleteSavedProfile()
    {
        var rt = Runtime.Current;
        string path = instance?.SaveFilePath ?? Path.Combine(rt.DataPath, DefaultSavePath.TrimStart('/'));
        // The window, sound and keys belong to the computer, not to the profile: read before the
        // store is emptied, put back after.
        var settings = GameSettings.Of(rt);
        PlayerPrefs.DeleteAll();
        settings.PutAll();
        // The world that rode along goes too: a new profile starts under full fog at the cycle's start.
        S.fogOfWar = null;
        S.phaseKnown = false;
        Live(S.fogMap)?.ClearFog();
        rt.Prefs.Save([new FileWrite(path, null, path + BackupSuffix)], r =>
        {
            if (!r.Ok) rt.Log.Error($"The stored profile could not be removed: {r.Failures[0].path}: {r.Failures[0].reason}");
        });
        S.saveProblem = null;
    }

    /// <summary>The save is missing: default trucks and trailers, written at once.</summary>
    void StartFreshFile()
    {
        Initialize();
        playerTrailers = DefaultTrailers();
        SaveToBinaryFile();
    }
}
