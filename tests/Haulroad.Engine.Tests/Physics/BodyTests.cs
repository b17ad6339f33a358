/*
 * Checks Rigidbody behaviour in a running physics world: resting, falling, forces, constraints,
 * mass properties, teleports and contact events. Each test opens a PhysicsRuntime, builds its
 * shapes with PhysicsScene, advances by Steps or Seconds and then reads the body or an EventLog.
 * One step is 0.02 s, so a second is 50 steps. Some edits are taken up only as the world steps,
 * which is why several tests step once before they read or push.
 */
using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_parked_box_on_a_floor_stays_put()
    {
        using var t = new PhysicsRuntime();
        // Centred at -0.5 and 1 high, so the floor's top lies at y = 0 and a box 1 high rests at
        // 0.5.
        PhysicsScene.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(50f, 1f, 50f));
        var box = PhysicsScene.Box("crate", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 3f), 1000f);
        t.Rt.Seconds(1f);
        // Taken after a second, so that the first settling does not count as drift; from here on 1
        // cm is the limit.
        var settled = box.position;
        t.Rt.Seconds(5f);
        Assert.Equal(0.5f, box.position.Y, 1);
        Assert.True(Vector3.Distance(settled, box.position) < 0.01f, $"drifted from {settled} to {box.position}");
        Assert.True(Quat.Angle(Quaternion.Identity, box.rotation) < 0.5f);
    }

    [Fact]
    public void Free_fall_follows_gravity()
    {
        using var t = new PhysicsRuntime();
        var ball = PhysicsScene.Ball("ball", new Vector3(0f, 100f, 0f), 0.5f);
        ball.angularDrag = 0f;
        // A new body joins the simulation one step after it is made.
        t.Rt.Steps(1);
        Assert.Equal(0f, ball.velocity.Y);
        t.Rt.Seconds(1f);
        Assert.Equal(-9.81f, ball.velocity.Y, 2);
        // The formula gives 95.095, but fixed steps do not land exactly on it, so only the rounded
        // metre is compared.
        Assert.Equal(100f - 0.5f * 9.81f, ball.position.Y, 0);
        Assert.Equal(ball.position, ball.transform.position);
    }

    [Fact]
    public void A_kinematic_body_holds_still_until_made_dynamic()
    {
        using var t = new PhysicsRuntime();
        PhysicsScene.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var car = PhysicsScene.Box("car", new Vector3(0f, 3f, 0f), Vector3.One, 1200f);
        car.isKinematic = true;
        // A push on a kinematic body must be dropped, not saved up: the last assert finds X still
        // at 0 after the body has become dynamic.
        car.AddForce(Vector3.UnitX * 1E6f);
        t.Rt.Seconds(1f);
        Assert.Equal(new Vector3(0f, 3f, 0f), car.position);
        car.isKinematic = false;
        // The drop from 3 to 0.5 takes about 0.7 s, which leaves over a second to settle.
        t.Rt.Seconds(2f);
        Assert.Equal(0.5f, car.position.Y, 1);
        Assert.Equal(0f, car.position.X, 2);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionY, 1)]
    [InlineData(RigidbodyConstraints.FreezePositionX, 0)]
    [InlineData(RigidbodyConstraints.FreezePositionZ, 2)]
    public void Frozen_axes_do_not_move(RigidbodyConstraints freeze, int axis)
    {
        using var t = new PhysicsRuntime();
        var ball = PhysicsScene.Ball("ball", new Vector3(1f, 5f, 2f), 0.5f);
        var start = ball.position;
        ball.constraints = freeze;
        // The same speed on the three axes, so only the constraint can explain why one stands
        // still; the final assert shows that the body as a whole did move.
        ball.velocity = new Vector3(3f, 3f, 3f);
        t.Rt.Seconds(1f);
        // Picks the component by number: 0 is X, 1 is Y and the rest is Z.
        float Axis(Vector3 v) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
        Assert.Equal(Axis(start), Axis(ball.position), 3);
        Assert.Equal(0f, Axis(ball.velocity), 3);
        Assert.NotEqual(start, ball.position);
    }

    [Fact]
    public void Frozen_rotation_keeps_a_pushed_box_square()
    {
        using var t = new PhysicsRuntime();
        var box = PhysicsScene.Box("box", new Vector3(0f, 5f, 0f), Vector3.One);
        box.useGravity = false;
        box.freezeRotation = true;
        // The push acts 1 above the centre, which would tip the box over if its rotation were
        // free.
        box.AddForceAtPosition(new Vector3(50f, 0f, 0f), new Vector3(0f, 6f, 0f), ForceMode.Impulse);
        t.Rt.Seconds(1f);
        Assert.Equal(Quaternion.Identity, box.rotation);
        Assert.True(box.velocity.X > 10f);
    }

    /// <summary>
    /// Force gives 200 / 4 * 0.02 = 1, Acceleration 200 * 0.02 = 4, Impulse 200 / 4 = 50, and
    /// VelocityChange the full 200.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 1f)]
    [InlineData(ForceMode.Acceleration, 4f)]
    [InlineData(ForceMode.Impulse, 50f)]
    [InlineData(ForceMode.VelocityChange, 200f)]
    public void Force_modes_scale_by_mass_and_step_as_named(ForceMode mode, float expectedSpeed)
    {
        using var t = new PhysicsRuntime();
        var box = PhysicsScene.Box("box", Vector3.Zero, Vector3.One, 4f);
        box.useGravity = false;
        box.drag = 0f;
        // The body has to be in the simulation before the push, so that exactly one step acts on
        // it.
        t.Rt.Steps(1);
        // 200 units for one step (0.02 s) on 4 kg.
        box.AddForce(new Vector3(200f, 0f, 0f), mode);
        t.Rt.Steps(1);
        Assert.Equal(expectedSpeed, box.velocity.X, 3);
    }

    [Fact]
    public void Point_velocity_includes_the_spin()
    {
        using var t = new PhysicsRuntime();
        var box = PhysicsScene.Box("wheel", Vector3.Zero, Vector3.One);
        box.useGravity = false;
        box.angularDrag = 0f;
        box.angularVelocity = new Vector3(0f, 2f, 0f);
        box.velocity = new Vector3(0f, 0f, 1f);
        // No step runs; the result follows from the velocities just set. The spin adds (0, 2, 0) x
        // (1, 0, 0) = (0, 0, -2), so the point moves at (0, 0, -1).
        var v = box.GetPointVelocity(new Vector3(1f, 0f, 0f));
        Assert.Equal(new Vector3(0f, 0f, 1f) + Vector3.Cross(new Vector3(0f, 2f, 0f), Vector3.UnitX), v);
    }

    [Fact]
    public void Centre_of_mass_and_inertia_come_from_the_colliders()
    {
        using var t = new PhysicsRuntime();
        var go = new GameObject("truck");
        go.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 4f);
        var cab = go.AddComponent<BoxCollider>();
        cab.center = new Vector3(0f, 1f, 1.5f);
        cab.size = new Vector3(2f, 1f, 1f);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 1000f;
        // Volumes 8 and 2: the centre sits a fifth of the way toward the cab.
        Assert.Equal(0.2f, rb.centerOfMass.Y, 3);
        // The cab's centre is at (0, 1, 1.5) and it holds 2 / 10 of the volume, which gives 0.2 up
        // and 0.3 forward. No step is needed before reading it.
        Assert.Equal(0.3f, rb.centerOfMass.Z, 3);
        var i = rb.inertiaTensor;
        Assert.True(i.X > i.Y * 0.5f && i.X > 500f, $"inertia {i}");
        // A centre set by hand replaces the computed one until ResetCenterOfMass. The object sits
        // unrotated at the origin, so the local and world centres agree.
        rb.centerOfMass = new Vector3(0f, -0.5f, 0f);
        Assert.Equal(new Vector3(0f, -0.5f, 0f), rb.centerOfMass);
        Assert.Equal(new Vector3(0f, -0.5f, 0f), rb.worldCenterOfMass);
        rb.ResetCenterOfMass();
        Assert.Equal(0.2f, rb.centerOfMass.Y, 3);
    }

    [Fact]
    public void Moving_a_body_by_its_transform_teleports_it()
    {
        using var t = new PhysicsRuntime();
        PhysicsScene.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
        var box = PhysicsScene.Box("truck", new Vector3(0f, 0.5f, 0f), Vector3.One, 100f);
        t.Rt.Seconds(2f);
        // Sleep is the condition under test: a transform change has to reach a body the simulation
        // has put to rest.
        Assert.True(box.IsSleeping());
        box.transform.position = new Vector3(50f, 0.5f, 20f);
        box.transform.rotation = Quat.Euler(0f, 90f, 0f);
        t.Rt.Seconds(1f);
        Assert.Equal(50f, box.position.X, 2);
        Assert.Equal(20f, box.position.Z, 2);
        Assert.Equal(90f, box.transform.eulerAngles.Y, 1);
        // The ray shows that the collision shape moved along with the transform. The full name is
        // needed because plain Physics means this namespace here.
        Assert.True(Haulroad.Engine.Physics.Raycast(new Vector3(50f, 10f, 20f), -Vector3.UnitY, out var hit, 20f));
        Assert.Same(box, hit.rigidbody);
    }

    [Fact]
    public void A_resized_static_collider_is_rebuilt()
    {
        using var t = new PhysicsRuntime();
        var wall = PhysicsScene.StaticBox("wall", new Vector3(0f, 0f, 5f), Vector3.One);
        // The wall reaches only 0.5 to either side, so a ray at x = 3 misses it.
        Assert.False(Haulroad.Engine.Physics.Raycast(new Vector3(3f, 0f, 0f), Vector3.UnitZ, 20f));
        // Now it reaches from -5 to 5, and the next ray must hit without a step in between.
        wall.size = new Vector3(10f, 1f, 1f);
        Assert.True(Haulroad.Engine.Physics.Raycast(new Vector3(3f, 0f, 0f), Vector3.UnitZ, 20f));
        // A scale of 0.1 brings the width back to 1; this change comes through the transform, and
        // a step is run before the ray is cast.
        wall.transform.localScale = new Vector3(0.1f, 1f, 1f);
        t.Rt.Steps(1);
        Assert.False(Haulroad.Engine.Physics.Raycast(new Vector3(3f, 0f, 0f), Vector3.UnitZ, 20f));
    }

    [Fact]
    public void A_collider_moved_under_a_body_joins_it()
    {
        using var t = new PhysicsRuntime();
        var body = PhysicsScene.Box("tree", new Vector3(0f, 10f, 0f), Vector3.One);
        body.useGravity = false;
        var branch = PhysicsScene.StaticBox("branch", new Vector3(3f, 10f, 0f), Vector3.One);
        Assert.Null(branch.attachedRigidbody);
        // Passing true keeps the branch where it stands in the world, level with the body, so the
        // two heights must still match after the fall.
        branch.transform.SetParent(body.transform, true);
        t.Rt.Steps(1);
        Assert.Same(body, branch.attachedRigidbody);
        body.velocity = new Vector3(0f, -2f, 0f);
        t.Rt.Seconds(1f);
        Assert.Equal(body.position.Y, branch.transform.position.Y, 3);
    }

    [Fact]
    public void Two_bodies_meeting_both_hear_it()
    {
        using var t = new PhysicsRuntime();
        var a = PhysicsScene.Box("a", new Vector3(-3f, 0f, 0f), Vector3.One, 10f);
        var b = PhysicsScene.Box("b", new Vector3(3f, 0f, 0f), Vector3.One, 10f);
        a.useGravity = b.useGravity = false;
        // The facing sides are 5 apart and close at 8 m/s, so they meet after about 0.6 s; the
        // speed range allows for small losses on the way.
        a.velocity = new Vector3(4f, 0f, 0f);
        b.velocity = new Vector3(-4f, 0f, 0f);
        var la = a.gameObject.AddComponent<EventLog>();
        var lb = b.gameObject.AddComponent<EventLog>();
        t.Rt.Seconds(1.5f);
        Assert.Equal(1, la.collisionEnters);
        Assert.Equal(1, lb.collisionEnters);
        Assert.InRange(la.lastRelativeSpeed, 7.5f, 8.5f);
        Assert.Same(b, la.lastCollision!.rigidbody);
        // The normal points toward the body that hears the event, and a comes from the left.
        Assert.True(la.firstContact.normal.X < -0.9f, $"a is pushed back along -X, got {la.firstContact.normal}");
    }

    [Fact]
    public void A_body_without_collision_detection_passes_through_and_skips_triggers()
    {
        using var t = new PhysicsRuntime();
        PhysicsScene.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var zone = PhysicsScene.StaticBox("zone", new Vector3(0f, 2f, 0f), new Vector3(3f, 1f, 3f), trigger: true);
        var log = zone.gameObject.AddComponent<EventLog>();
        var node = PhysicsScene.Box("node", new Vector3(0f, 4f, 0f), Vector3.One);
        node.detectCollisions = false;
        t.Rt.Seconds(1.5f);
        // 1.5 s of free fall is about 11 m, enough to pass both the zone and the floor.
        Assert.True(node.position.Y < -1f);
        Assert.Empty(log.lines);
    }
}
