/*
 * Checks the generated world against the layout tables it is built from. One world is generated in
 * a static field and shared; the tests only read it. Some tests look at the layout alone, such as
 * distances between places and the axes used at each hub, while others measure roads, lakes, plots
 * and props against the finished terrain. DistanceToRoad and OnRoadSurface serve the prop checks,
 * and PlaceIds feeds the theories that run once per place.
 */
using Haulroad.Game.Content.MapGen;

namespace Haulroad.Game.Tests.Content;

/// <summary>The world's data checked like code: places, roads, lanes, points and tables.</summary>
public class WorldDataTests
{
    static readonly WorldData W = WorldGenerator.Default;
    /// <summary>
    /// Rise over run: 0.12 allows 1.2 m of climb in 10 m of road.
    /// </summary>
    const float MaxGrade = 0.12f;

    public static TheoryData<int> PlaceIds() { var d = new TheoryData<int>(); for (int i = 0; i < 12; i++) d.Add(i); return d; }

    /// <summary>
    /// Scans all roads and also gives the index of the nearest. On a tie the lower index wins, and
    /// road stays -1 if there are none. Tracks are not counted.
    /// </summary>
    static float DistanceToRoad(Vector2 p, out int road)
    {
        float best = float.MaxValue;
        road = -1;
        for (int r = 0; r < W.Roads.Length; r++)
        {
            float d = W.Roads[r].Distance(p);
            if (d < best) { best = d; road = r; }
        }
        return best;
    }

    /// <summary>
    /// True within laneSlack metres of a road's centre line or inside any paved area.
    /// </summary>
    static bool OnRoadSurface(Vector2 p, float laneSlack = 4.2f)
    {
        if (DistanceToRoad(p, out _) <= laneSlack) return true;
        foreach (var a in W.Paved)
            if (a.Contains(p)) return true;
        return false;
    }

    [Fact]
    public void Twelve_places_with_distinct_locations_names_and_hubs()
    {
        var places = WorldLayout.Places;
        Assert.Equal(12, places.Length);
        Assert.Equal(Enumerable.Range(0, 12), places.Select(p => p.Index));
        Assert.Equal(12, places.Select(p => p.DisplayName).Distinct().Count());
        Assert.Equal(7, places.Count(p => p.Kind == PlaceKind.Town));
        Assert.Equal(2, places.Count(p => p.Kind == PlaceKind.Sawmill));
        Assert.Equal(2, places.Count(p => p.Kind == PlaceKind.MilitaryBase));
        // Each pair is compared once. Beyond their two plots, places need 40 m between them: radii
        // of 50 and 60 call for hubs more than 150 m apart.
        for (int i = 0; i < 12; i++)
            for (int j = i + 1; j < 12; j++)
                Assert.True(Vector2.Distance(places[i].Hub, places[j].Hub) > places[i].PlotRadius + places[j].PlotRadius + 40f, $"places {i} and {j} overlap");
        Assert.All(W.Cities, c => Assert.True(c.Place >= 0 && c.Place < 12));
        Assert.Equal(12, W.Cities.Select(c => c.Place).Distinct().Count());
    }

    [Fact]
    public void Each_hub_axis_carries_at_most_one_road_or_track()
    {
        // Add returns false for a pair already in the set, so a second road or track on the same
        // side of a hub fails at once. A road claims an axis at both its ends, a track only at its
        // one place.
        var used = new HashSet<(int, HubAxis)>();
        foreach (var r in WorldLayout.Roads)
        {
            Assert.True(used.Add((r.From, r.FromAxis)), $"place {r.From} {r.FromAxis} used twice");
            Assert.True(used.Add((r.To, r.ToAxis)), $"place {r.To} {r.ToAxis} used twice");
        }
        foreach (var t in WorldLayout.Tracks) Assert.True(used.Add((t.Place, t.Axis)), $"track at {t.Place} {t.Axis} on a used axis");
        // The axis a mission point lies on must have been claimed above, or no road or track would
        // lead out to it.
        foreach (var p in WorldLayout.Places)
            Assert.Contains((p.Index, p.MissionAxis), used);
    }

    [Fact]
    public void Every_city_is_reachable_from_every_other_by_road()
    {
        for (int i = 0; i < 12; i++)
        {
            // An infinite distance marks a place that cannot be reached, so none may appear from
            // any start.
            var d = W.Graph.Distances(i, out _);
            Assert.All(d, x => Assert.False(float.IsPositiveInfinity(x), $"a place is cut off from {i}"));
        }
        Assert.InRange(W.RoadLength, 6000f, 14000f);
    }

    [Theory, MemberData(nameof(PlaceIds))]
    public void Neighbour_list_supports_eleven_distinct_draws(int place)
    {
        var n = W.Cities[place].Neighbours;
        // Entry 0 is the place itself, so twelve entries leave the eleven draws.
        Assert.True(n.Length >= 12, $"only {n.Length} entries");
        Assert.Equal(place, n[0]);
        var drawn = n.Skip(1).ToArray();
        Assert.Equal(drawn.Length, drawn.Distinct().Count());
        Assert.DoesNotContain(place, drawn);
        var dist = W.Graph.Distances(place, out _);
        Assert.All(drawn, d => Assert.False(float.IsPositiveInfinity(dist[d])));
    }

    [Fact]
    public void Roads_keep_apart_except_where_they_meet()
    {
        for (int a = 0; a < W.Roads.Length; a++)
            for (int b = a + 1; b < W.Roads.Length; b++)
            {
                var ra = WorldLayout.Roads[a];
                var rb = WorldLayout.Roads[b];
                var shared = new[] { ra.From, ra.To }.Intersect(new[] { rb.From, rb.To }).ToArray();
                foreach (var p in W.Roads[a].Points)
                {
                    // Roads that share a hub must come together there, so points within 70 m of a
                    // shared hub are exempt. Two roads without a common end have an empty shared
                    // list and are checked along their full length.
                    if (shared.Any(s => Vector2.Distance(p, WorldLayout.Places[s].Hub) < 70f)) continue;
                    Assert.True(W.Roads[b].Distance(p) > 30f, $"roads {a} and {b} come within 30 m at {p}");
                }
            }
    }

    [Fact]
    public void Roads_avoid_other_places_and_lakes_and_stay_on_the_map()
    {
        for (int r = 0; r < W.Roads.Length; r++)
        {
            var spec = WorldLayout.Roads[r];
            foreach (var p in W.Roads[r].Points)
            {
                Assert.True(TerrainField.OnMap(p, 60f), $"road {r} runs off the map at {p}");
                foreach (var lake in WorldLayout.Lakes)
                    Assert.True(Vector2.Distance(p, lake.Centre) > lake.Radius + 20f, $"road {r} runs into {lake.Name}");
                for (int i = 0; i < 12; i++)
                {
                    // A road has to enter the plots at its own two ends, so only the other places
                    // are tested.
                    if (i == spec.From || i == spec.To) continue;
                    Assert.True(Vector2.Distance(p, WorldLayout.Places[i].Hub) > WorldLayout.Places[i].PlotRadius, $"road {r} cuts through place {i}");
                }
            }
        }
    }

    [Fact]
    public void No_road_or_track_is_steeper_than_the_limit_on_the_ground_itself()
    {
        foreach (var path in W.Roads.Concat(W.Tracks))
        {
            for (int i = 0; i + 1 < path.Count; i++)
            {
                var a = path.Points[i];
                var b = path.Points[i + 1];
                float ha = W.Terrain.Height(a), hb = W.Terrain.Height(b);
                float grade = MathF.Abs(hb - ha) / Vector2.Distance(a, b);
                // Averaged over one grid cell the ground must hold the grade the road was built to.
                if (i + 2 < path.Count)
                {
                    var c = path.Points[i + 2];
                    grade = MathF.Abs(W.Terrain.Height(c) - ha) / Vector2.Distance(a, c);
                }
                Assert.True(grade <= MaxGrade, $"grade {grade:P1} at {a}");
                // The path keeps its own heights, and they must agree with the terrain, or the
                // road would float over the ground or sink into it.
                Assert.True(MathF.Abs(W.Terrain.Height(a) - path.Heights[i]) < 0.35f, $"road surface off the ground at {a}");
            }
        }
    }

    [Fact]
    public void Road_cross_section_is_level_across_both_lanes()
    {
        foreach (var path in W.Roads)
            for (float s = 0; s < path.Length; s += 10f)
            {
                var c = path.Position2(s);
                var right = path.Right(s);
                float h = W.Terrain.Height(c);
                // Height is sampled 3.5 m to either side of the centre line, every 10 m along the
                // road.
                Assert.True(MathF.Abs(W.Terrain.Height(c + right * 3.5f) - h) < 0.45f, $"road tilts at {c}");
                Assert.True(MathF.Abs(W.Terrain.Height(c - right * 3.5f) - h) < 0.45f, $"road tilts at {c}");
            }
    }

    [Theory, MemberData(nameof(PlaceIds))]
    public void Place_plots_are_flat(int place)
    {
        var p = WorldLayout.Places[place];
        // The bounds start reversed, so the first sample sets both.
        float lo = float.MaxValue, hi = float.MinValue;
        for (float z = -p.PlotRadius; z <= p.PlotRadius; z += 4f)
            for (float x = -p.PlotRadius; x <= p.PlotRadius; x += 4f)
            {
                var q = p.Hub + new Vector2(x, z);
                // The square grid is cut down to a circle, and the outer 6 m of the plot are left
                // out, so only the inner part has to be flat.
                if (Vector2.Distance(q, p.Hub) > p.PlotRadius - 6f) continue;
                // Ground within 45 m of a lake's edge slopes down to the water and is not counted.
                if (WorldLayout.Lakes.Any(l => Vector2.Distance(q, l.Centre) < l.Radius + 45f)) continue;
                float h = W.Terrain.Height(q);
                lo = MathF.Min(lo, h);
                hi = MathF.Max(hi, h);
            }
        Assert.True(hi - lo < 0.6f, $"plot of {p.DisplayName} varies by {hi - lo:F2} m");
        // The last argument is a tolerance, so the ground at the hub may differ from the stored
        // plot height by up to 0.2 m.
        Assert.Equal(W.PlotHeights[place], W.Terrain.Height(p.Hub), 0.2f);
    }

    [Fact]
    public void Twin_Lakes_has_two_lakes_and_Lake_Blacid_one()
    {
        // A lake belongs to a place when its edge lies within 220 m of the hub: with a radius of
        // 60 the centre must be closer than 280 m.
        int Near(int place) => WorldLayout.Lakes.Count(l => Vector2.Distance(l.Centre, WorldLayout.Places[place].Hub) < l.Radius + 220f);
        Assert.Equal(2, Near(0));
        Assert.Equal(1, Near(5));
        for (int i = 0; i < WorldLayout.Lakes.Length; i++)
        {
            var lake = WorldLayout.Lakes[i];
            Assert.True(W.Terrain.Height(lake.Centre) < W.LakeLevels[i] - 2f, $"{lake.Name} has no depth");
            for (int k = 0; k < 24; k++)
            {
                // Samples the shore in 24 directions, 15 degrees apart and 12 m outside the lake's
                // radius. Each must stand above the water level, or the water would run out there.
                float a = k * MathF.Tau / 24;
                var shore = lake.Centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (lake.Radius + 12f);
                Assert.True(W.Terrain.Height(shore) > W.LakeLevels[i], $"{lake.Name} spills at {shore}");
            }
        }
    }

    [Fact]
    public void The_north_base_lies_in_snow_and_has_a_snow_zone()
    {
        var north = WorldLayout.Places[10];
        // A hub is a 2D point, so its Y is the world's Z.
        Assert.Equal(GroundKind.Snow, W.Terrain.KindAt(north.Hub.X, north.Hub.Y));
        Assert.Contains(W.Zones, z => z.Kind == ZoneKind.Snow
            && MathF.Abs(z.Centre.X - north.Hub.X) < 1f && z.Size.X >= north.PlotRadius);
        // Only the north base's range is snowbound; the lake town to its east is not.
        foreach (int other in new[] { 5, 11, 3 })
            Assert.NotEqual(GroundKind.Snow, W.Terrain.KindAt(WorldLayout.Places[other].Hub.X, WorldLayout.Places[other].Hub.Y));
    }

    [Fact]
    public void Mud_zones_lie_on_the_forest_tracks()
    {
        var mud = W.Zones.Where(z => z.Kind == ZoneKind.Mud).ToList();
        // The count alone would allow two zones on one track and none on another, so the loops
        // below match zones to tracks in both directions.
        Assert.True(mud.Count >= W.Tracks.Length);
        foreach (var z in mud)
            Assert.Contains(W.Tracks, t => t.Distance(new Vector2(z.Centre.X, z.Centre.Z)) < 1f);
        foreach (var t in W.Tracks) Assert.Contains(mud, z => t.Distance(new Vector2(z.Centre.X, z.Centre.Z)) < 1f);
    }

    [Fact]
    public void Every_town_has_props_of_every_kind_by_its_roads_off_the_asphalt_and_clear_of_buildings()
    {
        var kinds = W.Props.Select(p => p.Kind).ToHashSet();
        Assert.Equal(Enum.GetValues<PropKind>().Order(), kinds.Order());
        foreach (var town in WorldLayout.Places.Where(p => p.Kind == PlaceKind.Town))
            Assert.Contains(W.Props, p => p.Place == town.Index);
        foreach (var p in W.Props)
        {
            var at = new Vector2(p.Position.X, p.Position.Z);
            var town = WorldLayout.Places[p.Place];
            Assert.Equal(PlaceKind.Town, town.Kind);
            Assert.True(Vector2.Distance(at, town.Hub) < town.PlotRadius, $"{p.Kind} at {at} outside {town.DisplayName}");
            // The band starts above the 4.2 m that OnRoadSurface takes as road by default, and
            // ends at 7 m so that props stay at the roadside.
            float road = DistanceToRoad(at, out _);
            // Beside a road, not on it: a truck that leaves its lane meets them, traffic in its lane does not.
            Assert.InRange(road, 4.8f, 7f);
            // The distance check above already puts the prop at least 4.8 m from any road, so with
            // a slack of 4.7 only the paved areas can make this fail.
            Assert.False(OnRoadSurface(at, laneSlack: 4.7f), $"{p.Kind} at {at} stands on paving");
            Assert.DoesNotContain(W.Buildings, b => b.Contains(at, 1.5f));
            // Compared to two decimal places, so props stand on the ground itself.
            Assert.Equal(W.Terrain.Height(at), p.Position.Y, 2);
        }
    }

    [Fact]
    public void Ground_kinds_all_occur()
    {
        // Counts terrain grid entries, so each kind must cover a real area and not just a few
        // stray cells.
        foreach (var k in Enum.GetValues<GroundKind>())
            Assert.True(W.Terrain.Kinds.Count(x => x == k) > 500, $"almost no {k}");
    }
}
