using Haulroad.Game.Content.MapGen;

namespace Haulroad.Game.Tests.Content;

public class RoadRouteTests
{
    [Fact]
    public void EveryCityReachesEveryNeighbourAlongTheNodes()
    {
        var data = WorldGenerator.Default;
        foreach (var city in data.Cities)
        {
            foreach (int n in city.Neighbours.Skip(1).Distinct())
            {
                var from = city.Spawn.Position;
                var to = data.Cities[n].MissionPoint.Position;
                var route = RoadRoute.Plan(data, from, to);
                Assert.True(route.Count > 2, $"no way from {city.Place} to {n}");
                Assert.True(Vector3.Distance(route[0], from) < 25f, $"route from {city.Place} starts {Vector3.Distance(route[0], from)} m from the spawn");
                Assert.True(Vector3.Distance(route[^1], to) < 25f, $"route to {n} ends {Vector3.Distance(route[^1], to)} m from the point");
                for (int i = 1; i < route.Count; i++)
                    Assert.True(Vector3.Distance(route[i - 1], route[i]) <= 10.5f, "nodes of a route are linked within the search range");
            }
        }
    }

    static Vector2 G(Vector3 p) => new(p.X, p.Z);

    static Vector3 Heading(Pose pose) => new(MathF.Sin(pose.Yaw * MathF.PI / 180f), 0f, MathF.Cos(pose.Yaw * MathF.PI / 180f));

    /// <summary>
    /// The sharpest turn between a step of a route and the one <paramref name="span"/> steps on, in
    /// degrees, over steps of at least a metre (a span of 2 sees a turn made over two corners).
    /// </summary>
    static float SharpestTurn(List<Vector3> route, out int at, int span = 1)
    {
        float worst = 0f;
        at = -1;
        var steps = new List<(Vector2 d, int i)>();
        var from = G(route[0]);
        for (int i = 1; i < route.Count; i++)
        {
            var d = G(route[i]) - from;
            if (d.Length() < 1f) continue;
            steps.Add((Vector2.Normalize(d), i));
            from = G(route[i]);
        }
        for (int k = 0; k + span < steps.Count; k++)
        {
            float turn = MathF.Acos(Math.Clamp(Vector2.Dot(steps[k].d, steps[k + span].d), -1f, 1f)) * 180f / MathF.PI;
            if (turn > worst) { worst = turn; at = steps[k + span].i - (span - 1); }
        }
        return worst;
    }

    [Fact]
    public void A_truck_with_a_trailer_gets_from_every_spawn_onto_every_other_forecourt_without_turning_round()
    {
        var data = WorldGenerator.Default;
        foreach (var city in data.Cities)
            foreach (var dest in data.Cities)
            {
                if (dest.Place == city.Place) continue;
                var route = RoadRoute.PlanToForecourt(data, city.Spawn.Position, Heading(city.Spawn), dest.Place, towing: true);
                string name = $"{city.Place} -> {dest.Place}";
                Assert.True(route.Count > 10, $"{name}: no way");
                // Starts ahead of the truck, the way it faces.
                Assert.True(Vector2.Dot(G(route[0] - city.Spawn.Position), G(Heading(city.Spawn))) > 0f, $"{name}: starts behind the truck");
                // Junction corners are square; nothing sharper, so never back the way it came.
                float sharpest = SharpestTurn(route, out int at);
                Assert.True(sharpest < 120f, $"{name}: turns {sharpest:F0} degrees at point {at} ({route[at]})");
                for (int i = 1; i < route.Count; i++)
                    Assert.True(Vector3.Distance(route[i - 1], route[i]) <= 10.5f, $"{name}: a gap in the route at {i}");
                Assert.Contains(data.Paved, a => a.Contains(G(route[^1])));
                Assert.True(route.Min(p => Vector2.Distance(G(p), dest.MissionPoint.Ground)) < 1.5f, $"{name}: misses the mission point");
            }
    }

    [Fact]
    public void A_truck_alone_may_turn_round_in_a_junction_but_a_rig_goes_round_the_block()
    {
        var data = WorldGenerator.Default;
        // Leaving Uptown east and wanting Twin Lakes to the west: a loop for the rig, a turn in the square for the truck alone.
        var spawn = data.Cities[1].Spawn;
        var rig = RoadRoute.PlanToForecourt(data, spawn.Position, Heading(spawn), 0, towing: true);
        var solo = RoadRoute.PlanToForecourt(data, spawn.Position, Heading(spawn), 0, towing: false);
        Assert.True(SharpestTurn(rig, out _) < 120f);
        // Round the junction's middle: in by the lane in, out by the lane out beside it.
        Assert.True(SharpestTurn(solo, out int turnAt, span: 2) > 150f, $"the truck alone should turn round at the next junction: {SharpestTurn(solo, out _, span: 2)} {solo.Count} {rig.Count} {solo[0]} {solo[^1]} {spawn.Position}");
        Assert.True(rig.Count > solo.Count);
    }
}
