/*
 * Checks the links NodeLinker makes between the traffic nodes of the default world. The world and
 * its link table are built once in static fields, and the tests only read them. Lane picks out one
 * lane's nodes in running order, and the theories follow that chain from hub to hub for each road
 * and track. Other tests take the graph as a whole: the side nodes lie on, the links of a hub,
 * whether traffic can reach each node, and the height over the ground.
 */
using Haulroad.Game.Content.MapGen;

namespace Haulroad.Game.Tests.Content;

/// <summary>The traffic node chains, checked under the linking rule: rays along each node's own axes, nearest node wins.</summary>
public class RoadNodeTests
{
    static readonly WorldData W = WorldGenerator.Default;
    /// <summary>
    /// The row is a node's index and the column a slot: 0 ahead, 1 behind, 2 and 3 to the sides, or
    /// for a hub the value of its HubAxis. A negative entry means no link. This field must stay
    /// below W, since static fields are initialised in textual order.
    /// </summary>
    static readonly int[,] Slots = new NodeLinker(W.Nodes).Link();

    /// <summary>
    /// Lane 0 runs from a road's From to its To, and lane 1 the other way. Tracks are stored under
    /// the road number -1 - track, so track 0 is road -1 and track 2 is road -3.
    /// </summary>
    static List<int> Lane(int road, int lane) =>
        Enumerable.Range(0, W.Nodes.Count).Where(i => W.Nodes[i].Road == road && W.Nodes[i].Lane == lane)
            .OrderBy(i => W.Nodes[i].Index).ToList();

    public static TheoryData<int, int> Lanes()
    {
        var d = new TheoryData<int, int>();
        for (int r = 0; r < WorldLayout.Roads.Length; r++) { d.Add(r, 0); d.Add(r, 1); }
        return d;
    }

    [Theory, MemberData(nameof(Lanes))]
    public void Each_lane_links_ahead_node_by_node_into_the_far_hub(int road, int lane)
    {
        var chain = Lane(road, lane);
        Assert.True(chain.Count > 40, $"lane has {chain.Count} nodes");
        for (int k = 0; k + 1 < chain.Count; k++)
        {
            Assert.Equal(chain[k + 1], Slots[chain[k], 0]);
            float gap = Vector3.Distance(W.Nodes[chain[k]].Position, W.Nodes[chain[k + 1]].Position);
            // The upper bound is the linker's own search range, so a node spaced beyond it could
            // not be found by the one before.
            Assert.InRange(gap, 2.5f, NodeLinker.SearchRange);
        }
        var spec = WorldLayout.Roads[road];
        int farHub = W.HubNodes[lane == 0 ? spec.To : spec.From];
        Assert.Equal(farHub, Slots[chain[^1], 0]);
    }

    [Theory, MemberData(nameof(Lanes))]
    public void Each_lane_starts_where_its_hub_ray_finds_it_and_links_back_along_its_run(int road, int lane)
    {
        var chain = Lane(road, lane);
        var spec = WorldLayout.Roads[road];
        var axis = lane == 0 ? spec.FromAxis : spec.ToAxis;
        int hub = W.HubNodes[lane == 0 ? spec.From : spec.To];
        Assert.Equal(chain[0], Slots[hub, (int)axis]);
        Assert.Equal(NodeRole.Exit, W.Nodes[chain[0]].Role);
        // Behind every node of the run is the node before; only the last turns toward its hub.
        for (int k = 1; k + 1 < chain.Count; k++) Assert.Equal(chain[k - 1], Slots[chain[k], 1]);
    }

    [Theory, MemberData(nameof(Lanes))]
    public void Side_rays_of_lane_nodes_find_nothing_so_cars_keep_their_lane(int road, int lane)
    {
        foreach (int i in Lane(road, lane))
        {
            // Only nodes with the Lane role are held to this here; the exit node's side slots are
            // checked together with the centre line distance.
            if (W.Nodes[i].Role != NodeRole.Lane) continue;
            Assert.True(Slots[i, 2] < 0 && Slots[i, 3] < 0, $"node {W.Nodes[i].Index} of road {road} lane {lane} links sideways");
        }
    }

    [Theory, MemberData(nameof(Lanes))]
    public void Every_node_of_a_lane_keeps_clear_of_the_centre_line_and_the_lane_out_links_nowhere_sideways(int road, int lane)
    {
        // A car on the centre line at a hub's mouth stops for a truck in the other lane and its trailer clips the car.
        var path = W.Roads[road];
        foreach (int i in Lane(road, lane))
        {
            var n = W.Nodes[i];
            var p = new Vector2(n.Position.X, n.Position.Z);
            float off = path.Distance(p, out _);
            Assert.True(off > NodeLayout.LaneOffset - 0.25f, $"{n.Role} node {n.Index} of road {road} lane {lane} is {off:F2} m from the centre line");
        }
        int exit = Lane(road, lane)[0];
        Assert.True(Slots[exit, 2] < 0 && Slots[exit, 3] < 0, $"the lane out of road {road} lane {lane} links sideways");
    }

    [Fact]
    public void Lanes_drive_on_the_right()
    {
        for (int r = 0; r < W.Roads.Length; r++)
            foreach (int i in Lane(r, 0).Concat(Lane(r, 1)))
            {
                var n = W.Nodes[i];
                if (n.Role != NodeRole.Lane) continue;
                var p = new Vector2(n.Position.X, n.Position.Z);
                W.Roads[r].Distance(p, out float s);
                var side = Vector2.Dot(p - W.Roads[r].Position2(s), W.Roads[r].Right(s));
                var travel = Vector2.Dot(new Vector2(n.Forward.X, n.Forward.Z), W.Roads[r].Tangent(s));
                // Side is positive to the right of the road's direction, and travel is positive
                // when the node faces along it. A node on the right facing along gives plus times
                // plus, one on the left facing back gives minus times minus, so the product is
                // positive for both lanes when each keeps right.
                Assert.True(side * travel > 0f, $"node {n.Index} of road {r} is on the wrong side");
            }
    }

    [Fact]
    public void Junctions_offer_every_road_and_track_that_meets_there()
    {
        for (int p = 0; p < 12; p++)
        {
            int hub = W.HubNodes[p];
            int filled = Enumerable.Range(0, NodeLinker.Slots).Count(s => Slots[hub, s] >= 0);
            // Equal counts mean that no road or track is left without a link at the hub, and that
            // no slot is filled beyond them.
            Assert.Equal(W.RoadEnds[p].Count + WorldLayout.Tracks.Count(t => t.Place == p), filled);
        }
        Assert.Contains(W.HubNodes, h => Enumerable.Range(0, 4).Count(s => Slots[h, s] >= 0) == 4);
    }

    [Fact]
    public void Node_graph_is_strongly_connected_so_traffic_can_reach_every_road()
    {
        int n = W.Nodes.Count;
        var fwd = new List<int>[n];
        var rev = new List<int>[n];
        for (int i = 0; i < n; i++) { fwd[i] = new(); rev[i] = new(); }
        for (int i = 0; i < n; i++)
            for (int s = 0; s < NodeLinker.Slots; s++)
                if (Slots[i, s] >= 0) { fwd[i].Add(Slots[i, s]); rev[Slots[i, s]].Add(i); }
        // Reaching all nodes from hub 1, and all nodes again over the reversed links, proves that
        // any node can get to any other by way of that hub.
        Assert.Equal(n, Reach(fwd, W.HubNodes[1]));
        Assert.Equal(n, Reach(rev, W.HubNodes[1]));
    }

    public static TheoryData<int> Tracks() => [.. Enumerable.Range(0, WorldLayout.Tracks.Length)];

    [Theory, MemberData(nameof(Tracks))]
    public void A_track_runs_out_of_its_hub_and_back_turning_round_at_its_end(int track)
    {
        var outward = Lane(-1 - track, 0);
        var back = Lane(-1 - track, 1);
        int hub = W.HubNodes[WorldLayout.Tracks[track].Place];
        Assert.True(outward.Count > 20 && back.Count > 20, $"{outward.Count} and {back.Count} nodes");
        Assert.Equal(outward[0], Slots[hub, (int)WorldLayout.Tracks[track].Axis]);
        for (int k = 0; k + 1 < outward.Count; k++) Assert.Equal(outward[k + 1], Slots[outward[k], 0]);
        // At the end the way out looks across at the way back, which leads home to the hub.
        Assert.Equal(back[0], Slots[outward[^1], 0]);
        for (int k = 0; k + 1 < back.Count; k++) Assert.Equal(back[k + 1], Slots[back[k], 0]);
        Assert.Equal(hub, Slots[back[^1], 0]);
        foreach (int i in outward.Concat(back))
            if (W.Nodes[i].Role == NodeRole.Lane) Assert.True(Slots[i, 2] < 0 && Slots[i, 3] < 0, $"node {W.Nodes[i].Index} of track {track} links sideways");
    }

    [Fact]
    public void Nodes_float_a_metre_over_the_road()
    {
        foreach (var node in W.Nodes)
        {
            float ground = W.Terrain.Height(node.Position.X, node.Position.Z);
            Assert.InRange(node.Position.Y - ground, 0.6f, 1.4f);
        }
    }

    /// <summary>
    /// Counts the nodes reachable from start, itself included. A node is marked when it is pushed,
    /// not when it is popped, so it is counted once even if several links lead to it, and loops in
    /// the graph end.
    /// </summary>
    static int Reach(List<int>[] edges, int start)
    {
        var seen = new bool[edges.Length];
        var stack = new Stack<int>();
        stack.Push(start);
        seen[start] = true;
        int count = 1;
        while (stack.Count > 0)
            foreach (int j in edges[stack.Pop()])
                if (!seen[j]) { seen[j] = true; count++; stack.Push(j); }
        return count;
    }
}
