namespace Haulroad.Game.Profile;

/// <summary>The trucks a profile can own, in <see cref="CarType"/> order, with their prices and garage figures: the one table of them.</summary>
public static class GarageTrucks
{
    /// <summary>Entry i is <c>CarType</c> i and the profile's truck i.</summary>
    public static readonly GarageTruck[] All =
    [
        new(CarType.Track1, 0, "DELIVERY TRACTOR", 100, 5),
        new(CarType.Track2, 0, "TOW TRUCK", 110, 5),
        new(CarType.Track3, 850, "LOGGING TRUCK", 120, 6),
        new(CarType.Track4, 1300, "TIMBER TRUCK", 130, 6),
        new(CarType.Track5, 1950, "HARVESTER", 140, 7),
        new(CarType.Track6, 2850, "HEAVY TRACTOR", 150, 7),
        new(CarType.Track7, 3750, "OFF-ROAD 6X6", 165, 8),
        new(CarType.Track8, 5050, "LONG-NOSE FLAGSHIP", 180, 9),
    ];

    public static bool Sells(CarType type) => (int)type >= 0 && (int)type < All.Length;

    /// <summary>The garage price; 0 for a truck the garage does not sell.</summary>
    public static int PriceOf(CarType type) => Sells(type) ? All[(int)type].Price : 0;
}
