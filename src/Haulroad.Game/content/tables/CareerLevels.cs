/*
 * Builds the thirty career levels as ready-made records. Five small builders (Reach, Haul,
 * Deliver, Work, Evacuate) each fix the fields that one kind of level shares, such as its finish
 * and radius, so a line in All gives only what differs. Levels led along a chosen road get their
 * checkpoints through a with expression. Level n sits at index n - 1, and Waits relies on that
 * order when it looks up a level's work in WorkMachines; for a number outside 1 to 30 it returns
 * null. The two timer lists are filtered from All on each call, so they follow a changed limit.
 */
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;
namespace Haulroad.Game.Content.Tables;

/// <summary>
/// The career: levels 1 to 30 with their trucks, work, start, finish and route, rewards, time limits
/// and objects. A table on purpose: a level is one line here, never new code. Levels whose work
/// waits for a machine (<see cref="WorkMachines"/>) are stepped over until it arrives.
/// </summary>
public static class CareerLevels
{
    /// <summary>
    /// Short truck names for the table. Deliver fixes Timber and Evacuate fixes Tow, so neither
    /// takes a car. The other three builders do take one, and any car compiles with any work, so a
    /// new line has to pair them with care: Haul, for example, is given Timber on level 2 and
    /// Logging on levels 7, 18 and 28.
    /// </summary>
    const CarType Delivery = CarType.Track1, Tow = CarType.Track2, Logging = CarType.Track3, Timber = CarType.Track4,
        Harvester = CarType.Track5, HeavyDelivery = CarType.Track6, OffRoad = CarType.Track7, Flagship = CarType.Track8;
    /// <summary>
    /// One empty array shared by every level that tows nothing. It has to stay above All: static
    /// fields are initialised in textual order, and the builders read this one while All is being
    /// filled, so moved below it the levels would hold null instead of an empty list. Only Evacuate
    /// passes a real list, and takes its quantity from the length: cars [1, 8] on level 9 make a
    /// count of 2.
    /// </summary>
    static readonly int[] NoCars = [];
    /// <summary>
    /// Lies outside EvacuationZones.All on purpose, so code that indexes that table with a level's
    /// zone must test for it first. Evacuate is the one builder that passes a real index, and it
    /// uses the index twice: to store the zone and to take the finish from that zone's anchor. A
    /// wrong index there throws while All is built, and the class then fails to initialise.
    /// </summary>
    const int NoZone = -1;
    /// <summary>
    /// Finish radii. Reach, Haul and Deliver end a drive at another place and use the wider one;
    /// Work and Evacuate use the narrower, around the place worked at or the zone's anchor. Both
    /// are constants, so unlike NoCars their position relative to All does not matter.
    /// </summary>
    const float HubRadius = 14f, WorkRadius = 12f;

    // Places by index, as WorldLayout lists them.
    const int TwinLakes = 0, Uptown = 1, Smallwood = 2, MightSprings = 3, HighHill = 4, LakeBlacid = 5, WakeyHollow = 6,
        WoodmansSawmill = 7, LumberJacksSawmill = 8, PhordFactory = 9, NortfolkMB = 10, WhiteMesaMB = 11;

    /// <summary>Drive from one place to the middle of another.</summary>
    static CareerLevel Reach(int level, CarType car, int from, int to, int reward, string title, string text, float limit = 0f) =>
        new(level, car, ItemType.Default, 0, from, RoadAnchor.Hub(to), HubRadius, reward, limit, title, text, NoCars, NoZone);

    /// <summary>Haul a log truck's own load to a place without losing a log.</summary>
    static CareerLevel Haul(int level, CarType car, int from, int to, int reward, string title, string text, float limit = 0f) =>
        new(level, car, ItemType.LogDelivery, 0, from, RoadAnchor.Hub(to), HubRadius, reward, limit, title, text, NoCars, NoZone);

    /// <summary>Load timber with the timber truck's crane and take it to a place.</summary>
    static CareerLevel Deliver(int level, int from, int to, int reward, string title, string text, float limit = 0f) =>
        new(level, Timber, ItemType.TreeDelivered, 1, from, RoadAnchor.Hub(to), HubRadius, reward, limit, title, text, NoCars, NoZone);

    /// <summary>Counted work around a place, finished at its middle once the count is met.</summary>
    static CareerLevel Work(int level, CarType car, ItemType work, int quantity, int at, int reward, string title, string text, float limit = 0f) =>
        new(level, car, work, quantity, at, RoadAnchor.Hub(at), WorkRadius, reward, limit, title, text, NoCars, NoZone);

    /// <summary>Tow broken cars to an evacuation zone, finished in the zone once every car is in.</summary>
    static CareerLevel Evacuate(int level, int from, int[] cars, int zone, int reward, string title, string text) =>
        new(level, Tow, ItemType.CarEvacuated, cars.Length, from, EvacuationZones.All[zone].At, WorkRadius, reward, 0f, title, text, cars, zone);

    /// <summary>
    /// A checkpoint for a Route, with a side offset of 0 so that it lies on the road's centre line,
    /// where an evacuation zone stands 15 to the side. On(Uptown, HubAxis.North, 200f) is 200 out
    /// from Uptown along its north road. List a route's checkpoints in driving order: level 30 goes
    /// from WakeyHollow to Uptown to High Hill before its finish.
    /// </summary>
    static RoadAnchor On(int place, HubAxis axis, float distance) => new(place, axis, distance, 0f);

    /// <summary>Levels 1 to 30, in order (entry i is level i + 1).</summary>
    public static readonly CareerLevel[] All =
    [
        Reach(1, Delivery, TwinLakes, Uptown, 100, "Drive to Uptown",
            "Your first run: take the truck from Twin Lakes\\nalong the lake road to the middle of Uptown."),
        Haul(2, Timber, LumberJacksSawmill, Smallwood, 150, "Timber for Smallwood",
            "The bunks are loaded with trunks.\\nTake them up to Smallwood without losing one."),
        Work(3, Logging, ItemType.LogInCart, 4, WoodmansSawmill, 150, "Load four logs",
            "Load four logs onto the bed with the crane,\\nthen drive into the yard.", limit: 300f),
        Work(4, Harvester, ItemType.TreeChoped, 3, LumberJacksSawmill, 180, "Fell three trees",
            "Fell three trees in the south forest,\\nthen come back to the sawmill."),
        Evacuate(5, Uptown, [0], 0, 200, "Tow the broken car",
            "A car broke down south of Uptown.\\nTow it to the yard by the road."),
        Reach(6, Delivery, WakeyHollow, WhiteMesaMB, 200, "Drive to WhiteMesa MB",
            "Climb out of the hollow and take the road\\nsouth to the base on the mesa."),
        Haul(7, Logging, WoodmansSawmill, PhordFactory, 220, "Logs for Phord Factory",
            "The factory is waiting for a load of logs.\\nGet them there in time, all of them.", limit: 420f),
        Work(8, Harvester, ItemType.TreeChoped, 5, WoodmansSawmill, 240, "Fell five trees",
            "Fell five trees in the east forest,\\nthen come back to the sawmill."),
        Evacuate(9, WakeyHollow, [1, 8], 1, 260, "Two cars stuck east",
            "Two cars are stuck east of WakeyHollow.\\nTow both of them to the yard."),
        Deliver(10, LumberJacksSawmill, Uptown, 280, "Timber for Uptown",
            "Load trunks with the crane\\nand deliver them to Uptown."),
        Reach(11, HeavyDelivery, Uptown, NortfolkMB, 300, "Climb to Nortfolk MB",
            "Take the heavy tractor up through High Hill\\nto the snowbound base in the north.") with
        {
            Route = [On(Uptown, HubAxis.North, 200f), On(HighHill, HubAxis.North, 150f)],
        },
        Work(12, Logging, ItemType.LogInCart, 6, LumberJacksSawmill, 320, "Load six logs",
            "Load six logs onto the bed,\\nthen drive into the yard.", limit: 480f),
        Work(13, Harvester, ItemType.TreeChoped, 6, LumberJacksSawmill, 340, "Fell six trees",
            "Fell six trees in the south forest,\\nthen come back to the sawmill."),
        Reach(14, OffRoad, TwinLakes, HighHill, 360, "Drive up to High Hill",
            "Take the six-wheeler up the hill road\\nto the village with the radio mast."),
        Evacuate(15, PhordFactory, [2, 3, 4], 2, 380, "Three wrecks by the factory",
            "Three trucks broke down near Phord Factory.\\nTow them all to the yard."),
        Deliver(16, WoodmansSawmill, LakeBlacid, 400, "Timber for Lake Blacid",
            "Load trunks with the crane\\nand deliver them to Lake Blacid."),
        Reach(17, Flagship, Uptown, PhordFactory, 420, "Drive to Phord Factory",
            "Take the flagship south through WakeyHollow\\nand east to the factory.") with
        {
            Route = [On(Uptown, HubAxis.South, 150f), On(WakeyHollow, HubAxis.East, 150f)],
        },
        Haul(18, Logging, WoodmansSawmill, MightSprings, 440, "Logs for Might Springs",
            "Bring the load to Might Springs\\nbefore the clock runs out. Keep every log.", limit: 540f),
        Work(19, Harvester, ItemType.TreeChoped, 8, WoodmansSawmill, 460, "Fell eight trees",
            "Fell eight trees in the east forest,\\nthen come back to the sawmill."),
        Evacuate(20, TwinLakes, [5, 6, 7], 0, 480, "Clear three wrecks",
            "Three wrecks block the roads around Uptown.\\nTow them to the yard south of town."),
        Reach(21, HeavyDelivery, Uptown, Smallwood, 500, "Drive to Smallwood",
            "West to Twin Lakes, then south\\nthrough the woods to Smallwood.") with
        {
            Route = [On(TwinLakes, HubAxis.South, 120f)],
        },
        Work(22, Logging, ItemType.LogInCart, 8, WoodmansSawmill, 520, "Load eight logs",
            "Load eight logs onto the bed,\\nthen drive into the yard."),
        Deliver(23, LumberJacksSawmill, NortfolkMB, 540, "Timber for Nortfolk MB",
            "Load trunks with the crane\\nand deliver them to the north base."),
        Reach(24, OffRoad, LumberJacksSawmill, WhiteMesaMB, 560, "Cross to WhiteMesa MB",
            "Race the six-wheeler east along the desert road\\nto the base before the time is up.", limit: 240f),
        Work(25, Harvester, ItemType.TreeChoped, 10, LumberJacksSawmill, 580, "Fell ten trees",
            "Fell ten trees in the south forest,\\nthen come back to the sawmill."),
        Evacuate(26, WakeyHollow, [0, 1, 6, 8], 1, 600, "Four cars to the yard",
            "Four cars are stranded around Uptown and WakeyHollow.\\nTow every one to the yard."),
        Reach(27, Flagship, HighHill, TwinLakes, 620, "Drive to Twin Lakes",
            "Down from High Hill along the valley road\\nto the cottages between the lakes."),
        Haul(28, Logging, Smallwood, PhordFactory, 640, "A full load to Phord Factory",
            "The longest log run: from Smallwood east\\nthrough WakeyHollow to the factory.") with
        {
            Route = [On(WakeyHollow, HubAxis.East, 100f)],
        },
        Deliver(29, WoodmansSawmill, WhiteMesaMB, 660, "Timber for WhiteMesa MB",
            "Load trunks with the crane and get them\\nto the south base in time.", limit: 600f),
        Reach(30, Flagship, WhiteMesaMB, NortfolkMB, 700, "The long haul: Nortfolk MB",
            "From the desert base in the south\\nto the snowbound base in the north.") with
        {
            Route = [On(WakeyHollow, HubAxis.North, 100f), On(Uptown, HubAxis.North, 150f), On(HighHill, HubAxis.North, 150f)],
        },
    ];

    /// <summary>The levels with a time limit, in level order, and their limits: the level timer's table.</summary>
    public static int[] TimedLevels() => All.Where(l => l.TimeLimit > 0f).Select(l => l.Level).ToArray();

    /// <summary>
    /// Runs parallel to TimedLevels: entry i here is the limit of the level at entry i there. This
    /// holds because both walk All in order with the same filter, so change the two filters
    /// together. As the table stands they give levels 3, 7, 12, 18, 24 and 29 with limits 300, 420,
    /// 480, 540, 240 and 600. A limit of 0, the builders' default, means untimed and is left out of
    /// both.
    /// </summary>
    public static float[] TimeLimits() => All.Where(l => l.TimeLimit > 0f).Select(l => l.TimeLimit).ToArray();

    /// <summary>The machine level <paramref name="level"/>'s work waits for, or null when it can be played.</summary>
    public static string? Waits(int level) => level >= 1 && level <= All.Length ? WorkMachines.Missing(All[level - 1].Work) : null;
}
