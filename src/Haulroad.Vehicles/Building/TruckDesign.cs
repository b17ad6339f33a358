using Haulroad.Engine;

namespace Haulroad.Vehicles;

/// <summary>
/// A truck in a few numbers, for <see cref="VehicleBuilder"/>. Vehicle frame: origin on the ground
/// under the middle of the truck, +Z forward, +Y up. Zero or missing figures are worked out from
/// the mass and the wheels (springs for half travel at rest, torque for a 25 % climb in first gear,
/// brakes for about 0.6 g).
/// </summary>
[Serializable]
public sealed class TruckDesign
{
    public string name = "Truck";
    public float mass = 10000f;
    public List<BoxDesign> boxes = new();
    public List<WheelDesign> wheels = new();
    public float wheelRadius = 0.5f;
    public float suspensionTravel = 0.3f;
    /// <summary>Centre of mass in the vehicle frame; null puts it low over the middle of the wheels.</summary>
    public Vector3? centerOfMass;
    public float maxSpeed = 90f;
    public int gearCount = 5;
    public float engineTorque;
    public float brakeForce;
    public float steerAngle = 35f;
    /// <summary>Where a trailer's kingpin sits, in the vehicle frame; null builds no hitch.</summary>
    public Vector3? hitch;
    public float cameraDistance;
    public float cameraHeight;
    /// <summary>Paint for whoever builds the look; the builder makes no visuals.</summary>
    public Color bodyColor = new(0.8f, 0.2f, 0.15f, 1f);
    public Color cabColor = new(0.9f, 0.9f, 0.9f, 1f);
    public int layer;

    /// <summary>A two-axle rigid truck of about 10 tonnes: cab in front, cargo body behind, rear-wheel drive.</summary>
    public static TruckDesign Standard(string name = "Truck", float mass = 10000f)
    {
        var s = new TruckDesign { name = name, mass = mass };
        s.boxes.Add(new BoxDesign("Cab", new Vector3(0f, 2.0f, 2.9f), new Vector3(2.4f, 2.2f, 1.9f)));
        s.boxes.Add(new BoxDesign("Cargo", new Vector3(0f, 2.1f, -1.0f), new Vector3(2.5f, 2.4f, 5.6f)));
        s.boxes.Add(new BoxDesign("Frame", new Vector3(0f, 1.0f, 0.2f), new Vector3(1.2f, 0.3f, 7.6f)));
        s.AddAxle(2.4f, 1.0f, steer: true);
        s.AddAxle(-2.1f, 1.0f, power: true, handbrake: true);
        return s;
    }

    /// <summary>A tractor unit with a hitch for a semi-trailer behind the cab.</summary>
    public static TruckDesign Tractor(string name = "Tractor", float mass = 8000f)
    {
        var s = new TruckDesign { name = name, mass = mass };
        s.boxes.Add(new BoxDesign("Cab", new Vector3(0f, 2.2f, 2.3f), new Vector3(2.4f, 2.4f, 2.2f)));
        s.boxes.Add(new BoxDesign("Frame", new Vector3(0f, 0.95f, -0.4f), new Vector3(2.0f, 0.5f, 6.0f)));
        s.AddAxle(2.2f, 1.0f, steer: true);
        s.AddAxle(-1.6f, 1.0f, power: true, handbrake: true);
        s.AddAxle(-2.9f, 1.0f, power: true, handbrake: true);
        s.hitch = new Vector3(0f, 1.3f, -2.1f);
        return s;
    }

    /// <summary>Adds a left and a right wheel at <paramref name="z"/>, <paramref name="halfTrack"/> out from the middle.</summary>
    public TruckDesign AddAxle(float z, float halfTrack, bool steer = false, bool power = false, bool handbrake = false)
    {
        int n = wheels.Count / 2;
        string tag = steer ? "F" : "R";
        wheels.Add(new WheelDesign($"Wheel{tag}L{n}", new Vector3(-halfTrack, wheelRadius, z), steer, power, handbrake));
        wheels.Add(new WheelDesign($"Wheel{tag}R{n}", new Vector3(halfTrack, wheelRadius, z), steer, power, handbrake));
        return this;
    }
}
