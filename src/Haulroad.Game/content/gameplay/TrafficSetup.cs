using Haulroad.Engine;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Profile;
using Haulroad.Game.Traffic;
using Haulroad.Vehicles;
using Haulroad.Game.Content.Traffic;

namespace Haulroad.Game.Content.Gameplay;

/// <summary>
/// The traffic's part of the game scene: the world's nodes made road nodes that link themselves,
/// traffic lights at the town crossroads, the pool of traffic cars with its manager and the feeder
/// that puts them on the road around the player; the rival routes of the world, named by the
/// place pair they join, and the rival controller that races the player on them.
/// </summary>
public sealed class TrafficSetup : IGameSceneSetup
{
    /// <summary>Cars in the traffic pool.</summary>
    public int PoolSize { get; init; } = 16;

    static readonly AmbientCarKind[] PoolKinds =
    [
        AmbientCarKind.Sedan, AmbientCarKind.Hatchback, AmbientCarKind.Estate, AmbientCarKind.Pickup,
        AmbientCarKind.Sedan, AmbientCarKind.Van, AmbientCarKind.Hatchback, AmbientCarKind.Estate,
    ];

    public void Build(GameSceneContext scene)
    {
        var paths = Paths(scene.World.paths, scene.Data.Routes);
        var go = new GameObject("RivalController");
        var rc = go.AddComponent<RivalController>();
        rc.pathManager = paths;
        rc.waypointsContainer = go.AddComponent<WaypointsContainer>();
        // The rival and a scripted drive see the trucks, the traffic and the bots.
        scene.Gm.aiObstacleLayers = Layers.VehicleMask;

        var nodes = RoadNodes(scene.World.nodes);
        if (nodes.Length == 0) return;
        TrafficLights.Build(scene.World.transform, scene.Data, nodes);
        BuildTraffic(scene, nodes);
    }

    /// <summary>A road node on every node of the world.</summary>
    static Waypoint[] RoadNodes(GameObject[] nodes)
    {
        var result = new Waypoint[nodes.Length];
        for (int i = 0; i < nodes.Length; i++)
        {
            var w = nodes[i].AddComponent<Waypoint>();
            w.searchRange = NodeLinker.SearchRange;
            // Only nodes: a truck or a car standing on a lane when the scene starts must not cut the graph there.
            w.linkMask = 1 << Layers.Node;
            result[i] = w;
        }
        return result;
    }

    void BuildTraffic(GameSceneContext scene, Waypoint[] nodes)
    {
        var root = new GameObject("Traffic");
        var material = new Material(Color.white) { name = "Traffic" };
        var lamps = new Material(Shader.Find("Unlit/Color")) { name = "Traffic lamps" };
        var pool = new GameObject[PoolSize];
        for (int i = 0; i < pool.Length; i++)
        {
            var kind = PoolKinds[i % PoolKinds.Length];
            var paint = AmbientCarLooks.Paints[(i * 3 + i / AmbientCarLooks.Paints.Length) % AmbientCarLooks.Paints.Length];
            pool[i] = AmbientCars.Build(kind, paint, $"TrafficCar {i} ({kind})", root.transform, material, lamps);
        }

        var manager = root.AddComponent<TrafficManager>();
        manager.carPool = pool;
        manager.trafficCollider = root.AddComponent<SphereCollider>();
        manager.trafficCollider.isTrigger = true;
        manager.trafficCollider.radius = TrafficManager.CityRadius;
        // The radius is a figure only: the sphere takes part in nothing.
        manager.trafficCollider.enabled = false;
        manager.terrain = scene.World.terrain;

        var feeder = root.AddComponent<TrafficFeeder>();
        feeder.traffic = manager;
        var data = scene.Data;
        var spawn = new List<Transform>();
        for (int i = 0; i < nodes.Length && i < data.Nodes.Count; i++)
            if (data.Nodes[i].Role == NodeRole.Lane) spawn.Add(nodes[i].transform);
        feeder.spawnNodes = spawn.ToArray();
        var places = new Vector3[WorldLayout.Places.Length];
        for (int i = 0; i < places.Length; i++)
        {
            var p = WorldLayout.Places[i];
            places[i] = new Vector3(p.Hub.X, p.Hub.Y, p.PlotRadius);
        }
        feeder.places = places;
    }

    /// <summary>Route objects with their points as children, one per route of the world.</summary>
    static PathManager Paths(IReadOnlyList<GameObject> routes, IReadOnlyList<RivalRoute> data)
    {
        var manager = new GameObject("PathManager").AddComponent<PathManager>();
        for (int i = 0; i < routes.Count; i++)
        {
            var root = routes[i].AddComponent<PathRoot>();
            root.locationFrom = (PlayerData.Location)data[i].From;
            root.locationTo = (PlayerData.Location)data[i].To;
            root.offsetTerrain = 0.5f;
            manager.listPaths.Add(root);
        }
        return manager;
    }
}
