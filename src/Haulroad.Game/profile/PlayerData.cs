using Haulroad.Engine;

namespace Haulroad.Game.Profile;

/// <summary>
/// The one player profile: gold (in the preference store), progress, trucks and trailers, the
/// chosen truck, trailer and start city, steering scheme, tutorial flags, and the world state that
/// rides along (fog cells, day/night phase). It survives scene changes; a second copy destroys
/// itself. Every operation that changes persistent state is followed by <see cref="SaveData"/>.
/// The class-wide members are one copy per running game (see <see cref="ProfileState"/>).
/// </summary>
public sealed partial class PlayerData : Component
{
    public const string GoldKey = "GoldCurrent";
    public const string DefaultSavePath = "/playerDatav0_1.dat";

    /// <summary>Places of the map between which missions run.</summary>
    public enum Location
    {
        Town1_TwinLakes = 0,
        Town2_Uptown = 1,
        Town3_Smallwood = 2,
        Town4_MightSprings = 3,
        Town5_HighHill = 4,
        Town6_LakeBlacid = 5,
        Town_7_WakeyHollow = 6,
        SawmailEast_WoodmansSawmill = 7,
        SawmailSouth_LumberJacksSawmill = 8,
        Factory_PhordFactory = 9,
        NorthMilitaryBase_NortfolkMB = 10,
        SouthMilitaryBase_WhiteMesaMB = 11,
    }

    static readonly ProfileState detached = new();

    static ProfileState S => Runtime.CurrentOrNull?.GetSystem<ProfileState>() ?? detached;

    /// <summary>Back to the zero values of a fresh process, for tests.</summary>
    internal static void ResetStatics() => S.Reset();

    // ---- class-wide state ----

    /// <summary>The live profile; looked up in the scene when the cached one is gone.</summary>
    public static PlayerData? instance
    {
        get
        {
            var s = S;
            if (!s.instance.IsAlive() && Runtime.CurrentOrNull != null) s.instance = FindObjectOfType<PlayerData>();
            return s.instance;
        }
        set => S.instance = value;
    }

    public static int playerLevel { get => S.playerLevel; set => S.playerLevel = value; }
    public static int missionLevel { get => S.missionLevel; set => S.missionLevel = value; }
    public static int highestLevel { get => S.highestLevel; set => S.highestLevel = value; }
    /// <summary>1 on-screen wheel, 2 tilt, 3 buttons; 0 not chosen yet.</summary>
    public static int steeringType { get => S.steeringType; set => S.steeringType = value; }
    public static int tutorialCompleted { get => S.tutorialCompleted; set => S.tutorialCompleted = value; }
    public static int tutorialCompletedTimber { get => S.tutorialCompletedTimber; set => S.tutorialCompletedTimber = value; }
    public static int tutorialCompletedTow { get => S.tutorialCompletedTow; set => S.tutorialCompletedTow = value; }
    public static int menuSteeringChoose { get => S.menuSteeringChoose; set => S.menuSteeringChoose = value; }

    public static event Action? GoldChanged
    {
        add => S.goldChanged += value;
        remove => S.goldChanged -= value;
    }

    public static event Action? TutorialComplitedEvent
    {
        add => S.tutorialComplitedEvent += value;
        remove => S.tutorialComplitedEvent -= value;
    }

    public static int currentCar { get => S.currentCar; set => S.currentCar = value; }
    public static int currentTrailer { get => S.currentTrailer; set => S.currentTrailer = value; }
    public static int currentCity { get => S.currentCity; set => S.currentCity = value; }
    public static byte[]? fogOfWar { get => S.fogOfWar; set => S.fogOfWar = value; }
    public static float MaxDurability { get => S.maxDurability; set => S.maxDurability = value; }

    public static event Action? DurabilityChanged
    {
        add => S.durabilityChanged += value;
        remove => S.durabilityChanged -= value;
    }

    public static float Durability
    {
        get => S.durability;
        set
        {
            var s = S;
            s.durability = value;
            s.durabilityChanged?.Invoke();
        }
    }

    /// <summary>The play mode of the coming or current game scene; not saved.</summary>
    public static GameRegime GameRegime { get => S.gameRegime; set => S.gameRegime = value; }

    /// <summary>Writing raises <see cref="GoldChanged"/> but does not save; the callers save.</summary>
    public static int Gold
    {
        get => S.gold;
        set
        {
            var s = S;
            s.gold = value;
            s.goldChanged?.Invoke();
        }
    }

    /// <summary>Price of the next engine upgrade step, keyed by the truck's current level.</summary>
    public static Dictionary<int, int> EngineUpgrade => S.engineUpgrade;
    public static Dictionary<int, int> BreaksUpgrade => S.breaksUpgrade;
    public static Dictionary<int, int> SteerUpgrade => S.steerUpgrade;

    // ---- hooks for the world components that ride along with the profile ----

    /// <summary>The fog-of-war map registers itself here when it is set up; a destroyed map counts as absent.</summary>
    public static IFogOfWarCells? FogOfWarMap { get => S.fogMap; set => S.fogMap = value; }

    /// <summary>The day/night cycle registers itself here while it runs; a destroyed one counts as absent.</summary>
    public static IDayNightState? DayNightCycle { get => S.dayNight; set => S.dayNight = value; }

    /// <summary>The last day/night phase the profile knows, from the save or from the cycle; false when it knows none.</summary>
    public static bool TryGetKnownPhase(out bool toDay, out float timer)
    {
        var s = S;
        toDay = s.phaseToDay;
        timer = s.phaseTimer;
        return s.phaseKnown;
    }

    /// <summary>The cycle hands its phase over as it goes, so a save with no cycle live writes that phase.</summary>
    public static void RememberPhase(bool toDay, float timer)
    {
        var s = S;
        s.phaseKnown = true;
        s.phaseToDay = toDay;
        s.phaseTimer = timer;
    }

    /// <summary>Number of cities of the mission map, or null when there is no mission manager. Set by the mission manager.</summary>
    public static Func<int?>? CityCountSource { get => S.cityCount; set => S.cityCount = value; }

    static T? Live<T>(T? hook) where T : class => hook is EngineObject eo ? (eo.IsAlive() ? hook : null) : hook;

    // ---- object state ----

    /// <summary>The eight trucks; index = <see cref="CarType"/> value.</summary>
    public PlayerCar[]? playerCars;
    public bool[]? playerTrailers;
    public int[] playerTrailersCost = [0, 1500];
    public bool goToUpgradeMenuFlag;
    public bool goToGarageMenuFlag;
    /// <summary>The eleven delivery jobs the mission manager draws into; they live with the profile, not in the file.</summary>
    public Assets.Source.Missions.Mission[] missions = NewMissions();
    public int currentMission;
    /// <summary>The save file's name in the data folder.</summary>
    public string savePath = DefaultSavePath;

    /// <summary>True when a profile is stored: the gold key, or a save file.</summary>
    public bool canContinue => PlayerPrefs.HasKey(GoldKey) || File.Exists(SaveFilePath);

    /// <summary>Why the last save failed, in words for the player; null when it did not (or none was made).</summary>
    public static string? SaveProblem => S.saveProblem;

    /// <summary>True when the profile on disk is the one in play as far as saving goes: the last save worked, or, before any, a profile is stored.</summary>
    public static bool Saved
    {
        get
        {
            var s = S;
            return s.saveProblem == null && (s.saveAttempted || (instance is { } p && p.canContinue));
        }
    }

    /// <summary>Saves that failed this run.</summary>
    public static int SavesFailed => S.savesFailed;

    protected override void Awake()
    {
        var s = S;
        if (!s.instance.IsAlive())
        {
            DontDestroyOnLoad(gameObject);
            s.instance = this;
            // Known before the first save: the notice says so from the start.
            if (Runtime.Current.DataFolderProblem != null && DataFolder.Check(Application.persistentDataPath) is { } problem)
                s.saveProblem = "the data folder " + problem;
            goToUpgradeMenuFlag = false;
            LoadData();
            goToUpgradeMenuFlag = false;
        }
        else if (s.instance != this)
        {
            Destroy(gameObject);
        }
    }

    protected override void OnApplicationQuit()
    {
        if (S.instance == this) SaveData();
    }

    public void SetSteeringType(int type)
    {
        steeringType = type;
        instance?.SaveData();
    }

    public void TutorialCompleted()
    {
        if (S.tutorialCompleted != 0) return;
        S.tutorialCompleted = 1;
        S.tutorialComplitedEvent?.Invoke();
    }

    public void TutorialCompletedTimber()
    {
        if (S.tutorialCompletedTimber != 0) return;
        S.tutorialCompletedTimber = 1;
        S.tutorialComplitedEvent?.Invoke();
    }

    public void TutorialCompletedTow()
    {
        if (S.tutorialCompletedTow != 0) return;
        S.tutorialCompletedTow = 1;
        S.tutorialComplitedEvent?.Invoke();
    }

    /// <summary>The truck marked current, else the first one; null only before any load.</summary>
    public PlayerCar? GetCurrentCar()
    {
        var cars = playerCars;
        if (cars is null || cars.Length == 0) return null;
        foreach (var car in cars)
            if (car.current) return car;
        return cars[0];
    }

    public PlayerCar? GetCarOfType(CarType type)
    {
        if (playerCars is null) return null;
        foreach (var car in playerCars)
            if (car.type == type) return car;
        return null;
    }

    public int GetCurrentCarId()
    {
        var car = GetCurrentCar();
        return car is null ? -1 : Array.IndexOf(playerCars!, car);
    }

    public CarType GetCarTypeOfID(int _type) => (CarType)_type;

    /// <summary>Forgets every preference (gold included) and the save file, and starts a new profile in memory.</summary>
    public void ClearData()
    {
        // The save file is read whatever the preferences say, so clearing must take it too.
        DeleteSavedProfile();
        Initialize();
        LoadDefault();
    }

    /// <summary>A new profile in memory; nothing is written until the first save.</summary>
    public void LoadDefault()
    {
        var s = S;
        s.gold = 100;
        s.playerLevel = 1;
        s.highestLevel = 1;
        s.tutorialCompleted = 1;
        s.menuSteeringChoose = 1;
        playerTrailers = DefaultTrailers();
        s.currentCar = 0;
        s.currentTrailer = 0;
        int cities = s.cityCount?.Invoke() ?? 4;
        s.currentCity = GameRandom.Range(0, cities);
        Initialize();
    }

    public void Initialize()
    {
        playerCars = DefaultCars();
        Durability = playerCars[0].durability;
        MaxDurability = Durability;
    }

    static Assets.Source.Missions.Mission[] NewMissions()
    {
        var list = new Assets.Source.Missions.Mission[11];
        for (int i = 0; i < list.Length; i++) list[i] = new Assets.Source.Missions.Mission();
        return list;
    }

    /// <summary>The garage's trucks: the free ones owned, the others for sale; full tank and condition, upgrade levels 1.</summary>
    public static PlayerCar[] DefaultCars()
    {
        var garage = GarageTrucks.All;
        var cars = new PlayerCar[garage.Length];
        for (int i = 0; i < cars.Length; i++)
            cars[i] = new PlayerCar(garage[i].Type, garage[i].Price, bought: garage[i].Price == 0, tankVolume: 100f, durability: 100f);
        return cars;
    }

    /// <summary>The first trailer owned, the second for sale.</summary>
    public static bool[] DefaultTrailers() => [true, false];
}
