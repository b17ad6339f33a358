using Haulroad.Engine;
using Haulroad.Game.Machinery;
using Haulroad.Game.Tests.Flow;
using Haulroad.Vehicles;

namespace Haulroad.Game.Tests.Machinery;

/// <summary>The body stabilisers on bodies floating free (no gravity), stepped one physics step at a time.</summary>
public sealed class StabiliserTests : IDisposable
{
    readonly FlowRuntime t = new();

    public void Dispose() => t.Dispose();

    void Step(int n = 1) => t.Rt.RunFrames(n, 0.02f);

    static Rigidbody Body(string name, Vector3 velocity)
    {
        var go = new GameObject(name);
        go.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 4f);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 1000f;
        rb.useGravity = false;
        rb.drag = 0f;
        rb.angularDrag = 0f;
        rb.velocity = velocity;
        return rb;
    }

    /// <summary>A jolt between a correcting step and the next sample: (old velocity, the jolt, what the body is left with).</summary>
    public static TheoryData<Vector3, Vector3, Vector3> Jolts() => new()
    {
        { new(10f, 0f, 0f), new(0.5f, 0f, 0f), new(10.5f, 0f, 0f) },    // exactly the limit: left alone
        { new(10f, 0f, 0f), new(0.75f, 0f, 0f), new(10f, 0f, 0f) },    // a kick forward is taken back, not to 9
        { new(10f, 0f, 0f), new(0f, 1f, 0f), new(10f, 0.0f, 0f) },      // a kick aside likewise, not to 8.1
        { new(10f, 0f, 0f), new(-0.75f, 0f, 0f), new(9.25f, 0f, 0f) },  // slowing down is never undone
        { new(20f, 0f, 0f), new(-20f, 0f, 0f), new(0f, 0f, 0f) },       // a crash stays a crash, not 16.2
    };

    [Theory, MemberData(nameof(Jolts))]
    public void A_jolt_is_only_ever_shortened_and_never_speeds_the_body_up(Vector3 old, Vector3 jolt, Vector3 left)
    {
        var rb = Body("Box", old);
        var k = rb.gameObject.AddComponent<kostilBody>();
        Step(2); // a sample, then a correction with nothing to correct
        Assert.Equal(old, rb.velocity);
        rb.velocity = old + jolt;
        Step(2); // the jolt sampled, then corrected
        Assert.True(Vector3.Distance(left, rb.velocity) < 0.02f, $"left with {rb.velocity}, expected {left}");
        Assert.Equal(Vector3.Distance(left, old + jolt) > 0.02f ? 1 : 0, k.Corrections);
    }

    [Fact]
    public void The_first_correction_starts_from_the_velocity_the_body_had_when_switched_on()
    {
        var rb = Body("Box", new Vector3(0f, 0f, 15f));
        rb.gameObject.AddComponent<kostilBody>();
        Step(6);
        Assert.Equal(15f, rb.velocity.Z, 3);
    }

    [Fact]
    public void A_trailer_is_held_still_while_its_tractor_stands_whichever_way_the_tractor_moves_and_keeps_its_own_freezes()
    {
        var tractor = Body("Tractor", new Vector3(5f, 0f, 0f));
        var trailer = Body("Trailer", Vector3.Zero);
        trailer.constraints = RigidbodyConstraints.FreezeRotationY;
        var k = trailer.gameObject.AddComponent<TimberTruckKostilBody>();
        k.isTrailer = true;
        k.carBody = tractor;
        trailer.angularVelocity = new Vector3(0.3f, 0f, 0.2f);
        Step(4);
        // Moving along x only: not standing.
        Assert.False(k.Frozen);
        Assert.NotEqual(Vector3.Zero, trailer.angularVelocity);

        tractor.velocity = Vector3.Zero;
        Step(2);
        Assert.True(k.Frozen);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, trailer.constraints & RigidbodyConstraints.FreezeRotation);
        Assert.Equal(Vector3.Zero, trailer.angularVelocity);

        tractor.velocity = new Vector3(0f, 0f, 1f);
        Step(2);
        Assert.False(k.Frozen);
        Assert.Equal(RigidbodyConstraints.FreezeRotationY, trailer.constraints);
    }

    [Fact]
    public void The_full_stabiliser_clamps_a_trailers_yaw_rate_and_eases_a_blocked_car_in_slowly()
    {
        var trailer = Body("Trailer", Vector3.Zero);
        trailer.gameObject.AddComponent<Trailer>();
        var k = trailer.gameObject.AddComponent<KostilBody>();
        Step(60); // the second it waits before it decides
        Assert.True(k.Running);
        trailer.angularVelocity = new Vector3(0f, 0.15f, 0f);
        Step(2);
        Assert.Equal(0.1f, trailer.angularVelocity.Y, 4);
        trailer.angularVelocity = new Vector3(0f, -0.3f, 0f);
        Step(2);
        Assert.Equal(-0.1f, trailer.angularVelocity.Y, 4);

        var car = Body("UAZ", Vector3.Zero);
        car.gameObject.AddComponent<Trailer>();
        var ev = car.gameObject.AddComponent<CarEvacuation>();
        var kc = car.gameObject.AddComponent<KostilBody>();
        Step(60);
        Assert.True(kc.Running);
        ev.block = true;
        car.velocity = new Vector3(0.3f, 0f, 0f);
        Step(2);
        // A two-hundredth of the way to the new velocity, not the whole of it.
        Assert.InRange(car.velocity.X, 0.3f * 0.004f, 0.3f * 0.006f);
    }

    [Fact]
    public void Any_other_vehicle_becomes_a_prop_a_second_after_but_a_car_to_tow_and_a_rival_never_do()
    {
        var parked = VehicleBuilder.Build(TruckDesign.Standard(), new Vector3(0f, 50f, 0f), Quaternion.Identity);
        var k = parked.gameObject.AddComponent<KostilBody>();
        var rival = VehicleBuilder.Build(TruckDesign.Standard(), new Vector3(30f, 50f, 0f), Quaternion.Identity);
        rival.gameObject.tag = "Bot";
        var kr = rival.gameObject.AddComponent<KostilBody>();
        Step(40);
        Assert.False(k.MadeProp);
        Assert.NotNull(parked.GetComponent<Rigidbody>());
        Step(30);
        Assert.True(k.MadeProp);
        Assert.Null(parked.GetComponent<VehicleController>());
        Assert.Empty(parked.GetComponentsInChildren<Rigidbody>(true));
        Assert.Null(k.SelfBody);
        Assert.False(kr.MadeProp);
        Assert.True(kr.Running);
        Assert.NotNull(rival.GetComponent<VehicleController>());
    }
}
