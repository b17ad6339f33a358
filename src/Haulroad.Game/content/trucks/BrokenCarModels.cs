using System.Numerics;
using Haulroad.Vehicles;
using Haulroad.Game.Machinery;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Content.Trucks;

/// <summary>
/// The broken cars by family: four are the fleet's own trucks left by the road, the jeep and the big
/// articulated tractor have looks of their own. Each tow point lies a little under the tow truck's
/// fork (held <see cref="TowFamily.Anchor"/> lower for the family that has one), so coupling lifts the
/// front off the ground, or for the logging truck just takes it in tow.
/// </summary>
public static class BrokenCarModels
{
    /// <summary>Height of the tow truck's fork above the ground.</summary>
    public static readonly float ForkHeight = new TruckLayout(TruckCatalog.Of(CarType.Track2)).Ride - 0.1f;

    public static readonly BrokenCarModel[] All =
    [
        Fleet("FuelTruckKamaz", CarType.FuelTruck, 8000f, lift: 0.3f),
        Fleet("LoggingTruck", CarType.LoggingTruck, 9000f, lift: 0.1f, logs: true),
        Fleet("HarvesterTo", CarType.Track5, 10000f, lift: 0.25f),
        Uaz(),
        Fleet("KRAZ", CarType.KRAZ, 9000f, lift: 0.3f),
        Kirovets(),
    ];

    public static BrokenCarModel? Of(string family)
    {
        foreach (var m in All)
            if (m.Family == family) return m;
        return null;
    }

    /// <summary>Where the fork holds a car of the family at rest, <paramref name="lift"/> under the fork's own held point.</summary>
    static float TowHeight(string family, float lift) => ForkHeight + (TowFamilies.Of(family)?.Anchor?.Y ?? 0f) - lift;

    static BrokenCarModel Fleet(string family, CarType type, float mass, float lift, bool logs = false)
    {
        var model = TruckCatalog.Of(type);
        var l = new TruckLayout(model);
        var boxes = l.Spec().boxes.ToArray();
        return new BrokenCarModel(family, mass, model.WheelRadius, model.Machine is Machine.Harvester ? 0.6f : 0.42f, l.HalfTrack,
            l.Axles.ToArray(), boxes, "Frame",
            new Vector3(0f, TowHeight(family, lift), l.Front - 0.4f),
            new Vector3(0f, l.Ride + 0.15f, l.Front + 0.05f),
            l.CabCentre.Y + l.CabSize.Y / 2,
            () => TruckLooks.Body(l), logs);
    }

    static BrokenCarModel Uaz()
    {
        const float length = 4.1f;
        var boxes = new[]
        {
            new BoxDesign("Body", new Vector3(0f, 1.35f, 0f), new Vector3(1.9f, 1.5f, length)),
            new BoxDesign("Frame", new Vector3(0f, 0.55f, 0f), new Vector3(1.3f, 0.3f, length - 0.2f)),
        };
        return new BrokenCarModel("UAZ", 1900f, 0.38f, 0.3f, 0.8f, [1.2f, -1.2f], boxes, "Body",
            new Vector3(0f, TowHeight("UAZ", 0.4f), length / 2 - 0.3f),
            new Vector3(0f, 0.75f, length / 2 + 0.1f),
            2.1f, BrokenCarLooks.Uaz);
    }

    static BrokenCarModel Kirovets()
    {
        var boxes = new[]
        {
            new BoxDesign("Frame", new Vector3(0f, 1.05f, 0f), new Vector3(1.4f, 0.6f, 7.0f)),
            new BoxDesign("Cab", new Vector3(0f, 2.85f, 0.9f), new Vector3(2.0f, 1.7f, 1.9f)),
            new BoxDesign("Hood", new Vector3(0f, 1.95f, 2.75f), new Vector3(1.6f, 1.1f, 1.7f)),
            new BoxDesign("Engine", new Vector3(0f, 1.95f, -1.9f), new Vector3(1.8f, 1.3f, 3.0f)),
        };
        return new BrokenCarModel("TowKirovets", 12000f, 0.95f, 0.7f, 1.15f, [1.9f, -1.9f], boxes, "Frame",
            new Vector3(0f, TowHeight("TowKirovets", 0.2f), 3.3f),
            new Vector3(0f, 1.5f, 3.75f),
            3.7f, BrokenCarLooks.Kirovets);
    }
}
