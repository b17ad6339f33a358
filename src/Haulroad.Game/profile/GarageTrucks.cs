namespace Haulroad.Game;

/// <summary>The trucks a profile can own, in <see cref="CarType"/> order, with their prices: the one table of them.</summary>
public static class GarageTrucks
{
    /// <summary>Entry i is <c>CarType</c> i and the profile's truck i.</summary>
    public static readonly GarageTruck[] All =
    [
        new(CarType.Track1, 0),
        new(CarType.Track2, 0),
        new(CarType.Track3, 850),
        new(CarType.Track4, 1300),
        new(CarType.Track5, 1950),
        new(CarType.Track6, 2850),
        new(CarType.Track7, 3750),
        new(CarType.Track8, 5050),
    ];

    public static bool Sells(CarType type) => (int)type >= 0 && (int)type < All.Length;

    /// <summary>The garage price; 0 for a truck the garage does not sell.</summary>
    public static int PriceOf(CarType type) => Sells(type) ? All[(int)type].Price : 0;
}
