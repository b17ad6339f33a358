namespace Haulroad.Game.Content.MapGen;

/// <summary>
/// A way along the road nodes from one point of the map to another: the shortest chain of linked
/// nodes, preferring to follow each lane the way it runs.
/// </summary>
public static class RoadRoute
{
    // Going against a lane, or across to a neighbour, is allowed but costs more than following it.
    const float AheadCost = 1f, SideCost = 1.5f, BackCost = 6f;

    /// <summary>Node positions from the node nearest <paramref name="from"/> to the one nearest <paramref name="to"/>; empty when they are not connected.</summary>
    public static List<Vector3> Plan(WorldData data, Vector3 from, Vector3 to) => Plan(data, from, null, to);

    /// <summary>As <see cref="Plan(WorldData, Vector3, Vector3)"/>, starting on a lane that runs the way <paramref name="heading"/> points, ahead of the truck, when one is near.</summary>
    public static List<Vector3> Plan(WorldData data, Vector3 from, Vector3? heading, Vector3 to)
    {
        var nodes = data.Nodes;
        var result = new List<Vector3>();
        if (nodes.Count == 0) return result;
        var links = Links(nodes);
        int start = heading is Vector3 h ? StartNode(nodes, from, h) : Nearest(nodes, from);
        int goal = Nearest(nodes, to);

        var dist = new float[nodes.Count];
        var prev = new int[nodes.Count];
        Array.Fill(dist, float.PositiveInfinity);
        Array.Fill(prev, -1);
        dist[start] = 0f;
        var queue = new PriorityQueue<int, float>();
        queue.Enqueue(start, 0f);
        while (queue.TryDequeue(out int n, out float d))
        {
            if (d > dist[n]) continue;
            if (n == goal) break;
            for (int slot = 0; slot < NodeLinker.Slots; slot++)
            {
                int m = links[n, slot];
                if (m < 0) continue;
                float w = slot switch { 0 => AheadCost, 1 => BackCost, _ => SideCost };
                float nd = d + w * Vector3.Distance(nodes[n].Position, nodes[m].Position);
                if (nd >= dist[m]) continue;
                dist[m] = nd;
                prev[m] = n;
                queue.Enqueue(m, nd);
            }
        }
        if (float.IsPositiveInfinity(dist[goal])) return result;
        for (int n = goal; n >= 0; n = prev[n]) result.Add(nodes[n].Position);
        result.Reverse();
        return result;
    }

    /// <summary>
    /// A way for a truck from where it stands, heading <paramref name="heading"/>, onto the mission
    /// forecourt of <paramref name="place"/>: along each lane the way it runs, through junctions onto
    /// another road (never back out the way it came in when towing, where a trailer cannot turn),
    /// then onto the pad by the cheaper of the forecourt's two ways in. Empty when there is none.
    /// </summary>
    public static List<Vector3> PlanToForecourt(WorldData data, Vector3 from, Vector3 heading, int place, bool towing)
    {
        var result = new List<Vector3>();
        var nodes = data.Nodes;
        if (nodes.Count == 0 || place < 0 || place >= data.RoadEnds.Length) return result;
        var links = Links(nodes);
        int start = StartNode(nodes, from, heading);
        var end = PlaceLayout.MissionRoad(place, data.RoadEnds[place]);
        var path = data.Roads[end.Road];

        // The two ways in and the lane nodes they leave from.
        int hubSide = -1, farSide = -1;
        float farU = 0f, bestFar = float.PositiveInfinity;
        int outLane = Forecourt.LaneOf(end, outgoing: true), inLane = Forecourt.LaneOf(end, outgoing: false);
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (n.Road != end.Road) continue;
            if (n.Lane == outLane && n.Index == 0) hubSide = i;
            else if (n.Lane == inLane && n.Role == NodeRole.Lane)
            {
                path.Distance(new Vector2(n.Position.X, n.Position.Z), out float s);
                float u = end.Starts ? s : path.Length - s;
                float miss = MathF.Abs(u - Forecourt.FarSideJoin);
                if (miss < bestFar) { bestFar = miss; farSide = i; farU = u; }
            }
        }

        var dist = new float[nodes.Count];
        var prev = new int[nodes.Count];
        var via = new int[nodes.Count];
        Array.Fill(dist, float.PositiveInfinity);
        Array.Fill(prev, -1);
        Array.Fill(via, -1);
        dist[start] = 0f;
        var queue = new PriorityQueue<int, float>();
        queue.Enqueue(start, 0f);
        while (queue.TryDequeue(out int n, out float d))
        {
            if (d > dist[n]) continue;
            int ahead = nodes[n].Role == NodeRole.Hub ? n : links[n, 0];
            if (ahead < 0) continue;
            if (nodes[ahead].Role != NodeRole.Hub)
            {
                Relax(n, ahead, -1, d + Vector3.Distance(nodes[n].Position, nodes[ahead].Position));
                continue;
            }
            // Through the junction onto any road that leaves it.
            for (int slot = 0; slot < NodeLinker.Slots; slot++)
            {
                int m = links[ahead, slot];
                if (m < 0 || m == n) continue;
                float w = Vector3.Distance(nodes[n].Position, nodes[ahead].Position) + Vector3.Distance(nodes[ahead].Position, nodes[m].Position);
                if (nodes[m].Road == nodes[n].Road)
                {
                    // A truck alone can turn round in the junction square; a trailer would be swung into the verge.
                    if (towing) continue;
                    w += 60f;
                }
                Relax(n, m, ahead == n ? -1 : ahead, d + w);
            }
        }

        void Relax(int from, int to, int hub, float nd)
        {
            if (nd >= dist[to]) return;
            dist[to] = nd;
            prev[to] = from;
            via[to] = hub;
            queue.Enqueue(to, nd);
        }

        List<Vector3>? tail = null;
        int goal = -1;
        float best = float.PositiveInfinity;
        if (hubSide >= 0 && dist[hubSide] < best)
        {
            tail = Forecourt.FromHub(end, path);
            best = dist[hubSide] + Length(tail);
            goal = hubSide;
        }
        if (farSide >= 0 && !float.IsPositiveInfinity(dist[farSide]))
        {
            var far = Forecourt.FromFarEnd(end, path, farU);
            float cost = dist[farSide] + Length(far);
            if (cost < best) { best = cost; tail = far; goal = farSide; }
        }
        if (goal < 0 || tail == null) return result;
        for (int n = goal; n >= 0; n = prev[n])
        {
            result.Add(nodes[n].Position);
            // Through a junction onto another road the way cuts its corner: a lane out starts on the
            // lane, so by the hub's middle a right turn would double back. Turning round keeps the middle.
            if (via[n] >= 0 && (prev[n] < 0 || nodes[prev[n]].Road == nodes[n].Road)) result.Add(nodes[via[n]].Position);
        }
        result.Reverse();
        result.AddRange(tail);
        return result;
    }

    // The links follow from the nodes alone, so a world's are worked out once, not at every plan.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<List<RoadNode>, LinkCache> linked = new();

    sealed class LinkCache(int count, int[,] links)
    {
        public readonly int Count = count;
        public readonly int[,] Links = links;
    }

    /// <summary>Works out the world's node links ahead of the first plan (while the scene is built rather than in its first frame).</summary>
    public static void Prepare(WorldData data) => Links(data.Nodes);

    static int[,] Links(List<RoadNode> nodes)
    {
        lock (linked)
        {
            if (linked.TryGetValue(nodes, out var c) && c.Count == nodes.Count) return c.Links;
            var made = new LinkCache(nodes.Count, new NodeLinker(nodes).Link());
            linked.AddOrUpdate(nodes, made);
            return made.Links;
        }
    }

    static float Length(List<Vector3> pts)
    {
        float sum = 0f;
        for (int i = 1; i < pts.Count; i++) sum += Vector3.Distance(pts[i - 1], pts[i]);
        return sum;
    }

    /// <summary>A near node on a lane going the truck's way and in front of it; a U-turn is the last resort.</summary>
    static int StartNode(List<RoadNode> nodes, Vector3 p, Vector3 heading)
    {
        var f = new Vector3(heading.X, 0f, heading.Z);
        if (f.LengthSquared() < 1e-6f) return Nearest(nodes, p);
        f = Vector3.Normalize(f);
        int best = -1;
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i < nodes.Count; i++)
        {
            var d = nodes[i].Position - p;
            float dist = d.Length();
            if (dist > 40f) continue;
            float score = dist;
            if (Vector3.Dot(nodes[i].Forward, f) < 0.3f) score += 80f;
            if (Vector3.Dot(d, f) < 2f) score += 40f;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best >= 0 ? best : Nearest(nodes, p);
    }

    static int Nearest(List<RoadNode> nodes, Vector3 p)
    {
        int best = 0;
        float bestD = float.PositiveInfinity;
        for (int i = 0; i < nodes.Count; i++)
        {
            float d = Vector3.DistanceSquared(nodes[i].Position, p);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }
}
