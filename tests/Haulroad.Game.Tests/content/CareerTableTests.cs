using System.Numerics;
using Haulroad.Game.Content;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Content.Tables;
using Haulroad.Game.Missions;

namespace Haulroad.Game.Tests.Content;

/// <summary>The career's levels and the givers' tasks can be played on the map as the tables lay them out.</summary>
public class CareerTableTests
{
    static readonly WorldData W = WorldGenerator.Default;

    public static TheoryData<int> Levels()
    {
        var d = new TheoryData<int>();
        foreach (var l in CareerLevels.All) d.Add(l.Level);
        return d;
    }

    static float NearestNode(Vector3 p) => W.Nodes.Min(n => Vector3.Distance(n.Position, p));

    [Theory, MemberData(nameof(Levels))]
    public void A_levels_checkpoints_and_finish_lie_on_the_road_one_after_the_other_from_its_start(int level)
    {
        var l = CareerLevels.All[level - 1];
        var city = W.Cities.Single(c => c.Place == l.Start);
        var from = city.Spawn.Position;
        foreach (var stop in l.Route.Append(l.Finish))
        {
            var to = W.Resolve(stop).Position;
            Assert.True(NearestNode(to) < 25f, $"level {level}: {stop} lies {NearestNode(to):F0} m from the road");
            var route = RoadRoute.Plan(W, from, to);
            Assert.True(route.Count > 1 && Vector3.Distance(route[^1], to) < 25f, $"level {level}: no road to {stop}");
            from = to;
        }
        // A level that starts at its own finish would be won on the spot.
        Assert.True(Vector3.Distance(city.Spawn.Position, W.Resolve(l.Target ?? l.Finish).Position) > 40f || l.Work != ItemType.Default,
            $"level {level} starts at its finish");
    }

    [Fact]
    public void Every_kind_of_work_has_a_row_in_the_machines_table_and_levels_and_givers_are_open_to_play_now()
    {
        Assert.All(Enum.GetValues<ItemType>(), k => Assert.Contains(WorkMachines.All, n => n.Work == k));
        // Every machine is built: every level and every task can be played.
        Assert.Equal(30, CareerLevels.All.Count(l => CareerLevels.Waits(l.Level) == null));
        Assert.All(TaskGivers.All, g => Assert.Null(WorkMachines.Missing(g.Work)));
        Assert.Null(CareerLevels.Waits(1));
        Assert.Null(CareerLevels.Waits(2));
        Assert.Contains(TaskGivers.All, g => WorkMachines.Missing(g.Work) == null);
    }
}
