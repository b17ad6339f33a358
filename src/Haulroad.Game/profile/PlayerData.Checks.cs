using Haulroad.Engine;
using Haulroad.Game.World;

namespace Haulroad.Game.Profile;

// Taking a decoded save into the profile: every value is checked against what the game can hold,
// and one out of range is replaced (by the top of its range when it is too high, else by what a
// new profile has), with a warning.
public sealed partial class PlayerData
{
    public const int TopLevel = 30;
    /// <summary>Upgrade steps a truck can reach: the price maps have one entry per level.</summary>
    public const int TopUpgradeLevel = 10;

    void Apply(GameData data)
    {
        var s = S;
        s.playerLevel = Level(data.playerLevel, 1, 1, "playerLevel");
        // 0 is a profile that never chose a level (free ride saves it), and the menu lifts a highest level of 0.
        s.missionLevel = Level(data.missionLevel, 0, 0, "missionLevel");
        s.highestLevel = Level(data.highestLevel, 0, 1, "highestLevel");
        s.steeringType = data.steeringType is >= 0 and <= 3 ? data.steeringType : Replaced("steeringType", data.steeringType, 0);
        s.tutorialCompleted = Flag(data.tutorialCompleted, 1, "tutorialCompleted");
        s.tutorialCompletedTimber = Flag(data.tutorialCompletedLogging, 0, "tutorialCompletedLogging");
        s.tutorialCompletedTow = Flag(data.tutorialCompletedTow, 0, "tutorialCompletedTow");
        s.menuSteeringChoose = Flag(data.menuSteeringChoose, 1, "menuSteeringChoose");
        playerCars = RepairCars(data.cars);
        playerTrailers = RepairTrailers(data.trailers);
        s.currentCar = InRange(data.currentCar, playerCars.Length, "currentCar");
        int cities = s.cityCount?.Invoke() ?? Enum.GetValues<Location>().Length;
        s.currentCity = InRange(data.currentCity, cities, "currentCity");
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

        TakePhase(s, data);
    }

    /// <summary>
    /// The save's phase becomes the one the profile knows, and the live cycle's. A save made with no
    /// cycle and no known phase holds night heading to night at 0, which no running cycle stands at
    /// (at 0 it turns towards day): that means "no phase saved", and the profile keeps what it knows
    /// (the cycle starts at full day when it knows nothing).
    /// </summary>
    static void TakePhase(ProfileState s, GameData data)
    {
        float timer = data.dayTimer;
        if (!float.IsFinite(timer))
        {
            Debug.LogWarning($"The save's dayTimer {timer} is not a number; the saved phase is not used");
        }
        else if (data.day || timer != 0f)
        {
            if (timer < 0f || timer > DayNight.FullDay) timer = Replaced("dayTimer", timer, Math.Clamp(timer, 0f, DayNight.FullDay));
            s.phaseKnown = true;
            s.phaseToDay = data.day;
            s.phaseTimer = timer;
        }
        var cycle = Live(s.dayNight);
        if (cycle != null && s.phaseKnown)
        {
            cycle.HeadingToDay = s.phaseToDay;
            cycle.ColorTimer = s.phaseTimer;
        }
    }

    static int Level(int value, int lowest, int newProfile, string what)
    {
        if (value >= lowest && value <= TopLevel) return value;
        return Replaced(what, value, value > TopLevel ? TopLevel : newProfile);
    }

    static int Flag(int value, int newProfile, string what) => value is 0 or 1 ? value : Replaced(what, value, newProfile);

    static T Replaced<T>(string what, T value, T used)
    {
        Debug.LogWarning($"The save's {what} {value} is out of range; {used} is used");
        return used;
    }

    /// <summary>Eight trucks, slot i of type i; a slot missing or unreadable gets its default truck, odd figures their nearest sound ones.</summary>
    static PlayerCar[] RepairCars(PlayerCar?[]? stored)
    {
        var cars = DefaultCars();
        int repaired = 0;
        for (int i = 0; i < cars.Length; i++)
        {
            if (stored != null && i < stored.Length && stored[i] is PlayerCar c && (int)c.type == i) cars[i] = CheckCar(c, cars[i], ref repaired);
            else repaired++;
        }
        if (stored != null && stored.Length > cars.Length) repaired += stored.Length - cars.Length;
        if (repaired > 0)
            Debug.LogWarning(stored is null
                ? "The save holds no truck list; the default trucks are used"
                : $"The save's truck list was repaired: {repaired} of its entries missing, unreadable or out of range");
        return cars;
    }

    static PlayerCar CheckCar(PlayerCar c, PlayerCar defaults, ref int repaired)
    {
        float maxTank = float.IsFinite(c.MAXTANKVOLUME) && c.MAXTANKVOLUME > 0f ? c.MAXTANKVOLUME : defaults.MAXTANKVOLUME;
        float maxDurability = float.IsFinite(c.MAXDURABILITY) && c.MAXDURABILITY > 0f ? c.MAXDURABILITY : defaults.MAXDURABILITY;
        var sound = new PlayerCar(c.type,
            Math.Clamp(c.engineUpgrade, 1, TopUpgradeLevel), Math.Clamp(c.brakeUpgrade, 1, TopUpgradeLevel), Math.Clamp(c.steerUpgrade, 1, TopUpgradeLevel),
            float.IsFinite(c.tankVolume) ? Math.Clamp(c.tankVolume, 0f, maxTank) : maxTank, maxTank,
            float.IsFinite(c.durability) ? Math.Clamp(c.durability, 0f, maxDurability) : maxDurability, maxDurability,
            c.price >= 0 ? c.price : defaults.price, c.bought, c.current);
        if (sound.engineUpgrade != c.engineUpgrade || sound.brakeUpgrade != c.brakeUpgrade || sound.steerUpgrade != c.steerUpgrade
            || !SameFloat(sound.tankVolume, c.tankVolume) || !SameFloat(sound.MAXTANKVOLUME, c.MAXTANKVOLUME)
            || !SameFloat(sound.durability, c.durability) || !SameFloat(sound.MAXDURABILITY, c.MAXDURABILITY) || sound.price != c.price)
        {
            repaired++;
            return sound;
        }
        return c;
    }

    static bool SameFloat(float a, float b) => a.Equals(b);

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
