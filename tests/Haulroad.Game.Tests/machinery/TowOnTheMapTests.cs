/*
 * Tows one car of each family along a road of the built map and checks that the coupling survives
 * hills and speed. The truck is cloned from a template, set down on the route and left to settle,
 * then the car is built behind its fork and coupled. After that an AI driver follows the route
 * while every step records distance, joint error, speed and lifted rear wheels. The built world is
 * shared by all the rows, so each run makes its runtime current first and removes its own objects
 * at the end.
 */
using Haulroad.Engine;
using Haulroad.Game.Content;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Content.Trucks;
using Haulroad.Game.Machinery;
using Haulroad.Game.Profile;
using Haulroad.Game.Tests.Content;
using Haulroad.Vehicles;

namespace Haulroad.Game.Tests.Machinery;

/// <summary>Every family of broken car towed over the built map's road at 40 km/h.</summary>
public sealed class TowOnTheMapTests(BuiltWorld world, Xunit.Abstractions.ITestOutputHelper output) : IClassFixture<BuiltWorld>
{
    readonly WorldIndex ix = world.Index;

    [Theory]
    [InlineData("UAZ")]
    [InlineData("KRAZ")]
    [InlineData("FuelTruckKamaz")]
    [InlineData("LoggingTruck")]
    [InlineData("HarvesterTo")]
    [InlineData("TowKirovets")]
    public void A_car_towed_three_hundred_metres_at_forty_stays_on_the_fork(string family)
    {
        world.Rt.MakeCurrent();
        // Uptown to Might Springs: out of town and over the hills.
        int k = ix.data!.Routes.FindIndex(r => r.From == 1 && r.To == 3);
        // The same index k picks the drivable path further down, so routes and paths must be
        // listed in the same order.
        var route = ix.data.Routes[k];
        // The inactive holder keeps the template out of the simulation; the clone is taken out of
        // it, placed, and then switched on.
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        var template = FleetBuilder.Build(TruckCatalog.Of(CarType.Track2), holder.transform);
        var start = route.Points[1];
        var look = route.Points[2] - start;
        var truck = EngineObject.Instantiate(template.gameObject);
        truck.transform.SetParent(null);
        var rot = Quat.LookRotation(Vector3.Normalize(look with { Y = 0 }));
        // Starts 0.3 m above the ground so that the wheels drop onto the road instead of starting
        // inside it; the 75 steps below give it 1.5 s to settle.
        truck.transform.SetPositionAndRotation(start with { Y = Ground(start) + 0.3f }, rot);
        truck.SetActive(true);
        var tow = truck.GetComponent<TowController>()!;
        var vehicle = truck.GetComponent<VehicleController>()!;
        vehicle.SetExternalInput(0f, 0f, 0f, 1f);
        Steps(75);

        // The car behind the fork, facing the way the truck faces.
        var model = BrokenCarModels.Of(family)!;
        var fwd = Vector3.Normalize(truck.transform.forward with { Y = 0f });
        // The car is placed by its origin, so the tow point's forward distance is added to the
        // gap: with a tow point 6 m ahead of the origin, the origin goes 6.3 m behind the fork and
        // the tow point 0.3 m.
        var at = tow.carHand!.transform.position - fwd * (0.3f + model.TowPoint.Z);
        // Named after the family because Build is given no model here, and the name also decides
        // which joint the fork uses.
        var point = new GameObject(family);
        point.transform.SetPositionAndRotation(at with { Y = Ground(at) }, rot);
        var car = BrokenCarBuilder.Build(point.transform, new Material(Color.white), BrokenCarBuilder.HaloMaterial())!;
        Steps(100);
        Assert.True(tow.towTipLeft!.Car == car, $"{family}: left tip at {tow.towTipLeft.transform.position}, car at {car.transform.position}, fork {tow.carHand.transform.position}");
        Assert.Same(car, tow.towTipRight!.Car);
        // Tow mode must be on before the attach, which couples nothing without it.
        vehicle.towMode = true;
        tow.ClickedAttach();
        Steps(5);
        Assert.True(tow.Coupled, $"{family} couples");
        Steps(75);

        // The held input is released before the AI driver is added, so that the driver has the
        // controls.
        vehicle.ClearExternalInput();
        vehicle.maxSpeed = 40f;
        var ai = truck.AddComponent<AIDriver>();
        // The truck stands at the second point facing the third, so the first two are skipped;
        // otherwise it would be sent back to points it has already reached.
        ai.SetRoute(ix.paths[k].transform.Children.Skip(2).Select(p => (Transform)p).ToList());
        float travelled = 0f, worst = 0f, fastest = 0f;
        int steps = 0, rearOff = 0;
        var last = truck.transform.position;
        var rear = vehicle.Wheels.Where(w => !w.steer).ToArray();
        // The limit of 6000 steps is 120 s, ample for 300 m, which take about 27 s at a steady 40
        // km/h; a stuck truck ends the loop and fails on distance.
        while (travelled < 300f && steps < 120 * 50)
        {
            world.Rt.Step(0.02f);
            steps++;
            var p = truck.transform.position;
            travelled += Vector3.Distance(p, last);
            last = p;
            Assert.True(tow.Coupled, $"{family} came off the fork after {travelled:F0} m");
            worst = MathF.Max(worst, tow.JointError);
            fastest = MathF.Max(fastest, vehicle.speed);
            if (rear.Any(w => !w.isGrounded)) rearOff++;
            // The upward part of the truck's up axis is the cosine of its tilt, so 0.7 allows a
            // lean of about 45 degrees.
            Assert.True(truck.transform.up.Y > 0.7f, $"the truck tipped after {travelled:F0} m");
        }
        output.WriteLine($"{family}: {travelled:F0} m in {steps * 0.02f:F1} s, top {fastest:F1} km/h, joint error at most {worst * 1000f:F1} mm, a rear wheel off in {rearOff} of {steps} steps");
        Assert.True(travelled >= 300f, $"towed {travelled:F0} m in {steps * 0.02f:F0} s");
        Assert.InRange(fastest, 30f, 45f);
        Assert.True(worst < 0.1f, $"{family}: the joint opened {worst:F3} m");
        // Allows a lifted rear wheel in one step out of fifty: a run of 1500 steps may have 30.
        Assert.True(rearOff <= steps / 50, $"{family}: a rear wheel left the ground in {rearOff} of {steps} steps");
        EngineObject.Destroy(truck);
        EngineObject.Destroy(point);
        EngineObject.Destroy(holder);
        // Steps once more so the destroyed objects are gone before the next family starts at the
        // same spot.
        Steps(1);
    }

    /// <summary>The height of what a wheel stands on (the road over the terrain, where there is one).</summary>
    static float Ground(Vector3 p) =>
        Physics.Raycast(p with { Y = p.Y + 50f }, -Vector3.UnitY, out var hit, 200f, Layers.WheelMask) ? hit.point.Y : p.Y;

    /// <summary>
    /// Steps are 0.02 s long, so 50 of them make a second.
    /// </summary>
    void Steps(int n)
    {
        for (int i = 0; i < n; i++) world.Rt.Step(0.02f);
    }
}
