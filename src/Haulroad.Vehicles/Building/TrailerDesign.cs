namespace Haulroad.Vehicles;

/// <summary>A trailer in a few numbers, for <see cref="VehicleBuilder.BuildTrailer"/>. Frame as for <see cref="TruckDesign"/>.</summary>
[Serializable]
public sealed class TrailerDesign
{
    public string name = "Trailer";
    public float mass = 6000f;
    public List<BoxDesign> boxes = new();
    public List<WheelDesign> wheels = new();
    /// <summary>Legs that carry the front while unhitched.</summary>
    public List<WheelDesign> landingGear = new();
    public float wheelRadius = 0.5f;
    public float suspensionTravel = 0.3f;
    public Vector3 kingpin = new(0f, 1.3f, 4.2f);
    public Vector3? centerOfMass;
    public float brakeForce;
    /// <summary>Share of the weight the wheels carry at rest (the kingpin, or the landing legs, take the rest); 1 for a car on its own wheels.</summary>
    public float wheelShare = 0.65f;

    /// <summary>A box semi-trailer with a tandem axle at the back.</summary>
    public static TrailerDesign Standard(string name = "Trailer", float mass = 6000f)
    {
        var s = new TrailerDesign { name = name, mass = mass };
        s.boxes.Add(new BoxDesign("Body", new Vector3(0f, 2.7f, 0f), new Vector3(2.5f, 2.6f, 9.4f)));
        for (int i = 0; i < 2; i++)
        {
            float z = -2.6f - 1.3f * i;
            s.wheels.Add(new WheelDesign($"WheelL{i}", new Vector3(-1.0f, 0.5f, z)));
            s.wheels.Add(new WheelDesign($"WheelR{i}", new Vector3(1.0f, 0.5f, z)));
        }
        s.landingGear.Add(new WheelDesign("LegL", new Vector3(-0.9f, 0.25f, 2.8f), radius: 0.25f));
        s.landingGear.Add(new WheelDesign("LegR", new Vector3(0.9f, 0.25f, 2.8f), radius: 0.25f));
        return s;
    }
}
