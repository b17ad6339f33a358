/*
 * Checks where the bot spawner puts cars, which kinds it picks and when it takes them back, on a
 * small hand-made world. The constructor lays the lane, fills a pool with two vans and sets up the
 * controller without starting it. A test then changes sets, nodes or camera and calls Init,
 * directly or through Start, before its first pass. Spawn places bots, Pass also sends back those
 * too far from the player, and Clear empties the road. xUnit builds a new instance for each test,
 * so each starts with its own pool and controller.
 */
using Haulroad.Engine;
using Haulroad.Game.Content;
using Haulroad.Game.Content.Gameplay;
using Haulroad.Game.Content.Traffic;
using Haulroad.Game.Traffic;

namespace Haulroad.Game.Tests.Traffic;

/// <summary>The bot spawner on flat ground with a lane north of the player: what it places, where, and when it takes bots back.</summary>
public sealed class BotControllerTests : IDisposable
{
    readonly TrafficWorld w = new();
    readonly Rigidbody player;
    readonly Waypoint[] lane;
    readonly ObjectPool pool;
    readonly BotController bots;

    public BotControllerTests()
    {
        player = w.Truck(Vector3.Zero);
        // A lane running east along z = 180, in the ring the bots are drawn in.
        lane = w.Lane(new Vector3(-240f, 0f, 180f), Vector3.UnitX, 81);
        pool = new GameObject("Pool").AddComponent<ObjectPool>();
        var template = AmbientCars.Build(AmbientCarKind.Van, Color.white, "BotVan", pool.transform, new Material(Color.white), new Material(Color.white));
        pool.Add("BotVan", template, 2);
        pool.Init();
        var go = new GameObject("Bots");
        bots = go.AddComponent<BotController>();
        // Init is left to the tests, which may still replace the sets and nodes that it reads.
        bots.initOnStart = false;
        bots.pull = pool;
        bots.player = player.transform;
        bots.max_objects = 3;
        bots.layer_mask = 1 << Layers.Road;
        bots.setOfBot = [Set(Layers.Road, "BotVan")];
        w.Seconds(0.02f);
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The controller files a set under the layer of its marker object, so the marker needs no
    /// shape and can stay inactive.
    /// </summary>
    static BotSet Set(int layer, params string[] keys)
    {
        var marker = new GameObject("Ground " + layer) { layer = layer };
        marker.SetActive(false);
        return new BotSet { objectWithAllowedLayer = marker, keys = keys };
    }

    void Start()
    {
        bots.nodes = lane.Select(n => n.gameObject).ToArray();
        bots.Init();
    }

    [Fact]
    public void A_bot_stands_on_a_lane_node_facing_along_it_out_of_sight_and_drives_on_from_there()
    {
        w.Camera(new Vector3(0f, 3f, -8f), -Vector3.UnitZ); // looking away from the lane
        var spawned = new List<CarAI>();
        bots.OnSpawn += spawned.Add;
        Start();
        bots.Spawn();
        var bot = Assert.Single(spawned);
        var p = bot.transform.position;
        // Nodes hang 1 m above the ground and a bot is put on the ground, hence the step down by
        // one unit before comparing.
        Assert.Contains(lane, n => Vector3.Distance(n.transform.position - Vector3.UnitY, p) < 1e-3f);
        Assert.Equal(1f, Vector3.Dot(bot.transform.forward, Vector3.UnitX), 3);
        float d = new Vector2(p.X, p.Z).Length();
        // The spot is drawn inside the ring and then moved to a node up to snapRadius away, so the
        // distance may pass either edge of the ring by that much.
        Assert.InRange(d, bots.min_spawn_radius - bots.snapRadius, bots.max_spawn_radius + bots.snapRadius);
        // Its box comes back a second after it is placed, and it drives east along the lane.
        Assert.False(bot.carCollider!.enabled);
        w.Seconds(1.1f);
        Assert.True(bot.carCollider.enabled);
        w.Seconds(2f);
        Assert.True(bot.transform.position.X > p.X + 10f);
        Assert.Equal(180f, bot.transform.position.Z, 1);
    }

    [Fact]
    public void The_bot_put_on_each_ground_is_of_the_set_that_ground_names()
    {
        // The game's grounds as patches round the player in the ring, each with a lane over it, far
        // enough apart that a spot drawn on one snaps to a node of its own.
        w.Ground.gameObject.SetActive(false);
        var grounds = TrafficSetup.BotGrounds;
        var centres = new Vector3[grounds.Length];
        var nodes = new List<GameObject>();
        for (int g = 0; g < grounds.Length; g++)
        {
            float a = MathF.Tau * g / grounds.Length;
            // Each patch is centred 195 m from the player, at equal angles. Its box is 1 m thick
            // and sunk by half of that, so its top is at height 0. Nine nodes 6 m apart run from
            // 24 m south of the centre to 24 m north, inside the 60 m square.
            centres[g] = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 195f;
            var patch = new GameObject("Patch " + g) { layer = grounds[g].Layer };
            patch.transform.position = centres[g] - new Vector3(0f, 0.5f, 0f);
            patch.AddComponent<BoxCollider>().size = new Vector3(60f, 1f, 60f);
            nodes.AddRange(w.Lane(centres[g] - new Vector3(0f, 0f, 24f), Vector3.UnitZ, 9).Select(n => n.gameObject));
        }
        foreach (var n in lane) n.gameObject.SetActive(false);
        foreach (var key in new[] { "BotPickup", "BotTractor", "BotArmyTruck" })
            pool.Add(key, AmbientCars.Build(AmbientCarKind.Van, Color.white, key, pool.transform, new Material(Color.white), new Material(Color.white)), 1);
        // One bit per ground layer: layers 3 and 5, say, would give 8 | 32 = 40. A layer left out
        // of the mask would not be found as ground.
        bots.layer_mask = grounds.Aggregate(0, (m, g) => m | 1 << g.Layer);
        bots.setOfBot = grounds.Select(g => Set(g.Layer, g.Keys)).ToArray();
        w.Seconds(0.02f);
        bots.nodes = nodes.ToArray();
        bots.Init();

        var seen = new int[grounds.Length];
        for (int i = 0; i < 60; i++)
        {
            bots.Spawn();
            foreach (var n in bots.objects_spawned)
            {
                // Nodes lie at most 24 m from their patch's centre, so 40 m finds the patch of a
                // bot standing on one, and a result of -1 means it was put down elsewhere.
                int g = Array.FindIndex(centres, c => Vector3.Distance(c, n.position) < 40f);
                Assert.True(g >= 0, $"{n.pull_key} put down at {n.position}, on no patch");
                Assert.Contains(n.pull_key, grounds[g].Keys);
                seen[g]++;
            }
            // Emptying the road after each pass keeps it below max_objects, so that all 60 passes
            // can place something.
            bots.Clear();
        }
        Assert.All(seen, n => Assert.True(n > 0, $"no bot on some ground: {string.Join(" ", seen)}"));
    }

    [Fact]
    public void No_bot_is_put_where_the_camera_sees_it()
    {
        w.Camera(new Vector3(0f, 20f, 0f), new Vector3(0f, -0.3f, 1f)); // the whole lane ahead
        Start();
        bots.Spawn();
        Assert.Empty(bots.objects_spawned);
        // An empty list could also come from a pass that did no search; the log entry shows that
        // the search ran and gave up.
        Assert.Contains("Err", w.Rt.Log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Ground_of_no_set_costs_draws_until_the_search_gives_up_and_the_next_pass_tries_again()
    {
        // The ground under the lane is road, and the one set is for snow, so each spot drawn there
        // has no matching set.
        bots.setOfBot = [Set(Layers.Snow, "BotVan")];
        Start();
        bots.Spawn();
        Assert.Empty(bots.objects_spawned);
        Assert.Equal(1, w.Rt.Log.Entries.Count(e => e.Message == "Err"));
        bots.Spawn();
        // One entry per failed pass: giving up ends that pass but does not switch the spawner off.
        Assert.Equal(2, w.Rt.Log.Entries.Count(e => e.Message == "Err"));
    }

    [Fact]
    public void A_full_road_makes_no_search_far_bots_go_back_but_one_that_must_stay_stays()
    {
        Start();
        var inits = new List<CarAI>();
        var spawns = new List<CarAI>();
        bots.OnInit += inits.Add;
        bots.OnSpawn += spawns.Add;
        for (int i = 0; i < 3; i++) bots.Spawn();
        Assert.Equal(3, bots.objects_spawned.Count);
        int logged = w.Rt.Log.Entries.Count;
        bots.Pass();
        Assert.Equal(3, bots.objects_spawned.Count);
        // A search that fails writes to the log, so an unchanged count shows that the full road
        // was not searched.
        Assert.Equal(logged, w.Rt.Log.Entries.Count);

        // The pool held two: the third was made for the pass that needed it.
        var keep = bots.objects_spawned[0];
        keep.npc!.dontDestroy = true;
        // The lane is now 780 m from the player (180 + 600). The bots there are too far off, and
        // the pass has no node near enough to place a new one.
        player.transform.position = new Vector3(0f, 0f, -600f);
        w.Seconds(0.02f);
        bots.Pass();
        Assert.Same(keep, Assert.Single(bots.objects_spawned));
        // The bot is switched off and not destroyed, which is what lets the pool hand it out again
        // below.
        Assert.False(spawns[1].gameObject.activeSelf);

        // Back near the lane: a bot from the pool again is placed, but not initialised again.
        player.transform.position = Vector3.Zero;
        w.Seconds(0.02f);
        int initsBefore = inits.Count;
        bots.Spawn();
        Assert.Equal(2, bots.objects_spawned.Count);
        Assert.Equal(initsBefore, inits.Count);
        // OnSpawn fires for each placement, 3 + 1 = 4, while OnInit fires once per object and so
        // stays at its earlier count.
        Assert.Equal(4, spawns.Count);
    }

    [Fact]
    public void Sets_are_one_per_ground_a_destroyed_bot_leaves_the_lists_and_an_empty_pool_skips_the_pass()
    {
        // Two sets name the road. The first one wins, the second is dropped with a warning, and
        // the dictionary ends with two entries: road and grass.
        bots.setOfBot = [Set(Layers.Road, "BotVan"), Set(Layers.Road, "Other"), Set(Layers.Grass, "Other")];
        Start();
        Assert.Equal(2, bots.botSetDictionary.Count);
        Assert.Equal("BotVan", bots.botSetDictionary[Layers.Road].keys[0]);
        Assert.Contains(w.Rt.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("two sets"));

        bots.Spawn();
        var bot = Assert.Single(bots.objects_spawned);
        DestroyNow(bot.obj);
        Assert.Empty(bots.objects_spawned);
        Assert.Empty(bots.all_inited_npc);

        // First a set without keys, then no pool at all: in both cases the pass must end quietly,
        // without a bot and without an error in the log.
        bots.botSetDictionary[Layers.Road].keys = [];
        bots.Spawn();
        bots.pull = null;
        bots.Spawn();
        Assert.Empty(bots.objects_spawned);
        Assert.Equal(0, w.Rt.Log.ErrorCount);
    }

    /// <summary>
    /// The step after Destroy gives the engine time to carry out the removal before the caller
    /// looks at the lists.
    /// </summary>
    void DestroyNow(GameObject go)
    {
        EngineObject.Destroy(go);
        w.Seconds(0.02f);
    }
}
