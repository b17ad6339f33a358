using Haulroad.Engine;

namespace Haulroad.Game.Profile;

/// <summary>
/// The profile's class-wide state. It lives on the runtime rather than in plain statics, so each
/// runtime (the game has one; every test makes its own) starts from the zero values and parallel
/// tests never see each other's profile.
/// </summary>
internal sealed class ProfileState : EngineSystem
{
    public PlayerData? instance;
    public int playerLevel;
    public int missionLevel;
    public int highestLevel;
    public int steeringType;
    public int tutorialCompleted;
    public int tutorialCompletedTimber;
    public int tutorialCompletedTow;
    public int menuSteeringChoose;
    public Action? goldChanged;
    public Action? tutorialComplitedEvent;
    public int currentCar;
    public int currentTrailer;
    public int currentCity;
    public byte[]? fogOfWar;
    /// <summary>The last day/night phase the profile knows (from a save or the cycle); none at first.</summary>
    public bool phaseKnown;
    public bool phaseToDay;
    public float phaseTimer;
    public float maxDurability;
    public Action? durabilityChanged;
    public float durability;
    public GameRegime gameRegime;
    public int gold;
    public Dictionary<int, int> engineUpgrade = UpgradePrices();
    public Dictionary<int, int> breaksUpgrade = UpgradePrices();
    public Dictionary<int, int> steerUpgrade = UpgradePrices();

    // How saving goes: whether one was made this run, and why the last one failed (null when it did not).
    public bool saveAttempted;
    public string? saveProblem;
    public int savesFailed;

    public IFogOfWarCells? fogMap;
    public IDayNightState? dayNight;
    public Func<int?>? cityCount;

    /// <summary>Level 1 costs 20, then 8 more per level, up to level 10.</summary>
    static Dictionary<int, int> UpgradePrices()
    {
        var map = new Dictionary<int, int>(10);
        for (int level = 1; level <= 10; level++) map[level] = 20 + 8 * (level - 1);
        return map;
    }

    public void Reset()
    {
        instance = null;
        playerLevel = missionLevel = highestLevel = steeringType = 0;
        tutorialCompleted = tutorialCompletedTimber = tutorialCompletedTow = menuSteeringChoose = 0;
        goldChanged = tutorialComplitedEvent = durabilityChanged = null;
        currentCar = currentTrailer = currentCity = 0;
        fogOfWar = null;
        phaseKnown = phaseToDay = false;
        phaseTimer = 0f;
        maxDurability = durability = 0f;
        gameRegime = GameRegime.Missions;
        gold = 0;
        engineUpgrade = UpgradePrices();
        breaksUpgrade = UpgradePrices();
        steerUpgrade = UpgradePrices();
        saveAttempted = false;
        saveProblem = null;
        savesFailed = 0;
        fogMap = null;
        dayNight = null;
        cityCount = null;
    }
}
