/*
 * Builds one complete, inactive truck per paint colour, ready to serve as a template.
 * VehicleBuilder makes the physical tractor from a spec, and Build then dresses that root with
 * looks, lamps, camera mounts and the empty named children. Visual and Child are the helpers that
 * hang a mesh or a bare transform on a parent in local space, so all positions are relative to the
 * truck, with +Z as its front.
 */
using Haulroad.Engine;
using Haulroad.Vehicles;

namespace Haulroad.Game.Content;

/// <summary>
/// Plain truck templates, one per truck type, for the game scene until the fleet's own models
/// land: the package's tractor with painted boxes, wheels, lamps, camera mounts and the named
/// parts the game looks for.
/// </summary>
public static class TruckTemplates
{
    static readonly Color[] Paint =
    {
        new(0.8f, 0.2f, 0.15f), new(0.95f, 0.7f, 0.1f), new(0.2f, 0.5f, 0.25f), new(0.3f, 0.35f, 0.6f),
        new(0.85f, 0.55f, 0.15f), new(0.5f, 0.15f, 0.15f), new(0.35f, 0.4f, 0.3f), new(0.15f, 0.2f, 0.3f),
        new(0.45f, 0.3f, 0.2f), new(0.3f, 0.45f, 0.35f), new(0.55f, 0.5f, 0.4f), new(0.8f, 0.8f, 0.8f), new(0.2f, 0.3f, 0.55f),
    };

    public static CarView[] BuildAll(Transform parent)
    {
        var all = new CarView[Paint.Length];
        // The index is cast straight to CarType, so a template's place in the array is its type's
        // number, and the length of Paint decides how many are built.
        for (int i = 0; i < all.Length; i++) all[i] = Build((CarType)i, parent);
        return all;
    }

    public static CarView Build(CarType type, Transform parent)
    {
        var spec = TruckSpec.Tractor(type.ToString(), 9000f);
        // Set before the vehicle is built, so the builder and the cab material below read the same
        // colour. The remainder keeps a type beyond the list in range: 13 takes colour 0.
        spec.bodyColor = Paint[(int)type % Paint.Length];
        var vc = VehicleBuilder.Build(spec, Vector3.Zero, Quaternion.Identity, parent, active: false);
        var root = vc.gameObject;
        root.tag = "Player";

        var cab = new Material(spec.bodyColor);
        var dark = new Material(new Color(0.12f, 0.12f, 0.13f));
        foreach (var box in spec.boxes) Visual(root.transform, box.name + "Look", MeshFactory.Box(box.size), box.center, box.name == "Cab" ? cab : dark);
        var wheelMesh = MeshFactory.Cylinder(spec.wheelRadius, 0.45f, 16);
        // The truck was built inactive, so the search has to include inactive objects to find the
        // wheels.
        foreach (var wheel in root.GetComponentsInChildren<VehicleWheel>(true))
        {
            // The tyre hangs on the wheel's visual where there is one, so it moves with that and
            // not with the wheel's own transform.
            var mount = wheel.visual ?? wheel.transform;
            var look = Visual(mount, "Tyre", wheelMesh, Vector3.Zero, dark);
            // A quarter turn about Z lays the cylinder's Y axis along X, the line of the axle.
            look.localRotation = Quat.Euler(0f, 0f, 90f);
        }

        var view = root.AddComponent<CarView>();
        view.type = type;
        view.view = root;
        var tags = root.AddComponent<TagMaster>();
        tags.list = new GameObject?[] { root };

        var lamps = Child(root.transform, "HeadLights", new Vector3(0f, 1.6f, 3.5f));
        var headLights = lamps.gameObject.AddComponent<HeadLights>();
        headLights.lights = new Light?[] { Lamp(lamps, new Vector3(-0.9f, 0f, 0f)), Lamp(lamps, new Vector3(0.9f, 0f, 0f)) };

        Child(root.transform, "ExhaustParticles", new Vector3(0.9f, 3.4f, 1.2f));
        Child(root.transform, "DirtParticles", new Vector3(0f, 0.3f, -2.5f));
        Child(root.transform, "PlayerWinch", new Vector3(0f, 1.0f, 3.6f));

        var cams = root.AddComponent<CarCameraList>();
        // Pitch is positive downwards: from 9 up and 6 back, 40 degrees meets the ground about 4.7
        // ahead of the truck's origin.
        cams.UpCamTransform = Child(root.transform, "UpCam", new Vector3(0f, 9f, -6f), 40f);
        cams.WheelCamTransform = Child(root.transform, "WheelCam", new Vector3(1.6f, 1.2f, 3.2f), 5f);
        cams.CabinaCamTransform = Child(root.transform, "CabCam", new Vector3(-0.5f, 2.9f, 2.6f), 5f);
        // Same pose as the cab mount but a transform of its own, so either can be moved alone.
        cams.FourthCamTransform = Child(root.transform, "FourthCam", new Vector3(-0.5f, 2.9f, 2.6f), 5f);
        return view;
    }

    static Light Lamp(Transform parent, Vector3 at)
    {
        var t = Child(parent, "Lamp", at, 6f);
        var light = t.gameObject.AddComponent<Light>();
        light.type = LightType.Spot;
        light.spotAngle = 50f;
        light.color = new Color(1f, 0.95f, 0.82f);
        // Lamps start dark; a template's lights have to be switched on by other code.
        light.enabled = false;
        return light;
    }

    static Transform Visual(Transform parent, string name, Mesh mesh, Vector3 at, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go.transform;
    }

    static Transform Child(Transform parent, string name, Vector3 at, float pitch = 0f)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = at;
        t.localRotation = Quat.Euler(pitch, 0f, 0f);
        return t;
    }
}
