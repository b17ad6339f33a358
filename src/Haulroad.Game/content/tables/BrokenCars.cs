using Haulroad.Game.Content.MapGen;
namespace Haulroad.Game.Content.Tables;

/// <summary>The broken cars by the roads. Tow levels and tasks name their cars by their index here.</summary>
public static class BrokenCars
{
    public static readonly BrokenCarPlacement[] All =
    [
        // On the verge, its nose to Uptown.
        new("UAZ", new(1, HubAxis.South, 180, 10), 318),
        new("KRAZ", new(6, HubAxis.East, 150, -10), 200),
        new("FuelTruckKamaz", new(9, HubAxis.North, 200, 11), 15),
        new("LoggingTruck", new(7, HubAxis.South, 160, 11), 170),
        new("HarvesterTo", new(8, HubAxis.East, 170, -11), 95),
        new("TowKirovets", new(2, HubAxis.East, 250, 11), 300),
        new("UAZ", new(3, HubAxis.West, 120, 10), 60),
        new("KRAZ", new(0, HubAxis.South, 200, -10), 250),
        // The second of the two cars stuck east of WakeyHollow.
        new("UAZ", new(6, HubAxis.East, 190, 10), 150),
    ];
}
