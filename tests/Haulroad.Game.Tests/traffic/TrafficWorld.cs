using Haulroad.Engine;
using Haulroad.Game.Content;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Content.Traffic;
using Haulroad.Game.Traffic;

namespace Haulroad.Game.Tests.Traffic;

/// <summary>
/// Flat ground with road nodes laid by hand, traffic cars as the game builds them, and stand-ins
/// for the player's rig: the small world of the traffic tests, on a fixed clock of 1/50 s frames
/// (one physics step each).
/// </summary>
public sealed class TrafficWorld : IDisposable
{
    public const float Dt = 0.02f;
    readonly string dir = Path.Combine(Path.GetTempPath(), "haulroad-traffic-" + Guid.NewGuid().ToString("N"));
    public Runtime Rt { get; }
    public Terrain Ground { get; }
    readonly Material material = new(Color.white), lamps = new(Color.white);

    public TrafficWorld()
    {
        Rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 1, FileLog = false });
        Layers.Register();
        for (int l = 0; l < 32; l++) Physics.IgnoreLayerCollision(Layers.Node, l);
        Layers.KeepTrafficApart();
        var go = new GameObject("Ground") { tag = "Terrain", layer = Layers.Road };
        go.transform.position = new Vector3(-500f, 0f, -500f);
        var data = new TerrainData { heightmapResolution = 5, size = new Vector3(1000f, 50f, 1000f) };
        Ground = go.AddComponent<Terrain>();
        Ground.terrainData = data;
        go.AddComponent<TerrainCollider>().terrainData = data;
    }

    /// <summary>A road node a metre over the ground, its forward along <paramref name="forward"/>.</summary>
    public Waypoint Node(Vector3 ground, Vector3 forward, string name = "Node")
    {
        var go = new GameObject(name) { tag = Waypoint.Tag, layer = Layers.Node };
        go.transform.SetPositionAndRotation(ground + new Vector3(0f, NodeLayout.NodeHeight, 0f), Quat.LookRotation(forward, Vector3.UnitY));
        go.AddComponent<SphereCollider>().radius = NodeLinker.NodeRadius;
        var w = go.AddComponent<Waypoint>();
        w.linkMask = 1 << Layers.Node;
        return w;
    }

    /// <summary>A straight lane of nodes <paramref name="spacing"/> apart from <paramref name="start"/> along <paramref name="dir"/>.</summary>
    public Waypoint[] Lane(Vector3 start, Vector3 dir, int count, float spacing = 6f)
    {
        dir = Vector3.Normalize(dir);
        var nodes = new Waypoint[count];
        for (int i = 0; i < count; i++) nodes[i] = Node(start + dir * (i * spacing), dir, $"Node {i}");
        return nodes;
    }

    /// <summary>A traffic car on the road at a node, facing along it, heading for <paramref name="next"/>.</summary>
    public CarAI Car(Waypoint at, Waypoint? next, AmbientCarKind kind = AmbientCarKind.Sedan, float speed = 10f)
    {
        var go = AmbientCars.Build(kind, Color.white, "Car " + kind, null, material, lamps);
        var ai = go.GetComponent<CarAI>()!;
        ai.citySpeed = ai.highWaySpeed = speed;
        go.transform.SetPositionAndRotation(at.transform.position - new Vector3(0f, NodeLayout.NodeHeight, 0f), at.transform.rotation);
        go.SetActive(true);
        ai.preNode = at.transform;
        ai.SetCurrent(next?.transform);
        ai.UpdateSpeeds(true);
        return ai;
    }

    /// <summary>A traffic manager with a pool of <paramref name="cars"/> idle cars, the player at <paramref name="player"/>.</summary>
    public TrafficManager Manager(int cars, Transform player)
    {
        var root = new GameObject("Traffic");
        root.SetActive(false);
        var pool = new GameObject[cars];
        for (int i = 0; i < cars; i++)
        {
            pool[i] = AmbientCars.Build(AmbientCarKind.Sedan, Color.white, "Pool car " + i, root.transform, material, lamps);
            pool[i].GetComponent<CarAI>()!.citySpeed = 10f;
        }
        var m = root.AddComponent<TrafficManager>();
        m.carPool = pool;
        m.trafficCollider = root.AddComponent<SphereCollider>();
        m.trafficCollider.radius = TrafficManager.CityRadius;
        m.trafficCollider.enabled = false;
        m.player = player;
        m.terrain = Ground;
        m._spawnTimer = 0f;
        root.SetActive(true);
        return m;
    }

    /// <summary>The main camera at <paramref name="at"/> looking along <paramref name="look"/>.</summary>
    public Camera Camera(Vector3 at, Vector3 look)
    {
        var go = new GameObject("Main Camera") { tag = Engine.Camera.MainCameraTag };
        go.transform.SetPositionAndRotation(at, Quat.LookRotation(look, Vector3.UnitY));
        return go.AddComponent<Camera>();
    }

    /// <summary>A box the size of a truck's cab, tagged as the player's rig (or as given), standing on the ground.</summary>
    public Rigidbody Truck(Vector3 ground, string tag = "Player", float yaw = 0f)
    {
        var go = new GameObject(tag + " stand-in") { tag = tag };
        go.transform.SetPositionAndRotation(ground + new Vector3(0f, 1.6f, 0f), Quat.Euler(0f, yaw, 0f));
        go.AddComponent<BoxCollider>().size = new Vector3(2.5f, 2.6f, 6f);
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        return body;
    }

    public void Seconds(float s)
    {
        int n = (int)MathF.Round(s / Dt);
        for (int i = 0; i < n; i++) Rt.Step(Dt);
    }

    /// <summary>Steps until <paramref name="until"/> holds or <paramref name="limit"/> seconds pass; the seconds it took.</summary>
    public float Until(Func<bool> until, float limit)
    {
        float t = 0f;
        while (!until() && t < limit)
        {
            Rt.Step(Dt);
            t += Dt;
        }
        return t;
    }

    public void Dispose()
    {
        Rt.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
