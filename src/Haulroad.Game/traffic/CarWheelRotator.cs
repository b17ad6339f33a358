using Haulroad.Engine;
using Haulroad.Vehicles;
using Haulroad.Game.Flow;
using Haulroad.Game.World;

namespace Haulroad.Game.Traffic;

/// <summary>
/// Turns the wheel meshes nothing else turns: each about its own x axis at the speed of its wheel
/// collider, or, on a car that rolls without wheel colliders (traffic, bots), at the speed its
/// driver drives for the radius given.
/// </summary>
public sealed class CarWheelRotator : Component
{
    public List<Transform> WheelsWithoutSteer = new();
    public List<VehicleWheel> wheelColliders = new();
    /// <summary>For a car without wheel colliders: its driver, and each mesh's tyre radius.</summary>
    public CarAI? driver;
    public List<float> radii = new();
    /// <summary>Beyond this distance from the main camera a driver's wheels are not drawn, so they are not turned either.</summary>
    public float turnDistance = float.PositiveInfinity;

    // Constructor values the rotator never uses.
    public float maxTorque = 60f;
    public float maxSteeringAngle = 30f;

    [NonSerialized] readonly Dictionary<Transform, VehicleWheel> pairs = new();
    [NonSerialized] float[] turned = [];

    protected override void Start()
    {
        for (int i = 0; i < WheelsWithoutSteer.Count && i < wheelColliders.Count; i++)
        {
            if (WheelsWithoutSteer[i] == null || wheelColliders[i] == null) continue;
            pairs[WheelsWithoutSteer[i]] = wheelColliders[i];
            Debug.Log(wheelColliders[i].name);
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        foreach (var (mesh, wheel) in pairs)
            if (mesh.IsAlive() && wheel.IsAlive()) mesh.localRotation *= Quat.AngleAxis(wheel.rpm / 60f * 360f * dt, Vector3.UnitX);
        if (driver == null || radii.Count == 0) return;
        float metres = driver.rolling * dt;
        if (metres == 0f) return;
        if (float.IsFinite(turnDistance) && Camera.main is { } cam
            && Vector3.DistanceSquared(cam.transform.position, transform.position) > turnDistance * turnDistance) return;
        if (turned.Length != radii.Count) turned = new float[radii.Count];
        for (int i = 0; i < WheelsWithoutSteer.Count && i < radii.Count; i++)
        {
            var mesh = WheelsWithoutSteer[i];
            if (!mesh.IsAlive() || pairs.ContainsKey(mesh) || radii[i] <= 0f) continue;
            // Each wheel's angle is kept and set, not added to its rotation, so no rounding creeps in.
            float a = turned[i] + metres / radii[i];
            if (a > MathF.Tau) a -= MathF.Tau;
            else if (a < 0f) a += MathF.Tau;
            turned[i] = a;
            mesh.localRotation = Quat.AngleAxis(a * Mathf.Rad2Deg, Vector3.UnitX);
        }
    }
}
