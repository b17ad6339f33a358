/*
 * Checks the joint that holds each family of car on the fork, and the cost of collisions. The
 * joint tests couple a car in the yard and compare the live joint with the values expected for its
 * family, or with the standard hold when its name matches none. The hit tests call OnHit directly
 * with a contact count and a speed, so thresholds and the five-second pause after a hit can be
 * tested without staging a crash.
 */
using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Machinery;

namespace Haulroad.Game.Tests.Machinery;

/// <summary>The tow joint per family, and what hits of the truck and of the towed car cost.</summary>
public sealed class TowJointTests : IDisposable
{
    readonly TowYard y = new();

    public void Dispose() => y.Dispose();

    /// <summary>
    /// A row gives the hold in the car's space (x, yy, z), the height of the hold on the truck's
    /// side, whether yaw is limited, and the pitch limit used both ways. LoggingTruck, for one,
    /// expects (0, 0, 8.96) on the car, (0, -1.99, 0) on the truck, free yaw, and pitch from -60 to
    /// 60.
    /// </summary>
    [Theory]
    // family, connected anchor, anchor, yaw limited, pitch limit
    [InlineData("FuelTruckKamaz", 0f, 1.5f, 7f, 0f, true, 60f)]
    [InlineData("LoggingTruck", 0f, 0f, 8.96f, -1.99f, false, 60f)]
    [InlineData("HarvesterTo", 0f, 2.34f, 8.2f, 0f, false, 60f)]
    [InlineData("UAZ", 0f, 2.34f, 6.6f, 0f, true, 60f)]
    [InlineData("KRAZ", 0f, 1f, 7f, 0f, true, 60f)]
    [InlineData("TowKirovets", 0f, 2.9f, 9f, 0f, true, 70f)]
    public void Each_family_gets_its_joint(string family, float x, float yy, float z, float anchorY, bool yawLimited, float pitch)
    {
        var car = y.CarBehind(family);
        y.Seconds(1f);
        y.Couple();
        // Asserted first, so a family that fails to couple is reported by name before the joint is
        // read.
        Assert.True(y.Tow.Coupled, $"{family} couples");
        var j = y.Tow.joint1!;
        Assert.Equal(new Vector3(x, yy, z), j.connectedAnchor);
        Assert.Equal(new Vector3(0f, anchorY, 0f), j.anchor);
        Assert.False(j.autoConfigureConnectedAnchor);
        Assert.Equal(ConfigurableJointMotion.Locked, j.xMotion);
        Assert.Equal(ConfigurableJointMotion.Limited, j.yMotion);
        Assert.Equal(ConfigurableJointMotion.Locked, j.zMotion);
        Assert.Equal(ConfigurableJointMotion.Limited, j.angularXMotion);
        Assert.Equal(yawLimited ? ConfigurableJointMotion.Limited : ConfigurableJointMotion.Free, j.angularYMotion);
        Assert.Equal(ConfigurableJointMotion.Limited, j.angularZMotion);
        Assert.Equal(-pitch, j.lowAngularXLimit.limit);
        Assert.Equal(pitch, j.highAngularXLimit.limit);
        Assert.Equal(5f, j.angularZLimit.limit);
        Assert.Equal(50f, j.yDrive.positionSpring);
        Assert.Equal(5f, j.yDrive.positionDamper);
        Assert.False(j.enablePreprocessing);
        Assert.Same(car.Body, j.connectedBody);
        y.Seconds(1f);
        // After a second under load the two anchors must still meet within 10 cm, which shows that
        // the numbers above fit the car's real shape.
        Assert.True(y.Tow.JointError < 0.1f, $"{family}: {y.Tow.JointError:F3} m");
    }

    [Fact]
    public void A_car_of_no_family_gets_the_standard_offset_and_free_angles()
    {
        // The body is a UAZ but the object is called "Wreck"; the family is looked up by name, so
        // the fork falls back to its standard offset.
        var car = y.CarBehind("UAZ", name: "Wreck");
        y.Seconds(1f);
        y.Couple();
        var j = y.Tow.joint1!;
        Assert.Equal(y.Tow.standartOffset, j.connectedAnchor);
        Assert.Equal(ConfigurableJointMotion.Locked, j.yMotion);
        Assert.Equal(ConfigurableJointMotion.Free, j.angularXMotion);
        Assert.Equal(ConfigurableJointMotion.Free, j.angularYMotion);
        Assert.True(j.enablePreprocessing);
        Assert.Same(car, y.Tow.car);
    }

    /// <summary>
    /// Both names occur in the text and LoggingTruck stands first in it, yet FuelTruckKamaz is
    /// returned: the order of the family list decides, not the position in the name.
    /// </summary>
    [Fact]
    public void The_first_family_in_the_name_wins() =>
        Assert.Equal("FuelTruckKamaz", TowFamilies.Of("LoggingTruck FuelTruckKamaz")!.Name);

    /// <summary>
    /// The limit is inclusive, with 7 costing thirty seconds and 6.9 nothing, and a hit without
    /// contacts is free at any of the speeds tried.
    /// </summary>
    [Theory]
    [InlineData(1, 7f, 70f)]
    [InlineData(1, 6.9f, 100f)]
    [InlineData(0, 20f, 100f)]
    public void A_hard_hit_costs_a_running_countdown_thirty_seconds(int contacts, float speed, float left)
    {
        var timer = y.Gm.timer!;
        timer.timerActive = true;
        timer.residualTime = 100f;
        y.Seconds(0.1f);
        float before = timer.residualTime;
        y.Tow.OnHit(contacts, speed);
        // Adds back what the clock lost by itself before the hit: if it ran from 100 to 99.9, a
        // hit leaves 69.9, and 69.9 - (99.9 - 100) gives 70.
        Assert.Equal(left, timer.residualTime - (before - 100f), 3);
    }

    [Fact]
    public void A_second_hit_within_five_seconds_is_free_and_the_countdown_stops_at_nought()
    {
        var timer = y.Gm.timer!;
        timer.timerActive = true;
        timer.residualTime = 20f;
        // Thirty seconds off a remaining 20 would be -10, so the countdown is held at 0.
        y.Tow.OnHit(2, 12f);
        Assert.Equal(0f, timer.residualTime);
        Assert.Equal(1, y.Rt.Log.Entries.Count(e => e.Message == "Boom"));
        timer.residualTime = 50f;
        y.Seconds(4.5f);
        y.Tow.OnHit(1, 12f);
        Assert.Equal(1, y.Rt.Log.Entries.Count(e => e.Message == "Boom"));
        // 4.5 s and 0.6 s make 5.1 s since the first hit, just past the pause; the free hit in
        // between has not started the pause again.
        y.Seconds(0.6f);
        y.Tow.OnHit(1, 12f);
        Assert.Equal(2, y.Rt.Log.Entries.Count(e => e.Message == "Boom"));
    }

    [Fact]
    public void Without_a_countdown_a_hit_costs_nothing()
    {
        var timer = y.Gm.timer!;
        Assert.False(timer.timerActive);
        timer.residualTime = 40f;
        y.Tow.OnHit(1, 10f);
        Assert.Equal(40f, timer.residualTime);
    }

    /// <summary>
    /// Here the limit is 6, also inclusive, and at least one contact is needed. The last row shows
    /// that "Log" anywhere in the other object's name is enough to ignore the hit.
    /// </summary>
    [Theory]
    [InlineData(1, 6f, "Tree", true)]
    [InlineData(1, 5.9f, "Tree", false)]
    [InlineData(0, 9f, "Tree", false)]
    [InlineData(1, 9f, "Log", false)]
    [InlineData(1, 9f, "Broken truck Log 2", false)]
    public void The_towed_car_reports_hard_hits_but_not_from_logs(int contacts, float speed, string other, bool raised)
    {
        var car = y.CarBehind("UAZ");
        int hits = 0;
        car.CollisionHappened += () => hits++;
        car.OnHit(contacts, speed, other);
        Assert.Equal(raised ? 1 : 0, hits);
        // Starts the pause in every row, including those whose first hit raised nothing. The count
        // therefore runs 1, 1, 2 where the first hit was raised and 0, 0, 1 where it was not.
        car.DamageBlocker();
        car.OnHit(1, 20f, "Tree");
        Assert.Equal(raised ? 1 : 0, hits);
        y.Seconds(5.1f);
        car.OnHit(1, 20f, "Tree");
        Assert.Equal(raised ? 2 : 1, hits);
    }
}
