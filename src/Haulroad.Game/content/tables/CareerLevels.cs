using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;
namespace Haulroad.Game.Content.Tables;

/// <summary>
/// The career: levels 1 to 30 with their trucks, work, zones, rewards, time limits and objects. A
/// table on purpose: a level is one line here, never new code.
/// </summary>
public static class CareerLevels
{
    const CarType Delivery = CarType.Track1, Tow = CarType.Track2, Logging = CarType.Track3, Timber = CarType.Track4,
        Harvester = CarType.Track5, HeavyDelivery = CarType.Track6, OffRoad = CarType.Track7, Flagship = CarType.Track8;
    static readonly int[] NoCars = [];
    const int NoZone = -1;

    static CareerLevel Reach(int level, CarType car, int place, int reward, string text, float limit = 0f) =>
        new(level, car, ItemType.Default, 0, RoadAnchor.Forecourt(place), 10, reward, limit, text, NoCars, NoZone);

    static CareerLevel Deliver(int level, CarType car, ItemType work, int place, int reward, string text, float limit = 0f) =>
        new(level, car, work, 1, RoadAnchor.Forecourt(place), 12, reward, limit, text, NoCars, NoZone);

    static CareerLevel Work(int level, CarType car, ItemType work, int quantity, int reward, string text, float limit = 0f) =>
        new(level, car, work, quantity, null, 0, reward, limit, text, NoCars, NoZone);

    static CareerLevel Evacuate(int level, int[] cars, int zone, int reward, string text) =>
        new(level, Tow, ItemType.CarEvacuated, cars.Length, null, 0, reward, 0f, text, cars, zone);

    /// <summary>Levels 1 to 30, in order (entry i is level i + 1).</summary>
    public static readonly CareerLevel[] All =
    [
        Reach(1, Delivery, 1, 100, "Drive to Uptown"),
        Deliver(2, Timber, ItemType.TreeDelivered, 9, 150, "Load the timber and\\ndeliver it to Phord Factory"),
        Work(3, Logging, ItemType.LogInCart, 4, 150, "Load four logs", limit: 300f),
        Work(4, Harvester, ItemType.TreeChoped, 3, 180, "Fell three trees"),
        Evacuate(5, [0], 0, 200, "Tow the broken car to the yard"),
        Reach(6, Delivery, 11, 200, "Drive to WhiteMesa MB"),
        Deliver(7, Logging, ItemType.LogDelivery, 9, 220, "Bring the logs to Phord Factory", limit: 420f),
        Work(8, Harvester, ItemType.TreeChoped, 5, 240, "Fell five trees"),
        Evacuate(9, [1, 8], 1, 260, "Tow two cars to the yard"),
        Deliver(10, Timber, ItemType.TreeDelivered, 1, 280, "Deliver timber to Uptown"),
        Reach(11, HeavyDelivery, 10, 300, "Climb to Nortfolk MB"),
        Work(12, Logging, ItemType.LogInCart, 6, 320, "Load six logs", limit: 480f),
        Work(13, Harvester, ItemType.TreeChoped, 6, 340, "Fell six trees"),
        Reach(14, OffRoad, 4, 360, "Drive up to High Hill"),
        Evacuate(15, [2, 3, 4], 2, 380, "Tow three cars to the yard"),
        Deliver(16, Timber, ItemType.TreeDelivered, 5, 400, "Deliver timber to Lake Blacid"),
        Reach(17, Flagship, 9, 420, "Drive to Phord Factory"),
        Deliver(18, Logging, ItemType.LogDelivery, 3, 440, "Bring the logs to Might Springs", limit: 540f),
        Work(19, Harvester, ItemType.TreeChoped, 8, 460, "Fell eight trees"),
        Evacuate(20, [5, 6, 7], 0, 480, "Clear three wrecks"),
        Reach(21, HeavyDelivery, 2, 500, "Drive to Smallwood"),
        Work(22, Logging, ItemType.LogInCart, 8, 520, "Load eight logs"),
        Deliver(23, Timber, ItemType.TreeDelivered, 10, 540, "Deliver timber to Nortfolk MB"),
        Reach(24, OffRoad, 11, 560, "Cross to WhiteMesa MB", limit: 600f),
        Work(25, Harvester, ItemType.TreeChoped, 10, 580, "Fell ten trees"),
        Evacuate(26, [0, 1, 6, 8], 1, 600, "Tow four cars to the yard"),
        Reach(27, Flagship, 0, 620, "Drive to Twin Lakes"),
        Deliver(28, Logging, ItemType.LogDelivery, 9, 640, "Bring a full load to Phord Factory"),
        Deliver(29, Timber, ItemType.TreeDelivered, 11, 660, "Deliver timber to WhiteMesa MB", limit: 600f),
        Reach(30, Flagship, 10, 700, "The long haul: Nortfolk MB"),
    ];

    /// <summary>The levels with a time limit, in level order, and their limits: the level timer's table.</summary>
    public static int[] TimedLevels() => All.Where(l => l.TimeLimit > 0f).Select(l => l.Level).ToArray();

    public static float[] TimeLimits() => All.Where(l => l.TimeLimit > 0f).Select(l => l.TimeLimit).ToArray();
}
