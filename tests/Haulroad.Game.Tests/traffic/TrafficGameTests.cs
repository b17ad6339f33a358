/*
 * Runs the real game scene step by step and checks its traffic: node links, traffic cars, bots,
 * town speed, mission points and lights. A test calls StartIn before it uses World, Traffic or
 * Truck, because these read singletons that the started scene fills. It then places or drives a
 * vehicle, advances the runtime itself and looks at the state between steps. The long drives
 * gather their worst or highest values over minutes of game time and pair the limits with checks
 * that enough happened, so a run in which nothing moved would fail.
 */
using Assets.Source.Missions;
using Haulroad.Engine;
using Haulroad.Game.Content;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.Gameplay;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;
using Haulroad.Game.Tests.Flow;
using Haulroad.Game.Traffic;
using Haulroad.Vehicles;

namespace Haulroad.Game.Tests.Traffic;

/// <summary>The traffic of the real game scene on the built world, headless, on a fixed clock.</summary>
public sealed class TrafficGameTests : IDisposable
{
    /// <summary>
    /// Fifty steps make one second of game time, so a loop bound such as 60 * 50 reads as sixty
    /// seconds.
    /// </summary>
    const float Dt = 1f / 50f;
    readonly GameSceneFixture f = new(seed: 3);
    Runtime rt => f.Rt;

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The city is set in the callback handed to the fixture, and five frames are run before the
    /// test goes on.
    /// </summary>
    void StartIn(int city) => f.Start(() => PlayerData.currentCity = city, frames: 5);

    static WorldIndex World => WorldIndex.Current!;
    static TrafficManager Traffic => TrafficManager.instance!;
    static CarView Truck => GameManager.instance!.playerCar!;

    /// <summary>The nodes of one lane of a road, in driving order.</summary>
    static List<int> Lane(int road, int lane)
    {
        // The numbers returned are positions in data.Nodes, which World.nodes shares. The node's
        // own Index counts along its lane and serves here for sorting.
        var nodes = World.data!.Nodes;
        return Enumerable.Range(0, nodes.Count).Where(i => nodes[i].Road == road && nodes[i].Lane == lane).OrderBy(i => nodes[i].Index).ToList();
    }

    [Fact]
    public void The_scene_links_its_nodes_as_the_world_data_says()
    {
        StartIn(1);
        var index = World;
        // The links are worked out afresh from the data as a table of node numbers, with -1 for an
        // empty slot. The scene holds transforms instead, so the dictionary below turns them back
        // into numbers for the comparison.
        var slots = new NodeLinker(index.data!.Nodes).Link();
        var position = new Dictionary<Transform, int>();
        for (int i = 0; i < index.nodes.Length; i++) position[index.nodes[i].transform] = i;
        for (int i = 0; i < index.nodes.Length; i++)
        {
            var w = index.nodes[i].GetComponent<Waypoint>()!;
            for (int s = 0; s < NodeLinker.Slots; s++)
                Assert.Equal(slots[i, s], w.possibleNodes[s] is { } t ? position[t] : -1);
        }
    }

    [Fact]
    public void Parked_a_minute_at_the_Uptown_crossroads_cars_drive_both_ways_appear_out_of_sight_and_queue_behind_the_truck()
    {
        StartIn(1);
        var data = World.data!;
        // On the lane out of Uptown to the west, a few nodes past the junction: a third of the cars
        // through the crossroads turn in behind it.
        var lane = Lane(0, 0);
        var park = data.Nodes[lane[5]];
        var truck = Truck;
        truck.carController!.ResetTo(park.Position + new Vector3(0f, 1.5f, 0f), Quat.LookRotation(park.Forward.Flat(), Vector3.UnitY));

        var cars = Traffic.carPool.Select(c => c.GetComponent<CarAI>()!).ToArray();
        // All start as false, so a car already on the road at the first step counts as spawned and
        // has to pass the sight check too.
        var wasActive = new bool[cars.Length];
        var lanes = new HashSet<(int road, int lane)>();
        var nodeIndex = new Dictionary<Transform, int>();
        for (int i = 0; i < World.nodes.Length; i++) nodeIndex[World.nodes[i].transform] = i;
        var hub = data.Nodes[data.HubNodes[1]].Position;
        int spawned = 0;
        CarAI? queued = null;
        for (int step = 0; step < 60 * 50; step++)
        {
            rt.Step(Dt);
            for (int i = 0; i < cars.Length; i++)
            {
                var car = cars[i];
                bool active = car.gameObject.activeSelf;
                if (active && !wasActive[i])
                {
                    spawned++;
                    Assert.False(TrafficSight.Sees(Camera.main, car.transform.position), $"{car.name} appeared in sight at {car.transform.position}");
                }
                wasActive[i] = active;
                // A car without a current node, or heading for a transform outside the world's
                // list, cannot be given a lane and is left out.
                if (!active || car.curNode == null || !nodeIndex.TryGetValue(car.curNode, out int n)) continue;
                var node = data.Nodes[n];
                // Negative road numbers belong to nodes that are not on a numbered road. Of the
                // others, those within 100 m of the hub count as the crossroads.
                if (node.Road >= 0 && Vector3.Distance(node.Position, hub) < 100f) lanes.Add((node.Road, node.Lane));
                // Behind the truck in its lane, stopped for it or for the car in front.
                var behind = truck.transform.position - car.transform.position;
                // The word or joins the two states inside the pattern, so the distance and the
                // heading are tested for both. A dot product above 0.8 means the truck lies within
                // about 37 degrees of straight ahead of the car.
                if (queued == null && car.state is CarState.ForPlayer or CarState.BehindCar && behind.Length() < 30f
                    && Vector3.Dot(behind.Normalized(), car.transform.forward) > 0.8f)
                    queued = car;
            }
        }
        Assert.True(spawned >= 8, $"only {spawned} cars came in a minute");
        // A road's two lanes are numbered 0 and 1, so 1 - lane is the opposite one: (0, 0) needs
        // (0, 1) in the set as well.
        Assert.Contains(lanes, l => lanes.Contains((l.road, 1 - l.lane)));
        Assert.True(queued != null, $"no car queued behind the truck; lanes {string.Join(" ", lanes)}");

        // The truck leaves the road; the queue drives on.
        var from = queued!.transform.position;
        truck.carController.ResetTo(park.Position + park.Right * 40f + new Vector3(0f, 3f, 0f), truck.transform.rotation);
        // The loop ends early once the car has gone 20 m. If ten seconds pass first, the same
        // distance fails the assertion below.
        for (int step = 0; step < 10 * 50 && Vector3.Distance(queued.transform.position, from) < 20f; step++) rt.Step(Dt);
        Assert.True(Vector3.Distance(queued.transform.position, from) >= 20f, $"{queued.name} still waits: {queued.state}");
    }

    [Fact]
    public void In_five_minutes_of_driving_no_car_leaves_its_lane_none_is_stranded_and_the_count_is_true()
    {
        StartIn(1);
        var data = World.data!;
        var truck = Truck;
        // The drive is about the traffic: no job list opens on the way.
        foreach (var city in MissionManager.instance!.cityPoints) city.missionPoint!.gameObject.SetActive(false);
        var ai = truck.gameObject.AddComponent<AIDriver>();
        ai.obstacleLayers = Layers.VehicleMask;
        ai.tightRayLength = GameManager.AILookAhead;
        ai.backOffWhenBlocked = GameManager.AIGiveWayTime;
        ai.reverseWhenStuck = true;
        // Round the towns along the rival routes, one after another.
        int at = 1;
        var routeRoot = new GameObject("Routes").transform;
        // Picks a route that starts where the last one ended and moves the current place on to its
        // end, so the routes join up. The choice comes from the frame count, which is the same on
        // each run with a fixed step.
        void NextRoute()
        {
            var options = data.Routes.Where(r => r.From == at).ToList();
            var r = options[rt.Clock.frameCount % options.Count];
            at = r.To;
            var points = new List<Transform>();
            foreach (var p in r.Points)
            {
                var t = new GameObject("Point").transform;
                t.SetParent(routeRoot, false);
                t.position = p;
                points.Add(t);
            }
            ai.SetRoute(points);
        }
        var first = data.Routes.First(r => r.From == 1);
        truck.carController!.ResetTo(first.Points[1] + new Vector3(0f, 1.5f, 0f), Quat.LookRotation((first.Points[2] - first.Points[1]).Flat(), Vector3.UnitY));
        NextRoute();

        var cars = Traffic.carPool.Select(c => c.GetComponent<CarAI>()!).ToArray();
        // A car knows the node it last reached and the next one. The node before those is
        // remembered here, because the lane check needs the leg behind as well.
        var before = new Transform?[cars.Length];
        var lastPre = new Transform?[cars.Length];
        float worst = 0f;
        string worstAt = "";
        int seen = 0;
        float driven = 0f;
        for (int step = 0; step < 300 * 50; step++)
        {
            var was = truck.transform.position;
            rt.Step(Dt);
            driven += Vector3.Distance(was, truck.transform.position);
            if (ai.routeFinished) NextRoute();
            // Compared after each step, so a count that drifts for a moment and recovers still
            // fails.
            Assert.Equal(cars.Count(c => c.gameObject.activeSelf), Traffic.activeCount);
            for (int i = 0; i < cars.Length; i++)
            {
                var car = cars[i];
                if (!car.gameObject.activeSelf)
                {
                    // A car that went off the road may come back elsewhere. Its old nodes must be
                    // forgotten, or the check would measure against a leg from its previous trip.
                    before[i] = lastPre[i] = null;
                    continue;
                }
                Assert.NotEqual(CarState.Stranded, car.state);
                if (car.preNode != lastPre[i])
                {
                    before[i] = lastPre[i];
                    lastPre[i] = car.preNode;
                }
                if (car.preNode == null || car.curNode == null) continue;
                seen++;
                // The lane is the way through its nodes: the node before the last, the last, the next.
                var p = car.transform.position;
                float off = Segment(p, car.preNode.position, car.curNode.position);
                // Just after reaching a node the car may still be nearer to the leg it came by
                // than to the next one, so the smaller of the two distances counts.
                if (before[i] is { } b) off = MathF.Min(off, Segment(p, b.position, car.preNode.position));
                if (off > worst)
                {
                    worst = off;
                    worstAt = $"{car.name} at {p}, {car.state}, between {before[i]?.position} {car.preNode.position} {car.curNode.position}";
                }
            }
        }
        Assert.True(driven > 1500f, $"the truck drove only {driven:F0} m");
        // Car-steps add up over all cars: 3000 is one car for a minute, or three cars for twenty
        // seconds. Together with the distance driven, this keeps an almost empty run from passing
        // the lane check.
        Assert.True(seen > 50 * 60, $"hardly any traffic: {seen} car-steps");
        Assert.True(worst <= 2f, $"{worst:F2} m off the lane: {worstAt}");
    }

    /// <summary>How far inside a place's speed zone a point is (negative outside it): the zone is the square round its hub.</summary>
    static float InZone(PlaceDesign place, Vector3 at) => place.PlotRadius - MathF.Max(MathF.Abs(at.X - place.Hub.X), MathF.Abs(at.Z - place.Hub.Y));

    [Fact]
    public void An_AI_driver_slows_to_a_towns_speed_in_its_zone_and_drives_on_faster_out_of_it()
    {
        // From the nearest town into Uptown over the open road, and back out the way it came.
        var data = WorldGenerator.Default;
        var town = WorldLayout.Places[1];
        // Nearest here means the fewest route points among the routes that come from a town, not
        // the shortest measured length.
        var inbound = data.Routes.Where(r => r.To == 1 && WorldLayout.Places[r.From].Kind == PlaceKind.Town).MinBy(r => r.Points.Length)!;
        var outbound = data.Routes.First(r => r.From == 1 && r.To == inbound.From);
        StartIn(inbound.From);
        var truck = Truck;
        foreach (var city in MissionManager.instance!.cityPoints) city.missionPoint!.gameObject.SetActive(false);
        RivalController.instance!.rivals = [];
        var ai = truck.gameObject.AddComponent<AIDriver>();
        ai.obstacleLayers = Layers.VehicleMask;
        ai.tightRayLength = GameManager.AILookAhead;
        ai.backOffWhenBlocked = GameManager.AIGiveWayTime;
        ai.reverseWhenStuck = true;
        var root = new GameObject("Routes").transform;
        List<Transform> Points(RivalRoute r)
        {
            var points = new List<Transform>();
            foreach (var p in r.Points)
            {
                var t = new GameObject("Point").transform;
                t.SetParent(root, false);
                t.position = p;
                points.Add(t);
            }
            return points;
        }
        truck.carController!.ResetTo(inbound.Points[1] + new Vector3(0f, 1.5f, 0f), Quat.LookRotation((inbound.Points[2] - inbound.Points[1]).Flat(), Vector3.UnitY));
        ai.SetRoute(Points(inbound));
        // Coming in off the open road the truck has braked to the town's speed 40 m in; the driver
        // holds a speed to within a few km/h.
        float before = 0f, inside = 0f, after = 0f;
        bool entered = false, back = false;
        for (int step = 0; step < 300 * 50; step++)
        {
            rt.Step(Dt);
            // The first finish is the arrival in town and starts the way back; the second ends the
            // loop. If time runs out before that, the assertion after the loop fails.
            if (ai.routeFinished)
            {
                if (back) break;
                back = true;
                ai.SetRoute(Points(outbound));
            }
            float d = InZone(town, truck.transform.position), kmh = truck.carController.speed;
            entered |= d > 0f;
            // Top speeds are kept for three stretches: more than 30 m outside before the first
            // entry, more than 40 m inside, and more than 30 m outside on the way back. The band
            // between, say 10 m inside, counts for none, as the truck is still braking or speeding
            // up there.
            if (!entered && d < -30f) before = MathF.Max(before, kmh);
            else if (entered && d > 40f) inside = MathF.Max(inside, kmh);
            else if (back && d < -30f) after = MathF.Max(after, kmh);
        }
        Assert.True(back && ai.routeFinished, "the drive did not come back out");
        Assert.True(before > TrafficSetup.TownSpeed + 10f, $"before the town it drove at most {before:F0} km/h");
        // The lower bound matters too: had the truck never been 40 m inside, the value would still
        // be 0 and would pass an upper limit alone.
        Assert.InRange(inside, 10f, TrafficSetup.TownSpeed + 3f);
        Assert.True(after > TrafficSetup.TownSpeed + 10f, $"after the town it drove at most {after:F0} km/h");
    }

    /// <summary>Distance on the ground from a point to a segment.</summary>
    static float Segment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = (b - a).Flat();
        var ap = (p - a).Flat();
        // The share t along the segment is held between 0 and 1, so a point past an end is
        // measured to that end. From (0, 0) to (10, 0), the point (13, 4) gives t = 1.3, cut to 1,
        // and a distance of 5. A segment of almost no length would divide by about zero, so it is
        // treated as its start point.
        float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f);
        return (ap - ab * t).Length();
    }

    [Theory]
    [InlineData(7, -1, "BotTractor")]   // Woodman's sawmill, on its track out of the east forest, the forest behind
    [InlineData(10, 6, "BotArmyTruck")] // the snowbound north base, on the road down from it
    public void Bots_come_by_the_ground_they_suit_each_on_a_road_node_clear_of_the_trees(int city, int road, string key)
    {
        StartIn(city);
        var data = World.data!;
        var lane = Lane(road, 1);
        // On a numbered road the truck takes the middle node of the lane. For -1 the list holds
        // the lane 1 nodes of negative road number, and the fourth from the end is used.
        var park = data.Nodes[lane[road < 0 ? ^4 : lane.Count / 2]];
        var truck = Truck;
        truck.carController!.ResetTo(park.Position + new Vector3(0f, 1.5f, 0f), Quat.LookRotation(park.Forward.Flat(), Vector3.UnitY));
        var bots = BotController.Instance!;
        var kinds = new List<string>();
        var seen = new HashSet<GameObject>();
        var trees = new Collider[8];
        bool onTrack = false;
        // Ends as soon as the wanted kind has been seen, and for the track case also seen on a
        // track node; ninety seconds is the limit.
        for (int step = 0; step < 90 * 50 && !(kinds.Contains(key) && (road >= 0 || onTrack)); step++)
        {
            rt.Step(Dt);
            foreach (var n in bots.objects_spawned)
            {
                // Each object is examined in the first step it is listed. One that comes back from
                // the pool later is not examined again.
                if (!seen.Add(n.obj)) continue;
                kinds.Add(n.pull_key);
                var at = n.position;
                int node = Array.FindIndex(World.nodes, o => Vector3.Distance(o.transform.position - Vector3.UnitY, at) < 0.05f);
                Assert.True(node >= 0, $"{n.pull_key} put down at {at}, on no node");
                // The sphere is centred 1 m above the bot's spot, at the height of the node, and
                // any collider on the tree layer within 1.5 m of it fails the test.
                Assert.Equal(0, Physics.OverlapSphereNonAlloc(at + Vector3.UnitY, 1.5f, trees, 1 << Layers.Tree, QueryTriggerInteraction.Ignore));
                // A hub also has a negative road number, so it is ruled out by its role; a bot
                // standing there does not count as being on the track.
                if (n.pull_key == key && data.Nodes[node].Road < 0 && data.Nodes[node].Role != NodeRole.Hub) onTrack = true;
            }
        }
        Assert.True(bots.initialized);
        Assert.Contains(key, kinds);
        if (road < 0) Assert.True(onTrack, $"no {key} on the track: {string.Join(", ", kinds)}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_traffic_car_or_a_bot_crossing_a_mission_point_takes_no_job_and_ends_none(bool bot)
    {
        StartIn(1);
        var mm = MissionManager.instance!;
        var car = bot ? GameManager.instance!.pull!.Pop("BotArmyTruck")! : Traffic.carPool[0];
        // Carries the car onto the point and then 30 m off it, with ten frames at each place so
        // that both entering and leaving can be noticed. Its current node is cleared first, so it
        // has nothing to drive to in the meantime.
        void Through(MissionPoint point)
        {
            car.SetActive(true);
            car.GetComponent<CarAI>()!.SetCurrent(null);
            car.transform.SetPositionAndRotation(point.transform.position, point.transform.rotation);
            rt.RunFrames(10, Dt);
            car.transform.position += new Vector3(0f, 0f, 30f);
            rt.RunFrames(10, Dt);
        }

        // With no job on: the city's point does not open the job list for it.
        Through(mm.cityPoints[1].missionPoint!);
        Assert.Null(mm.currentMission);
        // A time scale still at 1 shows that the game was not halted for a menu.
        Assert.Equal(1f, Time.timeScale);

        // With a job on: neither the destination nor another city's point ends it.
        var point = mm.cityPoints[1].missionPoint!;
        // Starts a job without the job list: the point becomes the current one, its missions are
        // drawn and the first is taken. The rivals are removed beforehand.
        mm.currentMission = point;
        mm.RandomizeMissions(point);
        RivalController.instance!.rivals = [];
        mm.StartMission(0);
        rt.RunFrames(3, Dt);
        Assert.True(mm.inMission);
        var record = mm.CurrentRecord!;
        Through(record.finishPoint!);
        Assert.True(mm.inMission);
        // Neither the job's destination nor the point it started from, so this covers a city that
        // has no part in the job.
        var other = mm.cityPoints.First(c => c.missionPoint != record.finishPoint && c.missionPoint != point).missionPoint!;
        Through(other);
        Assert.True(mm.inMission);
        Assert.Equal(0, rt.Log.ErrorCount);
    }

    [Fact]
    public void Uptowns_lights_give_each_axis_green_in_turn_and_the_stop_lines_follow()
    {
        StartIn(1);
        var cycle = World.GetComponentsInChildren<TrafficLightCycle>().Single(c => c.name.Contains("Uptown"));
        Assert.Equal(2, cycle.groupA.Length);
        Assert.Equal(2, cycle.groupB.Length);
        bool aGreen = false, bGreen = false;
        // Looks every half second, as 25 frames of 0.02 s. Running one second past the period
        // covers a whole cycle from whatever phase it starts in.
        for (float t = 0f; t < cycle.Period + 1f; t += 0.5f)
        {
            rt.RunFrames(25, Dt);
            var a = cycle.groupA[0].aspect;
            var b = cycle.groupB[0].aspect;
            // Green on one axis demands red on the other, which is stricter than not both green:
            // any other aspect fails as well.
            Assert.False(a == TrafficSignal.Aspect.Green && b != TrafficSignal.Aspect.Red, "both ways open at once");
            Assert.False(b == TrafficSignal.Aspect.Green && a != TrafficSignal.Aspect.Red, "both ways open at once");
            aGreen |= a == TrafficSignal.Aspect.Green;
            bGreen |= b == TrafficSignal.Aspect.Green;
            foreach (var s in cycle.groupA.Concat(cycle.groupB))
                Assert.Equal(s.stop, Assert.Single(s.stopLines).redLight);
        }
        // Lights that stayed red throughout would pass each check above, so both axes must have
        // been green at least once.
        Assert.True(aGreen && bGreen);
    }
}
