using Haulroad.Engine;

namespace Haulroad.Vehicles.Tests.Ground;

/// <summary>
/// Soft ground: patches of mud or snow that the wheels of trucks and trailers read at their contact
/// points, losing grip and rolling harder, with ruts that leave one wheel of an axle on worse ground.
/// </summary>
public class SoftGroundTests
{
    static readonly GroundSurface Mud = new(0.55f, 0.12f);

    [Fact]
    public void A_patch_holds_its_surface_inside_its_turned_box_and_nothing_outside()
    {
        // 8 m wide, 20 m long, turned 90°: it runs along x.
        var patch = new SurfacePatch(new Vector3(100f, 0f, 50f), Quat.Euler(0f, 90f, 0f), new Vector3(8f, 4f, 20f), Mud);
        Assert.True(patch.TryGet(new Vector3(109f, 0f, 50f), out var s));
        Assert.Equal(Mud, s);
        Assert.True(patch.TryGet(new Vector3(91f, 1.9f, 53.9f), out _));
        Assert.False(patch.TryGet(new Vector3(100f, 0f, 59f), out _), "beyond its width");
        Assert.False(patch.TryGet(new Vector3(111f, 0f, 50f), out _), "beyond its length");
        Assert.False(patch.TryGet(new Vector3(100f, 2.5f, 50f), out _), "above it");
    }

    [Fact]
    public void Ruts_leave_one_wheel_track_deeper_and_swap_sides_along_the_patch()
    {
        var patch = new SurfacePatch(Vector3.Zero, Quaternion.Identity, new Vector3(8f, 4f, 18f), Mud, rutDepth: 0.5f, rutSpacing: 2f, rutLength: 9f);
        float Grip(float x, float z) => patch.TryGet(new Vector3(x, 0f, z), out var s) ? s.Grip : float.NaN;
        // First half: the right track deep; second half: the left.
        Assert.Equal(Mud.Grip, Grip(-1f, -4f), 3);
        Assert.Equal(Mud.Grip * 0.5f, Grip(1f, -4f), 3);
        Assert.Equal(Mud.Grip * 0.5f, Grip(-1f, 4f), 3);
        Assert.Equal(Mud.Grip, Grip(1f, 4f), 3);
        patch.TryGet(new Vector3(1f, 0f, -4f), out var deep);
        Assert.Equal(Mud.RollingResistance, deep.RollingResistance);
    }

    static GroundSurfaces Surfaces(params SurfacePatch[] patches)
    {
        var s = new GameObject("GroundSurfaces").AddComponent<GroundSurfaces>();
        s.patches.AddRange(patches);
        return s;
    }

    [Fact]
    public void Wheels_read_the_ground_they_stand_on_and_firm_ground_where_there_is_none()
    {
        using var w = new TestWorld();
        var vc = w.Truck(new Vector3(0f, 1f, 0f));
        w.Settle();
        Assert.All(vc.Wheels, wh => Assert.Equal(GroundSurface.Firm, wh.surface));

        // Mud under the rear half of the truck only.
        Surfaces(new SurfacePatch(new Vector3(0f, 0f, -5f), Quaternion.Identity, new Vector3(10f, 4f, 10f), Mud));
        w.Step(2);
        Assert.All(vc.Wheels, wh => Assert.Equal(wh.transform.localPosition.Z < 0f ? Mud : GroundSurface.Firm, wh.surface));
    }

    /// <summary>Coasting from 36 to 10 km/h: the distance follows from the rolling resistance the ground adds.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Mud_rolls_harder_by_its_rolling_resistance(bool mud)
    {
        using var w = new TestWorld();
        if (mud) Surfaces(new SurfacePatch(new Vector3(0f, 0f, 400f), Quaternion.Identity, new Vector3(20f, 4f, 1000f), new GroundSurface(1f, 0.2f)));
        var vc = w.Truck(new Vector3(0f, 1f, -50f));
        w.Settle();
        vc.GetComponent<Rigidbody>()!.velocity = vc.transform.forward * 10f;
        float z0 = vc.transform.position.Z;
        w.Step();
        for (int i = 0; i < 3000 && vc.speed > 10f; i++) w.Step();
        float coasted = vc.transform.position.Z - z0;
        // v² − u² = 2 a s with a = g (0.012 + added), less a little for the air.
        float expected = (10f * 10f - (10f / 3.6f) * (10f / 3.6f)) / (2f * 9.81f * (vc.rollingResistance + (mud ? 0.2f : 0f)));
        if (mud) Assert.InRange(coasted, expected * 0.8f, expected * 1.1f);
        else Assert.True(coasted > 150f, $"coasted {coasted} m on firm ground");
    }

    [Fact]
    public void On_ground_with_little_grip_the_driven_wheels_spin_and_the_truck_pulls_no_harder_than_they_hold()
    {
        const float grip = 0.15f;
        using var w = new TestWorld();
        Surfaces(new SurfacePatch(new Vector3(0f, 0f, 400f), Quaternion.Identity, new Vector3(20f, 4f, 1000f), new GroundSurface(grip, 0f)));
        var vc = w.Truck(new Vector3(0f, 1f, 0f));
        w.Settle();
        vc.SetExternalInput(1f, 0f, 0f);
        w.Run(0.5f);
        var driven = vc.Wheels.Where(x => x.power).ToArray();
        Assert.All(driven, x => Assert.True(x.spinning, $"{x.name} grips"));
        Assert.All(vc.Wheels.Where(x => !x.power), x => Assert.False(x.spinning));
        // Spinning tyres turn faster than the ground goes by.
        Assert.All(driven, x => Assert.True(x.rpm > vc.speed / 3.6f / (2f * MathF.PI * x.radius) * 60f + 1f));
        float v0 = vc.speed / 3.6f;
        w.Run(2f);
        float accel = (vc.speed / 3.6f - v0) / 2f;
        float drivenLoad = driven.Sum(x => x.load), mass = vc.GetComponent<Rigidbody>()!.mass;
        float most = grip * vc.rearGrip * drivenLoad / mass;
        Assert.InRange(accel, most * 0.6f, most * 1.05f);

        // Back on firm ground the same throttle grips.
        using var firm = new TestWorld();
        var vf = firm.Truck(new Vector3(0f, 1f, 0f));
        firm.Settle();
        vf.SetExternalInput(1f, 0f, 0f);
        firm.Run(0.5f);
        Assert.All(vf.Wheels, x => Assert.False(x.spinning));
    }

    /// <summary>
    /// A tractor with a loaded trailer at the foot of a rutted, muddy 5 % climb, full throttle for
    /// 30 s: returns how far it got and the share of steps a driven wheel spun.
    /// </summary>
    static (float climbed, float spinShare) MuddyClimb(bool lowGear, bool diffLock)
    {
        using var w = new TestWorld(TestGround.Ramp, 0.05f);
        Surfaces(new SurfacePatch(new Vector3(0f, 0f, 80f), Quaternion.Identity, new Vector3(8f, 30f, 200f), Mud, rutDepth: 0.5f));
        var vc = VehicleBuilder.Build(TruckDesign.Tractor(), new Vector3(0f, 1f, 4f), Quaternion.Identity);
        vc.canControl = false;
        var trailer = VehicleBuilder.BuildTrailer(TrailerDesign.Standard(mass: 6000f + 4000f), parent: vc.transform, active: false);
        trailer.gameObject.SetActive(true);
        w.Settle();
        // As the game's low gear and diff lock set them: a manual box in first.
        if (lowGear)
        {
            vc.automaticGear = false;
            vc.currentGear = 0;
            vc.engineTorque *= 2f;
            vc.maxSpeed *= 0.5f;
        }
        if (diffLock)
        {
            vc.automaticGear = false;
            vc.differentialLock = true;
        }
        float z0 = vc.transform.position.Z;
        vc.SetExternalInput(1f, 0f, 0f);
        int steps = (int)(30f / TestWorld.Dt), spun = 0;
        for (int i = 0; i < steps; i++)
        {
            w.Step();
            if (vc.Wheels.Any(x => x.power && x.spinning)) spun++;
        }
        Assert.True(TestWorld.Upright(vc) > 0.9f);
        return (vc.transform.position.Z - z0, spun / (float)steps);
    }

    /// <summary>
    /// Low gear alone spins the wheel in the deep rut (the open differential gives its partner no
    /// more); the lock alone puts down all the engine has, which is not enough; together they climb.
    /// </summary>
    [Fact]
    public void Out_of_a_rutted_mud_climb_a_loaded_rig_needs_both_low_gear_and_the_diff_lock()
    {
        var normal = MuddyClimb(lowGear: false, diffLock: false);
        var low = MuddyClimb(lowGear: true, diffLock: false);
        var locked = MuddyClimb(lowGear: false, diffLock: true);
        var both = MuddyClimb(lowGear: true, diffLock: true);
        Assert.True(normal.climbed < 5f, $"normal gear climbed {normal.climbed} m");
        Assert.True(low.climbed < 5f && low.spinShare > 0.9f, $"low gear alone climbed {low.climbed} m, spinning {low.spinShare:P0} of the time");
        Assert.True(locked.climbed < 5f && locked.spinShare < 0.05f, $"the lock alone climbed {locked.climbed} m, spinning {locked.spinShare:P0}");
        Assert.True(both.climbed > 40f, $"low gear and the lock climbed only {both.climbed} m");
    }
}
