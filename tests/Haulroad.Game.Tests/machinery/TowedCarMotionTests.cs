/*
 * Measures how smoothly a towed car is drawn when the frame rate differs from the physics rate.
 * The truck is brought to a steady speed with the car coupled, then about a second of frames is
 * sampled for the car's advance, the gap between its nose and the fork, and the gap between hook
 * and nose.
 */
using Haulroad.Engine;
using Haulroad.Game.Machinery;

namespace Haulroad.Game.Tests.Machinery;

/// <summary>A towed car is drawn between physics steps as its truck is: it moves on evenly every frame, its nose on the drawn fork and the hooks on its nose.</summary>
public sealed class TowedCarMotionTests : IDisposable
{
    readonly TowYard y = new();

    public void Dispose() => y.Dispose();

    [Theory]
    [InlineData(75f)]
    [InlineData(144f)]
    public void The_towed_car_is_drawn_evenly_on_the_drawn_fork(float fps)
    {
        var car = y.CarBehind("UAZ");
        y.Seconds(1f);
        y.Couple();
        y.Vehicle.maxSpeed = 30f;
        y.Vehicle.SetExternalInput(1f, 0f, 0f);
        y.Seconds(9f);
        // The speed must be steady first, or acceleration would count as uneven drawing.
        Assert.InRange(y.Vehicle.speed, 27f, 31f);
        float dt = 1f / fps;
        // Thirty frames at the new rate pass unmeasured, so the change from 0.02 s steps does not
        // affect the samples.
        for (int i = 0; i < 30; i++) y.Rt.Step(dt);
        var anchor = TowFamilies.Of("UAZ")!.ConnectedAnchor;
        var fork = y.Tow.carHand!.transform;
        var steps = new List<float>();
        var last = car.transform.position;
        float worstPin = 0f, worstHook = 0f;
        for (int i = 0; i < (int)fps; i++)
        {
            y.Rt.Step(dt);
            var now = car.transform.position;
            steps.Add(Vector3.Distance(last, now));
            last = now;
            worstPin = MathF.Max(worstPin, Vector3.Distance(car.transform.TransformPoint(anchor), fork.position));
            worstHook = MathF.Max(worstHook, Vector3.Distance(y.Crane.leftCrook!.position, car.hookPos!.position));
        }
        y.Vehicle.ClearExternalInput();
        // The gap between longest and shortest advance, relative to the mean: at 30 km/h and 75
        // frames a second the mean is about 0.111 m, so 8 % allows about 9 mm.
        float mean = steps.Average(), spread = (steps.Max() - steps.Min()) / mean;
        Assert.True(spread < 0.08f, $"the car's per-frame advance spreads {spread:P1} of its mean {mean:F4} m");
        Assert.True(worstPin < 0.06f, $"the drawn car's nose strays {worstPin:F3} m from the drawn fork");
        Assert.True(worstHook < 0.02f, $"the drawn hooks stray {worstHook:F3} m from the drawn nose");
    }
}
