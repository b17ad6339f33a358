using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.World;

namespace Haulroad.Game.Traffic;

/// <summary>
/// What feeds the traffic as the player drives: once a second it registers a lane node in the ring
/// the traffic fills (past the nearest spawn distance, inside the traffic radius, out of the
/// camera's sight) as a spawn node, and it tells the traffic when the player enters or leaves a
/// place, so cars take their town or open-road speed and the radius follows.
/// </summary>
public sealed class TrafficFeeder : Component
{
    public TrafficManager? traffic;
    /// <summary>The nodes cars may be put on: lane nodes, not junctions.</summary>
    public Transform[] spawnNodes = [];
    /// <summary>The places' centres (x, z) and the radius within which the player is in them.</summary>
    public Vector3[] places = [];
    public float period = 1f;

    [NonSerialized] float wait;
    [NonSerialized] bool cityKnown;
    [NonSerialized] uint draws = 0x1B873593u;
    [NonSerialized] readonly int[] picks = new int[3];

    protected override void FixedUpdate()
    {
        if ((wait -= Time.fixedDeltaTime) > 0f) return;
        wait = period;
        var t = traffic;
        var player = t?.player;
        if (t == null || !player.IsAlive()) return;
        var at = player!.position;
        bool inCity = InAPlace(at);
        if (!cityKnown || inCity != t.inCity)
        {
            cityKnown = true;
            t.UpdateSpeeds(inCity);
        }
        Feed(t, at);
    }

    /// <summary>The player is within a place's radius.</summary>
    public bool InAPlace(Vector3 at)
    {
        foreach (var p in places)
        {
            float dx = at.X - p.X, dz = at.Z - p.Y;
            if (dx * dx + dz * dz < p.Z * p.Z) return true;
        }
        return false;
    }

    /// <summary>Registers one node of the ring, drawn among those the camera does not see.</summary>
    void Feed(TrafficManager t, Vector3 at)
    {
        float inner = TrafficManager.MinSpawnDistance + 5f, outer = t.radius * 0.95f;
        float inner2 = inner * inner, outer2 = outer * outer;
        // A few nodes of the ring drawn in one pass (each keeps its draw among the nodes seen so far).
        int seen = 0;
        for (int k = 0; k < picks.Length; k++) picks[k] = -1;
        for (int i = 0; i < spawnNodes.Length; i++)
        {
            var n = spawnNodes[i];
            if (n == null) continue;
            var p = n.position;
            float dx = p.X - at.X, dz = p.Z - at.Z, d2 = dx * dx + dz * dz;
            if (d2 < inner2 || d2 > outer2) continue;
            seen++;
            for (int k = 0; k < picks.Length; k++)
                if (NextDraw() * seen < 1f) picks[k] = i;
        }
        var camera = Camera.main;
        foreach (int i in picks)
        {
            if (i < 0) continue;
            var node = spawnNodes[i];
            if (TrafficSight.Sees(camera, node.position - new Vector3(0f, 1f, 0f))) continue;
            t.AddCar(node);
            return;
        }
    }

    float NextDraw()
    {
        uint x = draws;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        draws = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
