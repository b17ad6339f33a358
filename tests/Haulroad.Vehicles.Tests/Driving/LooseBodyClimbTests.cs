using Haulroad.Engine;

namespace Haulroad.Vehicles.Tests.Driving;

/// <summary>
/// A truck that drives over a loose body lying on the road (a felled log) climbs it: the tyre that
/// meets it lifts its corner at a climbing pace, it is not kicked off the ground. The log stood
/// 0.3 m under the wheel mounts, past the suspension's travel, so the bump stop used to take it in
/// one step and flip the truck.
/// </summary>
public class LooseBodyClimbTests
{
    /// <summary>A log of <paramref name="radius"/> across the lane at z = 0, turned <paramref name="yaw"/> from square.</summary>
    static Rigidbody Log(float radius, float yaw, float mass = 500f)
    {
        var go = new GameObject("Log");
        go.transform.SetPositionAndRotation(new Vector3(0f, radius, 0f), Quat.Euler(0f, yaw, 90f));
        var c = go.AddComponent<CapsuleCollider>();
        c.radius = radius;
        c.height = 7f;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    [Theory]
    // Square across, both front tyres at once; at an angle, one corner first (the one that rolled it).
    [InlineData(0.3f, 0f, 20f)]
    [InlineData(0.3f, 35f, 20f)]
    [InlineData(0.25f, 50f, 30f)]
    [InlineData(0.35f, 35f, 12f)]
    public void A_truck_drives_over_a_loose_log_and_stays_on_its_wheels(float radius, float yaw, float kmh)
    {
        using var t = new TestWorld();
        var vc = t.Truck(new Vector3(0f, 1f, -60f));
        Log(radius, yaw);
        t.Settle();
        float rest = vc.transform.position.Y;
        int guard = 0;
        while (vc.speed < kmh && guard++ < 2000)
        {
            vc.SetExternalInput(1f, 0f, 0f);
            t.Step();
        }
        float highest = 0f, leastUpright = 1f, fastestUp = 0f;
        for (int i = 0; i < 1500 && vc.transform.position.Z < 25f; i++)
        {
            // Held near the pace it met the log at.
            vc.SetExternalInput(vc.speed < kmh ? 0.6f : 0f, 0f, 0f);
            t.Step();
            highest = MathF.Max(highest, vc.transform.position.Y - rest);
            leastUpright = MathF.Min(leastUpright, TestWorld.Upright(vc));
            fastestUp = MathF.Max(fastestUp, vc.Body!.velocity.Y);
        }
        Assert.True(vc.transform.position.Z >= 25f, $"the truck stopped at z = {vc.transform.position.Z:F1}, {vc.speed:F1} km/h, tipped {MathF.Acos(leastUpright) * Mathf.Rad2Deg:F0}°, up {highest:F2} m");
        Assert.True(leastUpright > 0.9f, $"tipped to {MathF.Acos(leastUpright) * Mathf.Rad2Deg:F0}°");
        Assert.True(highest < radius * 2f + 0.3f, $"thrown {highest:F2} m up");
        Assert.True(fastestUp < 2.5f, $"kicked up at {fastestUp:F1} m/s");
    }
}
