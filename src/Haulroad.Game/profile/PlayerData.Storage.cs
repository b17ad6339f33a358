using Haulroad.Engine;

namespace Haulroad.Game;

// Loading and saving: gold in the preference store, everything else in the save file.
public sealed partial class PlayerData
{
    public const string CorruptSuffix = ".corrupt";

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

    /// <summary>Replaces the in-memory profile by what is stored.</summary>
    public void LoadData()
    {
        Debug.Log("Load data");
        if (!PlayerPrefs.HasKey(GoldKey))
        {
            // No profile yet: a new one, even if an old save file lies around.
            LoadDefault();
            return;
        }
        S.gold = PlayerPrefs.GetInt(GoldKey);
        LoadBinaryFile();
    }

    /// <summary>Writes the gold, then the save file. An error writing the file reaches the caller.</summary>
    public void SaveData()
    {
        PlayerPrefs.SetInt(GoldKey, S.gold);
        PlayerPrefs.Save();
        SaveToBinaryFile();
    }

    public void LoadBinaryFile()
    {
        string path = SaveFilePath;
        GameData data;
        try
        {
            if (!File.Exists(path))
            {
                StartFreshFile();
                return;
            }
            data = GameDataFormat.FromBytes(ReadSaveBytes(path));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // An unreadable save is treated as missing; the player keeps the gold, which is in the
            // preference store. The old file is kept beside for a look.
            MoveAsideCorrupt(path, e.Message);
            StartFreshFile();
            return;
        }

        var s = S;
        s.playerLevel = data.playerLevel;
        s.missionLevel = data.missionLevel;
        s.highestLevel = data.highestLevel;
        s.steeringType = data.steeringType;
        s.tutorialCompleted = data.tutorialCompleted;
        s.tutorialCompletedTimber = data.tutorialCompletedLogging;
        s.tutorialCompletedTow = data.tutorialCompletedTow;
        s.menuSteeringChoose = data.menuSteeringChoose;
        playerCars = RepairCars(data.cars);
        playerTrailers = RepairTrailers(data.trailers);
        s.currentCar = InRange(data.currentCar, playerCars.Length, "currentCar");
        s.currentCity = InRange(data.currentCity, s.cityCount?.Invoke() ?? int.MaxValue, "currentCity");
        s.currentTrailer = InRange(data.currentTrailer, playerTrailers.Length, "currentTrailer");

        var map = Live(s.fogMap);
        if (map != null)
        {
            var cells = map.GetFogValues();
            if (data.fogOfWar != null && (cells is null || cells.Length == data.fogOfWar.Length))
            {
                s.fogOfWar = data.fogOfWar;
                map.SetFogValues(data.fogOfWar);
                Debug.Log("Fog Of War load");
            }
            else
            {
                // The map needs a full grid; without one in the save it keeps its own cells.
                s.fogOfWar = cells;
                Debug.LogWarning($"The save holds no fog grid for this map ({data.fogOfWar?.Length ?? 0} cells); the map keeps its own");
            }
        }
        else if (s.fogOfWar != null)
        {
            s.fogOfWar = data.fogOfWar;
            Debug.Log("Fog Of War load from PD");
        }
        else if (data.fogOfWar != null)
        {
            s.fogOfWar = data.fogOfWar;
            Debug.Log("Fog Of War load from menu");
        }

        var cycle = Live(s.dayNight);
        if (cycle != null)
        {
            cycle.HeadingToDay = data.day;
            cycle.ColorTimer = data.dayTimer;
        }
    }

    public void SaveToBinaryFile()
    {
        Debug.Log("<b>File saved at: </b>" + Application.persistentDataPath + savePath);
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
        if (cycle != null)
        {
            data.day = cycle.HeadingToDay;
            data.dayTimer = cycle.ColorTimer;
        }

        // Encoded in full before the disk is touched; the file is replaced in one step.
        AtomicFile.WriteAllBytes(SaveFilePath, GameDataFormat.ToBytes(data));
    }

    /// <summary>The save is missing (or was unreadable): default trucks and trailers, written at once.</summary>
    void StartFreshFile()
    {
        Initialize();
        playerTrailers = DefaultTrailers();
        try
        {
            SaveToBinaryFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The profile works on in memory; the next save tries again.
            Debug.LogError($"Save file '{SaveFilePath}' could not be written: {e.Message}");
        }
    }

    static byte[] ReadSaveBytes(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (fs.Length > GameDataFormat.MaxFileBytes)
            throw new InvalidDataException($"{fs.Length} bytes is too large for a save");
        var bytes = new byte[fs.Length];
        fs.ReadExactly(bytes);
        return bytes;
    }

    static void MoveAsideCorrupt(string path, string reason)
    {
        string aside = path + CorruptSuffix;
        try
        {
            File.Move(path, aside, overwrite: true);
            Debug.LogError($"Save file '{path}' cannot be read ({reason}); moved to '{aside}' and a new one started");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Save file '{path}' cannot be read ({reason}) nor moved aside ({e.Message}); a new one is started");
        }
    }

    /// <summary>Eight trucks, slot i of type i; a slot missing or unreadable gets its default truck.</summary>
    static PlayerCar[] RepairCars(PlayerCar?[]? stored)
    {
        var cars = DefaultCars();
        int repaired = 0;
        for (int i = 0; i < cars.Length; i++)
        {
            if (stored != null && i < stored.Length && stored[i] is PlayerCar c && (int)c.type == i) cars[i] = c;
            else repaired++;
        }
        if (stored != null && stored.Length > cars.Length) repaired += stored.Length - cars.Length;
        if (repaired > 0)
            Debug.LogWarning(stored is null
                ? "The save holds no truck list; the default trucks are used"
                : $"The save's truck list was repaired: {repaired} of its entries missing or unreadable");
        return cars;
    }

    /// <summary>One flag per trailer on sale; missing flags take their defaults.</summary>
    bool[] RepairTrailers(bool[]? stored)
    {
        var defaults = DefaultTrailers();
        int count = Math.Max(playerTrailersCost.Length, defaults.Length);
        var trailers = new bool[count];
        for (int i = 0; i < count; i++)
            trailers[i] = stored != null && i < stored.Length ? stored[i] : i < defaults.Length && defaults[i];
        if (stored is null || stored.Length != count)
            Debug.LogWarning($"The save's trailer list was repaired: {stored?.Length ?? 0} entries, {count} expected");
        return trailers;
    }

    static int InRange(int value, int count, string what)
    {
        if (value >= 0 && value < count) return value;
        Debug.LogWarning($"The save's {what} {value} is out of range; 0 is used");
        return 0;
    }
}
