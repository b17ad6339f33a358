using Haulroad.Engine;

namespace Haulroad.Game.Machinery;

/// <summary>
/// The towable families, in the order the coupling tests a car's name against them: the first match
/// wins. The car models are built so that each family's held point sits under their front.
/// </summary>
public static class TowFamilies
{
    public static readonly TowFamily[] All =
    [
        new("FuelTruckKamaz", TowController.KAMAZOFFSET, null, YawFree: false, 60f),
        new("LoggingTruck", new Vector3(0f, 0f, 8.96f), new Vector3(0f, -1.99f, 0f), YawFree: true, 60f),
        new("HarvesterTo", new Vector3(0f, 2.34f, 8.2f), null, YawFree: true, 60f),
        new("UAZ", new Vector3(0f, 2.34f, 6.6f), null, YawFree: false, 60f),
        new("KRAZ", new Vector3(0f, 1f, 7f), null, YawFree: false, 60f),
        new("TowKirovets", new Vector3(0f, 2.9f, 9f), null, YawFree: false, 70f),
    ];

    /// <summary>The family of a car by its object name, or null for a car of no known family.</summary>
    public static TowFamily? Of(string carName)
    {
        foreach (var f in All)
            if (carName.Contains(f.Name, StringComparison.Ordinal)) return f;
        return null;
    }
}
