using Haulroad.Engine;

namespace Haulroad.Vehicles;

/// <summary>
/// Builds complete vehicle object trees from a <see cref="TruckDesign"/> or <see cref="TrailerDesign"/>:
/// the body with its rigid body and box colliders, one child per wheel (named as the game looks them up, each
/// with a "Mesh" child that the wheel moves and spins, for visuals to hang under), the controller,
/// camera settings, engine sound and, when asked for, a hitch. No visuals are made here.
/// </summary>
public static class VehicleBuilder
{
    const float Gravity = 9.81f;

    /// <summary>Builds a truck. The tree is built inactive and activated at the end when <paramref name="active"/>.</summary>
    public static VehicleController Build(TruckDesign spec, Vector3 position = default, Quaternion? rotation = null, Transform? parent = null, bool active = true)
    {
        var root = new GameObject(spec.name);
        root.SetActive(false);
        root.layer = spec.layer;
        if (parent != null) root.transform.SetParent(parent, false);
        root.transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);

        var rb = root.AddComponent<Rigidbody>();
        rb.mass = spec.mass;
        rb.drag = 0f;
        rb.angularDrag = 0.1f;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        AddBoxes(root, spec.boxes, spec.layer);
        rb.centerOfMass = spec.centerOfMass ?? DefaultCenterOfMass(spec.wheels, spec.wheelRadius);

        int n = Math.Max(1, spec.wheels.Count);
        foreach (var ws in spec.wheels)
            AddWheel(root, ws, spec.wheelRadius, spec.suspensionTravel, spec.mass / n, spec.layer);

        var vc = root.AddComponent<VehicleController>();
        float r = spec.wheelRadius;
        vc.engineTorque = spec.engineTorque > 0f ? spec.engineTorque : spec.mass * Gravity * 0.25f * r;
        vc.brakeForce = spec.brakeForce > 0f ? spec.brakeForce : spec.mass * Gravity * 0.65f;
        vc.handbrakeForce = spec.mass * Gravity * 0.5f;
        vc.maxSpeed = spec.maxSpeed;
        vc.steerAngle = spec.steerAngle;
        vc.gears = Gearbox.CreateGears(spec.gearCount, spec.maxSpeed);
        vc.antiRoll = spec.mass * Gravity * 0.6f;
        vc.suspensionMass = spec.mass;

        var cam = root.AddComponent<CameraSettings>();
        float length = BodyLength(spec.boxes);
        cam.distance = spec.cameraDistance > 0f ? spec.cameraDistance : MathF.Max(8f, length * 1.3f);
        cam.height = spec.cameraHeight > 0f ? spec.cameraHeight : MathF.Max(4f, length * 0.55f);

        var sound = new GameObject("EngineSound");
        sound.transform.SetParent(root.transform, false);
        var src = sound.AddComponent<AudioSource>();
        src.clip = SynthClips.Get(SynthClips.Engine);
        src.loop = true;
        src.playOnAwake = false;
        src.spatialBlend = 1f;
        src.group = AudioGroup.Music;
        vc.engineSound = src;

        if (spec.hitch is Vector3 h)
        {
            var hitch = new GameObject("Hitch");
            hitch.layer = spec.layer;
            hitch.transform.SetParent(root.transform, false);
            hitch.transform.localPosition = h;
            hitch.AddComponent<TrailerHitch>();
        }

        if (active) root.SetActive(true);
        return vc;
    }

    /// <summary>Builds a trailer; under a truck with a hitch it hitches itself once active.</summary>
    public static Trailer BuildTrailer(TrailerDesign spec, Vector3 position = default, Quaternion? rotation = null, Transform? parent = null, bool active = true)
    {
        var root = new GameObject(spec.name);
        root.SetActive(false);
        if (parent != null) root.transform.SetParent(parent, false);
        root.transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var t = Fit(spec, root);
        if (active) root.SetActive(true);
        return t;
    }

    /// <summary>
    /// Makes an existing object a trailer (a towed car on its own wheels, say) where it stands; it is
    /// built inactive and left active as it was.
    /// </summary>
    public static Trailer BuildTrailerOnto(TrailerDesign spec, GameObject root)
    {
        bool was = root.activeSelf;
        root.SetActive(false);
        var t = Fit(spec, root);
        root.SetActive(was);
        return t;
    }

    static Trailer Fit(TrailerDesign spec, GameObject root)
    {
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = spec.mass;
        rb.drag = 0f;
        rb.angularDrag = 0.1f;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        AddBoxes(root, spec.boxes, 0);
        rb.centerOfMass = spec.centerOfMass ?? new Vector3(0f, 1.4f, CenterZ(spec.wheels) * 0.5f + spec.kingpin.Z * 0.5f);

        // The kingpin carries the rest of the weight; the axles share theirs.
        int n = Math.Max(1, spec.wheels.Count);
        float share = Math.Clamp(spec.wheelShare, 0.05f, 1f);
        foreach (var ws in spec.wheels)
            AddWheel(root, ws, spec.wheelRadius, spec.suspensionTravel, spec.mass * share / n, 0);
        var legs = new List<VehicleWheel>();
        int m = Math.Max(1, spec.landingGear.Count);
        foreach (var ws in spec.landingGear)
        {
            var leg = AddWheel(root, ws, spec.wheelRadius, 0.1f, spec.mass * (1f - share) / m, 0);
            leg.steer = false;
            legs.Add(leg);
        }

        var t = root.AddComponent<Trailer>();
        t.kingpin = spec.kingpin;
        t.brakeForce = spec.brakeForce > 0f ? spec.brakeForce : spec.mass * Gravity * 0.6f;
        t.antiRoll = spec.mass * Gravity * 0.6f;
        t.suspensionMass = spec.mass;
        t.landingGear = legs;
        return t;
    }

    static void AddBoxes(GameObject root, List<BoxDesign> boxes, int layer)
    {
        foreach (var b in boxes)
        {
            var go = new GameObject(string.IsNullOrEmpty(b.name) ? "Box" : b.name);
            go.layer = layer;
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = b.center;
            var box = go.AddComponent<BoxCollider>();
            box.size = b.size;
        }
    }

    static VehicleWheel AddWheel(GameObject root, WheelDesign ws, float defaultRadius, float travel, float staticLoadMass, int layer)
    {
        float r = ws.radius > 0f ? ws.radius : defaultRadius;
        var go = new GameObject(string.IsNullOrEmpty(ws.name) ? "Wheel" : ws.name);
        go.layer = layer;
        go.transform.SetParent(root.transform, false);
        // The mount sits half the travel above the wheel centre at rest.
        go.transform.localPosition = ws.position + new Vector3(0f, travel * 0.5f, 0f);
        var mesh = new GameObject("Mesh");
        mesh.transform.SetParent(go.transform, false);
        mesh.transform.localPosition = new Vector3(0f, -travel * 0.5f, 0f);

        var w = go.AddComponent<VehicleWheel>();
        w.radius = r;
        w.suspensionDistance = travel;
        float load = staticLoadMass * Gravity;
        w.spring = load / MathF.Max(0.02f, travel * 0.5f);
        w.damper = 2f * 0.45f * MathF.Sqrt(w.spring * staticLoadMass);
        w.steer = ws.steer;
        w.power = ws.power;
        w.handbrake = ws.handbrake;
        w.visual = mesh.transform;
        w.suspensionLength = travel * 0.5f;
        return w;
    }

    static Vector3 DefaultCenterOfMass(List<WheelDesign> wheels, float radius) =>
        new(0f, radius + 0.45f, CenterZ(wheels));

    static float CenterZ(List<WheelDesign> wheels)
    {
        if (wheels.Count == 0) return 0f;
        float min = float.PositiveInfinity, max = float.NegativeInfinity;
        foreach (var w in wheels)
        {
            min = MathF.Min(min, w.position.Z);
            max = MathF.Max(max, w.position.Z);
        }
        return (min + max) * 0.5f;
    }

    static float BodyLength(List<BoxDesign> boxes)
    {
        float min = 0f, max = 0f;
        foreach (var b in boxes)
        {
            min = MathF.Min(min, b.center.Z - b.size.Z * 0.5f);
            max = MathF.Max(max, b.center.Z + b.size.Z * 0.5f);
        }
        return max - min;
    }
}
