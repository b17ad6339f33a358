using System.Numerics;
using Haulroad.Engine;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Content.Trucks;
using Haulroad.Game.Traffic;

namespace Haulroad.Game.Content.Traffic;

/// <summary>
/// Builds a car that drives on its own (a traffic car or a bot): its look, its axles and night
/// lamps, a kinematic body drawn between physics steps, a solid box tagged "TrafficCar" on a layer
/// of its own, its driver with the sensor that feels the player's rig, its wheel turner
/// and its ground shadow. Built inactive.
/// </summary>
public static class AmbientCars
{
    public const float ShadowDistance = 60f;
    /// <summary>How far off the wheels are seen to turn (past it the body's still tyres show: a turning tyre is a few pixels there).</summary>
    public const float WheelDistance = 45f;

    /// <summary>Cruising speeds (m/s) in a town and on the open road.</summary>
    public static (float city, float highway) Speeds(AmbientCarKind kind) => kind switch
    {
        AmbientCarKind.Tractor => (7f, 10f),
        AmbientCarKind.ArmyTruck => (8f, 12f),
        AmbientCarKind.Van => (8.5f, 13f),
        _ => (9f, 14f),
    };

    public static GameObject Build(AmbientCarKind kind, Color paint, string name, Transform? parent, Material material, Material lampMaterial)
    {
        var shape = AmbientCarShape.Of(kind);
        var root = new GameObject(name) { tag = CarAI.Tag, layer = Layers.Traffic };
        root.SetActive(false);
        if (parent != null) root.transform.SetParent(parent, false);

        Part(root, "Look", AmbientCarLooks.Body(shape, paint), material);
        var lamps = Part(root, "Lamps", AmbientCarLooks.LitLamps(shape), lampMaterial);
        lamps.SetActive(false);
        // The lamps glow; they throw no shadow of their own.
        lamps.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;

        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        body.mass = kind == AmbientCarKind.ArmyTruck ? 7000f : 1400f;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        var box = root.AddComponent<BoxCollider>();
        box.center = shape.BoxCentre;
        box.size = shape.BoxSize;

        var ai = root.AddComponent<CarAI>();
        (ai.citySpeed, ai.highWaySpeed) = Speeds(kind);
        ai.defSpeed = ai.citySpeed;
        ai.nodeHeight = NodeLayout.NodeHeight;
        ai.obstacleMask = Layers.VehicleMask;
        ai.sensorMask = Layers.SensorMask;
        ai.carCollider = box;
        // The front half of the body, half a metre to each side and a metre and a half ahead: what
        // touches it there is in its way. A truck come up close behind it is not, and it drives on.
        float reach = shape.Front + 1.5f;
        ai.sensorCentre = new Vector3(0f, shape.BoxCentre.Y, reach / 2);
        ai.sensorSize = new Vector3(shape.Width + 1f, shape.BoxSize.Y + 0.4f, reach);

        var rotator = root.AddComponent<CarWheelRotator>();
        rotator.driver = ai;
        rotator.turnDistance = WheelDistance;
        foreach (var (z, r) in shape.Axles)
        {
            var axle = Part(root, "Axle", AmbientCarLooks.Axle(shape, r), material);
            axle.layer = Layers.TrafficWheels;
            axle.transform.localPosition = new Vector3(0f, r, z);
            rotator.WheelsWithoutSteer.Add(axle.transform);
            rotator.radii.Add(r);
        }

        root.AddComponent<NightLamps>().lamps = lamps;
        // A car's shadow is small: past a few dozen metres nobody misses it, and each one costs a fill over the ground.
        GroundShadows.AddMoving(root).distance = ShadowDistance;
        return root;
    }

    static GameObject Part(GameObject root, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name) { layer = Layers.Traffic };
        go.transform.SetParent(root.transform, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }
}
