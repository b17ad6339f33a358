using Haulroad.Engine;
using Haulroad.Game.Condition;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;
using Haulroad.Vehicles;

namespace Haulroad.Game.Content.Trucks;

/// <summary>
/// Builds the truck templates of <see cref="TruckCatalog"/>: the package's vehicle from each model's
/// layout, its look, its work gear, the two hidden oil trailers, and every part the game looks
/// for (marker, tag list, headlights, camera points, particle holders, winch point, tree breaker,
/// its kind of upgrades, switched off until the game makes it the player's truck).
/// Templates are built inactive; the game copies them.
/// </summary>
public static class FleetBuilder
{
    public static CarView[] BuildAll(Transform parent)
    {
        var mat = new Material(Color.white) { name = "Fleet" };
        var all = new CarView[TruckCatalog.Models.Length];
        for (int i = 0; i < all.Length; i++) all[i] = Build(TruckCatalog.Models[i], parent, mat);
        return all;
    }

    public static CarView Build(TruckModel m, Transform? parent, Material? material = null)
    {
        var mat = material ?? new Material(Color.white) { name = "Fleet" };
        var layout = new TruckLayout(m);
        var spec = layout.Spec();
        var vc = VehicleBuilder.Build(spec, Vector3.Zero, Quaternion.Identity, parent, active: false);
        // The wheels would otherwise climb the traffic nodes' spheres on every lane.
        vc.wheelRayMask = Layers.WheelMask;
        var root = vc.gameObject;
        root.tag = "Player";
        GroundShadows.AddMoving(root);
        var tagged = new List<GameObject?> { root };
        foreach (Transform c in root.transform.Children)
            if (c.gameObject.GetComponent<BoxCollider>() != null)
            {
                c.gameObject.tag = "Player";
                tagged.Add(c.gameObject);
            }

        var look = new GameObject("Look");
        look.transform.SetParent(root.transform, false);
        look.AddComponent<MeshFilter>().sharedMesh = TruckLooks.Body(layout);
        look.AddComponent<MeshRenderer>().sharedMaterial = mat;
        TruckLooks.Tyres(root, m, mat);
        WorkGear.Add(root, layout, mat);
        CraneRigs.Add(root, layout);
        OilTrailers.Add(root, layout, mat);

        // Off in the template: the game manager switches it on for the player's truck only.
        var mods = m.Machine switch
        {
            Machine.TowTruck => root.AddComponent<TowTruckModification>(),
            Machine.LoggingTruck => root.AddComponent<LoggingTruckModification>(),
            Machine.TimberTruck => root.AddComponent<TimberTruckModification>(),
            _ => root.AddComponent<Modifications>(),
        };
        mods.enabled = false;

        var view = root.AddComponent<CarView>();
        view.type = m.Type;
        view.view = root;
        root.AddComponent<TagMaster>().list = tagged.ToArray();

        var cab = layout.CabCentre;
        float nose = layout.HoodSize.X > 0 ? layout.Front : cab.Z + layout.CabSize.Z / 2;
        var lamps = Child(root.transform, "HeadLights", new Vector3(0f, layout.HoodSize.X > 0 ? layout.HoodCentre.Y - 0.2f : cab.Y - layout.CabSize.Y * 0.38f, nose + 0.1f));
        lamps.gameObject.AddComponent<HeadLights>().lights = [Lamp(lamps, -0.85f), Lamp(lamps, 0.85f)];

        var exhaust = Child(root.transform, "ExhaustParticles", new Vector3(layout.CabSize.X / 2 - 0.15f, cab.Y + layout.CabSize.Y / 2 + 1.0f, cab.Z - layout.CabSize.Z / 2 - 0.2f));
        Smoke(exhaust, new Color(0.25f, 0.25f, 0.27f, 0.6f), 6f, 0.4f);
        var dirt = Child(root.transform, "DirtParticles", new Vector3(0f, 0.3f, layout.Rear + 0.3f));
        Smoke(dirt, new Color(0.45f, 0.36f, 0.25f, 0.6f), 10f, 0.7f);
        Child(root.transform, "PlayerWinch", new Vector3(0f, layout.Ride, layout.Front + 0.2f));

        var breaker = Child(root.transform, "TreeBreaker", new Vector3(0f, layout.Ride + 0.6f, layout.Front + 0.6f));
        breaker.gameObject.tag = "Breaker";
        breaker.gameObject.layer = Layers.IgnoreRaycast;
        var bb = breaker.gameObject.AddComponent<BoxCollider>();
        bb.isTrigger = true;
        bb.size = new Vector3(2.6f, 1.6f, 1.2f);

        var cams = root.AddComponent<CarCameraList>();
        cams.UpCamTransform = Child(root.transform, "UpCam", new Vector3(0f, 10f, layout.Rear - 5f), 40f);
        cams.WheelCamTransform = Child(root.transform, "WheelCam", new Vector3(1.7f, 1.1f, layout.Front - 0.6f), 4f, 200f);
        // Both cab views look through the windscreen from the driver's seat: the interior view with
        // the modelled cab around it, and the dashboard view framed by the interface's cab overlay.
        float front = cab.Z + layout.CabSize.Z / 2;
        cams.CabinaCamTransform = Child(root.transform, "CabCam", new Vector3(-0.55f, cab.Y + 0.45f, front - 0.9f), 8f);
        cams.FourthCamTransform = Child(root.transform, "FourthCam", new Vector3(-0.3f, cab.Y + 0.55f, front - 0.45f), 4f);
        var interior = new GameObject("CabInterior");
        interior.transform.SetParent(root.transform, false);
        interior.AddComponent<MeshFilter>().sharedMesh = TruckLooks.CabInterior(layout);
        interior.AddComponent<MeshRenderer>().sharedMaterial = mat;
        interior.SetActive(false);
        cams.Cabin = interior;
        return view;
    }

    static Light Lamp(Transform parent, float x)
    {
        var t = Child(parent, "Lamp", new Vector3(x, 0f, 0f), 6f);
        var light = t.gameObject.AddComponent<Light>();
        light.type = LightType.Spot;
        light.spotAngle = 55f;
        light.color = new Color(1f, 0.95f, 0.82f);
        light.enabled = false;
        return light;
    }

    static void Smoke(Transform holder, Color c, float rate, float size)
    {
        var go = new GameObject("Smoke");
        go.transform.SetParent(holder, false);
        go.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.startColor = c;
        ps.endColor = c with { a = 0f };
        ps.emissionRate = rate;
        ps.startSize = size;
        ps.endSize = size * 3f;
        ps.startLifetime = 1.2f;
        ps.startSpeed = 1.5f;
        go.SetActive(false);
    }

    static Transform Child(Transform parent, string name, Vector3 at, float pitch = 0f, float yaw = 0f)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.SetLocalPositionAndRotation(at, Quat.Euler(pitch, yaw, 0f));
        return t;
    }
}
