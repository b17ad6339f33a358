/*
 * Cross-checks the game's content tables, which refer to each other by enum value, array position
 * or location. The first tests compare places, trucks, prices and career levels row by row. The
 * job theories take each career level and task giver by a short text key, which Work turns back
 * into one common tuple, so both tables pass the same rules. The towing test also resolves cars
 * and zones on the generated map and plans a road route between them.
 */
using Assets.Source.Missions;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Content.Tables;
using Haulroad.Game.Content.Trucks;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Tests.Content;

/// <summary>
/// Each fact has one table; where another table leans on it (by a location, a truck type or an
/// index), the two must agree.
/// </summary>
public class TableAgreementTests
{
    static readonly WorldData W = WorldGenerator.Default;

    [Fact]
    public void Every_location_has_one_place_row_and_one_place_on_the_map_and_both_use_the_same_name()
    {
        var locations = Enum.GetValues<PlayerData.Location>();
        // The order matters as well as the content, because rows are later picked by casting a
        // Location to an index.
        Assert.Equal(locations, Places.All.Select(p => p.Location));
        Assert.Equal(locations, WorldLayout.Places.Select(p => p.Location));
        Assert.Equal(Places.All.Length, Places.All.Select(p => p.DisplayName).Distinct().Count());
        foreach (var p in Places.All)
        {
            Assert.False(string.IsNullOrWhiteSpace(p.DisplayName));
            Assert.True(p.BaseReward > 0, $"{p.Location} pays nothing");
            Assert.Equal(p.DisplayName, WorldLayout.Places[(int)p.Location].DisplayName);
            Assert.Equal(p.BaseReward, MissionManager.BaseRewards[p.Location]);
        }
        // The cities of the map are named after the same table.
        Assert.All(W.Cities, c => Assert.Equal(c.Place, (int)WorldLayout.Places[c.Place].Location));
    }

    [Fact]
    public void The_garage_the_new_profile_and_the_fleet_agree_on_every_truck_and_price()
    {
        var cars = PlayerData.DefaultCars();
        Assert.Equal(GarageTrucks.All.Length, cars.Length);
        for (int i = 0; i < cars.Length; i++)
        {
            var g = GarageTrucks.All[i];
            // A truck's position in the garage table is its CarType value, so inserting or
            // reordering a row breaks this even if the prices still match.
            Assert.Equal((CarType)i, g.Type);
            Assert.Equal(g.Type, cars[i].type);
            Assert.Equal(g.Price, cars[i].price);
            // A new profile owns exactly the trucks that cost nothing.
            Assert.Equal(g.Price == 0, cars[i].bought);
            Assert.Equal(g.Price, TruckCatalog.Of(g.Type).Price);
        }
        // Every truck type has its model, in type order; those the garage does not sell cost nothing.
        Assert.Equal(Enum.GetValues<CarType>(), TruckCatalog.Models.Select(m => m.Type));
        Assert.All(TruckCatalog.Models.Where(m => !GarageTrucks.Sells(m.Type)), m => Assert.Equal(0, m.Price));
    }

    [Fact]
    public void Every_career_level_is_played_with_a_truck_the_player_can_have()
    {
        foreach (var l in CareerLevels.All)
        {
            Assert.True(GarageTrucks.Sells(l.CarType), $"level {l.Level}: {l.CarType} is not a garage truck");
            Assert.Contains(TruckCatalog.Models, m => m.Type == l.CarType);
            Assert.True(l.TimeLimit >= 0f);
        }
        Assert.Equal(CareerLevels.TimedLevels().Length, CareerLevels.TimeLimits().Length);
    }

    /// <summary>Every piece of work that names objects, as (what, truck, work, quantity, cars, zone).</summary>
    public static TheoryData<string> Works()
    {
        // The rows are plain strings, so each job shows up under a readable name in the test
        // results, and Work looks up the rest.
        var d = new TheoryData<string>();
        foreach (var l in CareerLevels.All) d.Add($"level {l.Level}");
        for (int i = 0; i < TaskGivers.All.Length; i++) d.Add($"giver {i}");
        return d;
    }

    /// <summary>
    /// Turns a key from Works into the job's data. Levels count from 1 and givers from 0, so "level
    /// 3" reads CareerLevels.All[2] while "giver 3" reads TaskGivers.All[3].
    /// </summary>
    static (CarType car, ItemType work, int quantity, int[] cars, int zone) Work(string which)
    {
        int n = int.Parse(which.Split(' ')[1]);
        if (which.StartsWith("level", StringComparison.Ordinal))
        {
            var l = CareerLevels.All[n - 1];
            return (l.CarType, l.Work, l.Quantity, l.Cars, l.Zone);
        }
        var g = TaskGivers.All[n];
        return (g.CarType, g.Work, g.Quantity, g.Cars, g.Zone);
    }

    [Fact]
    public void The_levels_that_count_hits_on_towed_cars_are_tow_levels_each_listed_once()
    {
        Assert.Equal(TowDamageLevels.Levels.Length, TowDamageLevels.Levels.Distinct().Count());
        foreach (int level in TowDamageLevels.Levels)
        {
            var l = CareerLevels.All[level - 1];
            // Looking a level up by its number minus one only works if the table is in level order
            // without gaps, so the row found must carry the number asked for.
            Assert.Equal(level, l.Level);
            Assert.Equal(ItemType.CarEvacuated, l.Work);
            Assert.NotEmpty(l.Cars);
        }
        Assert.InRange(TowDamageLevels.HitsAllowed, 1, 10);
    }

    [Theory, MemberData(nameof(Works))]
    public void A_tow_job_names_a_car_for_each_one_asked_and_a_zone_and_nothing_else_names_any(string which)
    {
        var (car, work, quantity, cars, zone) = Work(which);
        if (work != ItemType.CarEvacuated)
        {
            Assert.Empty(cars);
            // A job without towing marks its unused fields with an empty car list and zone -1, and
            // the test stops there.
            Assert.Equal(-1, zone);
            return;
        }
        Assert.Equal(CarType.Track2, car);
        // One car is named for each one asked for, and no car twice: a quantity of 3 needs three
        // different indices into BrokenCars.
        Assert.Equal(quantity, cars.Length);
        Assert.Equal(cars.Length, cars.Distinct().Count());
        Assert.All(cars, c => Assert.InRange(c, 0, BrokenCars.All.Length - 1));
        Assert.InRange(zone, 0, EvacuationZones.All.Length - 1);
    }

    [Theory, MemberData(nameof(Works))]
    public void The_cars_of_a_tow_job_can_be_towed_by_road_to_its_zone(string which)
    {
        var (_, work, _, cars, zone) = Work(which);
        // Jobs without towing have zone -1, which would be out of range in the lookup below, so
        // they must leave here.
        if (work != ItemType.CarEvacuated) return;
        var to = W.Resolve(EvacuationZones.All[zone].At).Position;
        // Both ends must lie within 25 m of a traffic node, because the route is planned along
        // nodes and could not bring a truck close otherwise.
        Assert.True(NearestNode(to) < 25f, $"{which}: zone {zone} lies {NearestNode(to):F0} m from the road");
        foreach (int c in cars)
        {
            var from = W.Resolve(BrokenCars.All[c].At).Position;
            Assert.True(NearestNode(from) < 25f, $"{which}: car {c} lies {NearestNode(from):F0} m from the road");
            var route = RoadRoute.Plan(W, from, to);
            Assert.True(route.Count > 1, $"{which}: no road from car {c} to zone {zone}");
            // A route can have points and still stop short, so its last node is measured against
            // the zone as well.
            Assert.True(Vector3.Distance(route[^1], to) < 25f, $"{which}: the road from car {c} ends {Vector3.Distance(route[^1], to):F0} m from zone {zone}");
        }
    }

    /// <summary>
    /// Straight-line distance to the closest node, found by scanning all of them. With no nodes it
    /// stays infinite, which fails the callers' 25 m limit.
    /// </summary>
    static float NearestNode(Vector3 p)
    {
        float best = float.PositiveInfinity;
        foreach (var n in W.Nodes) best = MathF.Min(best, Vector3.Distance(n.Position, p));
        return best;
    }
}
