/*
 * Checks the scene objects built from the world data: their tags, layers, colliders and counts,
 * and what rays and falling bodies meet. Tests compare the index's arrays with the data by
 * position, so the build has to keep the data's order. Those that cast rays or create bodies call
 * Use first, because the static physics calls act on the current runtime. Each of the two classes
 * gets its own BuiltWorld from xUnit, shared by the tests in that class, so the bodies dropped in
 * the second never appear in the first.
 */
using Haulroad.Engine;
using Haulroad.Game.Content;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Content.Tables;

namespace Haulroad.Game.Tests.Content;

/// <summary>The world built headless: what its objects carry and how the physics sees them.</summary>
public class WorldSceneTests(BuiltWorld world) : IClassFixture<BuiltWorld>
{
    readonly WorldIndex ix = world.Index;
    WorldData Data => ix.data!;

    /// <summary>
    /// Selects this fixture's runtime; without it a static call such as Physics.Raycast could act
    /// on another test's world.
    /// </summary>
    void Use() => world.Rt.MakeCurrent();

    [Fact]
    public void Every_node_finds_the_next_one_of_its_lane_with_a_real_ray()
    {
        Use();
        // slots[i, s] holds the node expected from node i, ahead for s = 0 and behind for s = 1; a
        // negative number means none.
        var slots = new NodeLinker(Data.Nodes).Link();
        for (int i = 0; i < ix.nodes.Length; i++)
        {
            var t = ix.nodes[i].transform;
            Assert.Equal("Node", ix.nodes[i].tag);
            // The rays below follow the transform's axes while the links come from the data, so
            // the two can agree only if the axes match.
            Assert.True(Vector3.Distance(Data.Nodes[i].Right, t.right) < 1e-3f, "node axes differ from the data's");
            for (int s = 0; s < 2; s++)
            {
                var dir = s == 0 ? t.forward : -t.forward;
                bool hit = Physics.Raycast(t.position, dir, out var h, NodeLinker.SearchRange);
                int expected = slots[i, s];
                // A hit on anything without the Node tag counts as no node found, so an obstacle
                // between two linked nodes fails the test.
                GameObject? found = hit && h.collider!.CompareTag("Node") ? h.collider.gameObject : null;
                // Where no link is expected, the ray may find nothing, something that is not a
                // node, or the node itself.
                if (expected >= 0) Assert.True(ix.nodes[expected] == found, $"node {i} ray {s}: expected {expected}, found {(found == null ? (hit ? h.collider!.gameObject.name + " at " + h.distance : "nothing") : Array.IndexOf(ix.nodes, found) + " at " + h.distance)}");
                else Assert.True(found == null || found == ix.nodes[i], $"node {i} ray {s} finds a node the data did not expect");
            }
        }
    }

    [Fact]
    public void Cuttable_trees_hide_a_log_tagged_Tree_among_untagged_standing_parts()
    {
        Assert.NotEmpty(ix.cuttableTrees);
        foreach (var tree in ix.cuttableTrees)
        {
            var parts = tree.transform.Children.Select(c => c.gameObject).ToList();
            // Single fails on none as well as on two, and returns the one match for the checks
            // below.
            var log = Assert.Single(parts, p => p.CompareTag("Tree"));
            Assert.Contains("Log", log.name);
            Assert.NotNull(log.GetComponent<CapsuleCollider>());
            // The log is there from the start with its collider but is not drawn, and it has no
            // rigidbody yet.
            Assert.False(log.GetComponent<MeshRenderer>()!.enabled);
            Assert.Null(log.GetComponent<Rigidbody>());
            Assert.All(parts.Where(p => p != log), p => Assert.True(p.GetComponent<MeshRenderer>()!.enabled));
            // The log and at least two standing parts.
            Assert.True(parts.Count >= 3);
        }
    }

    [Fact]
    public void Roadside_trees_have_one_breakable_trunk_and_siblings_to_fall_with_it()
    {
        Assert.NotEmpty(ix.roadsideTrees);
        foreach (var tree in ix.roadsideTrees)
        {
            var trunk = Assert.Single(tree.transform.Children, c => c.gameObject.CompareTag("Tree"));
            Assert.NotNull(trunk.gameObject.GetComponent<Collider>());
            Assert.Null(trunk.gameObject.GetComponent<Rigidbody>());
            // The trunk and at least one sibling.
            Assert.True(tree.transform.childCount >= 2);
        }
    }

    [Fact]
    public void Spawn_points_sit_over_road_and_the_terrain_gives_their_height()
    {
        Use();
        Assert.Equal(12, ix.cities.Length);
        foreach (var c in ix.cities)
        {
            foreach (var p in new[] { c.spawnPoint!, c.spawnPointBot! })
            {
                // The ray starts 30 m above the point and is 60 m long, so it reaches 30 m below.
                // It reports the nearest hit in the ground mask, so the road has to lie above the
                // terrain here.
                Assert.True(Physics.Raycast(p.position + new Vector3(0, 30f, 0), -Vector3.UnitY, out var hit, 60f, Layers.GroundMask));
                Assert.Equal(Layers.Road, hit.collider!.gameObject.layer);
                float h = ix.terrain!.SampleHeight(p.position) + ix.terrain.GetPosition().Y;
                Assert.Equal(p.position.Y, h, 0.35f);
            }
            // The twelve entries include the city itself in first place, which leaves eleven
            // others, the same number as its paths.
            Assert.Equal(12, c.neighbors.Length);
            Assert.Same(c, c.neighbors[0]);
            Assert.Equal(Layers.IgnoreRaycast, c.missionPoint!.layer);
            Assert.True(c.missionPoint.GetComponent<BoxCollider>()!.isTrigger);
            Assert.NotNull(c.missionPoint.transform.Find("Light"));
            Assert.Equal(11, c.paths.Length);
        }
    }

    [Fact]
    public void Ground_chunks_sit_on_their_kinds_layers_and_roads_on_theirs()
    {
        var layers = new HashSet<int>();
        foreach (var t in ix.transform.Children.Where(c => c.gameObject.name.StartsWith("Chunk")))
        {
            var ground = t.Find("Ground")!.gameObject;
            Assert.Equal("Terrain", ground.tag);
            Assert.NotNull(ground.GetComponent<TerrainCollider>());
            layers.Add(ground.layer);
            var roads = t.Find("Roads");
            // A chunk without a Roads child is accepted.
            if (roads != null) Assert.Equal(Layers.Road, roads.gameObject.layer);
        }
        Assert.Contains(Layers.Snow, layers);
        Assert.Contains(Layers.Grass, layers);
        // At least one layer besides Snow and Grass has to be in use.
        Assert.True(layers.Count >= 3);
        // The layer numbers are used directly by the code, so the names registered for them have
        // to agree.
        Assert.Equal("Grass", LayerMask.LayerToName(Layers.Grass));
        Assert.Equal("Road", LayerMask.LayerToName(Layers.Road));
    }

    [Fact]
    public void Reset_points_zones_and_placements_are_all_there()
    {
        Assert.Equal(Data.ResetPoints.Count, ix.resetPoints.Length);
        Assert.NotEmpty(ix.mudZones);
        Assert.Single(ix.snowZones);
        Assert.All(ix.mudZones.Concat(ix.snowZones).Concat(ix.evacuationZones), z =>
        {
            Assert.True(z.GetComponent<BoxCollider>()!.isTrigger);
            Assert.Equal(Layers.IgnoreRaycast, z.layer);
        });
        Assert.Equal(TaskGivers.All.Length, ix.taskGivers.Length);
        // Compares the sequences in order, so the cars have to be built in the order of the table.
        Assert.Equal(BrokenCars.All.Select(c => c.Family), ix.brokenCars.Select(c => c.gameObject.name));
        Assert.Equal(30, ix.careerTargets.Length);
        Assert.Equal(Data.Routes.Count, ix.paths.Length);
        // One child for each route point, in the same order of routes. The driving tests rely on
        // this when they skip the first two children.
        Assert.All(ix.paths.Zip(Data.Routes), p => Assert.Equal(p.Second.Points.Length, p.First.transform.childCount));
    }
}

/// <summary>Bodies on the built world's ground, in a world of their own so they disturb no other test.</summary>
public class WorldGroundTests(BuiltWorld world) : IClassFixture<BuiltWorld>
{
    readonly WorldIndex ix = world.Index;

    void Use() => world.Rt.MakeCurrent();

    [Fact]
    public void A_body_dropped_on_the_road_comes_to_rest_on_it()
    {
        Use();
        var spawn = ix.cities[1].spawnPoint!.position;
        var box = new GameObject("Crate");
        box.transform.position = spawn + new Vector3(0, 3f, 0);
        box.AddComponent<BoxCollider>().size = new Vector3(2, 1, 2);
        var rb = box.AddComponent<Rigidbody>();
        rb.mass = 500f;
        // 150 steps of 0.02 s give the crate three seconds to fall and settle.
        for (int i = 0; i < 150; i++) world.Rt.Step(0.02f);
        // The crate is 1 m high, so its centre rests about 0.5 m above the road. The range leaves
        // room for the spawn point's own height being slightly off the surface.
        Assert.InRange(box.transform.position.Y - spawn.Y, 0.3f, 1.0f);
    }

    [Fact]
    public void Trucks_pass_through_traffic_nodes()
    {
        Use();
        // HubNodes holds indices into the node array, not nodes.
        var node = ix.nodes[ix.data!.HubNodes[3]].transform.position;
        var box = new GameObject("Crate");
        box.transform.position = node + new Vector3(0, 2f, 0);
        box.AddComponent<BoxCollider>().size = new Vector3(1, 1, 1);
        box.AddComponent<Rigidbody>().mass = 100f;
        // Two simulated seconds. A node that held the crate up would leave its centre above the
        // node, outside the range below.
        for (int i = 0; i < 100; i++) world.Rt.Step(0.02f);
        // Down through the node's sphere onto the hub square below it.
        Assert.InRange(box.transform.position.Y, node.Y - 1f, node.Y - 0.3f);
    }

    [Fact]
    public void A_body_dropped_in_the_fields_rests_on_the_terrain()
    {
        Use();
        var at = new Vector3(-300f, 0f, 300f);
        float ground = ix.terrain!.SampleHeight(at);
        var ball = new GameObject("Ball");
        ball.transform.position = at + new Vector3(0, ground + 3f, 0);
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        ball.AddComponent<Rigidbody>().mass = 50f;
        for (int i = 0; i < 150; i++) world.Rt.Step(0.02f);
        // With a radius of 0.5 the centre rests about 0.5 m above level ground, and slightly more
        // on a slope. A ball that fell through would be far below the range.
        Assert.InRange(ball.transform.position.Y - ground, 0.3f, 0.8f);
    }
}
