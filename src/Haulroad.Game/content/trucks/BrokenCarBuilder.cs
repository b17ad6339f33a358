using System.Numerics;
using Haulroad.Engine;
using Haulroad.Vehicles;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Machinery;

namespace Haulroad.Game.Content.Trucks;

/// <summary>
/// Makes a broken-car placement of the world a towable car: a body on its own wheels (a trailer with
/// nothing to hitch to), its look and boxes, the box tagged "CarToEvacuate", the hook point, a halo,
/// and for the logging truck its load of logs. The placement object becomes the car's root, moved
/// so that the point its family's tow joint holds lies under the car's front.
/// </summary>
public static class BrokenCarBuilder
{
    const float Travel = 0.25f;

    /// <param name="model">The model to build; by default the one of the family the placement is named after.</param>
    public static CarEvacuation? Build(Transform point, Material material, Material haloMaterial, BrokenCarModel? model = null)
    {
        model ??= BrokenCarModels.Of(point.name);
        if (model == null)
        {
            Debug.LogWarning($"No broken car model for '{point.name}'; the placement stays empty");
            return null;
        }
        var family = TowFamilies.Of(point.name);
        // The root sits where the held point, seen from the car, is the family's connected anchor.
        var held = family?.ConnectedAnchor ?? TowController.DefaultOffset;
        var shift = model.TowPoint - held;
        Vector3 L(Vector3 natural) => natural - shift;

        var root = point.gameObject;
        var natural = point.position;
        var rot = point.rotation;
        point.SetPositionAndRotation(natural + Vector3.Transform(shift, rot), rot);

        var spec = new TrailerDesign
        {
            name = model.Family,
            mass = model.Mass,
            wheelRadius = model.WheelRadius,
            suspensionTravel = Travel,
            wheelShare = 1f,
            centerOfMass = L(new Vector3(0f, model.WheelRadius + 0.5f, (model.Axles[0] + model.Axles[^1]) / 2)),
            brakeForce = model.Mass * 9.81f * 0.5f,
        };
        foreach (var b in model.Boxes) spec.boxes.Add(b with { center = L(b.center) });
        for (int i = 0; i < model.Axles.Length; i++)
            foreach (var (side, x) in new[] { ("L", -model.HalfTrack), ("R", model.HalfTrack) })
                spec.wheels.Add(new WheelDesign($"Wheel{side}{i}", L(new Vector3(x, model.WheelRadius, model.Axles[i]))));
        var trailer = VehicleBuilder.BuildTrailerOnto(spec, root);
        trailer.hitchToParentOnEnable = false;
        trailer.wheelRayMask = Layers.WheelMask;

        foreach (Transform c in root.transform.Children)
            if (c.name == model.Tagged && c.gameObject.GetComponent<BoxCollider>() != null) c.gameObject.tag = Tow.CarTag;

        var look = new GameObject("Look");
        look.transform.SetParent(root.transform, false);
        look.transform.localPosition = -shift;
        look.AddComponent<MeshFilter>().sharedMesh = model.Look();
        look.AddComponent<MeshRenderer>().sharedMaterial = material;
        TruckLooks.Tyres(root, TruckLooks.TyreMesh(model.WheelRadius, model.TyreWidth, model.Family + " tyre"), material);
        GroundShadows.AddMoving(root);

        var hook = new GameObject("HookPos").transform;
        hook.SetParent(root.transform, false);
        hook.localPosition = L(model.HookPoint);

        var halo = new GameObject("Halo");
        halo.transform.SetParent(root.transform, false);
        halo.transform.localPosition = L(new Vector3(0f, model.Height + 0.6f, 0f));
        var hm = new MeshBuilder();
        hm.AddCylinder(Vector3.Zero, 0.9f, 0.9f, 16f, 12, Color.white);
        halo.AddComponent<MeshFilter>().sharedMesh = hm.ToMesh("Halo");
        halo.AddComponent<MeshRenderer>().sharedMaterial = haloMaterial;

        var car = root.AddComponent<CarEvacuation>();
        car.hookPos = hook;
        car.halo = halo;
        if (model.Logs) AddLogs(root, model, L, material, car);
        return car;
    }

    /// <summary>A load of logs on the bed, held by the car until a tow shakes them loose, and the collider the towed truck hides.</summary>
    static void AddLogs(GameObject root, BrokenCarModel model, Func<Vector3, Vector3> L, Material material, CarEvacuation car)
    {
        var bed = root.transform.Find("Body");
        float deck = bed != null ? bed.localPosition.Y + bed.GetComponent<BoxCollider>()!.size.Y / 2 : L(new Vector3(0, 1.6f, 0)).Y;
        float zMid = bed != null ? bed.localPosition.Z : L(Vector3.Zero).Z;
        float len = bed != null ? bed.GetComponent<BoxCollider>()!.size.Z - 0.6f : 4f;
        var mb = new MeshBuilder();
        ShapeKit.Log(mb, Vector3.Zero, Quaternion.Identity, 0.26f, len);
        var mesh = mb.ToMesh("Broken truck log");
        var holder = new GameObject("Logs");
        holder.transform.SetParent(root.transform, false);
        var logs = new List<GameObject>();
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 3 - row; i++)
            {
                var log = new GameObject("Log");
                log.transform.SetParent(holder.transform, false);
                log.transform.localPosition = new Vector3((i - (2 - row) / 2f) * 0.56f, deck + 0.28f + row * 0.48f, zMid);
                log.AddComponent<MeshFilter>().sharedMesh = mesh;
                log.AddComponent<MeshRenderer>().sharedMaterial = material;
                var cap = log.AddComponent<CapsuleCollider>();
                cap.radius = 0.26f;
                cap.height = len;
                cap.direction = 2;
                logs.Add(log);
            }
        // Stakes along both sides keep the load on the bed once it rides loose.
        foreach (float x in new[] { -1.15f, 1.15f })
        {
            var stake = new GameObject("Stakes");
            stake.transform.SetParent(root.transform, false);
            stake.transform.localPosition = new Vector3(x, deck + 0.9f, zMid);
            stake.AddComponent<BoxCollider>().size = new Vector3(0.14f, 1.8f, len + 0.4f);
        }
        var kostil = root.AddComponent<LogKostil>();
        kostil.logGameobjects = logs.ToArray();
        // The cab is what catches on the fork; the bed keeps carrying the logs.
        var cab = root.transform.Find("Cab");
        if (cab != null) cab.gameObject.AddComponent<LoggingTruckFlyKostil>();
    }

    /// <summary>The car's halo: a tall, faint beacon that shows the way to a car waiting for the tow.</summary>
    public static Material HaloMaterial() => new(new Color(1f, 0.62f, 0.12f, 0.3f)) { name = "Broken car halo", renderQueue = 3000 };
}
