/*
 * Drives a truck along a rival route over the shared built world in steps of 0.02 s, and checks
 * that it arrives, stays upright and does not sink. The test finds the route by its pair of
 * places, Spawn sets a truck on it with the matching path object, and the loop steps the runtime
 * until the driver reports the end or the step limit is reached. Route k of the data and path k of
 * the index have to describe the same route, as one number picks both.
 */
using Haulroad.Engine;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Content.Trucks;
using Haulroad.Game.Profile;
using Haulroad.Vehicles;

namespace Haulroad.Game.Tests.Content;

/// <summary>Trucks driven over the built world by the package's AI driver, along the rival routes.</summary>
public class WorldDriveTests(BuiltWorld world) : IClassFixture<BuiltWorld>
{
    readonly WorldIndex ix = world.Index;

    (GameObject truck, AIDriver ai) Spawn(CarType type, RivalRoute route, GameObject path)
    {
        // The runtime has to be current before objects are created, as the constructor and
        // Instantiate take no world.
        world.Rt.MakeCurrent();
        // Under an inactive holder the template is not active in the scene. The copy is taken out
        // of it and switched on only once its pose, driver and route are set.
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        var template = FleetBuilder.Build(TruckCatalog.Of(type), holder.transform);
        var start = route.Points[1];
        var look = route.Points[2] - start;
        var truck = EngineObject.Instantiate(template.gameObject);
        truck.transform.SetParent(null);
        float ground = ix.terrain!.SampleHeight(start) + ix.terrain.GetPosition().Y;
        truck.transform.SetPositionAndRotation(new Vector3(start.X, ground + 0.3f, start.Z), Quat.LookRotation(look with { Y = 0 }));
        var ai = truck.AddComponent<AIDriver>();
        // The truck stands at point 1 facing point 2, so the first two children are skipped and
        // point 2 is its first waypoint.
        var points = path.transform.Children.Skip(2).ToList();
        ai.SetRoute(points.Select(p => (Transform)p).ToList());
        truck.SetActive(true);
        return (truck, ai);
    }

    [Theory]
    [InlineData(CarType.Track1, 1, 3)]   // Uptown to Might Springs
    [InlineData(CarType.Track1, 4, 10)]  // up the hill to the snowbound base
    [InlineData(CarType.Track1, 0, 11)]  // Twin Lakes, through Smallwood and the south sawmill, to the desert base
    [InlineData(CarType.Track1, 0, 7)]   // Twin Lakes across the middle to the east sawmill
    public void A_truck_drives_a_route_from_city_to_city_and_arrives(CarType type, int from, int to)
    {
        // FindIndex gives -1 for a pair without a route, and the next line then throws.
        int k = ix.data!.Routes.FindIndex(r => r.From == from && r.To == to);
        var route = ix.data.Routes[k];
        var (truck, ai) = Spawn(type, route, ix.paths[k]);
        var goal = route.Points[^1];
        var begin = truck.transform.position;
        float lowest = float.MaxValue;
        int steps = 0;
        // 400 * 50 steps of 0.02 s are 400 simulated seconds at the longest.
        for (int i = 0; i < 400 * 50 && !ai.routeFinished; i++, steps++)
        {
            world.Rt.Step(0.02f);
            var p = truck.transform.position;
            lowest = MathF.Min(lowest, p.Y - (ix.terrain!.SampleHeight(p) + ix.terrain.GetPosition().Y));
            // The dot product is the cosine of the tilt, so 0.5 allows the truck to lean just
            // under 60 degrees.
            Assert.True(Vector3.Dot(truck.transform.up, Vector3.UnitY) > 0.5f, $"the truck rolled over near {p}");
        }
        var end = truck.transform.position;
        Assert.True(ai.routeFinished || Vector3.Distance(end with { Y = 0 }, goal with { Y = 0 }) < 20f,
            $"stopped at {end}, point {ai.currentWaypointIndex} of {ai.Route!.Count}, {Vector3.Distance(end, goal):F0} m short");
        Assert.True(lowest > -1.5f, "the truck sank into the ground");
        Assert.True(Vector3.Distance(begin, end) > 200f, $"moved only {Vector3.Distance(begin, end):F0} m in {steps} steps");
        EngineObject.Destroy(truck);
    }
}
