using System.Numerics;
using Haulroad.Engine;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Flow;
using Haulroad.Game.Traffic;

namespace Haulroad.Bench;

/// <summary>
/// The traffic and the bots at their full numbers around the player, and a switch that takes them
/// all off the road and puts the same ones back where they were, so a benchmark can weigh them in
/// turns: the whole pool of cars and every bot placed on lane nodes round the truck, kept on the
/// road (not taken back for distance) while the measuring lasts.
/// </summary>
public sealed class TrafficToggle
{
    readonly TrafficManager traffic;
    readonly TrafficFeeder? feeder;
    readonly BotController? bots;
    readonly List<GameObject> onRoad = new();
    bool filled;

    TrafficToggle(TrafficManager traffic)
    {
        this.traffic = traffic;
        feeder = traffic.GetComponent<TrafficFeeder>();
        bots = BotController.Instance;
    }

    public int Cars => traffic.Recount();

    /// <summary>A number that changes whenever a car or a bot comes onto the road or leaves it.</summary>
    public int Roster
    {
        get
        {
            int h = 17;
            foreach (var car in traffic.carPool) h = h * 31 + (car.activeSelf ? 1 : 0);
            if (bots != null)
                foreach (var n in bots.objects_spawned) h = h * 31 + n.obj.GetHashCode();
            return h;
        }
    }
    public int Bots => bots?.objects_spawned.Count ?? 0;

    /// <summary>The traffic as the game has put it on the road, left as it is; null when the scene has none.</summary>
    public static TrafficToggle? AsItIs() => TrafficManager.instance is { } traffic ? new TrafficToggle(traffic) : null;

    /// <summary>Fills the road round the player's truck; null when the scene has no traffic.</summary>
    public static TrafficToggle? Fill()
    {
        var traffic = TrafficManager.instance;
        var truck = GameManager.instance?.playerTransform;
        var index = WorldIndex.Current;
        if (traffic == null || truck == null || index?.data == null) return null;
        var t = new TrafficToggle(traffic);
        // Kept while measuring: far enough out that none is taken back (the feeder would set the town's radius again).
        if (t.feeder != null) t.feeder.enabled = false;
        t.filled = true;
        traffic.trafficCollider!.radius = 600f;
        traffic.inSightRetireFactor = 1.2f;
        var data = index.data;
        var at = truck.position;
        var lanes = new List<int>();
        for (int i = 0; i < data.Nodes.Count; i++)
        {
            var n = data.Nodes[i];
            float d = Vector3.Distance(n.Position, at);
            if (n.Role == NodeRole.Lane && d > 30f && d < 220f) lanes.Add(i);
        }
        var draw = new System.Random(7);
        for (int tries = 0; traffic.Recount() < traffic.carPool.Length && tries < 500 && lanes.Count > 0; tries++)
        {
            traffic._spawnTimer = 0f;
            // The sight and distance rules are the game's; the benchmark only wants the cars there.
            var node = index.nodes[lanes[draw.Next(lanes.Count)]].transform;
            Place(traffic, node);
        }
        if (t.bots != null)
        {
            if (!t.bots.initialized) t.bots.Init();
            t.bots.destroy_radius_sqr = 600f * 600f;
            for (int tries = 0; t.Bots < t.bots.max_objects && tries < 50; tries++) t.bots.Spawn();
        }
        return t;
    }

    /// <summary>The first idle car straight onto <paramref name="node"/>, hidden for its first moments as the game does.</summary>
    static void Place(TrafficManager traffic, Transform node)
    {
        foreach (var car in traffic.carPool)
        {
            if (car.activeSelf) continue;
            foreach (var other in traffic.carPool)
                if (other.activeSelf && Vector3.Distance(other.transform.position, node.position) < 10f) return;
            var ai = car.GetComponent<CarAI>()!;
            car.transform.SetPositionAndRotation(node.position - Vector3.UnitY, node.rotation);
            car.SetActive(true);
            ai.preNode = node;
            ai.SetCurrent(node.GetComponent<Waypoint>()?.Link(0)?.transform ?? node);
            ai.UpdateSpeeds(traffic.inCity);
            return;
        }
    }

    /// <summary>Takes every car and bot off the road and stops the spawners, or puts the same ones back.</summary>
    public void Set(bool on)
    {
        if (!on)
        {
            onRoad.Clear();
            foreach (var car in traffic.carPool)
                if (car.activeSelf) onRoad.Add(car);
            if (bots != null)
                foreach (var n in bots.objects_spawned)
                    if (n.obj.activeSelf) onRoad.Add(n.obj);
            foreach (var go in onRoad) go.SetActive(false);
        }
        else
            foreach (var go in onRoad) go.SetActive(true);
        traffic.enabled = on;
        if (bots != null) bots.enabled = on;
        if (feeder != null && !filled) feeder.enabled = on;
    }
}
