using Haulroad.Engine;
using Haulroad.Game.Content;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Content.Traffic;
using Haulroad.Game.Traffic;

namespace Haulroad.Game.Tests.Traffic;

/// <summary>The traffic pool: where and when cars are put on the road, and when they are taken back.</summary>
public sealed class TrafficManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees another's cars,
    /// nodes or clock.
    /// </summary>
    readonly TrafficWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void A_car_is_put_on_a_registered_node_far_enough_from_the_player_hidden_for_its_first_moments()
    {
        var player = w.Truck(Vector3.Zero);
        // The two lanes lie either side of the nearest distance allowed for a spawn: 100 m from
        // the player is refused, 130 m is accepted.
        var near = w.Lane(new Vector3(0f, 0f, 100f), Vector3.UnitZ, 3);
        var far = w.Lane(new Vector3(130f, 0f, 0f), Vector3.UnitZ, 3);
        var m = w.Manager(3, player.transform);
        w.Seconds(0.02f);

        m.AddCar(near[0].transform);
        Assert.Equal(0, m.activeCount);
        // The timer stays run out, so the very next step draws again among the nodes.
        Assert.True(m._spawnTimer <= 0f);
        m.AddCar(far[0].transform);
        var car = m.carPool.Single(c => c.activeSelf).GetComponent<CarAI>()!;
        Assert.Equal(1, m.activeCount);
        // Nodes float NodeHeight above the ground, so the car is set that much lower to stand on
        // the road. It takes the node's rotation and heads for the next node of the lane, not the
        // one it stands on.
        Assert.Equal(far[0].transform.position - new Vector3(0f, NodeLayout.NodeHeight, 0f), car.transform.position);
        Assert.Equal(far[0].transform.rotation, car.transform.rotation);
        Assert.Same(far[1].transform, car.curNode);
        // A successful spawn winds the timer back up, while the refusal above left it run out.
        // Exact equality holds because no step has passed since.
        Assert.Equal(m.spawnTime, m._spawnTimer);

        var look = car.GetComponentsInChildren<MeshRenderer>();
        Assert.All(look, r => Assert.False(r.enabled));
        // The car is active but its renderers are off. The two waits bracket the moment it shows:
        // still hidden after 1.4 s, visible by 1.6 s.
        w.Seconds(1.4f);
        Assert.All(look, r => Assert.False(r.enabled));
        w.Seconds(0.2f);
        Assert.All(look, r => Assert.True(r.enabled));
    }

    [Fact]
    public void Spawn_nodes_keep_the_newest_nine_and_the_road_fills_at_one_car_per_spawn_time()
    {
        var player = w.Truck(Vector3.Zero);
        var m = w.Manager(3, player.transform);
        m.spawnTime = 1f;
        // Ten nodes on a circle of 140 m, 0.6 rad apart, so all are equally far from the player
        // and distance cannot favour one.
        var nodes = Enumerable.Range(0, 10).Select(i => w.Node(new Vector3(MathF.Cos(i * 0.6f), 0f, MathF.Sin(i * 0.6f)) * 140f, Vector3.UnitZ, $"Spawn {i}")).ToArray();
        w.Seconds(0.02f);
        // Ten nodes arrive in one instant. The first finds the timer run out and gets a car; the
        // rest are only remembered, and the tenth pushes out nodes[0], leaving nodes[1] as the
        // oldest.
        foreach (var n in nodes) m.AddCar(n.transform);
        Assert.Equal(TrafficManager.MaxSpawnNodes, m.lastSP.Count);
        Assert.Same(nodes[1].transform, m.lastSP[0]);
        Assert.Equal(1, m.activeCount);
        w.Seconds(1.1f);
        Assert.Equal(2, m.activeCount);
        // Three more seconds would allow three more cars at one a second, but only one is left in
        // the pool.
        w.Seconds(3f);
        Assert.Equal(3, m.activeCount); // the whole pool, and no more
    }

    [Fact]
    public void No_car_appears_where_the_camera_sees_the_road_but_one_may_behind_a_building()
    {
        var player = w.Truck(Vector3.Zero);
        var m = w.Manager(2, player.transform);
        w.Camera(new Vector3(0f, 3f, -8f), Vector3.UnitZ);
        var ahead = w.Node(new Vector3(0f, 0f, 130f), Vector3.UnitZ, "Ahead");
        var behind = w.Node(new Vector3(0f, 0f, -130f), Vector3.UnitZ, "Behind");
        var hidden = w.Node(new Vector3(30f, 0f, 140f), Vector3.UnitZ, "Behind a house");
        var house = new GameObject("House") { layer = Layers.Building };
        // The box spans x 20 to 32 and z 114 to 126. The line from the camera to the hidden node
        // crosses it at about x 25 to 27, so the node is ahead of the camera but covered.
        house.transform.position = new Vector3(26f, 5f, 120f);
        house.AddComponent<BoxCollider>().size = new Vector3(12f, 10f, 12f);
        w.Seconds(0.02f);

        m.AddCar(ahead.transform);
        Assert.Equal(0, m.activeCount);
        m.AddCar(behind.transform);
        Assert.Equal(1, m.activeCount);
        // The spawn behind the camera has just restarted the timer; without this the hidden node
        // would be refused for time, not judged by sight.
        m._spawnTimer = 0f;
        m.AddCar(hidden.transform);
        Assert.Equal(2, m.activeCount);
    }

    [Fact]
    public void Cars_far_away_or_off_the_ground_are_taken_back_and_the_count_follows_whatever_takes_one()
    {
        var player = w.Truck(Vector3.Zero);
        var m = w.Manager(4, player.transform);
        var camera = w.Camera(new Vector3(0f, 3f, -8f), Vector3.UnitZ);
        // With no wait between spawns, all four cars can come out in the loop below without a
        // step.
        m.spawnTime = 0f;
        var spots = new[] { new Vector3(130f, 0f, 0f), new Vector3(-130f, 0f, 0f), new Vector3(0f, 0f, -130f), new Vector3(0f, 0f, 130f) };
        var nodes = spots.Select(p => w.Node(p, -Vector3.UnitX)).ToArray();
        camera.transform.rotation = Quat.LookRotation(Vector3.UnitY, Vector3.UnitZ); // looking at the sky while they come
        w.Seconds(0.02f);
        foreach (var n in nodes) m.AddCar(n.transform);
        Assert.Equal(4, m.activeCount);
        m.lastSP.Clear(); // no more spawns
        // The indexes are places in the pool. Every spot is 130 m from the player, so no car is
        // due to be taken back until it is moved.
        var cars = m.carPool.Select(c => c.GetComponent<CarAI>()!).ToArray();
        foreach (var c in cars) c.SetCurrent(null); // they stand where they are put
        camera.transform.rotation = Quat.LookRotation(Vector3.UnitZ, Vector3.UnitY);

        // Out of sight beyond 1.2 radii: taken back. In sight: kept until two radii.
        cars[1].transform.position = new Vector3(-185f, 0f, 0f);
        cars[3].transform.position = new Vector3(0f, 0f, 185f);
        w.Seconds(0.04f);
        Assert.False(cars[1].gameObject.activeSelf);
        Assert.True(cars[3].gameObject.activeSelf);
        Assert.Equal(3, m.activeCount);
        // Still in the camera's view, but now past two radii, where sight no longer keeps a car.
        cars[3].transform.position = new Vector3(0f, 0f, 305f);
        w.Seconds(0.04f);
        Assert.False(cars[3].gameObject.activeSelf);

        // Off the ground under it, wherever the player is.
        cars[0].transform.position = new Vector3(130f, 12f, 0f);
        w.Seconds(0.04f);
        Assert.False(cars[0].gameObject.activeSelf);
        Assert.Equal(1, m.activeCount);

        // The car is switched off behind the manager's back; one step later the count must have
        // noticed.
        cars[2].gameObject.SetActive(false);
        w.Seconds(0.02f);
        Assert.Equal(0, m.activeCount);
    }

    [Fact]
    public void In_a_place_cars_take_their_town_speed_and_the_radius_shrinks()
    {
        var player = w.Truck(Vector3.Zero);
        var m = w.Manager(2, player.transform);
        var car = m.carPool[0].GetComponent<CarAI>()!;
        car.citySpeed = 8f;
        car.highWaySpeed = 14f;
        // Called directly, with no step and no car spawned, so the speeds must reach cars still
        // idle in the pool.
        m.UpdateSpeeds(false);
        Assert.Equal(TrafficManager.HighwayRadius, m.radius);
        Assert.Equal(14f, car.defSpeed);
        m.UpdateSpeeds(true);
        Assert.Equal(TrafficManager.CityRadius, m.radius);
        Assert.Equal(8f, car.speed);
    }
}
