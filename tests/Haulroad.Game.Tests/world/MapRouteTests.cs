using Haulroad.Engine;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.Gameplay;
using Haulroad.Game.Tests.Flow;

namespace Haulroad.Game.Tests.World;

/// <summary>The route on the whole map: planned as the scripted drive plans it, trimmed as the truck goes, planned again off it.</summary>
public sealed class MapRouteTests : IDisposable
{
    readonly GameSceneFixture g = new(seed: 2);

    public void Dispose() => g.Dispose();

    MapRoute Route => MapRoute.instance!;

    float Planned()
    {
        var truck = g.Gm.playerTransform!;
        var target = DriveToTarget.CurrentTarget()!;
        var way = DriveToTarget.Plan(WorldIndex.Current!.data!, truck.position, truck.forward, target, DriveToTarget.HasTrailer(truck.gameObject), out _, out _);
        return DriveToTarget.PathLength(truck.position, way);
    }

    void Teleport(Vector3 at, Vector3 heading)
    {
        g.Gm.playerCar!.carController!.ResetTo(at + new Vector3(0f, 1f, 0f), Quat.LookRotation(heading));
        g.Rt.RunFrames(3, GameSceneFixture.Frame);
    }

    [Fact]
    public void The_route_leads_where_the_drive_would_go_as_long_as_its_way_and_the_time_at_a_walking_minimum()
    {
        g.Start();
        g.Rt.RunSeconds(1f);
        Assert.True(Route.HasRoute);
        // No job yet: the mission point of the town the truck is in, where jobs are taken.
        var mm = Assets.Source.Missions.MissionManager.instance!;
        var city = mm.cityPoints[Haulroad.Game.Profile.PlayerData.currentCity];
        Assert.Same(city.missionPoint!.transform, DriveToTarget.CurrentTarget());
        Assert.Equal(mm.DisplayName(city), Route.TargetName);
        Assert.InRange(Route.Length, Planned() * 0.97f, Planned() * 1.03f + 5f);
        // Standing still: the time is the way at the slowest speed counted.
        Assert.Equal(Route.Length / MapRoute.SlowestSpeed, Route.Eta, 1);
    }

    [Fact]
    public void Along_the_way_the_route_shortens_and_off_it_the_route_is_planned_again()
    {
        g.Start();
        g.Rt.RunSeconds(1f);
        // Somewhere far from here and from every road: the spawn of another city, facing its road.
        var mm = Assets.Source.Missions.MissionManager.instance!;
        int here = Haulroad.Game.Profile.PlayerData.currentCity;
        var far = mm.cityPoints[(here + 6) % mm.cityPoints.Length].spawnPoint!;
        int plans = Route.Replans;
        Teleport(far.position, far.forward);
        g.Rt.RunSeconds(5f);
        Assert.True(Route.Replans > plans, "no new plan after the truck left the way");
        float fresh = Route.Length;
        Assert.InRange(fresh, Planned() * 0.9f, Planned() * 1.1f + 10f);

        // Put down further along the way, heading along it: the way left is shorter by what was skipped.
        plans = Route.Replans;
        var way = Route.Way;
        int k = Math.Min(way.Count - 2, Route.Segment + 12);
        float skipped = 0f;
        for (int i = Route.Segment + 1; i < k; i++) skipped += Vector2.Distance(new(way[i].X, way[i].Z), new(way[i + 1].X, way[i + 1].Z));
        float before = Route.Length;
        Teleport(way[k], way[k + 1] - way[k]);
        g.Rt.RunFrames(10, GameSceneFixture.Frame);
        Assert.Equal(plans, Route.Replans);
        Assert.True(Route.Length < before - skipped * 0.8f, $"{before:F0} m before, {Route.Length:F0} m after skipping {skipped:F0} m");
        Assert.Equal(0, g.Rt.Log.ErrorCount);
    }
}
