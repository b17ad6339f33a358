namespace Haulroad.Game.Content.MapGen;

/// <summary>
/// Lays the traffic nodes: one junction node at each hub and, for every road, a lane in each
/// direction. A lane leaves a hub already on its own side of the road: the hub node is turned a
/// little to the right, so its ray along each axis finds the lane-out node beside the centre line
/// (a car there on the centre line would stop for a truck passing the other way, and a trailer
/// would clip it). A lane runs with its nodes half a step out of line with the other lane's (so
/// the side rays pass between them), and ends beside the far hub pointing at it. A dirt track gets
/// its two lanes the same way, out from its place's hub and back, the outward one ending pointed
/// across at the first node of the way back, which eases out from the track's middle: a car turns
/// round at the track's end.
/// </summary>
public static class NodeLayout
{
    public const float LaneOffset = 1.75f;
    public const float NodeHeight = 1f;
    /// <summary>Where a lane out starts, and where a lane in ends: two metres apart, so the side rays of the one pass the other.</summary>
    public const float ExitDistance = 4f;
    public const float EntryDistance = 6f;
    public const float WantedSpacing = 6f;

    /// <summary>
    /// A hub's forward axis: north, turned right toward where the lane out of a northward road
    /// starts. Every lane out starts on the right of its axis, so the other three rays find theirs too.
    /// </summary>
    public static readonly Vector3 HubForward = Vector3.Normalize(new Vector3(LaneOffset, 0f, ExitDistance));

    /// <summary>The nodes of the roads and of the tracks (a track's nodes carry road number -1 - its index).</summary>
    public static List<RoadNode> Build(RoadPath[] roads, RoadPath[] tracks, float[] plotHeights, out int[] hubNodes)
    {
        var nodes = new List<RoadNode>();
        var places = WorldLayout.Places;
        hubNodes = new int[places.Length];
        for (int i = 0; i < places.Length; i++)
        {
            hubNodes[i] = nodes.Count;
            var hub = places[i].Hub;
            nodes.Add(new RoadNode(new Vector3(hub.X, plotHeights[i] + NodeHeight, hub.Y), HubForward, NodeRole.Hub, -1, -1, 0, i));
        }
        for (int r = 0; r < roads.Length; r++)
        {
            var spec = WorldLayout.Roads[r];
            var path = roads[r];
            int count = Math.Max(2, (int)MathF.Round((path.Length - 2 * ExitDistance) / WantedSpacing));
            float spacing = (path.Length - 2 * ExitDistance) / count;
            AddLane(nodes, path, r, 0, spacing, nodes[hubNodes[spec.To]].Position, fromHub: true);
            AddLane(nodes, path, r, 1, spacing, nodes[hubNodes[spec.From]].Position, fromHub: true);
        }
        for (int t = 0; t < tracks.Length; t++)
        {
            var path = tracks[t];
            int count = Math.Max(2, (int)MathF.Round((path.Length - 2 * ExitDistance) / WantedSpacing));
            float spacing = (path.Length - 2 * ExitDistance) / count;
            // The way back starts on the middle of the track's end, where the way out's last node looks.
            var turn = At(path, path.Length - ExitDistance, 1, 0f);
            AddLane(nodes, path, -1 - t, 0, spacing, turn, fromHub: true);
            AddLane(nodes, path, -1 - t, 1, spacing, nodes[hubNodes[WorldLayout.Tracks[t].Place]].Position, fromHub: false);
        }
        return nodes;
    }

    /// <summary>Lane 0 runs from the road's first place to its second; lane 1 back.</summary>
    static void AddLane(List<RoadNode> nodes, RoadPath path, int road, int lane, float spacing, Vector3 endHub, bool fromHub)
    {
        float Side(float u) => fromHub ? 1f : Ease(u, spacing);
        float length = path.Length;
        // u is the distance travelled along the lane; s the road's own arc length.
        float S(float u) => lane == 0 ? u : length - u;
        // Each lane keeps to its own grid of arc lengths, half a step from the other lane's, so a
        // node's side rays pass between the nodes across the road; the easing node sits on it too.
        float phase = lane == 0 ? 0f : 0.5f;
        float taperU = ExitDistance + (1f + phase) * spacing;
        var pts = new List<(Vector3 p, NodeRole role)>
        {
            (At(path, S(ExitDistance), lane, Side(ExitDistance)), NodeRole.Exit),
            (At(path, S(taperU), lane, Side(taperU)), NodeRole.Lane),
        };
        float firstU = taperU + 3f, lastU = length - EntryDistance - 3f;
        int kmax = (int)((length - 2 * ExitDistance) / spacing) + 1;
        var interior = new List<float>();
        for (int k = 0; k <= kmax; k++)
        {
            float s = ExitDistance + (k + phase) * spacing;
            float u = lane == 0 ? s : length - s;
            if (u >= firstU && u <= lastU) interior.Add(u);
        }
        interior.Sort();
        foreach (float u in interior) pts.Add((At(path, S(u), lane, Side(u)), NodeRole.Lane));
        pts.Add((At(path, S(length - EntryDistance), lane, 1f), NodeRole.Entry));

        for (int i = 0; i < pts.Count; i++)
        {
            Vector3 fwd;
            if (i == pts.Count - 1) fwd = endHub - pts[i].p;
            else if (i == 0) fwd = pts[i + 1].p - pts[i].p;
            else
            {
                fwd = Aim(pts[i - 1].p, pts[i].p, pts[i + 1].p);
            }
            nodes.Add(new RoadNode(pts[i].p, Vector3.Normalize(fwd), pts[i].role, road, lane, i));
        }
    }

    /// <summary>How far out to its side the way back of a track has eased at distance <paramref name="u"/> from the track's end.</summary>
    static float Ease(float u, float spacing) => Math.Clamp((u - ExitDistance) / (2.5f * spacing), 0f, 1f);

    /// <summary>
    /// A lane node's forward axis: along the lane's tangent, so the ray behind finds the node before
    /// as well as the ray ahead the node after; in a sharp bend, turned toward the next node until
    /// both rays hit with some margin, or at worst straight at the next node.
    /// </summary>
    static Vector3 Aim(Vector3 prev, Vector3 at, Vector3 next)
    {
        var tangent = Vector3.Normalize(next - prev);
        var toNext = Vector3.Normalize(next - at);
        const float margin = NodeLinker.NodeRadius * 0.8f;
        for (int k = 0; k <= 10; k++)
        {
            var d = Vector3.Normalize(Vector3.Lerp(tangent, toNext, k / 10f));
            if (NodeLinker.RaySphere(at, d, next, margin) >= 0f && NodeLinker.RaySphere(at, -d, prev, margin) >= 0f) return d;
        }
        return toNext;
    }

    /// <summary>A point beside the centre line: <paramref name="side"/> 1 is the lane's own side of the road.</summary>
    static Vector3 At(RoadPath path, float s, int lane, float side)
    {
        var right = path.Right(s) * (lane == 0 ? 1f : -1f);
        var p = path.Position2(s) + right * (LaneOffset * side);
        return new Vector3(p.X, path.HeightAt(s) + NodeHeight, p.Y);
    }
}
