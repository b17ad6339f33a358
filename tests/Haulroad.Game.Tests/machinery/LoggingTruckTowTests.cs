/*
 * Checks what coupling a logging truck to the tow truck does to it, by stepping the yard and
 * reading the car's state before, during and after the tow. The tests share one order: place the
 * car, let it settle for a second, couple, let time pass, and in two of them let go with
 * ClickedAttach.
 */
using Haulroad.Engine;
using Haulroad.Game.Machinery;

namespace Haulroad.Game.Tests.Machinery;

/// <summary>The towed logging truck's two corrections: its cab collider blinks when it is coupled, and its logs ride loose after 3 s in tow.</summary>
public sealed class LoggingTruckTowTests : IDisposable
{
    readonly TowYard y = new();

    public void Dispose() => y.Dispose();

    static Collider Cab(CarEvacuation car) => car.transform.Find("Cab")!.GetComponent<Collider>()!;

    [Fact]
    public void Its_cab_collider_blinks_off_on_off_when_it_is_coupled_and_comes_back_when_let_go()
    {
        var car = y.CarBehind("LoggingTruck");
        y.Seconds(1f);
        var cab = Cab(car);
        y.Couple();
        Assert.True(y.Tow.Coupled);
        // Holds changes, not samples: a state is added when it differs from the last one stored.
        // The 100 steps of 0.02 s cover 2 s, so a blink shorter than one step would be missed.
        var seen = new List<bool>();
        for (int i = 0; i < 100; i++)
        {
            y.Rt.Step(0.02f);
            if (seen.Count == 0 || seen[^1] != cab.enabled) seen.Add(cab.enabled);
        }
        Assert.Equal([true, false, true, false], seen);
        y.Tow.ClickedAttach();
        Assert.True(cab.enabled);
    }

    [Fact]
    public void Another_car_coupled_leaves_the_logging_truck_alone()
    {
        var logging = y.CarAt("LoggingTruck", y.Truck.position + new Vector3(30f, 0f, 30f), 0f);
        y.CarBehind("UAZ");
        y.Seconds(1f);
        y.Couple();
        Assert.True(y.Tow.Coupled);
        y.Seconds(2f);
        Assert.True(Cab(logging).enabled);
    }

    [Fact]
    public void Its_logs_ride_loose_after_three_seconds_in_tow_and_are_fixed_again_when_let_go()
    {
        var car = y.CarBehind("LoggingTruck");
        y.Seconds(1f);
        var logs = car.GetComponent<LogKostil>()!.logGameobjects;
        Assert.Equal(5, logs.Length);
        y.Couple();
        // The two waits straddle the limit: 2.8 s is short of three seconds, and 2.8 + 0.4 = 3.2 s
        // is past it.
        y.Seconds(2.8f);
        Assert.All(logs, l => Assert.Null(l.GetComponent<Rigidbody>()));
        y.Seconds(0.4f);
        Assert.All(logs, l =>
        {
            var rb = l.GetComponent<Rigidbody>()!;
            Assert.Equal(300f, rb.mass);
            Assert.Equal(RigidbodyInterpolation.Interpolate, rb.interpolation);
        });
        y.Seconds(1f);
        Assert.All(logs, l => Assert.True(l.transform.position.Y > y.Ground(l.transform.position) + 0.8f, "the logs stay on the bed"));
        y.Tow.ClickedAttach();
        y.Seconds(0.1f);
        Assert.All(logs, l => Assert.Null(l.GetComponent<Rigidbody>()));
    }
}
