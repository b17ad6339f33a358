using Haulroad.Engine;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Profile;
using Haulroad.Game.Traffic;
using Haulroad.Vehicles;
using Haulroad.Game.Content.Traffic;

namespace Haulroad.Game.Content.Gameplay;

/// <summary>
/// The traffic's part of the game scene: the world's nodes made road nodes that link themselves,
/// with the vans' stops, traffic lights at the town crossroads, the bases' barriers, the AI drivers'
/// speed in the places, the pool of traffic cars with its
/// manager and the feeder that puts them on the road around the player, the bots of each kind of
/// ground in the scene's pool with their spawner; the rival routes of the world, named by the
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
        Layers.KeepTrafficApart();
        MarkStops(scene.Data, nodes);
        TrafficLights.Build(scene.World.transform, scene.Data, nodes);
        Barriers.Build(scene.World.transform, scene.Data);
        SpeedZones(scene.World.transform);
        var cull = scene.Camera.gameObject.AddComponent<CullDistances>();
        cull.detailLayer = Layers.TrafficWheels;
        cull.detailDistance = AmbientCars.WheelDistance;
        var material = new Material(Color.white) { name = "Traffic" };
        var lamps = new Material(Shader.Find("Unlit/Color")) { name = "Traffic lamps" };
        BuildTraffic(scene, nodes, material, lamps);
        BuildBots(scene, nodes, material, lamps);
    }

    /// <summary>The AI drivers hold a town's speed on a place's plot.</summary>
    static void SpeedZones(Transform parent)
    {
        var root = new GameObject("SpeedZones");
        root.transform.SetParent(parent, false);
        foreach (var p in WorldLayout.Places)
        {
            var go = new GameObject("Speed zone " + p.DisplayName) { layer = Layers.IgnoreRaycast };
            go.transform.SetParent(root.transform, false);
            go.transform.position = new Vector3(p.Hub.X, 0f, p.Hub.Y);
            var box = go.AddComponent<BoxCollider>();
            box.isTrigger = true;
            // Tall enough for any plot's height.
            box.size = new Vector3(2f * p.PlotRadius, 600f, 2f * p.PlotRadius);
            go.AddComponent<AIBrakeZone>().targetSpeed = p.Kind == PlaceKind.Town ? TownSpeed : YardSpeed;
        }
    }

    /// <summary>The AI drivers' speeds in a town and on the yard of a sawmill, the factory or a base (km/h).</summary>
    public const float TownSpeed = 50f, YardSpeed = 40f;

    /// <summary>The junctions, and where a van stops a moment: a node on each lane out of a town, half a street from its junction.</summary>
    static void MarkStops(WorldData data, Waypoint[] nodes)
    {
        for (int i = 0; i < data.Nodes.Count && i < nodes.Length; i++)
        {
            var n = data.Nodes[i];
            if (n.Role == NodeRole.Hub) nodes[i].junction = true;
            if (n.Road < 0 || n.Role != NodeRole.Lane || n.Index != StopIndex) continue;
            var road = WorldLayout.Roads[n.Road];
            int from = n.Lane == 0 ? road.From : road.To;
            if (WorldLayout.Places[from].Kind == PlaceKind.Town) nodes[i].actionNode = true;
        }
    }

    const int StopIndex = 6;

    /// <summary>The bots of each kind of ground, in the scene's pool.</summary>
    static readonly (AmbientCarKind kind, string key)[] BotKinds =
    [
        (AmbientCarKind.Van, "BotVan"), (AmbientCarKind.Pickup, "BotPickup"), (AmbientCarKind.Tractor, "BotTractor"), (AmbientCarKind.ArmyTruck, "BotArmyTruck"),
    ];

    void BuildBots(GameSceneContext scene, Waypoint[] nodes, Material material, Material lamps)
    {
        var pool = scene.Gm.pull;
        if (pool == null) return;
        var go = new GameObject("BotController");
        var bots = go.AddComponent<BotController>();
        bots.max_objects = MaxBots;
        bots.layer_mask = Layers.GroundMask;
        bots.pull = pool;
        var found = new GameObject[nodes.Length];
        for (int i = 0; i < nodes.Length; i++) found[i] = nodes[i].gameObject;
        bots.nodes = found;
        for (int k = 0; k < BotKinds.Length; k++)
        {
            var (kind, key) = BotKinds[k];
            var paint = kind switch
            {
                AmbientCarKind.Van => AmbientCarLooks.Paints[2],
                AmbientCarKind.Tractor => AmbientCarLooks.Paints[5],
                AmbientCarKind.ArmyTruck => AmbientCarLooks.Olive,
                _ => AmbientCarLooks.Paints[7],
            };
            var template = AmbientCars.Build(kind, paint, key, pool.transform, material, lamps);
            // Vans make their rounds: they stop a moment at the stops out of the towns.
            template.GetComponent<CarAI>()!.doesActions = kind == AmbientCarKind.Van;
            pool.Add(key, template, MaxBots);
        }
        bots.setOfBot = new BotSet[BotGrounds.Length];
        for (int i = 0; i < BotGrounds.Length; i++) bots.setOfBot[i] = Set(go, BotGrounds[i].Layer, BotGrounds[i].Keys);
        scene.Gm.botController = bots;
    }

    /// <summary>The bots of each ground, by its layer: vans and pickups on roads and grass, tractors on dirt and the forest floor, army trucks on snow and rock.</summary>
    public static readonly (int Layer, string[] Keys)[] BotGrounds =
    [
        (Layers.Road, ["BotVan", "BotPickup"]),
        (Layers.Grass, ["BotVan", "BotPickup"]),
        (Layers.Dirt, ["BotTractor"]),
        (Layers.ForestFloor, ["BotTractor"]),
        (Layers.Snow, ["BotArmyTruck"]),
        (Layers.Rock, ["BotArmyTruck", "BotPickup"]),
    ];

    /// <summary>Bots around the player at most.</summary>
    public const int MaxBots = 6;

    /// <summary>A set of bots for the ground of <paramref name="layer"/>, named by a marker object on that layer.</summary>
    static BotSet Set(GameObject owner, int layer, params string[] keys)
    {
        var marker = new GameObject(LayerMask.LayerToName(layer) + " ground") { layer = layer };
        marker.transform.SetParent(owner.transform, false);
        marker.SetActive(false);
        return new BotSet { objectWithAllowedLayer = marker, keys = keys };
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

    void BuildTraffic(GameSceneContext scene, Waypoint[] nodes, Material material, Material lamps)
    {
        var root = new GameObject("Traffic");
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
