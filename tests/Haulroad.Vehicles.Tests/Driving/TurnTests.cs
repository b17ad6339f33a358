/*
 * Drives a truck round a circle at a held pace and checks that it stays upright, keeps turning and
 * holds roughly the radius asked for. Circle runs 1000 steps, uses the first 501 to reach a steady
 * turn and measures over the rest; the theory then judges the results.
 */
using Haulroad.Engine;

namespace Haulroad.Vehicles.Tests.Driving;

public class TurnTests
{
    /// <summary>Holds <paramref name="kmh"/> on a circle of <paramref name="radius"/> and reports the least upright the truck stood.</summary>
    static (float upright, float turned, float radius) Circle(float kmh, float radius, float helper)
    {
        using var t = new TestWorld();
        var vc = t.Truck(new Vector3(0f, 1f, 0f));
        vc.steeringHelper = helper;
        t.Settle();
        float least = 1f, turned = 0f;
        var lastFwd = vc.transform.forward;
        var centreSum = Vector3.Zero;
        int samples = 0;
        var positions = new List<Vector3>();
        for (int i = 0; i < 1000; i++)
        {
            // The wheel angle for a circle is atan(wheelbase / radius), passed on as a share of
            // CurrentSteerAngle. A 4 m wheelbase on 15 m needs about 15°, half of a 30° angle. The
            // floor of 1 avoids dividing by zero.
            float steer = MathF.Atan(vc.Wheelbase / radius) * Mathf.Rad2Deg / MathF.Max(1f, vc.CurrentSteerAngle);
            float err = kmh - vc.speed;
            vc.SetExternalInput(err > 0f ? Math.Clamp(err * 0.3f, 0f, 1f) : 0f, err < -2f ? 0.3f : 0f, Math.Clamp(steer, -1f, 1f));
            t.Step();
            if (i > 500)
            {
                least = MathF.Min(least, TestWorld.Upright(vc));
                var f = vc.transform.forward;
                turned += MathF.Abs(Vec.SignedAngle(lastFwd.Flat(), f.Flat(), Vector3.UnitY));
                lastFwd = f;
                positions.Add(vc.transform.position);
            }
            else lastFwd = vc.transform.forward;
        }
        foreach (var p in positions) { centreSum += p; samples++; }
        // The mean position serves as the centre, which holds when the samples spread evenly round
        // the circle.
        var centre = centreSum / samples;
        float r = 0f;
        foreach (var p in positions) r += Vector3.Distance(p.Flat(), centre.Flat());
        return (least, turned, r / samples);
    }

    [Theory]
    [InlineData(30f, 15f, 0.1f)]
    [InlineData(30f, 15f, 1f)]
    [InlineData(20f, 12f, 0.5f)]
    public void TurnsACityCornerWithoutTipping(float kmh, float radius, float helper)
    {
        var (upright, turned, r) = Circle(kmh, radius, helper);
        Assert.True(upright > MathF.Cos(12f * Mathf.Deg2Rad), $"leaned to {MathF.Acos(upright) * Mathf.Rad2Deg} degrees");
        Assert.True(turned > 180f, $"turned only {turned} degrees");
        // For 15 m this allows 10.5 to 24 m.
        Assert.InRange(r, radius * 0.7f, radius * 1.6f);
    }
}
