/*
 * Assembles the sandbox in stages and reports progress between them. Build sets up layers and
 * sunlight, then the ground and road, the scenery, and last the truck, camera and HUD, which need
 * one another in that order. Scenery is placed with SandboxTerrain's formulas instead of being
 * measured off the finished terrain, so changing the road's curve moves road, buildings, trees and
 * poles together. Visible meshes and colliders are separate objects, and a change to one needs the
 * same change to the other.
 */
using Haulroad.Engine;
using Haulroad.Vehicles;

namespace Haulroad.Game.Content.Sandbox;

/// <summary>
/// A small test ground that shows the pieces together: a valley road between wooded hills, a depot
/// and a few houses, a power line, a drivable truck with headlights and smoke under the chase
/// camera, and a HUD with speed, a lights button and a time-of-day slider.
/// </summary>
public sealed class SandboxScene : ISceneBuilder
{
    // The world's tree layer: layers are named in one place for the whole game.
    public const int TreeLayer = Content.Layers.Tree;
    /// <summary>
    /// Shorter than the camera's far plane of 420, so trees and rocks drop out of view before the
    /// hills do.
    /// </summary>
    public const float TreeViewDistance = 260f;

    /// <summary>
    /// An iterator: nothing is built until the caller steps through it, and the scene is complete
    /// only after the last step. The yielded values are the share done, rising to 1.
    /// </summary>
    public IEnumerable<float> Build(Scene scene)
    {
        Content.Layers.Register();
        var sun = Content.Atmospheres.SandboxDay.CreateSun();
        var daylight = sun.gameObject.AddComponent<SandboxDaylight>();
        daylight.sun = sun;
        daylight.Apply();

        SandboxTerrain.Build();
        SandboxTerrain.Road();
        yield return 0.4f;

        PlaceBuildings();
        PlaceTrees(new System.Random(7));
        PlacePowerLine();
        yield return 0.7f;

        var spec = TruckDesign.Standard("Sandbox Truck");
        // Set before Dress, which reads both colours from the design when it paints the body.
        spec.bodyColor = new Color(0.86f, 0.30f, 0.12f);
        spec.cabColor = new Color(0.95f, 0.93f, 0.88f);
        float z0 = -30f;
        // The heading along the road, from the slope of RoadX: 25 * 0.006 * cos(-0.18) is about
        // 0.148, or 8.4 degrees. The constants repeat those in SandboxTerrain.RoadX and must
        // change with them, or the truck starts at an angle to the road.
        float yaw = MathF.Atan(25f * 0.006f * MathF.Cos(z0 * 0.006f)) * Mathf.Rad2Deg;
        // Starts 0.3 above the road surface so that the wheels do not begin inside the ground.
        var start = new Vector3(SandboxTerrain.RoadX(z0), SandboxTerrain.RoadHeight(z0) + 0.3f, z0);
        var truck = VehicleBuilder.Build(spec, start, Quat.Euler(0f, yaw, 0f));
        truck.gameObject.tag = "Player";
        var lamps = SandboxTruckLook.Dress(truck, spec);

        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 420f;
        // One slot per layer, indexed by layer number; only the tree layer gets a distance of its
        // own.
        var distances = new float[32];
        distances[TreeLayer] = TreeViewDistance;
        cam.layerCullDistances = distances;
        camGo.AddComponent<AudioListener>();
        var chase = camGo.AddComponent<ChaseCamera>();
        chase.target = truck.transform;
        chase.distance = 15f;
        chase.height = 6.5f;
        chase.heightOffset = 2f;
        // Called after the target and offsets are set, so the first view is worked out from them.
        chase.Follow(0f);

        SandboxHud.Build(truck, lamps, daylight);
        yield return 1f;
    }

    /// <summary>
    /// Adds a visible object with no collider. Mesh and material are shared between calls, so
    /// hundreds of trees use only a few meshes.
    /// </summary>
    static void Place(string name, Mesh mesh, Material material, Vector3 position, float yaw, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.SetPositionAndRotation(position, Quat.Euler(0f, yaw, 0f));
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    /// <summary>
    /// Asks the height formula, not the terrain object, so it works whether or not the terrain has
    /// been built.
    /// </summary>
    static float Ground(float x, float z) => SandboxTerrain.Height(x, z);

    static void PlaceBuildings()
    {
        var mat = new Material(Shader.Find(Shader.StandardName)) { name = "Buildings" };
        var depotSize = new Vector3(22f, 9f, 16f);
        float dz = 40f, dx = SandboxTerrain.RoadX(dz) + 24f;
        // The depot's door faces the road (−X): a quarter turn takes its −Z front there.
        Place("Depot", SandboxModels.Depot(depotSize), mat, new Vector3(dx, SandboxTerrain.RoadHeight(dz) - 0.1f, dz), 90f);
        // The collider is not turned with the mesh, so width and depth swap: 22 by 16 becomes 16
        // by 22.
        Solid("DepotWalls", new Vector3(dx, SandboxTerrain.RoadHeight(dz) + depotSize.Y * 0.5f, dz), new Vector3(depotSize.Z, depotSize.Y, depotSize.X));
        var sign = new GameObject("DepotSign");
        // One unit in front of the wall that faces the road and two above its top.
        sign.transform.position = new Vector3(dx - depotSize.Z * 0.5f - 1f, SandboxTerrain.RoadHeight(dz) + depotSize.Y + 2f, dz);
        var text = sign.AddComponent<TextMesh>();
        text.text = "HAULROAD DEPOT";
        text.characterSize = 1.6f;
        text.color = new Color(1f, 0.85f, 0.3f);

        // Side is -1 or 1: it picks the side of the road and, further down, the turn that points
        // the door at it.
        var houses = new (float z, float side, Color walls, Color roof)[]
        {
            (-5f, -1f, new Color(0.92f, 0.86f, 0.72f), new Color(0.62f, 0.20f, 0.16f)),
            (20f, -1f, new Color(0.80f, 0.86f, 0.90f), new Color(0.28f, 0.30f, 0.36f)),
            (48f, -1f, new Color(0.95f, 0.80f, 0.60f), new Color(0.55f, 0.25f, 0.12f)),
            (85f, 1f, new Color(0.86f, 0.90f, 0.78f), new Color(0.62f, 0.20f, 0.16f)),
        };
        foreach (var (z, side, walls, roof) in houses)
        {
            float x = SandboxTerrain.RoadX(z) + side * 16f;
            var size = new Vector3(8f, 4.5f, 7f);
            Place("House", SandboxModels.House(size, walls, roof), mat, new Vector3(x, SandboxTerrain.RoadHeight(z) - 0.1f, z), side < 0 ? -90f : 90f);
            // These numbers are the house size written out with X and Z swapped, and half its
            // height; keep them in step with size.
            Solid("HouseWalls", new Vector3(x, SandboxTerrain.RoadHeight(z) + 2.25f, z), new Vector3(7f, 4.5f, 8f));
        }
    }

    /// <summary>
    /// An invisible, unturned box, so its size is given along the world's axes.
    /// </summary>
    static void Solid(string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = center;
        go.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>
    /// Scatters up to 420 trees, giving up after 4000 tries. The caller's fixed seed repeats the
    /// same wood each time, but the draws must keep their order: one more or one fewer shifts every
    /// tree after it.
    /// </summary>
    static void PlaceTrees(System.Random rng)
    {
        var mat = new Material(Shader.Find(Shader.StandardName)) { name = "Trees" };
        var pines = new[] { SandboxModels.Pine(9f), SandboxModels.Pine(12f), SandboxModels.Pine(7f) };
        var broad = SandboxModels.BroadTree(8f);
        var rock = SandboxModels.Rock(1.2f);
        float half = SandboxTerrain.Size * 0.5f - 10f;
        int placed = 0;
        for (int attempt = 0; attempt < 4000 && placed < 420; attempt++)
        {
            float x = (float)(rng.NextDouble() * 2 - 1) * half;
            float z = (float)(rng.NextDouble() * 2 - 1) * half;
            float away = MathF.Abs(x - SandboxTerrain.RoadX(z));
            if (away < 11f) continue;
            // Leave the yards around the buildings clear.
            if (z > -20f && z < 100f && away < 38f) continue;
            // Sunk a little so that the trunk's base does not show on a slope.
            float y = Ground(x, z) - 0.2f;
            bool isPine = rng.NextDouble() < 0.75;
            var mesh = isPine ? pines[rng.Next(pines.Length)] : broad;
            Place(isPine ? "Pine" : "Tree", mesh, mat, new Vector3(x, y, z), (float)rng.NextDouble() * 360f, TreeLayer);
            // Only trees within 40 of the road get a trunk collider, which keeps the number of
            // colliders down. It is centred 2 above the base and 4 tall, so it starts at the
            // tree's foot.
            if (away < 40f)
            {
                var trunk = new GameObject("TreeTrunk") { tag = "Tree" };
                trunk.transform.position = new Vector3(x, y + 2f, z);
                var cap = trunk.AddComponent<CapsuleCollider>();
                cap.radius = 0.35f;
                cap.height = 4f;
            }
            if (rng.NextDouble() < 0.12)
                Place("Rock", rock, mat, new Vector3(x + 3f, Ground(x + 3f, z + 2f) + 0.1f, z + 2f), (float)rng.NextDouble() * 360f, TreeLayer);
            placed++;
        }
    }

    static void PlacePowerLine()
    {
        var pole = SandboxModels.Pole(9f);
        var mat = new Material(Shader.Find(Shader.StandardName)) { name = "Poles" };
        var tops = new List<Vector3>();
        for (float z = -240f; z <= 240f; z += 40f)
        {
            float x = SandboxTerrain.RoadX(z) - 8.5f;
            float y = Ground(x, z) - 0.1f;
            Place("Pole", pole, mat, new Vector3(x, y, z), 0f);
            // Close to the crossarm's centre, 8.7 up a pole of height 9; a different pole height
            // needs a different offset here.
            tops.Add(new Vector3(x, y + 8.75f, z));
        }
        for (int wire = -1; wire <= 1; wire += 2)
        {
            var go = new GameObject("Wire");
            var line = go.AddComponent<LineRenderer>();
            const int perSpan = 8;
            // Each span adds its start and seven points between, and one point closes the line: 13
            // poles make 12 * 8 + 1 = 97.
            line.positionCount = (tops.Count - 1) * perSpan + 1;
            line.startWidth = line.endWidth = 0.06f;
            line.startColor = line.endColor = new Color(0.12f, 0.12f, 0.12f);
            int i = 0;
            for (int s = 0; s + 1 < tops.Count; s++)
            {
                for (int k = 0; k < perSpan; k++)
                {
                    // Stops at 7/8, since the next span's first point is this one's end. The sag
                    // below is zero at the poles, 0.9 at a quarter and 1.2 in the middle.
                    float t = (float)k / perSpan;
                    var p = Vector3.Lerp(tops[s], tops[s + 1], t);
                    // Wires sag in the middle of a span.
                    p.Y -= 1.2f * 4f * t * (1f - t);
                    line.SetPosition(i++, p + new Vector3(wire * 0.8f, 0f, 0f));
                }
            }
            // The last pole's point, which the loop leaves out.
            line.SetPosition(i, tops[^1] + new Vector3(wire * 0.8f, 0f, 0f));
        }
    }
}
