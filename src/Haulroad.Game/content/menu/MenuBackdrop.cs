/*
 * Assembles the menu's yard from primitive meshes and returns its root object. Build lays the
 * ground, calls Truck, Shed and LogPile for the larger props, then adds the fence, pines, sun and
 * camera. Shape makes the individual mesh objects, placing each relative to its parent. The camera
 * is a separate object outside the returned root, so removing the root does not remove it.
 */
using Haulroad.Engine;

namespace Haulroad.Game.Content.Menu;

/// <summary>The menu's 3D backdrop: a loaded logging truck parked in a gravel yard by a shed and the woods.</summary>
internal static class MenuBackdrop
{
    public static GameObject Build()
    {
        var root = new GameObject("Yard");
        Shape(root, "Ground", MeshFactory.Plane(400f, 400f), new Color(0.36f, 0.5f, 0.26f), Vector3.Zero);
        // Raised by 0.02 so it does not flicker against the ground plane.
        Shape(root, "Gravel", MeshFactory.Plane(44f, 34f), new Color(0.55f, 0.5f, 0.42f), new Vector3(0f, 0.02f, 0f));

        Truck(root);
        Shed(root, new Vector3(-14f, 0f, 8f));
        LogPile(root, new Vector3(10f, 0f, 9f));
        for (int i = 0; i < 12; i++)
        {
            // Twelve posts run from x = -21 to 20.8; the rail is centred on their midpoint, -0.1,
            // and is 42 long to span them.
            float x = -21f + i * 3.8f;
            Shape(root, "Post" + i, MeshFactory.Box(new Vector3(0.2f, 1.4f, 0.2f)), new Color(0.45f, 0.33f, 0.2f), new Vector3(x, 0.7f, -17f));
        }
        Shape(root, "Rail", MeshFactory.Box(new Vector3(42f, 0.15f, 0.1f)), new Color(0.5f, 0.37f, 0.22f), new Vector3(-0.1f, 1.2f, -17f));

        // A ring of pines round the yard, jittered so it does not look planted.
        var rnd = new Random(7);
        // The pines share these two meshes and two materials; only position and scale differ.
        var trunk = MeshFactory.Cylinder(0.25f, 2f);
        var crown = MeshFactory.Cone(1.9f, 6f);
        var bark = new Material(new Color(0.4f, 0.28f, 0.18f));
        var needles = new Material(new Color(0.16f, 0.36f, 0.2f));
        for (int i = 0; i < 46; i++)
        {
            float a = i / 46f * MathF.Tau;
            // The fixed seed gives the same wood on every run, as long as radius is drawn before
            // scale. Radii of 34 to 56 keep the trunks clear of the gravel, whose corners are
            // about 28 from the centre.
            float r = 34f + (float)rnd.NextDouble() * 22f;
            float scale = 0.8f + (float)rnd.NextDouble() * 0.7f;
            var at = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            // Raised by half its scaled height (2 * scale / 2), so the trunk stands on the ground
            // at any size. The crown's offset is scaled too, which keeps the two joined.
            Shape(root, "Trunk", trunk, bark, at + new Vector3(0f, scale, 0f)).transform.localScale = new Vector3(scale);
            Shape(root, "Crown", crown, needles, at + new Vector3(0f, 1.6f * scale, 0f)).transform.localScale = new Vector3(scale);
        }

        Atmospheres.Menu.CreateSun(root.transform);

        // GarageCamera finds cameras to switch off by this tag; without it the yard would still be
        // drawn behind the garage.
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var c = cam.AddComponent<Camera>();
        c.fieldOfView = 45f;
        c.farClipPlane = 400f;
        c.clearFlags = CameraClearFlags.SolidColor;
        c.backgroundColor = RenderSettings.skyColor;
        cam.AddComponent<AudioListener>();
        // Sets the camera's position and heading each frame, so none is given here.
        cam.AddComponent<MenuCameraOrbit>();
        return root;
    }

    /// <summary>
    /// Parts are placed in the truck's own space with the cab toward +Z, so the whole truck turns
    /// with the one rotation below.
    /// </summary>
    static void Truck(GameObject root)
    {
        var truck = new GameObject("Truck");
        truck.transform.SetParent(root.transform, false);
        truck.transform.rotation = Quat.Euler(0f, 20f, 0f);
        var paint = new Color(0.92f, 0.5f, 0.1f);
        var dark = new Color(0.16f, 0.17f, 0.19f);
        var chrome = new Color(0.75f, 0.77f, 0.8f);
        Shape(truck, "Chassis", MeshFactory.Box(new Vector3(1.6f, 0.45f, 9.6f)), dark, new Vector3(0f, 1.05f, -0.6f));
        Shape(truck, "Cab", MeshFactory.Box(new Vector3(2.5f, 2.3f, 2.3f)), paint, new Vector3(0f, 2.45f, 3f));
        Shape(truck, "Hood", MeshFactory.Box(new Vector3(2.3f, 1.2f, 1.3f)), paint, new Vector3(0f, 1.85f, 4.75f));
        // The cab's front face is at z = 3 + 1.15 = 4.15, so the pane sits just proud of it; the
        // grille does the same on the hood.
        Shape(truck, "Windshield", MeshFactory.Box(new Vector3(2.2f, 0.9f, 0.05f)), new Color(0.2f, 0.32f, 0.45f), new Vector3(0f, 3f, 4.16f));
        Shape(truck, "Grille", MeshFactory.Box(new Vector3(1.8f, 0.9f, 0.06f)), chrome, new Vector3(0f, 1.8f, 5.42f));
        Shape(truck, "Bumper", MeshFactory.Box(new Vector3(2.5f, 0.3f, 0.3f)), dark, new Vector3(0f, 1.05f, 5.5f));
        Shape(truck, "Tank", MeshFactory.Cylinder(0.35f, 1.4f), chrome, new Vector3(1.2f, 1.1f, 1.6f), new Vector3(90f, 0f, 0f));
        Shape(truck, "Exhaust", MeshFactory.Cylinder(0.09f, 1.6f), chrome, new Vector3(-1.1f, 3.6f, 1.95f));
        Shape(truck, "Bunk", MeshFactory.Box(new Vector3(2.5f, 0.25f, 6f)), dark, new Vector3(0f, 1.4f, -2.4f));
        for (int i = 0; i < 2; i++)
            Shape(truck, "Stake" + i, MeshFactory.Box(new Vector3(2.5f, 1.6f, 0.15f)), dark, new Vector3(0f, 2.2f, -0.2f - i * 4.4f));

        // A load of logs on the bunks.
        var wood = new Color(0.55f, 0.38f, 0.22f);
        int k = 0;
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4 - row; col++)
            {
                // Logs lie one diameter (0.6) apart, and each row shifts by a radius to rest in
                // the grooves below. Rows of 4, 3 and 2 make nine logs, and the 0.52 rise is about
                // 0.6 * sin 60°.
                float x = -0.9f + col * 0.6f + row * 0.3f;
                Shape(truck, "Log" + k++, MeshFactory.Cylinder(0.3f, 6.2f, 12), wood, new Vector3(x, 1.85f + row * 0.52f, -2.4f), new Vector3(90f, 0f, 0f));
            }

        // One front axle and two rear ones. Wheel centres sit at 0.55, the wheel's radius, so the
        // tyres touch the ground.
        float[] axles = { 3.9f, -1.6f, -3f };
        foreach (float z in axles)
            for (int side = -1; side <= 1; side += 2)
                Shape(truck, "Wheel", MeshFactory.Cylinder(0.55f, 0.45f, 18), new Color(0.09f, 0.09f, 0.1f),
                    new Vector3(side * 1.15f, 0.55f, z), new Vector3(0f, 0f, 90f));
    }

    static void Shed(GameObject root, Vector3 at)
    {
        var shed = new GameObject("Shed");
        shed.transform.SetParent(root.transform, false);
        shed.transform.position = at;
        shed.transform.rotation = Quat.Euler(0f, 25f, 0f);
        Shape(shed, "Walls", MeshFactory.Box(new Vector3(10f, 5f, 8f)), new Color(0.62f, 0.2f, 0.16f), new Vector3(0f, 2.5f, 0f));
        Shape(shed, "Roof", MeshFactory.Box(new Vector3(10.8f, 0.4f, 8.8f)), new Color(0.3f, 0.3f, 0.32f), new Vector3(0f, 5.2f, 0f));
        // The wall's face is at z = -4, so the door shows 0.07 in front of it.
        Shape(shed, "Door", MeshFactory.Box(new Vector3(4f, 3.6f, 0.1f)), new Color(0.85f, 0.85f, 0.8f), new Vector3(0f, 1.8f, -4.02f));
    }

    /// <summary>
    /// The given point is the ground under the first log, not the pile's middle: the bottom row
    /// runs 2.88 further along +X. Rows of 5, 4 and 3 make twelve logs.
    /// </summary>
    static void LogPile(GameObject root, Vector3 at)
    {
        var wood = new Color(0.5f, 0.34f, 0.2f);
        int k = 0;
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 5 - row; col++)
                Shape(root, "PileLog" + k++, MeshFactory.Cylinder(0.35f, 7f, 12), wood,
                    at + new Vector3(col * 0.72f + row * 0.36f, 0.35f + row * 0.62f, 0f), new Vector3(90f, 0f, 0f));
    }

    /// <summary>
    /// Creates a new material on each call; for many copies, pass a shared one to the other
    /// overload.
    /// </summary>
    static GameObject Shape(GameObject parent, string name, Mesh mesh, Color color, Vector3 localPosition, Vector3? euler = null) =>
        Shape(parent, name, mesh, new Material(color), localPosition, euler);

    static GameObject Shape(GameObject parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3? euler = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = localPosition;
        // Without an angle the object keeps its default rotation.
        if (euler is { } e) go.transform.localRotation = Quat.Euler(e);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }
}
