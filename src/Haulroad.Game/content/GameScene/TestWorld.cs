/*
 * Lays out a small flat world in code and returns the references GameScene hands to its managers
 * when the full map is off. Build makes the terrain first, then the road loop, the towns and the
 * reset points, with everything parented under one root. Roads and houses go through Block, which
 * gives them their mesh through AddMesh. Nothing is kept between calls, so each Build makes a new
 * set of objects.
 */
using Assets.Source.Missions;
using Haulroad.Engine;

namespace Haulroad.Game.Content;

/// <summary>
/// A small world for the game scene until the full map is built: flat ground with a road loop,
/// two towns marked by blocks, their spawn points and reset points along the road.
/// </summary>
public static class TestWorld
{
    public const float Size = 600f;

    public sealed class Parts
    {
        public Terrain terrain = null!;
        public City[] cities = Array.Empty<City>();
        public Transform[] resetPoints = Array.Empty<Transform>();
        public Transform root = null!;
    }

    public static Parts Build()
    {
        var parts = new Parts();
        var root = new GameObject("World");
        parts.root = root.transform;

        var terrainObject = new GameObject("Terrain");
        terrainObject.tag = "Terrain";
        terrainObject.transform.SetParent(root.transform, false);
        // The terrain extends from its own corner towards +X and +Z, so setting that corner at
        // (-300, 0, -300) centres the ground on the origin.
        terrainObject.transform.position = new Vector3(-Size / 2f, 0f, -Size / 2f);
        // No heights are written, so the ground stays flat at y 0, and the roads, houses and spawn
        // points are placed against that.
        var data = new TerrainData { heightmapResolution = 33, size = new Vector3(Size, 50f, Size) };
        parts.terrain = terrainObject.AddComponent<Terrain>();
        parts.terrain.terrainData = data;
        terrainObject.AddComponent<TerrainCollider>().terrainData = data;
        AddMesh(terrainObject, MeshFactory.Plane(Size, Size, 8, new Color(0.36f, 0.55f, 0.27f)), new Vector3(Size / 2f, 0f, Size / 2f));

        // A rectangular road loop around the middle, and a few blocks for scale.
        var road = new Color(0.22f, 0.22f, 0.24f);
        Block(root, "RoadSouth", new Vector3(0f, 0.02f, -150f), new Vector3(320f, 0.04f, 12f), road);
        Block(root, "RoadNorth", new Vector3(0f, 0.02f, 150f), new Vector3(320f, 0.04f, 12f), road);
        // The side roads run from z -156 to 156, the outer edges of the 12 wide north and south
        // roads, which closes the corners of the loop.
        Block(root, "RoadWest", new Vector3(-160f, 0.02f, 0f), new Vector3(12f, 0.04f, 312f), road);
        Block(root, "RoadEast", new Vector3(160f, 0.02f, 0f), new Vector3(12f, 0.04f, 312f), road);

        parts.cities = new[]
        {
            Town(root, "TownSouth", PlayerData.Location.Town1_TwinLakes, new Vector3(-100f, 0f, -150f), 90f, new Color(0.75f, 0.42f, 0.3f)),
            Town(root, "TownNorth", PlayerData.Location.Town2_Uptown, new Vector3(100f, 0f, 150f), 270f, new Color(0.4f, 0.5f, 0.75f)),
        };

        var resets = new List<Transform>();
        for (int i = 0; i < 8; i++)
        {
            // Two on each side of the loop, facing along it.
            float t = (i % 2 == 0 ? -80f : 80f);
            // i / 2 picks the side and i % 2 the end; t is negated on the north and west sides so
            // the points follow each other round the loop. For i = 5 the side is 2 and t is 80,
            // giving (-80, 0.5, 150) facing -X.
            var (pos, yaw) = (i / 2) switch
            {
                0 => (new Vector3(t, 0.5f, -150f), 90f),
                1 => (new Vector3(160f, 0.5f, t), 0f),
                2 => (new Vector3(-t, 0.5f, 150f), 270f),
                _ => (new Vector3(-160f, 0.5f, -t), 180f),
            };
            var p = new GameObject("ResetPoint" + i).transform;
            p.SetParent(root.transform, false);
            p.SetPositionAndRotation(pos, Quat.Euler(0f, yaw, 0f));
            resets.Add(p);
        }
        parts.resetPoints = resets.ToArray();
        return parts;
    }

    /// <summary>
    /// The town's object is never moved to the town: its place is carried by the spawn points and
    /// houses, which are set in world space.
    /// </summary>
    static City Town(GameObject root, string name, PlayerData.Location location, Vector3 spawn, float yaw, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        var city = go.AddComponent<City>();
        city.location = location;
        var point = new GameObject("SpawnPoint").transform;
        point.SetParent(go.transform, false);
        point.SetPositionAndRotation(spawn, Quat.Euler(0f, yaw, 0f));
        var bot = new GameObject("SpawnPointBot").transform;
        bot.SetParent(go.transform, false);
        // The offset is turned by the yaw, so the bot starts 40 ahead of the player along the
        // road: for TownSouth, (-60, 0, -150).
        bot.SetPositionAndRotation(spawn + Vector3.Transform(new Vector3(0f, 0f, 40f), Quat.Euler(0f, yaw, 0f)), Quat.Euler(0f, yaw, 0f));
        city.spawnPoint = point;
        city.spawnPointBot = bot;

        // Houses beside the road, on the outer side of the loop.
        float side = spawn.Z < 0f ? -1f : 1f;
        for (int i = 0; i < 5; i++)
        {
            var size = new Vector3(10f + i % 2 * 4f, 6f + i % 3 * 3f, 9f);
            Block(go, "House" + i, new Vector3(spawn.X - 50f + i * 22f, size.Y / 2f, spawn.Z + side * 22f), size, i % 2 == 0 ? color : new Color(0.85f, 0.82f, 0.74f));
        }
        return city;
    }

    static void Block(GameObject parent, string name, Vector3 center, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.position = center;
        AddMesh(go, MeshFactory.Box(size, color), Vector3.Zero);
        // Only blocks taller than 1 are solid. The 0.04 high roads are just a picture, and wheels
        // there rest on the terrain's collider.
        if (size.Y > 1f) go.AddComponent<BoxCollider>().size = size;
    }

    static void AddMesh(GameObject go, Mesh mesh, Vector3 offset)
    {
        var target = go;
        // An offset mesh goes on a child, so the ground plane can be centred without moving the
        // terrain object from its corner.
        if (offset != Vector3.Zero)
        {
            target = new GameObject(go.name + "Mesh");
            target.transform.SetParent(go.transform, false);
            target.transform.localPosition = offset;
        }
        target.AddComponent<MeshFilter>().sharedMesh = mesh;
        target.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white);
    }
}
