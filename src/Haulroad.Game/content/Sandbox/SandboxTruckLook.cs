/*
 * Gives a bare truck its looks and lights, working in the truck's own space with +Z forward. Dress
 * first turns the design's boxes into one body mesh and notes the foremost and rearmost points and
 * the cab; the lamps, headlights and exhaust are then placed from those. Parts are added as
 * children, so they move with the truck or its wheels. The returned SandboxLamps holds the two
 * headlights and switches them.
 */
using Haulroad.Engine;
using Haulroad.Vehicles;

namespace Haulroad.Game.Content.Sandbox;

/// <summary>
/// Dresses a truck built by the vehicle package: a body from its collision boxes with cab, glass,
/// bumper and lamps, a tyre on every wheel, two headlights and exhaust smoke.
/// </summary>
public static class SandboxTruckLook
{
    /// <summary>
    /// Needs at least one box in the design, as the lamps are placed from the outermost faces.
    /// Without a box named "Cab" the windows, front trim and exhaust are left out.
    /// </summary>
    public static SandboxLamps Dress(VehicleController truck, TruckDesign spec)
    {
        var root = truck.transform;
        var b = new MeshBuilder();
        var dark = new Color(0.16f, 0.16f, 0.17f);
        var glass = new Color(0.18f, 0.24f, 0.30f);
        var chrome = new Color(0.75f, 0.76f, 0.78f);
        // Start values that the first box replaces, whatever its position.
        float front = float.NegativeInfinity, back = float.PositiveInfinity;
        BoxDesign? cab = null;
        foreach (var box in spec.boxes)
        {
            // Box names choose the paint and must match exactly; an unknown name gets the body
            // colour.
            var c = box.name switch
            {
                "Cab" => spec.cabColor,
                "Frame" => dark,
                _ => spec.bodyColor,
            };
            b.AddBox(box.center, box.size, c);
            front = MathF.Max(front, box.center.Z + box.size.Z * 0.5f);
            back = MathF.Min(back, box.center.Z - box.size.Z * 0.5f);
            if (box.name == "Cab") cab = box;
            if (box.name == "Cargo") RearDoors(b, box, dark, chrome);
        }
        if (cab is { } cb)
        {
            float fz = cb.center.Z + cb.size.Z * 0.5f;
            float top = cb.center.Y + cb.size.Y * 0.5f;
            // The pane is 0.06 thick and centred 0.02 out, so its back is sunk 0.01 into the cab
            // and no gap shows. The side windows do the same.
            b.AddBox(new Vector3(0f, top - 0.55f, fz + 0.02f), new Vector3(cb.size.X - 0.3f, 0.8f, 0.06f), glass);
            for (int s = -1; s <= 1; s += 2)
                b.AddBox(new Vector3(s * (cb.size.X * 0.5f + 0.02f), top - 0.6f, cb.center.Z + 0.25f), new Vector3(0.06f, 0.7f, 0.9f), glass);
            b.AddBox(new Vector3(0f, cb.center.Y - cb.size.Y * 0.5f + 0.45f, fz + 0.08f), new Vector3(cb.size.X - 0.6f, 0.6f, 0.1f), chrome);
            b.AddBox(new Vector3(0f, 0.75f, fz + 0.15f), new Vector3(cb.size.X + 0.1f, 0.35f, 0.3f), dark);
            // The pipe starts 0.6 below the cab's centre and is 2.3 tall; the smoke further down
            // repeats this position.
            b.AddCylinder(new Vector3(cb.size.X * 0.5f - 0.15f, cb.center.Y - 0.6f, cb.center.Z - cb.size.Z * 0.5f - 0.15f), 0.09f, 0.09f, 2.3f, 8, chrome);
            b.AddBox(new Vector3(0f, top + 0.12f, cb.center.Z - 0.1f), new Vector3(cb.size.X * 0.5f, 0.22f, 0.5f), new Color(0.95f, 0.6f, 0.1f));
        }
        AddPart(root, "Body", b.ToMesh("TruckBody"), new Material(Color.white) { name = "TruckPaint" });

        // Lamps glow whether lit or not: unlit material.
        var lampGlass = new MeshBuilder();
        var tail = new MeshBuilder();
        for (int s = -1; s <= 1; s += 2)
        {
            // Placed from the front of the whole truck, not the cab. The glass ends at 0.21 ahead,
            // and the light sources sit at 0.3, outside it.
            lampGlass.AddBox(new Vector3(s * 0.85f, 1.0f, front + 0.17f), new Vector3(0.38f, 0.24f, 0.08f), new Color(1f, 0.97f, 0.85f));
            tail.AddBox(new Vector3(s * 1.0f, 0.78f, back - 0.06f), new Vector3(0.3f, 0.16f, 0.06f), new Color(0.85f, 0.08f, 0.05f));
        }
        AddPart(root, "Headlamps", lampGlass.ToMesh("Headlamps"), new Material(Shader.Find("Unlit/Color")) { name = "Lamp" });
        AddPart(root, "TailLamps", tail.ToMesh("TailLamps"), new Material(Shader.Find("Unlit/Color")) { name = "TailLamp" });

        var tyre = new MeshBuilder();
        var tyreDark = new Color(0.10f, 0.10f, 0.11f);
        var hub = new Color(0.70f, 0.70f, 0.72f);
        // Lays the cylinder, which otherwise stands along Y, on the axle along X. It then runs
        // from +width / 2 to -width / 2, so the tyre is centred on the wheel.
        var axis = Quat.Euler(0f, 0f, 90f);
        const float width = 0.45f;
        tyre.AddCylinder(new Vector3(width * 0.5f, 0f, 0f), spec.wheelRadius, spec.wheelRadius, width, 16, axis, tyreDark);
        // Longer by 0.04 and started 0.02 further out, so the hub shows by 0.02 on both sides.
        tyre.AddCylinder(new Vector3(width * 0.5f + 0.02f, 0f, 0f), spec.wheelRadius * 0.55f, spec.wheelRadius * 0.55f, width + 0.04f, 10, axis, hub);
        var tyreMesh = tyre.ToMesh("Tyre");
        var tyreMat = new Material(Color.white) { name = "Tyre" };
        // All wheels share one mesh, which takes the design's single wheel radius.
        foreach (var w in truck.GetComponentsInChildren<VehicleWheel>(true))
        {
            // Hangs the tyre on the wheel's "Mesh" child, so it follows that child's movement, or
            // on the wheel itself if there is none.
            var visual = w.transform.Find("Mesh") ?? w.transform;
            AddPart(visual, "Tyre", tyreMesh, tyreMat);
        }

        // Range, brightness and on or off are not set here: SandboxLamps.Apply writes them to
        // these lights from its mode, which begins at Off.
        var lamps = root.gameObject.AddComponent<SandboxLamps>();
        var lights = new List<Light>();
        for (int s = -1; s <= 1; s += 2)
        {
            var go = new GameObject(s < 0 ? "HeadlightL" : "HeadlightR");
            go.transform.SetParent(root, false);
            go.transform.localPosition = new Vector3(s * 0.85f, 1.1f, front + 0.3f);
            // Tilted 7 degrees down on to the road and turned 4 degrees outwards, left lamp to the
            // left and right lamp to the right.
            go.transform.localRotation = Quat.Euler(7f, s * 4f, 0f);
            var l = go.AddComponent<Light>();
            l.type = LightType.Spot;
            l.spotAngle = 50f;
            l.color = new Color(1f, 0.95f, 0.82f);
            lights.Add(l);
        }
        lamps.lights = lights.ToArray();

        if (cab is { } c2)
        {
            var smoke = new GameObject("Exhaust");
            smoke.transform.SetParent(root, false);
            // Directly over the pipe: -0.6 + 2.35 is 0.05 above its top, so moving the pipe means
            // moving this too.
            smoke.transform.localPosition = new Vector3(c2.size.X * 0.5f - 0.15f, c2.center.Y - 0.6f + 2.35f, c2.center.Z - c2.size.Z * 0.5f - 0.15f);
            // Turns the forward axis upwards, so the smoke leaves the pipe vertically.
            smoke.transform.localRotation = Quat.Euler(-90f, 0f, 0f);
            var ps = smoke.AddComponent<ParticleSystem>();
            ps.emissionRate = 7f;
            ps.startLifetime = 2.5f;
            ps.startSpeed = 1.6f;
            ps.startSize = 0.35f;
            // Each puff grows to about five times its size while its colour fades to fully clear,
            // so it thins out instead of vanishing at once.
            ps.endSize = 1.8f;
            ps.coneAngle = 12f;
            ps.gravityModifier = -0.02f;
            ps.startColor = new Color(0.35f, 0.35f, 0.35f, 0.55f);
            ps.endColor = new Color(0.6f, 0.6f, 0.6f, 0f);
        }
        return lamps;
    }

    /// <summary>Two doors with a seam, hinges and handles on the back of the cargo box, a bumper and mud flaps below.</summary>
    static void RearDoors(MeshBuilder b, BoxDesign cargo, Color dark, Color metal)
    {
        // The cargo box's rear face; smaller z is further out, behind the truck.
        float z = cargo.center.Z - cargo.size.Z * 0.5f;
        float bottom = cargo.center.Y - cargo.size.Y * 0.5f, h = cargo.size.Y, w = cargo.size.X;
        b.AddBox(new Vector3(0f, cargo.center.Y, z - 0.02f), new Vector3(0.06f, h - 0.2f, 0.04f), dark);
        b.AddBox(new Vector3(0f, bottom + h - 0.06f, z - 0.02f), new Vector3(w - 0.1f, 0.08f, 0.04f), metal);
        for (int s = -1; s <= 1; s += 2)
        {
            b.AddBox(new Vector3(s * 0.22f, cargo.center.Y - 0.1f, z - 0.05f), new Vector3(0.06f, h - 0.5f, 0.06f), metal);
            // Three hinges on each outer edge, at 0.35 from the bottom, the middle and 0.35 from
            // the top, whatever the box's height.
            for (int k = 0; k < 3; k++)
                b.AddBox(new Vector3(s * (w * 0.5f - 0.08f), bottom + 0.35f + k * (h - 0.7f) * 0.5f, z - 0.04f), new Vector3(0.12f, 0.2f, 0.06f), metal);
            // The mud flaps hang 0.9 forward of the rear face. Their height and the bumper's are
            // fixed in the truck's space and do not follow the cargo box.
            b.AddBox(new Vector3(s * 0.85f, 0.55f, z + 0.9f), new Vector3(0.5f, 0.5f, 0.04f), dark);
        }
        b.AddBox(new Vector3(0f, 0.75f, z + 0.1f), new Vector3(w - 0.3f, 0.18f, 0.18f), dark);
    }

    /// <summary>
    /// Keeps the part at its parent's origin without an offset, so meshes must be built in the
    /// parent's space. The layer is copied from the parent, so the part is treated like the rest of
    /// the truck.
    /// </summary>
    static void AddPart(Transform parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.layer = parent.gameObject.layer;
        go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}
