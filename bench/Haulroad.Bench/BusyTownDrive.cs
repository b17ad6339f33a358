using System.Numerics;
using Haulroad.Engine;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Flow;
using Haulroad.Vehicles;

namespace Haulroad.Bench;

/// <summary>
/// Puts the game scene's own truck on a road into the town with the most buildings, a few hundred
/// metres out, and lets the vehicle package's AI driver take it in, so a benchmark measures the
/// full world while the truck drives through the busiest place.
/// </summary>
public static class BusyTownDrive
{
    /// <summary>How far before the town's hub the drive starts, in metres along the route.</summary>
    const float Lead = 260f;

    /// <summary>
    /// Runs frames through <paramref name="frame"/> until the game scene has spawned the player's truck,
    /// then hands the truck to an AI driver. Returns the town's name, or null when the scene has no truck.
    /// </summary>
    public static string? Start(Runtime rt, Func<bool> frame, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && GameManager.instance?.playerCar == null; i++)
            if (!frame()) return null;
        var car = GameManager.instance?.playerCar;
        var index = WorldIndex.Current;
        if (car == null || index?.data == null) return null;

        var data = index.data;
        var counts = new int[WorldLayout.Places.Length];
        foreach (var b in data.Buildings)
            if ((uint)b.Place < (uint)counts.Length && WorldLayout.Places[b.Place].Kind == PlaceKind.Town && !b.IsLinear) counts[b.Place]++;
        int route = -1, best = -1;
        for (int i = 0; i < data.Routes.Count; i++)
        {
            int to = data.Routes[i].To;
            if (to < counts.Length && counts[to] > best)
            {
                best = counts[to];
                route = i;
            }
        }
        if (route < 0) return null;

        var points = data.Routes[route].Points;
        int first = points.Length - 1;
        float along = 0f;
        while (first > 1 && along < Lead)
        {
            along += Vector3.Distance(points[first], points[first - 1]);
            first--;
        }
        var path = index.paths[route].transform;
        var waypoints = new List<Transform>();
        for (int i = first + 1; i < path.childCount; i++) waypoints.Add(path.GetChild(i));

        var truck = car.gameObject;
        var start = points[first];
        var look = points[first + 1] - start;
        float ground = index.terrain!.SampleHeight(start) + index.terrain.GetPosition().Y;
        var body = truck.GetComponent<Rigidbody>();
        truck.transform.SetPositionAndRotation(new Vector3(start.X, ground + 2.1f, start.Z), Quat.LookRotation(look with { Y = 0 }));
        if (body != null)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        var ai = truck.GetComponent<AIDriver>() ?? truck.AddComponent<AIDriver>();
        // As the game's own AI drivers do: it sees the traffic and gives way when held up.
        var gm = GameManager.instance!;
        ai.obstacleLayers = gm.aiObstacleLayers;
        ai.tightRayLength = GameManager.AILookAhead;
        ai.backOffWhenBlocked = GameManager.AIGiveWayTime;
        ai.SetRoute(waypoints);
        return WorldLayout.Places[data.Routes[route].To].DisplayName;
    }
}
