/*
 * Checks that drawing bodies between physics steps gives the right picture and leaves the
 * simulation untouched. The tests read two poses of one body: Rigidbody.position, the pose physics
 * holds, and transform.position, the pose drawn this frame. Frames are advanced with Step(1 /
 * fps), so a frame need not line up with a physics step, and Hook lets a test run code inside the
 * engine's callbacks. Glider supplies bodies whose path can be worked out by hand, while Tumble
 * builds a messy scene whose results are compared between modes.
 */
using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Physics;

/// <summary>Interpolated bodies are drawn between their last two physics poses; physics never sees the drawn pose.</summary>
public class InterpolationTests
{
    /// <summary>Runs code in a frame's Update or in a physics step's FixedUpdate.</summary>
    sealed class Hook : Component
    {
        /// <summary>
        /// A callback left null does nothing, so a test sets just the ones it needs, after
        /// AddComponent.
        /// </summary>
        public Action? update, fixedUpdate, hit;
        protected internal override void Update() => update?.Invoke();
        protected internal override void FixedUpdate() => fixedUpdate?.Invoke();
        protected internal override void OnCollisionEnter(Collision collision) => hit?.Invoke();
    }

    /// <summary>A free box in empty space (no gravity, no drag) moving and turning steadily.</summary>
    static Rigidbody Glider(string name, Vector3 at, Vector3 velocity, float spin, RigidbodyInterpolation mode, Transform? parent = null)
    {
        var go = new GameObject(name);
        // The parent is set first and the world position after it, so the body ends up at the
        // given world point whatever the parent's pose.
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 2f);
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        // With drag and gravity off, the expected position is simply start + velocity × time,
        // which the tests rely on.
        rb.drag = 0f;
        rb.angularDrag = 0f;
        rb.interpolation = mode;
        rb.velocity = velocity;
        rb.angularVelocity = new Vector3(0f, spin, 0f);
        return rb;
    }

    /// <summary>
    /// Compares by straight-line distance rather than per axis, and reports how far off the result
    /// was.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"{what}: expected {expected}, got {actual} ({Vector3.Distance(expected, actual)} off)");

    [Theory]
    [InlineData(RigidbodyInterpolation.Interpolate, 60f)]
    [InlineData(RigidbodyInterpolation.Interpolate, 75f)]
    [InlineData(RigidbodyInterpolation.Interpolate, 144f)]
    [InlineData(RigidbodyInterpolation.Interpolate, 240f)]
    [InlineData(RigidbodyInterpolation.Interpolate, 37f)]
    [InlineData(RigidbodyInterpolation.Extrapolate, 144f)]
    [InlineData(RigidbodyInterpolation.None, 144f)]
    public void TheDrawnPoseIsTheStepFractionOfTheWayOnWhilePhysicsKeepsItsOwn(RigidbodyInterpolation mode, float fps)
    {
        using var t = new PhysicsRuntime();
        var clock = t.Rt.Clock;
        var v = new Vector3(6f, 0f, 3f);
        const float spin = 0.8f;
        var start = new Vector3(0f, 5f, 0f);
        var rb = Glider("Glider", start, v, spin, mode);
        var child = new GameObject("Mesh").transform;
        child.SetParent(rb.transform, false);
        child.localPosition = new Vector3(0f, 0f, 3f);
        // What a component sees in Update is the pose drawn this frame.
        Vector3 seenInUpdate = default;
        rb.gameObject.AddComponent<Hook>().update = () => seenInUpdate = rb.transform.position;

        for (int frame = 0; frame < 60; frame++)
        {
            t.Rt.Step(1f / fps);
            // The first steps are skipped, so the checks begin once there are earlier poses to
            // draw between.
            if (clock.fixedTime < 0.1f) continue;
            // Physics keeps the pose of the last step.
            Near(start + v * clock.fixedTime, rb.position, 2e-3f, "physics position");
            // Time counted in steps: the fixed clock stands at the last completed step, so this is
            // how many steps have been run.
            float stepsDone = clock.fixedTime / clock.fixedDeltaTime;
            // Interpolate draws one step behind, between the last two poses; Extrapolate runs
            // ahead of the last pose; None shows it as it is. With 10 steps done, a StepFraction
            // of 0.25 and a step of 0.02 s, that is 9.25, 10.25 and 10 steps, or 0.185 s, 0.205 s
            // and 0.2 s.
            float drawnAt = mode switch
            {
                RigidbodyInterpolation.Interpolate => stepsDone - 1f + clock.StepFraction,
                RigidbodyInterpolation.Extrapolate => stepsDone + clock.StepFraction,
                _ => stepsDone,
            } * clock.fixedDeltaTime;
            Near(start + v * drawnAt, rb.transform.position, 2e-3f, $"drawn position at frame {frame}");
            // Exact equality: the drawn pose has to be in place before Update runs and must not
            // change later in the frame.
            Assert.Equal(rb.transform.position, seenInUpdate);
            // The spin is in radians per second, so the angle is turned into degrees for Euler. At
            // 0.185 s it is 0.148 rad, about 8.5 degrees.
            Assert.True(Quat.Angle(Quat.Euler(0f, spin * drawnAt * Mathf.Rad2Deg, 0f), rb.transform.rotation) < 0.05f, $"drawn rotation at frame {frame}");
            // Children move with the drawn body.
            Near(rb.transform.TransformPoint(new Vector3(0f, 0f, 3f)), child.position, 1e-4f, "child");
        }
    }

    /// <summary>Bodies tumbling onto a terrain and into each other, pushed from FixedUpdate at points read off their transforms.</summary>
    static List<Vector3> Tumble(RigidbodyInterpolation mode, float fps)
    {
        using var t = new PhysicsRuntime();
        PhysicsScene.Terrain(60f, 31, (x, z) => 2f + MathF.Sin(x * 0.2f) + MathF.Cos(z * 0.15f), Vector3.Zero);
        PhysicsScene.StaticBox("Gate", new Vector3(25f, 4f, 22f), new Vector3(4f, 4f, 1f), trigger: true);
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 8; i++)
        {
            var b = i % 2 == 0
                ? PhysicsScene.Box("box" + i, new Vector3(10f + i * 3f, 8f + i, 20f + (i % 3)), new Vector3(1f, 0.6f, 1.4f), 5f + i)
                : PhysicsScene.Ball("ball" + i, new Vector3(10f + i * 3f, 8f + i, 20f), 0.4f, 3f);
            b.interpolation = mode;
            b.AddForce(new Vector3(i - 4f, 0f, 3f), ForceMode.VelocityChange);
            b.AddTorque(new Vector3(0f, 2f, 1f), ForceMode.VelocityChange);
            bodies.Add(b);
        }
        // A body with a collider on a child, and a body riding under another one's transform.
        var carrier = PhysicsScene.Box("carrier", new Vector3(30f, 9f, 30f), new Vector3(2f, 1f, 4f), 20f);
        carrier.interpolation = mode;
        var nose = new GameObject("Nose");
        nose.transform.SetParent(carrier.transform, false);
        nose.transform.localPosition = new Vector3(0f, 0f, 2.5f);
        nose.AddComponent<SphereCollider>().radius = 0.5f;
        var rider = PhysicsScene.Box("rider", new Vector3(30f, 11f, 30f), new Vector3(1f, 1f, 1f), 2f);
        // Passing true keeps the rider's world pose, so it still starts 1 m above the carrier's
        // top face.
        rider.transform.SetParent(carrier.transform, true);
        rider.interpolation = mode;
        bodies.Add(carrier);
        bodies.Add(rider);
        var push = carrier.gameObject.AddComponent<Hook>();
        // The points of attack are read from transforms. If a drawn pose were still showing during
        // FixedUpdate, the forces would act elsewhere and the results would part from those of the
        // None run.
        push.fixedUpdate = () =>
        {
            var tip = carrier.transform.TransformPoint(new Vector3(0f, 0f, 2.5f));
            carrier.AddForceAtPosition(new Vector3(40f, 0f, 0f), tip);
            rider.AddForceAtPosition(new Vector3(0f, 0f, 10f), rider.transform.TransformPoint(Vector3.UnitY));
        };
        // Update reads transforms and casts rays, as game code does, and once builds a body under a drawn one.
        Rigidbody? late = null;
        // The ray's result is thrown away; what counts is that a query made while drawn poses are
        // showing leaves the simulation as it was.
        push.update = () =>
        {
            Engine.Physics.Raycast(carrier.transform.position + Vector3.UnitY * 5f, -Vector3.UnitY, out _, 20f);
            // Builds the late body once, in the first frame at or after 1 s. Frame time decides
            // the moment, so runs that are compared must share a frame rate.
            if (late != null || t.Rt.Clock.time < 1f) return;
            var go = new GameObject("late");
            go.transform.SetParent(carrier.transform, false);
            go.transform.localPosition = new Vector3(0f, 1.5f, -1f);
            go.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
            late = go.AddComponent<Rigidbody>();
            late.interpolation = mode;
        };

        // Four seconds of frames: 576 at 144 fps, 300 at 75 fps. That passes the 1 s mark, so the
        // late body exists when it is added below.
        int frames = (int)(4f * fps);
        for (int i = 0; i < frames; i++) t.Rt.Step(1f / fps);
        bodies.Add(late!);
        var result = new List<Vector3>();
        // Eight tumbling bodies, the carrier, the rider and the late body give 11 × 3 = 33
        // vectors.
        foreach (var b in bodies)
        {
            result.Add(b.position);
            result.Add(b.velocity);
            result.Add(b.angularVelocity);
        }
        return result;
    }

    [Theory]
    [InlineData(RigidbodyInterpolation.Interpolate, 144f)]
    [InlineData(RigidbodyInterpolation.Interpolate, 75f)]
    [InlineData(RigidbodyInterpolation.Extrapolate, 144f)]
    public void PhysicsGivesTheSameResultsWhetherBodiesAreDrawnBetweenStepsOrNot(RigidbodyInterpolation mode, float fps)
    {
        // The baseline uses the same frame rate, so both runs have the same frames and steps and
        // differ just in how bodies are drawn. The comparison is exact, since even a tiny leak of
        // a drawn pose into physics would grow through the contacts.
        Assert.Equal(Tumble(RigidbodyInterpolation.None, fps), Tumble(mode, fps));
    }

    /// <summary>
    /// Each value names the route of the teleport, through the transform or the body, and the
    /// callback that makes it.
    /// </summary>
    public enum TeleportBy { TransformInUpdate, BodyInUpdate, TransformInFixedUpdate, BodyInFixedUpdate, TransformOnCollision }

    [Theory]
    [InlineData(TeleportBy.TransformInUpdate, 60f)]
    [InlineData(TeleportBy.TransformInUpdate, 240f)]
    [InlineData(TeleportBy.BodyInUpdate, 60f)]
    [InlineData(TeleportBy.BodyInUpdate, 240f)]
    [InlineData(TeleportBy.TransformInFixedUpdate, 144f)]
    [InlineData(TeleportBy.BodyInFixedUpdate, 144f)]
    [InlineData(TeleportBy.TransformOnCollision, 240f)]
    public void ATeleportIsDrawnWhereTheBodyWasPutWithNoSweep(TeleportBy how, float fps)
    {
        using var t = new PhysicsRuntime();
        var rb = Glider("Truck", Vector3.Zero, new Vector3(0f, 0f, 20f), 0.5f, RigidbodyInterpolation.Interpolate);
        // The target lies hundreds of metres away, so even a slight blend between the old and new
        // poses would miss the 1 mm tolerance.
        var target = new Vector3(500f, 3f, -200f);
        var facing = Quat.Euler(0f, 90f, 0f);
        // Armed opens the way once the warm-up is over; done makes sure the teleport happens a
        // single time, although the callbacks keep firing.
        bool armed = false, done = false;
        void Put(bool viaBody)
        {
            if (!armed || done) return;
            done = true;
            if (viaBody)
            {
                rb.position = target;
                rb.rotation = facing;
            }
            else rb.transform.SetPositionAndRotation(target, facing);
            // Motion is cleared as well, otherwise the body would drift away from the target and
            // the later frames could not be compared with one fixed pose.
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }
        var hook = rb.gameObject.AddComponent<Hook>();
        hook.update = () => { if (how is TeleportBy.TransformInUpdate or TeleportBy.BodyInUpdate) Put(how == TeleportBy.BodyInUpdate); };
        hook.fixedUpdate = () => { if (how is TeleportBy.TransformInFixedUpdate or TeleportBy.BodyInFixedUpdate) Put(how == TeleportBy.BodyInFixedUpdate); };
        // A wall in the way: the collision callback comes after the step, and most frames at this rate have no step after it.
        hook.hit = () => { if (how == TeleportBy.TransformOnCollision) Put(false); };
        // The wall's near face is at z = 33.5. At 20 m/s the truck's centre is near z = 20 after
        // the one-second warm-up and meets the wall about 0.6 s later, so the teleport is already
        // armed by then.
        if (how == TeleportBy.TransformOnCollision) PhysicsScene.StaticBox("Wall", new Vector3(0f, 0f, 34f), new Vector3(10f, 10f, 1f));

        for (int i = 0; i < (int)fps; i++) t.Rt.Step(1f / fps);
        Assert.True(rb.transform.position.Z > 10f);
        armed = true;
        // The wait is capped at about two seconds of frames, so a callback that does not come
        // fails the assertion below instead of looping forever.
        int frame = 0;
        while (!done && frame++ < 2f * fps) t.Rt.Step(1f / fps);
        Assert.True(done);
        // From the frame of the teleport on, every frame shows the body at rest where it was put.
        for (int i = 0; i < 12; i++)
        {
            // The check comes before the next Step, so the first pass looks at the very frame in
            // which the teleport happened.
            Near(target, rb.transform.position, 1e-3f, $"frame {i} after the teleport");
            Assert.True(Quat.Angle(facing, rb.transform.rotation) < 0.05f, $"rotation {i} frames after the teleport");
            t.Rt.Step(1f / fps);
        }
        Near(target, rb.position, 1e-3f, "physics position");
    }

    [Fact]
    public void BodiesUnderADrawnBodyAreDrawnByTheirOwnPoseNotDraggedByIts()
    {
        using var t = new PhysicsRuntime();
        var v = new Vector3(0f, 0f, 15f);
        var truck = Glider("Truck", Vector3.Zero, v, 0f, RigidbodyInterpolation.Interpolate);
        // Left standing in the world while the body above it in the tree drives off.
        var parked = Glider("Parked", new Vector3(5f, 0f, 0f), Vector3.Zero, 0f, RigidbodyInterpolation.None, truck.transform);
        // Towed along at the same speed, drawn between its own steps.
        var towed = Glider("Towed", new Vector3(0f, 0f, -8f), v, 0f, RigidbodyInterpolation.Interpolate, truck.transform);
        // 90 frames at 75 fps are 1.2 s, in which the truck covers about 18 m. A child dragged
        // along by its parent's transform would be far out of place.
        for (int i = 0; i < 90; i++)
        {
            t.Rt.Step(1f / 75f);
            if (i < 10) continue;
            Near(parked.position, parked.transform.position, 1e-3f, $"parked body at frame {i}");
            Near(truck.transform.position + new Vector3(0f, 0f, -8f), towed.transform.position, 1e-3f, $"towed body at frame {i}");
            // Shows that the truck really is drawn away from its physics pose; without that gap
            // the checks above would prove little.
            Assert.NotEqual(truck.position, truck.transform.position);
        }
    }

    [Fact]
    public void WhilePausedTheDrawnPoseHoldsStill()
    {
        using var t = new PhysicsRuntime();
        var rb = Glider("Truck", Vector3.Zero, new Vector3(0f, 0f, 20f), 0f, RigidbodyInterpolation.Interpolate);
        for (int i = 0; i < 50; i++) t.Rt.Step(1f / 75f);
        t.Rt.Clock.timeScale = 0f;
        // One frame is run with time stopped before the pose is noted, so the comparison is
        // between paused frames.
        t.Rt.Step(1f / 75f);
        var held = rb.transform.position;
        var physics = rb.position;
        for (int i = 0; i < 30; i++)
        {
            t.Rt.Step(1f / 75f);
            Assert.Equal(held, rb.transform.position);
        }
        Assert.Equal(physics, rb.position);
        t.Rt.Clock.timeScale = 1f;
        t.Rt.Step(1f / 75f);
        Assert.True(rb.transform.position.Z > held.Z);
        // One frame at 20 m/s covers 20 / 75 = 0.27 m, and the limit is 0.4 m. Catching up on the
        // 30 paused frames would mean a jump of 8 m.
        Assert.True(rb.transform.position.Z - held.Z < 20f / 75f * 1.5f);
    }
}
