/*
 * Checks joints by building small rigs, running them and measuring how far the joined points have
 * moved apart. The towing tests share TowRig, which hooks a free car to a kinematic tower that
 * CircleDriver moves in FixedUpdate. The others cover a chain of links, a rigid pair, a limited
 * hinge and a body hung from a movable world point. Anchors are given in a body's local space, so
 * the tests turn them into world points with TransformPoint before comparing.
 */
using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>Drives a kinematic body round a circle, turning with it: a tow truck taking a long bend.</summary>
    sealed class CircleDriver : Component
    {
        /// <summary>
        /// Has to be set before the first physics step, since FixedUpdate uses it without a null
        /// check; TowRig sets it right after adding the component.
        /// </summary>
        public Rigidbody body = null!;
        public float radius = 12f, speed = 3f, height = 1f;
        float angle;

        protected internal override void FixedUpdate()
        {
            // Arc length over radius gives the angle: at 3 m/s on a 12 m circle that is 0.25 rad
            // per second.
            angle += speed / radius * Time.fixedDeltaTime;
            // The circle is centred on (radius, height, 0), so angle 0 is x = 0, z = 0, heading
            // +Z, which matches the tower's starting pose and avoids a jump. A quarter turn later
            // it is at x = 12, z = 12, heading +X.
            var pos = new Vector3(radius - radius * MathF.Cos(angle), height, radius * MathF.Sin(angle));
            var heading = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            body.MovePosition(pos);
            body.MoveRotation(Quat.LookRotation(heading));
        }
    }

    /// <summary>
    /// The middle of the tower's rear face and of the car's front face. In the starting pose both
    /// fall on (0, 1, -2.5), so the joint begins with no gap to close.
    /// </summary>
    static readonly Vector3 TowAnchor = new(0f, 0f, -2.5f);
    static readonly Vector3 CarHook = new(0f, 0f, 2f);

    /// <summary>A kinematic tower at the origin heading +Z and a 1.5 t car behind it on a floor, joined anchor to hook.</summary>
    static (Rigidbody tower, Rigidbody car, ConfigurableJoint joint) TowRig(bool towFamily)
    {
        PhysicsScene.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
        var tower = PhysicsScene.Box("tower", new Vector3(0f, 1f, 0f), new Vector3(2.4f, 2f, 5f), 8000f);
        // Being kinematic, the tower follows its driver and is not pulled back by the car's
        // weight.
        tower.isKinematic = true;
        var car = PhysicsScene.Box("UAZ car", new Vector3(0f, 1f, -4.5f), new Vector3(1.8f, 1.4f, 4f), 1500f);
        var joint = tower.gameObject.AddComponent<ConfigurableJoint>();
        // Position locked and rotation free makes a ball joint: the hook stays on the anchor while
        // the car may swing round it.
        joint.xMotion = joint.yMotion = joint.zMotion = ConfigurableJointMotion.Locked;
        joint.angularXMotion = joint.angularYMotion = joint.angularZMotion = ConfigurableJointMotion.Free;
        joint.axis = Vector3.UnitX;
        joint.secondaryAxis = Vector3.UnitY;
        // Turned off so that the connected anchor given below is used rather than one worked out
        // from the bodies' poses.
        joint.autoConfigureConnectedAnchor = false;
        joint.anchor = TowAnchor;
        joint.connectedAnchor = CarHook;
        // The second variant loosens vertical travel to Limited with a soft spring and bounds the
        // angles: 60 degrees either way about X, 30 about Y and 5 about Z. It must still pass the
        // same gap check as the fully locked one.
        if (towFamily)
        {
            joint.yMotion = ConfigurableJointMotion.Limited;
            joint.angularXMotion = joint.angularZMotion = ConfigurableJointMotion.Limited;
            joint.angularYMotion = ConfigurableJointMotion.Limited;
            joint.lowAngularXLimit = new SoftJointLimit { limit = -60f };
            joint.highAngularXLimit = new SoftJointLimit { limit = 60f };
            joint.angularYLimit = new SoftJointLimit { limit = 30f };
            joint.angularZLimit = new SoftJointLimit { limit = 5f };
            joint.yDrive = new JointDrive { positionSpring = 50f, positionDamper = 5f };
            joint.enablePreprocessing = false;
        }
        joint.connectedBody = car;
        var driver = tower.gameObject.AddComponent<CircleDriver>();
        driver.body = tower;
        return (tower, car, joint);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_locked_joint_holds_the_towed_car_at_its_anchor_while_the_tower_turns(bool towFamily)
    {
        using var t = new PhysicsRuntime();
        var (tower, car, _) = TowRig(towFamily);
        float worst = 0f;
        string trace = "";
        // 500 steps take the tower 30 m along the arc, or 2.5 rad, which puts it near x = 21.6.
        for (int i = 0; i < 500; i++)
        {
            t.Rt.Steps(1);
            var a = tower.transform.TransformPoint(TowAnchor);
            var b = car.transform.TransformPoint(CarHook);
            // The first 11 steps are left out, so the joint may settle before its gap counts.
            if (i > 10) worst = MathF.Max(worst, Vector3.Distance(a, b));
            // Samples the gap and its vertical part every 50 steps; the text is used just in the
            // failure message.
            if (i % 50 == 0) trace += $" {i}:{Vector3.Distance(a, b):F3}/{(a-b).Y:F3}";
        }
        // 10 s at 3 m/s is well round the bend; the car followed.
        Assert.True(tower.position.X > 10f, $"tower at {tower.position}");
        Assert.True(worst < 0.1f, $"anchor and hook drifted {worst:F3} m apart {trace}");
        Assert.True(car.velocity.Length() > 2f);
        Assert.True(car.transform.up.Y > 0.9f, "the towed car stays upright");
    }

    [Fact]
    public void Destroying_the_joint_lets_the_car_go()
    {
        using var t = new PhysicsRuntime();
        var (tower, car, joint) = TowRig(false);
        t.Rt.Seconds(2f);
        EngineObject.Destroy(joint);
        // In 3 s the tower drives another 9 m of arc, so a car that has been let go falls well
        // behind.
        t.Rt.Seconds(3f);
        float gap = Vector3.Distance(tower.transform.TransformPoint(TowAnchor), car.transform.TransformPoint(CarHook));
        Assert.True(gap > 3f, $"gap only {gap:F2}");
        Assert.Null(tower.GetComponent<ConfigurableJoint>());
    }

    [Fact]
    public void A_joint_without_a_connected_body_reads_as_such_once_the_body_is_destroyed()
    {
        using var t = new PhysicsRuntime();
        var (_, car, joint) = TowRig(false);
        t.Rt.Seconds(0.5f);
        Assert.Same(car, joint.connectedBody);
        EngineObject.Destroy(car.gameObject);
        t.Rt.Seconds(0.5f);
        // Assert.Null looks at the reference itself, so the joint has to hand back a real null and
        // not a destroyed body that merely compares equal to null.
        Assert.Null(joint.connectedBody);
    }

    [Fact]
    public void A_rope_of_linked_bodies_hangs_from_its_hook_without_stretching()
    {
        using var t = new PhysicsRuntime();
        var hook = PhysicsScene.Box("hook", new Vector3(0f, 10f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        hook.isKinematic = true;
        const int links = 6;
        const float length = 0.5f;
        var parent = hook;
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < links; i++)
        {
            var go = new GameObject("link" + i);
            // Laid out sideways so the rope has to swing down.
            go.transform.position = new Vector3((i + 0.5f) * length, 10f, 0f);
            // Turned by 90 degrees, the link's local +Y points to world -X. Its top end is then at
            // x = i × 0.5, exactly where the link before it ends, or at the hook for link 0.
            go.transform.rotation = Quat.Euler(0f, 0f, 90f);
            var cap = go.AddComponent<CapsuleCollider>();
            cap.radius = 0.05f;
            cap.height = length;
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = 2f;
            // No connected anchor is given, so it is worked out from the poses; the link must
            // therefore be in place before its joint is made.
            var j = go.AddComponent<ConfigurableJoint>();
            j.xMotion = j.yMotion = j.zMotion = ConfigurableJointMotion.Locked;
            j.anchor = new Vector3(0f, length / 2f, 0f);
            j.connectedBody = parent;
            // The next link hangs from this one, which makes a chain rather than six links on one
            // hook.
            parent = rb;
            bodies.Add(rb);
        }
        t.Rt.Seconds(4f);
        var hookPoint = hook.position;
        var prev = hookPoint;
        // Walks down the rope, comparing the bottom of one link with the top of the next, starting
        // from the hook's centre.
        for (int i = 0; i < links; i++)
        {
            var top = bodies[i].transform.TransformPoint(new Vector3(0f, length / 2f, 0f));
            Assert.True(Vector3.Distance(prev, top) < 0.05f, $"link {i} came loose by {Vector3.Distance(prev, top):F3}");
            prev = bodies[i].transform.TransformPoint(new Vector3(0f, -length / 2f, 0f));
        }
        // The rope is 6 × 0.5 = 3 m long, so its end must hang at least 2.4 m below the hook.
        Assert.True(prev.Y < hookPoint.Y - links * length * 0.8f, $"rope end at {prev}, hook at {hookPoint}");
    }

    [Fact]
    public void A_fixed_joint_keeps_two_bodies_together()
    {
        using var t = new PhysicsRuntime();
        PhysicsScene.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(50f, 1f, 50f));
        var a = PhysicsScene.Box("a", new Vector3(0f, 3f, 0f), Vector3.One);
        var b = PhysicsScene.Box("b", new Vector3(1.5f, 3.5f, 0f), Vector3.One);
        a.gameObject.AddComponent<FixedJoint>().connectedBody = b;
        // The offset is taken in a's own frame, so the pair may move and tumble together without
        // changing it.
        var offset = Vector3.Transform(b.position - a.position, Quaternion.Inverse(a.rotation));
        a.AddForce(new Vector3(0f, 0f, 5f), ForceMode.VelocityChange);
        t.Rt.Seconds(3f);
        var now = Vector3.Transform(b.position - a.position, Quaternion.Inverse(a.rotation));
        Assert.True(Vector3.Distance(offset, now) < 0.05f, $"offset {offset} became {now}");
    }

    [Fact]
    public void A_hinge_turns_about_its_axis_within_its_limits()
    {
        using var t = new PhysicsRuntime();
        // A door hanging from the world, hinged on its left edge about Y, allowed 0..45 degrees.
        var door = PhysicsScene.Box("door", new Vector3(0.5f, 1f, 0f), new Vector3(1f, 2f, 0.1f), 20f);
        door.useGravity = false;
        var hinge = door.gameObject.AddComponent<HingeJoint>();
        hinge.axis = Vector3.UnitY;
        // The door's left edge, at (0, 1, 0) in the world. With no connected body set, the hinge
        // holds to the world at that point.
        hinge.anchor = new Vector3(-0.5f, 0f, 0f);
        hinge.useLimits = true;
        // The door may turn 45 degrees to either side of its starting pose.
        hinge.limits = new JointLimits { min = -45f, max = 45f };
        // 30 rad/s would spin the door round many times in 2 s if the limit did not stop it.
        door.AddTorque(new Vector3(0f, 30f, 0f), ForceMode.VelocityChange);
        t.Rt.Seconds(2f);
        var hingePoint = door.transform.TransformPoint(new Vector3(-0.5f, 0f, 0f));
        Assert.True(Vector3.Distance(hingePoint, new Vector3(0f, 1f, 0f)) < 0.05f, $"hinge moved to {hingePoint}");
        float yaw = Vec.SignedAngle(Vector3.UnitX, door.transform.right, Vector3.UnitY);
        // The sign is dropped, and the range leaves room for a rebound from the stop and a slight
        // overshoot.
        Assert.InRange(MathF.Abs(yaw), 30f, 50f);
        Assert.True(door.transform.up.Y > 0.99f);
    }

    [Fact]
    public void Moving_the_connected_anchor_drags_the_hanging_body_along()
    {
        using var t = new PhysicsRuntime();
        // A hook hanging from a world point, like a strand from a crane's rope end.
        var hook = PhysicsScene.Ball("hook", new Vector3(0f, 5f, 0f), 0.2f, 5f);
        var joint = hook.gameObject.AddComponent<ConfigurableJoint>();
        joint.xMotion = joint.yMotion = joint.zMotion = ConfigurableJointMotion.Locked;
        joint.anchor = new Vector3(0f, 1f, 0f);
        t.Rt.Seconds(0.5f);
        // Nothing set this value: the joint worked it out from the ball at y = 5 and an anchor 1 m
        // above it. With no connected body it is a world point.
        Assert.Equal(new Vector3(0f, 6f, 0f), joint.connectedAnchor);
        for (int i = 0; i < 100; i++)
        {
            // 100 moves of 2 cm lower the point from y = 6 to 4, so the ball, hanging 1 m below,
            // ends at 3.
            joint.connectedAnchor += new Vector3(0f, -0.02f, 0f);
            t.Rt.Steps(1);
        }
        t.Rt.Seconds(1f);
        Assert.Equal(3f, hook.position.Y, 1);
        Assert.Equal(0f, hook.position.X, 2);
    }
}
