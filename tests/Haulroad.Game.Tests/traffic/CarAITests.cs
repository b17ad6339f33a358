using Haulroad.Engine;
using Haulroad.Game.Content;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Content.Traffic;
using Haulroad.Game.Traffic;

namespace Haulroad.Game.Tests.Traffic;

/// <summary>A traffic car on hand-laid nodes: it follows them, stops for what is in its way, waits at lights and pauses.</summary>
public sealed class CarAITests : IDisposable
{
    readonly TrafficWorld w = new();

    public void Dispose() => w.Dispose();

    static float Distance(CarAI car, Vector3 ground) => Vector3.Distance(car.transform.position, ground);

    [Fact]
    public void Nodes_link_themselves_along_their_axes_and_a_manual_node_keeps_its_own()
    {
        var lane = w.Lane(Vector3.Zero, Vector3.UnitZ, 4);
        var beside = w.Node(new Vector3(5f, 0f, 6f), Vector3.UnitZ, "Beside");
        var manual = w.Node(new Vector3(30f, 0f, 0f), Vector3.UnitZ, "Manual");
        manual.manual = true;
        manual.possibleNodes = [lane[3].transform, null, null, null];
        w.Seconds(0.02f);

        Assert.Same(lane[2].transform, lane[1].possibleNodes[0]);
        Assert.Same(lane[0].transform, lane[1].possibleNodes[1]);
        Assert.Same(beside.transform, lane[1].possibleNodes[2]); // 5 m to the right
        Assert.Null(lane[1].possibleNodes[3]);
        Assert.Null(lane[3].possibleNodes[0]); // the lane's end
        Assert.Same(lane[3].transform, manual.possibleNodes[0]);
        Assert.Same(lane[3], manual.Link(0));
    }

    [Fact]
    public void A_car_drives_the_lane_and_turns_back_at_its_dead_end_rather_than_being_lost()
    {
        // Two lanes joined at both ends: a loop with a dead-end spur on the far side.
        var lane = w.Lane(Vector3.Zero, Vector3.UnitZ, 8);
        var car = w.Car(lane[0], lane[1]);
        w.Seconds(0.02f);
        var path = new List<Vector3>();
        float t = w.Until(() =>
        {
            path.Add(car.transform.position);
            return car.preNode == lane[7].transform;
        }, 20f);
        Assert.True(t < 20f, "the car never came back from the lane's end");
        Assert.True(car.gameObject.activeSelf);
        Assert.NotEqual(CarState.Stranded, car.state);
        // On the way out and back it kept to the line of the nodes.
        Assert.All(path, p => Assert.InRange(MathF.Abs(p.X), 0f, 0.05f));
        Assert.InRange(path.Max(p => p.Z), 36f, 42.1f);
        Assert.True(w.Until(() => car.transform.position.Z < 6f, 10f) < 10f, "it did not drive back along the lane");
    }

    [Fact]
    public void At_a_dead_end_places_hub_a_car_turns_round_once_and_leaves_on_the_other_lane()
    {
        // As the world lays a place with one road: the lane in ends beside the hub, pointing at it;
        // the lane out starts on the road's middle 5 m back and has the lane in's end on its left.
        var laneIn = w.Lane(new Vector3(1.75f, 0f, -40f), Vector3.UnitZ, 6);
        var entry = w.Node(new Vector3(1.75f, 0f, -6f), new Vector3(-0.28f, 0f, 0.96f), "Entry");
        var hub = w.Node(Vector3.Zero, Vector3.UnitZ, "Hub");
        var exit = w.Node(new Vector3(0f, 0f, -5f), -Vector3.UnitZ, "Exit");
        var laneOut = w.Lane(new Vector3(-1.75f, 0f, -12f), -Vector3.UnitZ, 5);
        laneIn[^1].manual = entry.manual = hub.manual = exit.manual = true;
        laneIn[^1].possibleNodes = [entry.transform, laneIn[^2].transform, null, null];
        entry.possibleNodes = [hub.transform, null, null, null];
        hub.possibleNodes = [null, exit.transform, null, null];
        exit.possibleNodes = [laneOut[0].transform, hub.transform, null, entry.transform];
        w.Seconds(0.02f);
        // Each car draws its own way on: several draws, one car at a time.
        for (int seed = 1; seed <= 8; seed++)
        {
            var car = w.Car(laneIn[0], laneIn[1], speed: 14f);
            car.Seed(seed);
            int atHub = 0;
            Transform? was = null;
            float worst = 0f;
            float t = w.Until(() =>
            {
                if (car.curNode != was && (was = car.curNode) == hub.transform) atHub++;
                // Between the lanes' lines it is on the road; the turn may not swing it out past either.
                var p = car.transform.position;
                if (p.Z > -10f) worst = MathF.Max(worst, MathF.Abs(p.X) - 1.75f);
                return car.preNode == laneOut[^1].transform;
            }, 30f);
            Assert.True(t < 30f, $"draw {seed}: the car did not leave on the lane out: {car.state} at {car.transform.position}");
            Assert.Equal(1, atHub);
            Assert.InRange(worst, -2f, 1f);
            car.gameObject.SetActive(false);
        }
    }

    [Fact]
    public void A_car_stops_for_the_players_truck_ahead_and_drives_on_two_seconds_after_it_goes()
    {
        var lane = w.Lane(Vector3.Zero, Vector3.UnitZ, 12);
        var car = w.Car(lane[0], lane[1]);
        var truck = w.Truck(new Vector3(0f, 0f, 24f));
        w.Seconds(4f);
        Assert.Equal(0f, car.speed);
        Assert.Equal(CarState.ForPlayer, car.state);
        // It stopped with the truck inside its probe's reach and kept clear of it.
        float gap = truck.transform.position.Z - 3f - (car.transform.position.Z + 2.25f);
        Assert.InRange(gap, 0.5f, CarAI.ProbeLength);

        truck.gameObject.SetActive(false);
        float z = car.transform.position.Z;
        w.Seconds(1.8f);
        Assert.Equal(z, car.transform.position.Z, 3);
        w.Seconds(0.6f);
        Assert.True(car.transform.position.Z > z + 1f, "the car did not drive on");
        Assert.Equal(CarState.Driving, car.state);
    }

    [Theory]
    [InlineData(180f, true)] // facing the car: it waits for the car, so the car gives way
    [InlineData(0f, false)]  // facing away: the car queues behind it
    public void A_car_held_up_by_a_standing_rig_that_faces_it_backs_out_of_its_way(float yaw, bool backs)
    {
        var lane = w.Lane(Vector3.Zero, Vector3.UnitZ, 12);
        var car = w.Car(lane[0], lane[1]);
        w.Seconds(0.04f);
        w.Truck(new Vector3(0f, 0f, 30f), yaw: yaw);
        w.Seconds(3f);
        float stopped = car.transform.position.Z;
        Assert.Equal(CarState.ForPlayer, car.state);
        w.Seconds(2f + CarAI.GiveWayDistance / CarAI.GiveWaySpeed);
        float z = car.transform.position.Z;
        if (backs)
        {
            Assert.InRange(stopped - z, 4f, CarAI.GiveWayDistance + 0.01f);
            // Along the nodes it came by, no farther than the one before the last it reached (the
            // one after that lay ahead of it still): past them it knows no lane.
            Assert.True(z >= lane[2].transform.position.Z - 0.05f, $"it backed to {z}, past the node at {lane[2].transform.position.Z}");
        }
        else Assert.Equal(stopped, z, 2);
        Assert.Equal(0f, car.transform.position.X, 2);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Trailer", true)]
    [InlineData("CarToEvacuate", true)]
    [InlineData("Bot", true)]     // the rival is seen as well
    [InlineData("Untagged", false)]
    public void What_a_car_stops_for(string tag, bool stops)
    {
        var lane = w.Lane(Vector3.Zero, Vector3.UnitZ, 12);
        var car = w.Car(lane[0], lane[1]);
        w.Truck(new Vector3(0f, 0f, 24f), tag).gameObject.layer = Layers.Default;
        w.Seconds(4f);
        if (stops) Assert.Equal(0f, car.speed);
        else Assert.True(car.transform.position.Z > 18f, $"stopped at {car.transform.position.Z:F1} for an untagged box");
    }

    [Fact]
    public void A_solid_car_ahead_stops_a_car_and_a_trigger_only_one_does_not()
    {
        var lane = w.Lane(Vector3.Zero, Vector3.UnitZ, 14);
        var car = w.Car(lane[0], lane[1]);
        var ghost = new GameObject("Ghost car") { tag = CarAI.Tag, layer = Layers.Traffic };
        ghost.transform.position = new Vector3(0f, 1f, 14f);
        var ghostBox = ghost.AddComponent<BoxCollider>();
        ghostBox.size = new Vector3(1.8f, 1.4f, 4.5f);
        ghostBox.isTrigger = true;
        ghost.AddComponent<CarAI>();
        w.Seconds(3f);
        Assert.True(car.transform.position.Z > 16f, "a trigger-only car stopped it");

        var ahead = w.Car(lane[10], null);
        w.Seconds(3f);
        Assert.Equal(0f, car.speed);
        Assert.Equal(CarState.BehindCar, car.state);
        Assert.Same(ahead, car.yieldingTo);
        Assert.True(car.transform.position.Z < ahead.transform.position.Z - 4.5f);
    }

    [Fact]
    public void While_the_players_rig_touches_a_car_it_stands_without_turning_and_waits_two_seconds_after()
    {
        var lane = w.Lane(Vector3.Zero, Vector3.UnitZ, 12);
        var turn = w.Node(new Vector3(8f, 0f, 12f), Vector3.UnitX, "Turn");
        var car = w.Car(lane[0], turn);
        // Beside the car, inside its sensor but out of its probes.
        var truck = w.Truck(new Vector3(-2.3f, 0f, 0f));
        w.Seconds(0.1f);
        Assert.True(car.playerCloseToCar);
        var rot = car.transform.rotation;
        var at = car.transform.position;
        w.Seconds(2f);
        Assert.Equal(CarState.ForPlayer, car.state);
        Assert.Equal(rot, car.transform.rotation);
        Assert.True(Vector3.Distance(at, car.transform.position) < 1e-3f);

        truck.transform.position += new Vector3(-20f, 0f, 0f);
        w.Seconds(1.8f);
        Assert.False(car.playerCloseToCar);
        Assert.True(Vector3.Distance(at, car.transform.position) < 1e-3f);
        w.Seconds(1f);
        Assert.True(car.transform.position.Z > 0.5f);
    }

    [Fact]
    public void Two_cars_meeting_head_on_pass_and_two_crossing_do_not_wait_for_each_other()
    {
        // Head on, on one line: each sees the other, neither heads the other's way.
        var north = w.Lane(Vector3.Zero, Vector3.UnitZ, 8);
        var south = w.Lane(new Vector3(0.4f, 0f, 45f), -Vector3.UnitZ, 8);
        var a = w.Car(north[0], north[1]);
        var b = w.Car(south[0], south[1]);
        Physics.IgnoreCollision(a.carCollider!, b.carCollider!);
        w.Seconds(3f);
        Assert.True(a.transform.position.Z > b.transform.position.Z + 10f, $"{a.transform.position.Z:F1} / {b.transform.position.Z:F1}");

        // Across: both reach the crossing together; one gives way, the other goes.
        var east = w.Lane(new Vector3(-30f, 0f, 100f), Vector3.UnitX, 11);
        var up = w.Lane(new Vector3(3f, 0f, 73f), Vector3.UnitZ, 11);
        var c = w.Car(east[0], east[1]);
        var d = w.Car(up[0], up[1]);
        bool cPassed = false, dPassed = false;
        w.Until(() => (cPassed |= c.transform.position.X > 12f) & (dPassed |= d.transform.position.Z > 112f), 20f);
        Assert.True(cPassed && dPassed, $"stuck at the crossing: {c.state} and {d.state}");
    }

    [Fact]
    public void At_a_red_light_a_car_waits_until_it_turns_green_and_an_action_pause_times_out()
    {
        var lane = w.Lane(Vector3.Zero, Vector3.UnitZ, 12);
        var stop = lane[4];
        stop.trafficNode = true;
        stop.redLight = true;
        var car = w.Car(lane[0], lane[1]);
        w.Seconds(3f);
        Assert.Equal(CarState.RedLight, car.state);
        float z = car.transform.position.Z;
        Assert.InRange(stop.transform.position.Z - z, 0f, CarAI.ArriveDistance + 0.3f);
        // Longer than the resume timer, which ends every other stop.
        w.Seconds(8f);
        Assert.Equal(z, car.transform.position.Z, 3);

        stop.redLight = false;
        w.Seconds(0.1f);
        Assert.Equal(CarAI.PauseEndSpeed, car.speed);
        w.Seconds(2.2f);
        Assert.Equal(car.defSpeed, car.speed);

        var lane2 = w.Lane(new Vector3(20f, 0f, 0f), Vector3.UnitZ, 12);
        lane2[3].actionNode = true;
        var van = w.Car(lane2[0], lane2[1]);
        van.doesActions = true;
        w.Until(() => van.state == CarState.Action, 5f);
        Assert.Equal(CarState.Action, van.state);
        float paused = w.Until(() => van.state != CarState.Action, 15f);
        Assert.InRange(paused, 2.9f, 10.1f);
    }

    [Fact]
    public void The_next_node_is_drawn_among_the_ways_on_and_never_back_out_of_a_junctions_mouth()
    {
        // A junction: the car comes in from the south; ahead, left and right lead on; the lane's
        // end across the road (a U-turn) and the road it came in by do not.
        var hub = w.Node(new Vector3(0f, 0f, 20f), Vector3.UnitZ, "Hub");
        var entry = w.Node(new Vector3(0f, 0f, 14f), Vector3.UnitZ, "Entry");
        var ahead = w.Node(new Vector3(0f, 0f, 26f), Vector3.UnitZ, "Ahead");
        var right = w.Node(new Vector3(6f, 0f, 20f), Vector3.UnitX, "Right");
        var left = w.Node(new Vector3(-6f, 0f, 20f), -Vector3.UnitX, "Left");
        var back = w.Node(new Vector3(-2f, 0f, 8f), -Vector3.UnitZ, "Back out");
        hub.manual = true;
        hub.possibleNodes = [ahead.transform, back.transform, right.transform, left.transform];
        w.Seconds(0.02f);
        var seen = new Dictionary<string, int>();
        var car = w.Car(entry, hub);
        for (int i = 0; i < 60; i++)
        {
            car.Seed(i + 1);
            car.transform.SetPositionAndRotation(new Vector3(0f, 0f, 17f), Quat.identity);
            car.SetCurrent(hub.transform);
            car.preNode = entry.transform;
            car.newNode = null;
            var next = car.FindNewNode()!;
            seen[next.name] = seen.GetValueOrDefault(next.name) + 1;
        }
        Assert.Equal(new[] { "Ahead", "Left", "Right" }, seen.Keys.Order());
        Assert.All(seen.Values, n => Assert.InRange(n, 10, 35));

        // At a mouth: the lane's end across the road would lead straight back to the junction.
        var exit = w.Node(new Vector3(0f, 0f, 40f), Vector3.UnitZ, "Exit");
        var lane = w.Node(new Vector3(0f, 0f, 46f), Vector3.UnitZ, "Lane");
        var across = w.Node(new Vector3(3.5f, 0f, 41f), -Vector3.UnitZ, "Across");
        var junction = w.Node(new Vector3(0f, 0f, 35f), Vector3.UnitZ, "Junction");
        exit.manual = true;
        exit.possibleNodes = [lane.transform, junction.transform, across.transform, null];
        across.manual = true;
        across.possibleNodes = [junction.transform, null, null, null];
        for (int i = 0; i < 20; i++)
        {
            car.Seed(i + 1);
            car.transform.SetPositionAndRotation(new Vector3(0f, 0f, 38f), Quat.identity);
            car.SetCurrent(exit.transform);
            car.preNode = junction.transform;
            car.newNode = null;
            Assert.Same(lane.transform, car.FindNewNode());
        }
        // With nowhere else to go it turns back the way it came.
        exit.possibleNodes = [null, junction.transform, null, null];
        car.SetCurrent(exit.transform);
        car.preNode = junction.transform;
        car.newNode = null;
        Assert.Same(junction.transform, car.FindNewNode());
    }

    [Fact]
    public void A_car_started_inside_another_ahead_of_it_waits_until_it_is_clear_of_it()
    {
        var lane = w.Lane(Vector3.Zero, Vector3.UnitZ, 16);
        var behind = w.Car(lane[0], lane[1]);
        var ahead = w.Car(lane[0], lane[1]);
        ahead.transform.position += new Vector3(0f, 0f, 2f);
        w.Seconds(0.1f);
        Assert.Equal(CarState.BehindCar, behind.state);
        Assert.Same(ahead, behind.yieldingTo);
        w.Seconds(4f);
        Assert.True(ahead.transform.position.Z > 30f, $"the car ahead stopped at {ahead.transform.position.Z:F1}");
        float gap = Vector3.Distance(behind.transform.position, ahead.transform.position);
        Assert.True(gap > 4.6f, $"still inside it: {gap:F2} m");
        w.Seconds(4f);
        Assert.True(behind.transform.position.Z > 10f, $"the car behind never drove on: {behind.state} at {behind.transform.position.Z:F1}");
    }
}
