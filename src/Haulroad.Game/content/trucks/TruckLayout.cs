using Haulroad.Game.Profile;
using Haulroad.Vehicles;

namespace Haulroad.Game.Content.Trucks;

/// <summary>
/// Where a model's cab, body and axles go, in the vehicle frame (origin on the ground under the
/// middle, +Z forward), and the package spec made from it.
/// </summary>
public sealed class TruckLayout
{
    /// <summary>Drive force in first gear as a share of the truck's own weight (before its model's torque factor).</summary>
    public const float TractionShare = 0.4f;

    public readonly TruckModel Model;
    public readonly float Front, Rear, Ride, HalfTrack;
    /// <summary>Centre and size of the cab, and of the hood in front of it (zero size for a cab-over).</summary>
    public readonly Vector3 CabCentre, CabSize, HoodCentre, HoodSize;
    /// <summary>The free deck behind the cab, from <see cref="DeckFront"/> back to <see cref="Rear"/>.</summary>
    public readonly float DeckFront;
    public readonly List<float> Axles = new();
    public readonly Vector3 Hitch;

    public TruckLayout(TruckModel m)
    {
        Model = m;
        float r = m.WheelRadius;
        Front = m.Length / 2;
        Rear = -m.Length / 2;
        Ride = r + 0.45f;
        HalfTrack = m.Machine is Machine.OffRoad or Machine.Harvester ? 1.1f : 1.0f;
        bool longNose = m.Machine is Machine.LongNose or Machine.ArmyTruck;
        float cabLength = m.Machine == Machine.Harvester ? 2.0f : 2.2f;
        float cabHeight = m.Machine == Machine.Harvester ? 2.2f : m.Type == CarType.Track6 ? 2.9f : 2.4f;
        if (longNose)
        {
            HoodSize = new Vector3(1.9f, 1.25f, 2.1f);
            HoodCentre = new Vector3(0, Ride + 0.75f, Front - HoodSize.Z / 2);
            CabSize = new Vector3(2.4f, cabHeight, cabLength);
            CabCentre = new Vector3(0, Ride + 0.2f + cabHeight / 2, Front - HoodSize.Z - cabLength / 2);
        }
        else
        {
            float cz = m.Machine == Machine.Harvester ? Front - 3.2f : Front - cabLength / 2;
            CabSize = new Vector3(2.45f, cabHeight, cabLength);
            CabCentre = new Vector3(0, Ride + 0.25f + cabHeight / 2, cz);
        }
        DeckFront = m.Machine == Machine.Harvester ? Front - 4.4f : CabCentre.Z - CabSize.Z / 2 - 0.2f;

        float frontAxle = longNose ? Front - 1.3f : Front - 1.35f;
        Axles.Add(frontAxle);
        switch (m.Machine)
        {
            case Machine.Harvester:
                Axles.Add(0f);
                Axles.Add(Rear + 1.4f);
                break;
            default:
                Axles.Add(Rear + 2.6f);
                Axles.Add(Rear + 1.25f);
                break;
        }
        Hitch = m.Machine is Machine.Tractor or Machine.LongNose or Machine.OffRoad
            ? new Vector3(0f, Ride + 0.6f, Rear + 1.9f)
            : new Vector3(0f, Ride + 0.1f, Rear - 0.45f);
    }

    public bool IsLogBed => Model.Machine is Machine.LoggingTruck or Machine.TimberTruck;

    public bool IsTractor => Model.Machine is Machine.Tractor or Machine.LongNose or Machine.OffRoad;

    public TruckDesign Spec()
    {
        var m = Model;
        var s = new TruckDesign
        {
            name = m.Type.ToString(),
            mass = m.Mass,
            wheelRadius = m.WheelRadius,
            suspensionTravel = m.Machine is Machine.OffRoad or Machine.Harvester ? 0.4f : 0.3f,
            maxSpeed = m.MaxSpeed,
            gearCount = m.Gears,
            // Sized for the rig, not the truck alone: with the 9 t "50 TONS OIL" tank behind it a tractor
            // still has to take the map's 12 % climbs in first gear, so it pulls 40 % of its own weight.
            engineTorque = m.Mass * 9.81f * TractionShare * m.WheelRadius * m.Torque,
            bodyColor = m.Body,
            cabColor = m.Trim,
            hitch = Hitch,
            steerAngle = m.Machine == Machine.Harvester ? 30f : 35f,
        };
        s.boxes.Add(new BoxDesign("Cab", CabCentre, CabSize));
        if (HoodSize.X > 0) s.boxes.Add(new BoxDesign("Hood", HoodCentre, HoodSize));
        s.boxes.Add(new BoxDesign("Frame", new Vector3(0, Ride - 0.05f, (Front + Rear) / 2), new Vector3(1.2f, 0.4f, m.Length - 0.3f)));
        float bodyLen = DeckFront - Rear;
        if (IsLogBed && bodyLen > 1f)
        {
            // A log bed is low and open: its deck carries the load at the bolsters' height, and the
            // stakes keep it from rolling off the sides.
            s.boxes.Add(new BoxDesign("Body", new Vector3(0, Ride + 0.35f, (DeckFront + Rear) / 2), new Vector3(2.3f, 0.5f, bodyLen)));
        }
        else if (!IsTractor && bodyLen > 1f)
            s.boxes.Add(new BoxDesign("Body", new Vector3(0, Ride + 0.6f, (DeckFront + Rear) / 2), new Vector3(2.3f, 0.9f, bodyLen)));
        bool allDriven = m.Machine is Machine.OffRoad or Machine.Harvester or Machine.ArmyTruck;
        for (int i = 0; i < Axles.Count; i++)
            s.AddAxle(Axles[i], HalfTrack, steer: i == 0, power: i > 0 || allDriven, handbrake: i > 0);
        return s;
    }
}
