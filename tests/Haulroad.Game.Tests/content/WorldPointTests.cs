/*
 * Checks the generated world as plain data, with no scene or physics: poses, reset points, routes,
 * buildings and trees are measured against the roads, paving and layout tables. The tests read one
 * static world, so none of them may change it. Most checks work on the ground plane, with
 * positions reduced to X and Z, and height is compared with the terrain separately. The theories
 * run once for each place number from PlaceIds, and the distance helpers serve several tests.
 */
using Haulroad.Game.Content.MapGen;

namespace Haulroad.Game.Tests.Content;

/// <summary>Spawn, mission and reset points, rival routes, buildings and trees: where they stand and what they keep clear of.</summary>
public class WorldPointTests
{
    static readonly WorldData W = WorldGenerator.Default;

    /// <summary>
    /// The numbers 0 to 11 index both W.Cities and WorldLayout.Places, so the two have to keep the
    /// same order.
    /// </summary>
    public static TheoryData<int> PlaceIds() { var d = new TheoryData<int>(); for (int i = 0; i < 12; i++) d.Add(i); return d; }

    /// <summary>
    /// Distance to the nearest road path. Min throws if the world has no roads.
    /// </summary>
    static float RoadDistance(Vector2 p) => W.Roads.Min(r => r.Distance(p));

    /// <summary>
    /// A point counts as on the road within 4.2 m of a road's path, or anywhere on a paved area,
    /// which covers forecourts that lie farther from the path.
    /// </summary>
    static bool OnRoadSurface(Vector2 p) =>
        RoadDistance(p) <= 4.2f || W.Paved.Any(a => a.Contains(p));

    /// <summary>
    /// The distance to the nearest road must match the lane offset to within 0.3 m, so a pose on
    /// the middle of the road fails as well as one on the verge. Height may differ from the terrain
    /// by 0.35 m, buildings are tested with an 8 m margin, and trees must be more than 6 m away.
    /// </summary>
    static void AssertOnLaneAndClear(Pose pose, string what)
    {
        var p = pose.Ground;
        float d = RoadDistance(p);
        Assert.InRange(d, NodeLayout.LaneOffset - 0.3f, NodeLayout.LaneOffset + 0.3f);
        Assert.Equal(W.Terrain.Height(p), pose.Position.Y, 0.35f);
        foreach (var b in W.Buildings)
            Assert.False(b.Contains(p, 8f), $"{what} at {p} is inside {b.Kind} of place {b.Place}");
        foreach (var t in W.Trees)
            Assert.True(Vector2.Distance(new Vector2(t.Position.X, t.Position.Z), p) > 6f, $"{what} at {p} is under a tree");
    }

    /// <summary>
    /// Gives the angle in degrees between a pose and the road under it, from 0 to 90. It takes the
    /// first road within 3 m, asks it how far along the pose lies, and compares yaw with the
    /// tangent there. A pose with no road that near gives index -1 and throws.
    /// </summary>
    static float HeadingError(Pose pose)
    {
        int road = Array.FindIndex(W.Roads, r => r.Distance(pose.Ground) < 3f);
        W.Roads[road].Distance(pose.Ground, out float s);
        var t = W.Roads[road].Tangent(s);
        float yaw = Pose.YawOf(t);
        // Wraps the difference into 0 to 180. Yaws of 350 and 10 differ by 340; 340 + 540 = 880,
        // which leaves 160, and 160 - 180 is 20 off. Adding 540 keeps the sum positive when the
        // difference is negative, as % keeps the sign in C#.
        float diff = MathF.Abs(((pose.Yaw - yaw) % 360 + 540) % 360 - 180);
        // A lane runs one way or the other along the road.
        return MathF.Min(diff, 180 - diff);
    }

    [Theory, MemberData(nameof(PlaceIds))]
    public void Spawn_points_stand_on_a_lane_heading_along_it_clear_of_buildings(int place)
    {
        var c = W.Cities[place];
        AssertOnLaneAndClear(c.Spawn, "spawn point");
        AssertOnLaneAndClear(c.BotSpawn, "bot spawn point");
        Assert.True(HeadingError(c.Spawn) < 5f);
        Assert.True(HeadingError(c.BotSpawn) < 5f);
        Assert.True(Vector2.Distance(c.Spawn.Ground, c.BotSpawn.Ground) > 25f, "the player and a bot would spawn on each other");
        // The spawn also has to lie inside the plot of its own place, or a pose on some other
        // city's lane would pass.
        Assert.True(Vector2.Distance(c.Spawn.Ground, WorldLayout.Places[place].Hub) < WorldLayout.Places[place].PlotRadius);
    }

    [Theory, MemberData(nameof(PlaceIds))]
    public void Mission_point_is_a_forecourt_beside_the_road_clear_of_the_traffic_lanes(int place)
    {
        var mp = W.Cities[place].MissionPoint;
        Assert.True(W.Paved.Any(a => a.Contains(mp.Ground)), "mission point not on paving");
        // The lower bound keeps the point off the lanes, and the upper one keeps it close enough
        // to the road to be beside it.
        Assert.InRange(RoadDistance(mp.Ground), 6f, 14f);
        // The trigger must not sit in the node rays' way nor where rivals only drive past.
        foreach (var n in W.Nodes)
            Assert.True(Vector2.Distance(new Vector2(n.Position.X, n.Position.Z), mp.Ground) > 6.5f, $"node {n} inside the mission point");
        foreach (var b in W.Buildings)
            Assert.False(b.Contains(mp.Ground, 8f), $"mission point inside {b.Kind}");
    }

    [Fact]
    public void Reset_points_are_on_roads_and_no_more_than_250_m_apart_along_any_road()
    {
        // Reset points may also stand on a track, within 3 m of its path, and these do not count
        // towards the spacing along roads below.
        Assert.All(W.ResetPoints, r => Assert.True(OnRoadSurface(r.Ground) || W.Tracks.Any(t => t.Distance(r.Ground) < 3f), $"reset point off the road at {r.Ground}"));
        // Zip pairs roads with their layout entries by position, so both lists need the same order
        // for the message to name the right road.
        foreach (var (path, spec) in W.Roads.Zip(WorldLayout.Roads))
        {
            // Both ends of the road start in the list, so the stretches before the first reset
            // point and after the last are measured too. A 600 m road with points at 200 and 400
            // gives 0, 200, 400, 600 and three gaps of 200.
            var along = new List<float> { 0f, path.Length };
            // Points within 30 m of an end are left out because the end itself is already listed.
            // One at 12 m, such as a hub's own reset point, would make a gap of 12 and fail the
            // 150 m minimum.
            foreach (var r in W.ResetPoints)
                if (path.Distance(r.Ground, out float s) < 2.5f && s > 30f && s < path.Length - 30f) along.Add(s);
            along.Sort();
            // Three entries mean the two ends and at least one point between them.
            Assert.True(along.Count >= 3, $"road {spec.From}-{spec.To} has no reset point along it");
            for (int i = 0; i + 1 < along.Count; i++) Assert.InRange(along[i + 1] - along[i], 150f, 250f);
        }
        for (int p = 0; p < 12; p++)
            Assert.Contains(W.ResetPoints, r => Vector2.Distance(r.Ground, WorldLayout.Places[p].Hub) < 12f);
    }

    [Fact]
    public void There_is_a_rival_route_for_every_ordered_pair_of_neighbouring_cities()
    {
        foreach (var c in W.Cities)
            foreach (int n in c.Neighbours.Skip(1))
                Assert.Single(W.Routes, r => r.From == c.Place && r.To == n);
        // Single has covered the neighbour pairs; this finds a duplicate among any other pairs,
        // since a repeated pair makes the distinct count smaller than the total.
        Assert.Equal(W.Routes.Count, W.Routes.Select(r => (r.From, r.To)).Distinct().Count());
    }

    [Fact]
    public void Every_rival_route_starts_at_its_city_ends_on_the_destination_mission_point_and_stays_on_the_road()
    {
        foreach (var route in W.Routes)
        {
            var from = WorldLayout.Places[route.From];
            Assert.True(route.Points.Length >= 3);
            Assert.True(Vector2.Distance(new Vector2(route.Points[0].X, route.Points[0].Z), from.Hub) < 1f);
            // The rival is put at point 1 and faces point 2: both on the road leaving its city.
            Assert.True(Vector2.Distance(new Vector2(route.Points[1].X, route.Points[1].Z), from.Hub) < 30f);
            // Compared exactly, with no tolerance: the route's last point has to be the mission
            // point's own position.
            Assert.Equal(W.Cities[route.To].MissionPoint.Position, route.Points[^1]);
            for (int i = 0; i < route.Points.Length; i++)
            {
                var p = new Vector2(route.Points[i].X, route.Points[i].Z);
                Assert.True(OnRoadSurface(p), $"route {route.From}->{route.To} point {i} off the road at {p}");
                // Measured in three dimensions, so a sudden step in height counts towards the 45 m
                // as well.
                if (i > 0) Assert.True(Vector3.Distance(route.Points[i - 1], route.Points[i]) < 45f, $"route {route.From}->{route.To} jumps at {i}");
            }
            // Its only mission point is the last one: it never drives through another place's forecourt.
            foreach (var c in W.Cities)
            {
                // The destination is exempt, since the route has to end on its mission point.
                if (c.Place == route.To) continue;
                // Whole segments are tested and not just their points, because a segment up to 45
                // m long can cross a forecourt with both ends well clear of it.
                for (int i = 1; i < route.Points.Length; i++)
                    Assert.True(SegmentDistance(c.MissionPoint.Ground, route.Points[i - 1], route.Points[i]) > 5f,
                        $"route {route.From}->{route.To} crosses the mission point of {c.Place}");
            }
        }
    }

    [Fact]
    public void Buildings_stand_off_the_roads_out_of_the_lakes_and_apart()
    {
        // Linear buildings are left out. The others are treated as circles of BoundingRadius about
        // their centre, so a long building needs more room here than its footprint takes.
        var solid = W.Buildings.Where(b => !b.IsLinear).ToList();
        foreach (var b in solid)
        {
            // The 0.01 m allowance absorbs rounding for a building placed exactly at the
            // clearance.
            Assert.True(RoadDistance(b.Centre) > PlaceLayout.RoadClearance + b.BoundingRadius - 0.01f, $"{b.Kind} of place {b.Place} on the road");
            // For lakes it is the building's centre that has to be outside the circle, and piers
            // are exempt.
            foreach (var lake in WorldLayout.Lakes)
                if (b.Kind != BuildingKind.Pier) Assert.True(Vector2.Distance(b.Centre, lake.Centre) > lake.Radius, $"{b.Kind} in {lake.Name}");
            foreach (var pad in W.Paved) Assert.False(pad.Contains(b.Centre, b.BoundingRadius), $"{b.Kind} on paving");
        }
        // Starting j at i + 1 tests each pair once and never a building against itself.
        for (int i = 0; i < solid.Count; i++)
            for (int j = i + 1; j < solid.Count; j++)
                Assert.True(Vector2.Distance(solid[i].Centre, solid[j].Centre) > solid[i].BoundingRadius + solid[j].BoundingRadius,
                    $"{solid[i].Kind} and {solid[j].Kind} overlap");
    }

    [Theory, MemberData(nameof(PlaceIds))]
    public void Each_place_is_built_of_its_own_kinds(int place)
    {
        var kinds = W.Buildings.Where(b => b.Place == place).Select(b => b.Kind).ToHashSet();
        var spec = WorldLayout.Places[place];
        // These kinds are a minimum: a place may hold others too. The last arm takes every kind of
        // place not named above it.
        BuildingKind[] required = spec.Kind switch
        {
            PlaceKind.Town => [BuildingKind.Garage, BuildingKind.FuelStation],
            PlaceKind.Sawmill => [BuildingKind.SawShed, BuildingKind.LogStack, BuildingKind.PlankStack],
            PlaceKind.Factory => [BuildingKind.Hall, BuildingKind.Chimney, BuildingKind.Tank],
            _ => [BuildingKind.Fence, BuildingKind.Gate, BuildingKind.Barracks, BuildingKind.Hangar],
        };
        Assert.All(required, k => Assert.Contains(k, kinds));
        // Every building the place's programme asks for found a lot.
        var placed = W.Buildings.Count(b => b.Place == place && !b.IsLinear);
        Assert.Equal(BuildingCatalog.Programme(place).Length, placed);
    }

    [Fact]
    public void Forests_near_both_sawmills_have_trees_to_fell_and_the_roads_have_trees_to_knock_down()
    {
        foreach (int mill in new[] { 7, 8 })
        {
            var hub = WorldLayout.Places[mill].Hub;
            // Only cuttable trees within 450 m of the hub count, so neither roadside nor forest
            // trees can make up the number.
            int near = W.Trees.Count(t => t.Kind == TreeKind.Cuttable && Vector2.Distance(new Vector2(t.Position.X, t.Position.Z), hub) < 450f);
            Assert.True(near >= 15, $"only {near} trees to fell near place {mill}");
        }
        Assert.True(W.Trees.Count(t => t.Kind == TreeKind.Roadside) >= 60);
        Assert.True(W.Trees.Count(t => t.Kind == TreeKind.Forest) >= 800);
        foreach (var t in W.Trees)
        {
            var p = new Vector2(t.Position.X, t.Position.Z);
            Assert.True(RoadDistance(p) > 8f, $"{t.Kind} tree on the road at {p}");
            Assert.Equal(W.Terrain.Height(p), t.Position.Y, 0.01f);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_world_and_another_seed_another()
    {
        // A fresh run with the layout's seed has to repeat the default world, so the generator may
        // not draw on anything that varies between runs.
        var again = WorldGenerator.Generate(WorldLayout.Seed);
        Assert.Equal(W.Terrain.Heights, again.Terrain.Heights);
        Assert.Equal(W.Nodes.Count, again.Nodes.Count);
        Assert.Equal(W.Trees, again.Trees);
        // The other seed is tried on the terrain shaper alone, at one position, which needs no
        // second world to be generated.
        var other = new TerrainShaper(WorldLayout.Seed + 1);
        var mine = new TerrainShaper(WorldLayout.Seed);
        Assert.NotEqual(mine.Natural(123f, 456f), other.Natural(123f, 456f));
    }

    /// <summary>
    /// Shortest distance on the ground plane from p to the segment a3-b3. From (0,0) to (10,0), p =
    /// (5,3) gives t = 0.5 and distance 3, while p = (13,4) gives t = 1.3, held to 1, and distance
    /// 5 from the end.
    /// </summary>
    static float SegmentDistance(Vector2 p, Vector3 a3, Vector3 b3)
    {
        var a = new Vector2(a3.X, a3.Z);
        var ab = new Vector2(b3.X, b3.Z) - a;
        // Two points with the same X and Z would divide by zero; t = 0 then measures to that
        // point.
        float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
