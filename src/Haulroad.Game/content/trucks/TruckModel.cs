using Haulroad.Engine;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Content.Trucks;

/// <summary>
/// One truck of the fleet in figures: machine, mass (kg), paint, length over the body (m), wheel
/// radius, top speed (km/h), gears and engine torque as a share of what the package would give it.
/// The value of <see cref="Type"/> is the <c>CarType</c> it builds.
/// </summary>
public sealed record TruckModel(
    CarType Type,
    Machine Machine,
    float Mass,
    Color Body,
    Color Trim,
    float Length,
    float WheelRadius,
    float MaxSpeed,
    int Gears,
    float Torque,
    string Look)
{
    /// <summary>The garage's price, from the profile's table of trucks.</summary>
    public int Price => GarageTrucks.PriceOf(Type);
}
