/*
 * Lists the free-ride jobs, each made by one of three builders: counted work, a delivery to a
 * place, or a tow. Places, cars and zones are given as bare indices into other tables, so
 * reordering those tables would silently send these jobs elsewhere.
 */
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;
namespace Haulroad.Game.Content.Tables;

/// <summary>
/// The free-ride task givers. A table on purpose: a new task is one more line here, never new code.
/// </summary>
public static class TaskGivers
{
    /// <summary>
    /// Must stay above All: static fields initialise in textual order, and Work and Deliver read it
    /// while All is built.
    /// </summary>
    static readonly int[] NoCars = [];
    const int NoZone = -1;

    /// <summary>
    /// A null target with radius 0 leaves only the count to meet, with no zone to reach.
    /// </summary>
    static TaskGiverPlacement Work(RoadAnchor at, CarType car, ItemType work, int quantity, int reward, string text) =>
        new(at, car, work, quantity, null, 0, reward, text, NoCars, NoZone);

    // To the middle of the place, clear of its forecourt, where the job list would take the truck.
    static TaskGiverPlacement Deliver(RoadAnchor at, CarType car, ItemType work, int place, int reward, string text) =>
        new(at, car, work, 1, RoadAnchor.Hub(place), 14, reward, text, NoCars, NoZone);

    /// <summary>
    /// The quantity follows the list, so cars [1, 8] ask for two evacuations.
    /// </summary>
    static TaskGiverPlacement Tow(RoadAnchor at, int[] cars, int zone, int reward, string text) =>
        new(at, CarType.Track2, ItemType.CarEvacuated, cars.Length, null, 0, reward, text, cars, zone);

    /// <summary>
    /// The last entry copies its built record and adds a checkpoint 300 out on the north road,
    /// passed before the finish at place 3.
    /// </summary>
    public static readonly TaskGiverPlacement[] All =
    [
        Work(new(7, HubAxis.East, 22, 6), CarType.Track5, ItemType.TreeChoped, 3, 120, "Fell three trees\\nalong the east forest track"),
        Work(new(8, HubAxis.South, 60, -6), CarType.Track5, ItemType.TreeChoped, 5, 180, "Fell five trees\\nin the south forest"),
        Work(new(8, HubAxis.South, 25, 6), CarType.Track3, ItemType.LogInCart, 4, 140, "Load four logs\\nonto your truck"),
        Work(new(7, HubAxis.East, 32, -6), CarType.Track3, ItemType.LogInCart, 5, 170, "Load five logs\\nby the east forest track"),
        Deliver(new(2, HubAxis.East, 60, 8), CarType.Track3, ItemType.LogDelivery, 8, 200, "Take the logs\\nto Lumber Jack's Sawmill"),
        Deliver(new(7, HubAxis.South, 60, 8), CarType.Track4, ItemType.TreeDelivered, 9, 220, "Deliver the trunks\\nto Phord Factory"),
        Tow(new(1, HubAxis.South, 70, 8), [0], 0, 150, "A car broke down south of town.\\nTow it to the yard"),
        Tow(new(6, HubAxis.East, 60, 8), [1, 8], 1, 230, "Two cars are stuck out east.\\nBring them in"),
        Deliver(new(7, HubAxis.North, 125, 8), CarType.Track3, ItemType.LogDelivery, 3, 180, "Haul this load over the hill\\nto Might Springs") with
        {
            Route = [new(7, HubAxis.North, 300, 0)],
        },
    ];
}
