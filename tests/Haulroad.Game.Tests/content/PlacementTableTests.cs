using System.Numerics;
using Haulroad.Game.Content;

namespace Haulroad.Game.Tests.Content;

/// <summary>The placement tables resolve to sensible spots on the map.</summary>
public class PlacementTableTests
{
    static readonly WorldData W = WorldGenerator.Default;

    static IEnumerable<RoadAnchor> AllAnchors() =>
        PlacementTables.TaskGivers.SelectMany(g => g.Target is RoadAnchor t ? new[] { g.At, t } : new[] { g.At })
            .Concat(PlacementTables.EvacuationZones.Select(z => z.At))
            .Concat(PlacementTables.BrokenCars.Select(c => c.At))
            .Concat(PlacementTables.CareerLevels.Where(l => l.Target != null).Select(l => l.Target!.Value));

    [Fact]
    public void Every_anchor_resolves_to_ground_on_the_map()
    {
        foreach (var a in AllAnchors())
        {
            var pose = W.Resolve(a);
            Assert.True(TerrainField.OnMap(pose.Ground, 30f));
            Assert.Equal(W.Terrain.Height(pose.Ground), pose.Position.Y, 0.01f);
        }
    }

    [Fact]
    public void Givers_broken_cars_and_zones_stand_beside_the_road_out_of_the_traffic()
    {
        var spots = PlacementTables.TaskGivers.Select(g => g.At)
            .Concat(PlacementTables.BrokenCars.Select(c => c.At))
            .Concat(PlacementTables.EvacuationZones.Select(z => z.At));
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
        Assert.All(PlacementTables.BrokenCars, c => Assert.Contains(c.Family, families));
        Assert.All(families, f => Assert.Contains(PlacementTables.BrokenCars, c => c.Family == f));
    }

    [Fact]
    public void Career_has_levels_one_to_thirty_with_the_tutorial_trucks_where_the_tutorials_run()
    {
        var levels = PlacementTables.CareerLevels;
        Assert.Equal(Enumerable.Range(1, 30), levels.Select(l => l.Level));
        Assert.Equal(3, levels[1].CarType);   // level 2 is the timber truck's tutorial
        Assert.Equal(1, levels[4].CarType);   // level 5 is the tow truck's
        foreach (var l in levels)
        {
            Assert.InRange(l.CarType, 0, 7);
            Assert.True(l.Reward > 0);
            // A level is won by a count or by reaching its zone: it needs one or the other.
            Assert.True(l.Radius > 0 || l.Quantity > 0, $"level {l.Level} cannot be completed");
            Assert.Equal(l.Radius > 0, l.Target != null);
        }
        Assert.True(levels.Zip(levels.Skip(1)).All(p => p.Second.Reward >= p.First.Reward));
    }

    [Fact]
    public void Task_givers_ask_for_work_their_truck_can_do()
    {
        foreach (var g in PlacementTables.TaskGivers)
        {
            int[] fits = g.Work switch
            {
                3 => [4],          // felling: harvester
                5 or 6 => [2],     // loading and hauling logs: logging truck
                4 => [3],          // trunks: timber truck
                0 => [1],          // towing
                _ => [],
            };
            Assert.Contains(g.CarType, fits);
            Assert.True(g.Quantity > 0 || g.Radius > 0);
        }
    }
}
