/*
 * Checks the hand-placed tables of task givers, evacuation zones, broken cars and career levels,
 * partly against the default generated world and partly against each other. Road anchors are
 * turned into ground positions by W.Resolve, then compared with the terrain, the road nodes and
 * the buildings. The remaining tests need no map: they hold the tables to rules on tow families,
 * level order, rewards and which truck suits which work.
 */
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Content.Tables;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Tests.Content;

/// <summary>The placement tables resolve to sensible spots on the map.</summary>
public class PlacementTableTests
{
    static readonly WorldData W = WorldGenerator.Default;

    /// <summary>
    /// Gathers giver positions, targets and routes, zones, cars, and career targets, routes and
    /// finishes. Targets are optional: the pattern match skips a giver's target that is no anchor,
    /// and the Where must come before .Value, which throws on null.
    /// </summary>
    static IEnumerable<RoadAnchor> AllAnchors() =>
        TaskGivers.All.SelectMany(g => g.Target is RoadAnchor t ? new[] { g.At, t } : new[] { g.At })
            .Concat(TaskGivers.All.SelectMany(g => g.Route))
            .Concat(EvacuationZones.All.Select(z => z.At))
            .Concat(BrokenCars.All.Select(c => c.At))
            .Concat(CareerLevels.All.Where(l => l.Target != null).Select(l => l.Target!.Value))
            .Concat(CareerLevels.All.SelectMany(l => l.Route.Append(l.Finish)));

    [Fact]
    public void Every_anchor_resolves_to_ground_on_the_map()
    {
        foreach (var a in AllAnchors())
        {
            var pose = W.Resolve(a);
            Assert.True(TerrainField.OnMap(pose.Ground, 30f));
            // The resolved height must match the terrain within 1 cm, so nothing floats or sinks.
            Assert.Equal(W.Terrain.Height(pose.Ground), pose.Position.Y, 0.01f);
        }
    }

    [Fact]
    public void Givers_broken_cars_and_zones_stand_beside_the_road_out_of_the_traffic()
    {
        // Only standing places are listed; targets, routes and career anchors are not held to this
        // distance from the lanes.
        var spots = TaskGivers.All.Select(g => g.At)
            .Concat(BrokenCars.All.Select(c => c.At))
            .Concat(EvacuationZones.All.Select(z => z.At));
        foreach (var a in spots)
        {
            var p = W.Resolve(a).Ground;
            foreach (var n in W.Nodes)
                Assert.True(Vector2.Distance(p, new Vector2(n.Position.X, n.Position.Z)) > 3.5f, $"{a} stands on a lane");
            foreach (var b in W.Buildings.Where(b => !b.IsLinear))
                Assert.False(b.Contains(p, 2f), $"{a} stands in a {b.Kind}");
        }
    }

    [Fact]
    public void Broken_cars_cover_every_tow_family()
    {
        string[] families = ["FuelTruckKamaz", "LoggingTruck", "HarvesterTo", "UAZ", "KRAZ", "TowKirovets"];
        Assert.All(BrokenCars.All, c => Assert.Contains(c.Family, families));
        // The check above rejects an unknown family, this one a missing family; together they make
        // the two sets equal.
        Assert.All(families, f => Assert.Contains(BrokenCars.All, c => c.Family == f));
    }

    [Fact]
    public void Career_has_levels_one_to_thirty_with_the_tutorial_trucks_where_the_tutorials_run()
    {
        var levels = CareerLevels.All;
        // Order matters as well as content: level n sits at index n - 1, which the two lookups
        // below rely on.
        Assert.Equal(Enumerable.Range(1, 30), levels.Select(l => l.Level));
        Assert.Equal(CarType.Track4, levels[1].CarType);   // level 2 is the timber truck's tutorial
        Assert.Equal(CarType.Track2, levels[4].CarType);   // level 5 is the tow truck's
        foreach (var l in levels)
        {
            Assert.InRange((int)l.CarType, 0, 7);
            Assert.True(l.Reward > 0);
            // A level is won by a count or by reaching its zone: it needs one or the other.
            Assert.True(l.Radius > 0 || l.Quantity > 0, $"level {l.Level} cannot be completed");
            // Radius and target come as a pair: a zone without a place, or a place without a zone,
            // fails.
            Assert.Equal(l.Radius > 0, l.Target != null);
        }
        // Pairs each level with the next, so rewards may stay level but not drop.
        Assert.True(levels.Zip(levels.Skip(1)).All(p => p.Second.Reward >= p.First.Reward));
    }

    [Fact]
    public void Task_givers_ask_for_work_their_truck_can_do()
    {
        foreach (var g in TaskGivers.All)
        {
            // A kind of work not listed here gets an empty set, so its giver fails until a case is
            // added.
            CarType[] fits = g.Work switch
            {
                ItemType.TreeChoped => [CarType.Track5],                          // felling: harvester
                ItemType.LogInCart or ItemType.LogDelivery => [CarType.Track3],   // loading and hauling logs: logging truck
                ItemType.TreeDelivered => [CarType.Track4],                       // trunks: timber truck
                ItemType.CarEvacuated => [CarType.Track2],                        // towing
                _ => [],
            };
            Assert.Contains(g.CarType, fits);
            Assert.True(g.Quantity > 0 || g.Radius > 0);
        }
    }
}
