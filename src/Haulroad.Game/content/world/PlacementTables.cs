/*
 * Holds four fixed arrays of mission data: free-ride jobs, evacuation zones, broken cars and the
 * thirty career levels. Rows name a truck and a kind of work through the private constants, whose
 * numbers have to agree with the CarType and ItemType values. Career rows go through Reach,
 * Deliver or Work, which fill in the arguments that levels of one sort share, while the other
 * tables call constructors directly. The arrays are shared and readonly guards only the
 * references, so writing to an element would change it for every reader.
 */
namespace Haulroad.Game.Content;

/// <summary>
/// Placement of what the missions and machinery fill in. These are tables on purpose: a new task,
/// broken car or level is one more line here, never new code.
/// </summary>
public static class PlacementTables
{
    // CarType values.
    const int Delivery = 0, Tow = 1, Logging = 2, Timber = 3, Harvester = 4, HeavyDelivery = 5, OffRoad = 6, Flagship = 7;
    // ItemType values.
    const int CarEvacuated = 0, Default = 1, TreeChoped = 3, TreeDelivered = 4, LogInCart = 5, LogDelivery = 6;

    /// <summary>
    /// Jobs that are counted pass a null target and radius 0, while the two delivery rows ask for
    /// quantity 1 at a forecourt with radius 12. The fifth row, for example, wants a Logging truck
    /// (2) to do LogDelivery (6) once at Forecourt(8) for a reward of 200.
    /// </summary>
    public static readonly TaskGiverPlacement[] TaskGivers =
    [
        new(new(7, HubAxis.East, 22, 6), Harvester, TreeChoped, 3, null, 0, 120, "Fell three trees\\nalong the east forest track"),
        new(new(8, HubAxis.South, 60, -6), Harvester, TreeChoped, 5, null, 0, 180, "Fell five trees\\nin the south forest"),
        new(new(8, HubAxis.South, 25, 6), Logging, LogInCart, 4, null, 0, 140, "Load four logs\\nonto your truck"),
        new(new(7, HubAxis.East, 60, -6), Logging, LogInCart, 5, null, 0, 170, "Load five logs\\nfrom the east forest"),
        new(new(2, HubAxis.East, 60, 8), Logging, LogDelivery, 1, RoadAnchor.Forecourt(8), 12, 200, "Take the logs\\nto Lumber Jack's Sawmill"),
        new(new(7, HubAxis.South, 60, 8), Timber, TreeDelivered, 1, RoadAnchor.Forecourt(9), 12, 220, "Deliver the trunks\\nto Phord Factory"),
        new(new(1, HubAxis.South, 70, 8), Tow, CarEvacuated, 1, null, 0, 150, "A car broke down south of town.\\nTow it to the yard"),
        new(new(6, HubAxis.East, 60, 8), Tow, CarEvacuated, 2, null, 0, 230, "Two cars are stuck out east.\\nBring them in"),
    ];

    /// <summary>
    /// The leading anchor numbers 1 and 6 are also those of the two Tow rows in TaskGivers, so
    /// check both tables when a tow job moves.
    /// </summary>
    public static readonly EvacuationZonePlacement[] EvacuationZones =
    [
        new(new(1, HubAxis.South, 95, 15), new(14, 14)),
        new(new(6, HubAxis.North, 70, 15), new(14, 14)),
        new(new(9, HubAxis.West, 60, 15), new(14, 14)),
    ];

    /// <summary>
    /// Names repeat (UAZ and KRAZ occur twice each), so a name cannot identify an entry. The eight
    /// cars exceed the largest tow count asked for, four at level 26.
    /// </summary>
    public static readonly BrokenCarPlacement[] BrokenCars =
    [
        new("UAZ", new(1, HubAxis.South, 180, 10), 20),
        new("KRAZ", new(6, HubAxis.East, 150, -10), 200),
        new("FuelTruckKamaz", new(9, HubAxis.North, 200, 11), 15),
        new("LoggingTruck", new(7, HubAxis.South, 160, 11), 170),
        new("HarvesterTo", new(8, HubAxis.East, 170, -11), 95),
        new("TowKirovets", new(2, HubAxis.East, 250, 11), 300),
        new("UAZ", new(3, HubAxis.West, 120, 10), 60),
        new("KRAZ", new(0, HubAxis.South, 200, -10), 250),
    ];

    /// <summary>
    /// Arrival is the whole job, so work is Default and quantity 0, with a radius of 10 around the
    /// forecourt. Level 1 becomes (1, 0, 1, 0, Forecourt(1), 10, 100, text).
    /// </summary>
    static CareerLevelTarget Reach(int level, int car, int place, int reward, string text) =>
        new(level, car, Default, 0, RoadAnchor.Forecourt(place), 10, reward, text);

    /// <summary>
    /// One delivery completes the level, so quantity is fixed at 1 and the radius is 12. Level 2
    /// becomes (2, 3, 4, 1, Forecourt(9), 12, 150, text).
    /// </summary>
    static CareerLevelTarget Deliver(int level, int car, int work, int place, int reward, string text) =>
        new(level, car, work, 1, RoadAnchor.Forecourt(place), 12, reward, text);

    /// <summary>
    /// Counted work has no destination, hence the null target and radius 0; only the quantity sets
    /// the size of the job. Level 3 becomes (3, 2, 5, 4, null, 0, 150, text).
    /// </summary>
    static CareerLevelTarget Work(int level, int car, int work, int quantity, int reward, string text) =>
        new(level, car, work, quantity, null, 0, reward, text);

    /// <summary>Levels 1 to 30, in order (entry i is level i + 1).</summary>
    public static readonly CareerLevelTarget[] CareerLevels =
    [
        Reach(1, Delivery, 1, 100, "Drive to Uptown"),
        Deliver(2, Timber, TreeDelivered, 9, 150, "Load the timber and\\ndeliver it to Phord Factory"),
        Work(3, Logging, LogInCart, 4, 150, "Load four logs"),
        Work(4, Harvester, TreeChoped, 3, 180, "Fell three trees"),
        Work(5, Tow, CarEvacuated, 1, 200, "Tow the broken car to the yard"),
        Reach(6, Delivery, 11, 200, "Drive to WhiteMesa MB"),
        Deliver(7, Logging, LogDelivery, 9, 220, "Bring the logs to Phord Factory"),
        Work(8, Harvester, TreeChoped, 5, 240, "Fell five trees"),
        Work(9, Tow, CarEvacuated, 2, 260, "Tow two cars to the yard"),
        Deliver(10, Timber, TreeDelivered, 1, 280, "Deliver timber to Uptown"),
        Reach(11, HeavyDelivery, 10, 300, "Climb to Nortfolk MB"),
        Work(12, Logging, LogInCart, 6, 320, "Load six logs"),
        Work(13, Harvester, TreeChoped, 6, 340, "Fell six trees"),
        Reach(14, OffRoad, 4, 360, "Drive up to High Hill"),
        Work(15, Tow, CarEvacuated, 3, 380, "Tow three cars to the yard"),
        Deliver(16, Timber, TreeDelivered, 5, 400, "Deliver timber to Lake Blacid"),
        Reach(17, Flagship, 9, 420, "Drive to Phord Factory"),
        Deliver(18, Logging, LogDelivery, 3, 440, "Bring the logs to Might Springs"),
        Work(19, Harvester, TreeChoped, 8, 460, "Fell eight trees"),
        Work(20, Tow, CarEvacuated, 3, 480, "Clear three wrecks"),
        Reach(21, HeavyDelivery, 2, 500, "Drive to Smallwood"),
        Work(22, Logging, LogInCart, 8, 520, "Load eight logs"),
        Deliver(23, Timber, TreeDelivered, 10, 540, "Deliver timber to Nortfolk MB"),
        Reach(24, OffRoad, 11, 560, "Cross to WhiteMesa MB"),
        Work(25, Harvester, TreeChoped, 10, 580, "Fell ten trees"),
        Work(26, Tow, CarEvacuated, 4, 600, "Tow four cars to the yard"),
        Reach(27, Flagship, 0, 620, "Drive to Twin Lakes"),
        Deliver(28, Logging, LogDelivery, 9, 640, "Bring a full load to Phord Factory"),
        Deliver(29, Timber, TreeDelivered, 11, 660, "Deliver timber to WhiteMesa MB"),
        Reach(30, Flagship, 10, 700, "The long haul: Nortfolk MB"),
    ];
}
