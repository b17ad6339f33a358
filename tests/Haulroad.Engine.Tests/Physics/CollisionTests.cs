/*
 * Checks which collision and trigger events reach a collider's components, and how layers and
 * single pairs are made to pass through each other. Each test builds a scene in a PhysicsRuntime,
 * and most add an EventLog that records events while the world steps. The ignore rules are set
 * through the static Physics class, aliased to P because this namespace ends in the same word.
 * Pass-through is judged by height: a body well below the floor's top at y = 0 has gone through
 * it.
 */
using Haulroad.Engine;
using P = Haulroad.Engine.Physics;

namespace Haulroad.Engine.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void A_landing_reports_one_enter_with_the_impact_speed_and_upward_contacts()
    {
        using var t = new PhysicsRuntime();
        var floor = PhysicsScene.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var floorLog = floor.gameObject.AddComponent<EventLog>();
        // Dropped from 5 m: about 9.9 m/s at the ground.
        var ball = PhysicsScene.Ball("ball", new Vector3(0f, 5.5f, 0f), 0.5f, 10f);
        var log = ball.gameObject.AddComponent<EventLog>();
        // The fall takes about 1 s and the rest is spent lying on the floor, so a single enter and
        // no exit show that resting contact is not reported as new landings.
        t.Rt.Seconds(3f);

        Assert.Equal(1, log.collisionEnters);
        Assert.Equal(1, floorLog.collisionEnters);
        Assert.Equal(0, log.collisionExits);
        Assert.InRange(log.lastRelativeSpeed, 9f, 10.5f);
        Assert.InRange(floorLog.lastRelativeSpeed, 9f, 10.5f);
        var c = log.lastCollision!;
        Assert.Same(floor, c.collider);
        Assert.Same(floor.gameObject, c.gameObject);
        // The floor is static and has no body, so only its collider and object are given.
        Assert.Null(c.rigidbody);
        Assert.True(log.lastContactCount >= 1);
        Assert.True(log.firstContact.normal.Y > 0.9f, $"ball's contact normal {log.firstContact.normal}");
        // Both sides hear the same contact, each with the normal pointing toward itself: up for
        // the ball, down for the floor.
        Assert.True(floorLog.firstContact.normal.Y < -0.9f);
        Assert.Equal(0f, log.firstContact.point.Y, 1);
        Assert.Same(floor, log.firstContact.otherCollider);
        Assert.Same(ball.gameObject, floorLog.lastCollision!.gameObject);
    }

    [Fact]
    public void Lifting_off_reports_the_exit()
    {
        using var t = new PhysicsRuntime();
        PhysicsScene.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        // Starts 0.1 above its resting height, so the contact begins during the run and an enter
        // is reported.
        var box = PhysicsScene.Box("crate", new Vector3(0f, 0.6f, 0f), Vector3.One);
        var log = box.gameObject.AddComponent<EventLog>();
        t.Rt.Seconds(1f);
        Assert.Equal(1, log.collisionEnters);
        // Stays come while the contact lasts; the second holds 50 steps, so more than ten leaves a
        // wide margin.
        Assert.True(log.collisionStays > 10);
        box.velocity = new Vector3(0f, 8f, 0f);
        // At 8 m/s the box is nearly 2 m up and still rising after 0.3 s, so it cannot land again
        // before the count is read.
        t.Rt.Seconds(0.3f);
        Assert.Equal(1, log.collisionExits);
    }

    [Fact]
    public void A_body_landing_on_the_terrain_hears_the_terrain()
    {
        using var t = new PhysicsRuntime();
        PhysicsScene.Terrain(100f, 33, (x, z) => 10f, Vector3.Zero);
        // The underside starts 2.5 m above the ground at height 10, which makes about 7 m/s on
        // impact.
        var box = PhysicsScene.Box("crate", new Vector3(50f, 13f, 50f), Vector3.One);
        var log = box.gameObject.AddComponent<EventLog>();
        t.Rt.Seconds(2f);
        Assert.Equal(1, log.collisionEnters);
        Assert.Equal("Terrain", log.lastCollision!.collider.tag);
        Assert.InRange(log.lastRelativeSpeed, 5f, 8f);
    }

    [Fact]
    public void Layers_set_to_ignore_each_other_pass_through()
    {
        using var t = new PhysicsRuntime();
        const int ghosts = 10;
        P.IgnoreLayerCollision(ghosts, 0);
        // The rule has no direction: set as (10, 0), it reads the same as (0, 10).
        Assert.True(P.GetIgnoreLayerCollision(0, ghosts));
        Assert.False(P.GetIgnoreLayerCollision(0, 0));
        PhysicsScene.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var ghost = PhysicsScene.Box("ghost", new Vector3(0f, 2f, 0f), Vector3.One, layer: ghosts);
        var solid = PhysicsScene.Box("solid", new Vector3(3f, 2f, 0f), Vector3.One);
        // Lies below the floor in the ghost's path, so the ghost does fall through it.
        var zone = PhysicsScene.StaticBox("zone", new Vector3(0f, -3f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var zoneLog = zone.gameObject.AddComponent<EventLog>();
        t.Rt.Seconds(1.5f);
        Assert.True(ghost.position.Y < -2f, $"ghost at {ghost.position}");
        // The control: a box on the default layer still lands on the same floor.
        Assert.Equal(0.5f, solid.position.Y, 1);
        // Triggers follow the matrix too: the default-layer zone never sees the ghost.
        Assert.Empty(zoneLog.lines);

        P.IgnoreLayerCollision(ghosts, 0, false);
        Assert.False(P.GetIgnoreLayerCollision(ghosts, 0));
    }

    [Fact]
    public void Ignored_collider_pairs_pass_through()
    {
        using var t = new PhysicsRuntime();
        var floor = PhysicsScene.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var box = PhysicsScene.Box("crate", new Vector3(0f, 2f, 0f), Vector3.One);
        // Set before the first step, so the two never get to touch.
        P.IgnoreCollision(box.GetComponent<BoxCollider>()!, floor);
        t.Rt.Seconds(1.5f);
        Assert.True(box.position.Y < -2f);
    }

    [Fact]
    public void Ignoring_a_pair_wakes_its_own_bodies_and_lets_the_rest_of_the_world_sleep_on()
    {
        using var t = new PhysicsRuntime();
        var floor = PhysicsScene.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var crate = PhysicsScene.Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        // A pile elsewhere, settled: it has nothing to do with the pair.
        var pile = Enumerable.Range(0, 4).Select(i => PhysicsScene.Box($"pile {i}", new Vector3(10f, 0.5f + i, 0f), Vector3.One)).ToArray();
        t.Rt.Seconds(3f);
        // The test means something only if crate and pile are asleep before the rule changes.
        Assert.True(crate.IsSleeping());
        Assert.All(pile, b => Assert.True(b.IsSleeping()));

        // The physics wakes a body as it steps.
        P.IgnoreCollision(crate.GetComponent<BoxCollider>()!, floor);
        // Five steps, enough for the wake to show. The crate needs it, because its support is gone
        // and a sleeping body would hang in place.
        t.Rt.Seconds(0.1f);
        Assert.False(crate.IsSleeping());
        // Waking the whole world would also free the crate, but it would show here as an unrelated
        // box awake.
        Assert.All(pile, b => Assert.True(b.IsSleeping(), $"{b.name} woke"));
        // Lifting the rule again must leave the pile asleep too.
        P.IgnoreCollision(crate.GetComponent<BoxCollider>()!, floor, false);
        t.Rt.Seconds(0.1f);
        Assert.All(pile, b => Assert.True(b.IsSleeping(), $"{b.name} woke"));

    }

    [Fact]
    public void A_pair_ignored_while_one_collider_was_never_active_passes_through_once_it_is_shown()
    {
        using var t = new PhysicsRuntime();
        var floor = PhysicsScene.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        // Kept hidden from the start, as a truck carries its trailers.
        var holder = new GameObject("hidden");
        // Hidden before the components are added, so the collider has not been active when the
        // pair is ignored.
        holder.SetActive(false);
        var go = new GameObject("crate");
        go.transform.SetParent(holder.transform, false);
        go.transform.position = new Vector3(0f, 2f, 0f);
        var collider = go.AddComponent<BoxCollider>();
        var box = go.AddComponent<Rigidbody>();
        // The rule has to be kept for the collider itself, and GetIgnoreCollision must report it
        // while the crate is still hidden.
        P.IgnoreCollision(collider, floor);
        Assert.True(P.GetIgnoreCollision(collider, floor));
        // From here the crate can fall; the remembered rule must hold from its first contact with
        // the floor, or it would stop at 0.5.
        holder.SetActive(true);
        t.Rt.Seconds(1.5f);
        Assert.True(box.position.Y < -2f, $"crate at {box.position}");
    }
}
