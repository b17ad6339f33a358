/*
 * Turns joints into solver constraints and keeps the two in step. Enabled joints sit in one list,
 * and PrepareJoints walks it with the step's dt: it finds the two bodies of each joint, then tears
 * down, rebuilds or merely shifts the constraints, and lets Drive push the bodies with spring
 * impulses. Build stores anchors and axes in body space on the joint, and Drive relies on them to
 * follow the bodies. CheckJointBreaks reads the impulses the solver left in the constraints, so it
 * has to run after a step, and destroys joints that were overloaded.
 */
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Haulroad.Engine.JitterConvert;
using JC = Jitter2.Dynamics.Constraints;

namespace Haulroad.Engine;

// Joints: built before a step once both bodies exist, rebuilt when their settings change, and
// pulled by their drives each step. Axes follow the joint's frame: primary (X), secondary (Y), third (Z).
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// One cone limits both swing axes together, so when just one of them is free the cone still
    /// needs an angle for it, and this wide one stands for free.
    /// </summary>
    const float FreeSwingDegrees = 170f;
    /// <summary>
    /// Stands for a locked swing axis inside a cone, and is also the least a limited axis can get.
    /// </summary>
    const float LockedSwingDegrees = 0.5f;

    readonly List<Joint> joints = new();

    internal int JointCount => joints.Count;

    /// <summary>
    /// Enabling twice keeps a single list entry. The dirty mark makes the next PrepareJoints build
    /// the constraints, and clearing broken lets a joint that gave way be built again.
    /// </summary>
    internal void JointEnabled(Joint j)
    {
        if (!joints.Contains(j)) joints.Add(j);
        j.dirty = true;
        j.broken = false;
    }

    internal void JointDisabled(Joint j)
    {
        // PrepareJoints no longer visits a joint that has left the list, so its constraints and
        // its ignored body pair must be released here.
        TearDown(j);
        joints.Remove(j);
    }

    /// <summary>
    /// Marks the joints that have this rigidbody at either end; the rebuild itself waits for the
    /// next PrepareJoints.
    /// </summary>
    void JointsTouching(Rigidbody rb)
    {
        foreach (var j in joints)
            if (j.connectedBody == rb || j.GetComponentInParent<Rigidbody>(true) == rb) j.dirty = true;
    }

    void TearDown(Joint j)
    {
        // Removing a body from the world takes its constraints with it, so some parts may already
        // be invalid and must not be removed again.
        foreach (var c in j.parts)
            if (c.IsValid) world.Remove(c);
        j.parts.Clear();
        j.socket = null;
        // IgnoreBodies keeps a count per pair, so this undoes exactly the one added in Build. It
        // needs the same two bodies, hence it runs before they are set to null.
        if (j.ignoring && j.body1 != null && j.body2 != null) IgnoreBodies(j.body1, j.body2, false);
        j.ignoring = false;
        j.body1 = j.body2 = null;
    }

    /// <summary>
    /// Climbs from the object itself through its parents to the nearest rigidbody that has a live
    /// physics body. A rigidbody without one is passed over and the climb goes on; null means there
    /// is none.
    /// </summary>
    static PhysicsBody? BodyAbove(Transform start)
    {
        for (Transform? t = start; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { body: { } b } rb && !rb.destroyed) return b;
        }
        return null;
    }

    void PrepareJoints(float dt)
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (!j.enableCalled || j.broken) continue;
            var own = BodyAbove(j.transform);
            var cb = j.connectedBody;
            var other = cb?.body;
            // Nothing can be built when the joint has no body of its own, when its connected
            // rigidbody has no physics body yet, or when both ends are the same body. The joint
            // stays listed and is tried again on the next call.
            if (own == null || (cb != null && other == null) || other == own)
            {
                if (j.parts.Count > 0 || j.body1 != null) TearDown(j);
                continue;
            }
            // Without a connected rigidbody the joint is tied to the world, represented by the
            // null body.
            var jb2 = other?.jb ?? world.NullBody;
            bool stale = false;
            foreach (var c in j.parts) stale |= !c.IsValid;
            // A moved anchor is first tried in place; if that fails the joint is marked dirty,
            // which must happen before the next test so the rebuild comes in this same pass.
            if (j.anchorsMoved && !j.dirty && !MoveConnectedAnchor(j)) j.dirty = true;
            if (j.dirty || stale || j.body1 != own.jb || j.body2 != jb2) Build(j, own, other);
            else FollowAnchor(j, own);
            Drive(j, dt);
        }
    }

    /// <summary>Moves a ball-socket joint's connected anchor without rebuilding it; false when only a rebuild will do.</summary>
    bool MoveConnectedAnchor(Joint j)
    {
        j.anchorsMoved = false;
        if (j.socket == null || j.body2 == null || !j.socket.IsValid) return false;
        foreach (var c in j.parts)
            if (c is JC.PointOnLine or JC.PointOnPlane) return false;
        // With no connected body the connected anchor is already a world position.
        var cb = j.connectedBody;
        var a2 = cb != null ? cb.transform.TransformPoint(j.connectedAnchor) : j.connectedAnchor;
        j.socket.Anchor2 = J(a2);
        // Drive works out the anchor from this body-space copy, so it has to move along with the
        // socket.
        j.localAnchor2 = Vector3.Transform(a2 - V(j.body2.Position), Quaternion.Inverse(Q(j.body2.Orientation)));
        j.body2.SetActivationState(true);
        return true;
    }

    /// <summary>
    /// Order matters here: the old constraints and ignored pair are released first, while body1 and
    /// body2 still name the bodies they were made for.
    /// </summary>
    void Build(Joint j, PhysicsBody own, PhysicsBody? other)
    {
        TearDown(j);
        j.dirty = false;
        j.anchorsMoved = false;
        j.Describe(out var spec);
        var jt = j.transform;
        // Makes three unit axes at right angles. The part of the secondary axis that lies along
        // the primary is taken off: on an unturned object, axis (1,0,0) with secondary (1,1,0)
        // gives (0,1,0), and the third axis is then (0,0,1).
        var ax = jt.TransformDirection(j.axis).Normalized();
        if (ax == Vector3.Zero) ax = jt.right;
        var sec = jt.TransformDirection(spec.secondaryAxis);
        sec -= ax * Vector3.Dot(sec, ax);
        sec = sec.Normalized();
        // A secondary axis that is zero or parallel to the primary leaves nothing, so any
        // perpendicular will do. X replaces Y when the primary is nearly vertical, as the cross
        // product would otherwise come close to zero.
        if (sec == Vector3.Zero) sec = Vector3.Cross(ax, MathF.Abs(ax.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX).Normalized();
        var third = Vector3.Cross(ax, sec);

        var a1 = jt.TransformPoint(j.anchor);
        var cb = j.connectedBody;
        // The automatic anchor is worked out once for each connected body. Doing it on every
        // rebuild would take the present, perhaps stretched, pose as the new rest position.
        if (j.autoConfigureConnectedAnchor && (!j.anchorConfigured || j.configuredFor != cb))
        {
            j.SetAutoAnchor(cb != null ? cb.transform.InverseTransformPoint(a1) : a1);
            j.anchorConfigured = true;
            j.configuredFor = cb;
        }
        var a2 = cb != null ? cb.transform.TransformPoint(j.connectedAnchor) : j.connectedAnchor;
        var b1 = own.jb;
        var b2 = other?.jb ?? world.NullBody;
        j.body1 = b1;
        j.body2 = b2;

        var r1 = Q(b1.Orientation);
        var inv1 = Quaternion.Inverse(r1);
        var p1 = V(b1.Position);
        j.localAnchor1 = Vector3.Transform(a1 - p1, inv1);
        j.localAxis1 = Vector3.Transform(ax, inv1);
        j.localAxisY1 = Vector3.Transform(sec, inv1);
        j.localAxisZ1 = Vector3.Transform(third, inv1);
        j.localAnchor2 = Vector3.Transform(a2 - V(b2.Position), Quaternion.Inverse(Q(b2.Orientation)));

        // Linear axes.
        Span<Vector3> axes = [ax, sec, third];
        Span<ConfigurableJointMotion> lm = [spec.x, spec.y, spec.z];
        // A limited axis with no room to move is a locked one, and solves stiffer as such.
        if (MathF.Abs(spec.linearLimit) < 1E-4f)
            for (int k = 0; k < 3; k++)
                if (lm[k] == ConfigurableJointMotion.Limited) lm[k] = ConfigurableJointMotion.Locked;
        // Counted after the change above, so three limited axes with a limit of 0 count as three
        // locked. Three locked axes need one ball socket, two need a line along the remaining
        // axis, and fewer need a plane for each axis that is not free.
        int locked = 0;
        foreach (var m in lm) if (m == ConfigurableJointMotion.Locked) locked++;
        float l = MathF.Abs(spec.linearLimit);
        if (locked == 3)
        {
            var bs = world.CreateConstraint<JC.BallSocket>(b1, b2);
            // Initialize puts both anchors at a1; the second is then set to a2, so the solver
            // draws the two together if they are apart.
            bs.Initialize(J(a1));
            bs.Anchor2 = J(a2);
            j.socket = bs;
            j.parts.Add(bs);
        }
        else if (locked == 2)
        {
            int k = lm[0] != ConfigurableJointMotion.Locked ? 0 : lm[1] != ConfigurableJointMotion.Locked ? 1 : 2;
            var line = world.CreateConstraint<JC.PointOnLine>(b1, b2);
            line.Initialize(J(axes[k]), J(a1), J(a2), lm[k] == ConfigurableJointMotion.Free ? JC.LinearLimit.Full : JC.LinearLimit.FromMinMax(-l, l));
            j.parts.Add(line);
        }
        else
        {
            for (int k = 0; k < 3; k++)
            {
                if (lm[k] == ConfigurableJointMotion.Free) continue;
                var plane = world.CreateConstraint<JC.PointOnPlane>(b1, b2);
                plane.Initialize(J(axes[k]), J(a1), J(a2), lm[k] == ConfigurableJointMotion.Locked ? JC.LinearLimit.Fixed : JC.LinearLimit.FromMinMax(-l, l));
                j.parts.Add(plane);
            }
        }

        // Angular axes: twist about the primary axis, swing of the primary axis about the other two.
        var axm = spec.angularX;
        var aym = spec.angularY;
        var azm = spec.angularZ;
        if (axm == ConfigurableJointMotion.Locked && aym == ConfigurableJointMotion.Locked && azm == ConfigurableJointMotion.Locked)
        {
            // Holds the relative orientation the bodies have at this moment.
            var fixedAngle = world.CreateConstraint<JC.FixedAngle>(b1, b2);
            fixedAngle.Initialize();
            j.parts.Add(fixedAngle);
        }
        else if (aym == ConfigurableJointMotion.Locked && azm == ConfigurableJointMotion.Locked)
        {
            var hinge = world.CreateConstraint<JC.HingeAngle>(b1, b2);
            hinge.Initialize(J(ax), TwistLimit(axm, spec));
            j.parts.Add(hinge);
        }
        else
        {
            if (axm != ConfigurableJointMotion.Free)
            {
                var twist = world.CreateConstraint<JC.TwistAngle>(b1, b2);
                twist.Initialize(J(ax), J(ax), TwistLimit(axm, spec));
                j.parts.Add(twist);
            }
            if (aym != ConfigurableJointMotion.Free || azm != ConfigurableJointMotion.Free)
            {
                var cone = world.CreateConstraint<JC.EllipticalConeLimit>(b1, b2);
                // Turning about Y swings the primary axis toward Z, so the Y limit lies along the third axis.
                cone.Initialize(J(ax), J(third), SwingLimit(aym, spec.angularYLimit), SwingLimit(azm, spec.angularZLimit));
                j.parts.Add(cone);
            }
        }

        // The pair is ignored by count, so with two joints between the same bodies collision
        // returns only after both are torn down.
        if (!j.enableCollision && other != null)
        {
            IgnoreBodies(b1, b2, true);
            j.ignoring = true;
        }
        b1.SetActivationState(true);
        if (other != null) b2.SetActivationState(true);
    }

    /// <summary>
    /// Takes the limits in either order: low 30 with high -10 gives the range -10 to 30.
    /// </summary>
    static JC.AngularLimit TwistLimit(ConfigurableJointMotion m, in JointDesign spec) => m switch
    {
        ConfigurableJointMotion.Free => JC.AngularLimit.Full,
        ConfigurableJointMotion.Locked => JC.AngularLimit.Fixed,
        _ => JC.AngularLimit.FromDegree(MathF.Min(spec.lowAngularX, spec.highAngularX), MathF.Max(spec.lowAngularX, spec.highAngularX)),
    };

    /// <summary>
    /// The sign of the angle is dropped and the result kept within the two constants: -40 gives 0
    /// to 40, and 200 gives 0 to 170.
    /// </summary>
    static JC.AngularLimit SwingLimit(ConfigurableJointMotion m, float degrees)
    {
        float d = m switch
        {
            ConfigurableJointMotion.Free => FreeSwingDegrees,
            ConfigurableJointMotion.Locked => LockedSwingDegrees,
            _ => Math.Clamp(MathF.Abs(degrees), LockedSwingDegrees, FreeSwingDegrees),
        };
        return JC.AngularLimit.FromDegree(0f, d);
    }

    /// <summary>A joint on a child of its body follows that child when code moves it.</summary>
    void FollowAnchor(Joint j, PhysicsBody own)
    {
        var jt = j.transform;
        // An anchor on the body's own object moves with the body and cannot drift from it.
        if (jt == own.transform || j.body1 == null) return;
        var a1 = jt.TransformPoint(j.anchor);
        var r1 = Q(j.body1.Orientation);
        var p1 = V(j.body1.Position);
        var now = p1 + Vector3.Transform(j.localAnchor1, r1);
        // Differences under a thousandth of a unit are ignored, so rounding does not cause endless
        // updates.
        if (Vector3.DistanceSquared(a1, now) < 1E-6f) return;
        // Only a ball socket can be shifted in place. Lines and planes are marked dirty and
        // rebuilt on the next PrepareJoints.
        if (j.socket != null)
        {
            j.socket.Anchor1 = J(a1);
            j.localAnchor1 = Vector3.Transform(a1 - p1, Quaternion.Inverse(r1));
        }
        else j.dirty = true;
    }

    void Drive(Joint j, float dt)
    {
        if (j.body1 == null || j.body2 == null) return;
        // The settings are read afresh on each call, so the drive uses what Describe gives now and
        // not what it gave at the last build.
        j.Describe(out var spec);
        var b1 = j.body1;
        var b2 = j.body2;
        var r1 = Q(b1.Orientation);
        var p1 = V(b1.Position);
        var r2 = Q(b2.Orientation);
        var p2 = V(b2.Position);
        var a1 = p1 + Vector3.Transform(j.localAnchor1, r1);
        var a2 = p2 + Vector3.Transform(j.localAnchor2, r2);
        // The velocity of the anchor point itself, which includes what the body's spin adds at
        // that distance from its position.
        var v1 = V(b1.Velocity) + Vector3.Cross(V(b1.AngularVelocity), a1 - p1);
        var v2 = V(b2.Velocity) + Vector3.Cross(V(b2.AngularVelocity), a2 - p2);
        DriveAxis(spec.xDrive, Vector3.Transform(j.localAxis1, r1), spec.targetPosition.X, a1, a2, v1, v2, b1, b2, dt);
        DriveAxis(spec.yDrive, Vector3.Transform(j.localAxisY1, r1), spec.targetPosition.Y, a1, a2, v1, v2, b1, b2, dt);
        DriveAxis(spec.zDrive, Vector3.Transform(j.localAxisZ1, r1), spec.targetPosition.Z, a1, a2, v1, v2, b1, b2, dt);
    }

    static void DriveAxis(in JointDrive d, Vector3 axis, float target, Vector3 a1, Vector3 a2, Vector3 v1, Vector3 v2, RigidBody b1, RigidBody b2, float dt)
    {
        // A drive with no force budget does nothing, as configured.
        if (!(d.maximumForce > 0f) || (d.positionSpring <= 0f && d.positionDamper <= 0f)) return;
        // A damped spring on the offset along one axis. With spring 100, damper 10, offset 0.5 and
        // speed 1 the force is -60; a maximum of 40 cuts it to -40, and over 0.02 s the second
        // body gets an impulse of -0.8 and the first +0.8.
        float x = Vector3.Dot(a2 - a1, axis) - target;
        float v = Vector3.Dot(v2 - v1, axis);
        float f = Math.Clamp(-d.positionSpring * x - d.positionDamper * v, -d.maximumForce, d.maximumForce);
        if (f == 0f) return;
        var impulse = axis * (f * dt);
        if (b2.MotionType == MotionType.Dynamic) b2.ApplyImpulse(J(impulse), J(a2));
        if (b1.MotionType == MotionType.Dynamic) b1.ApplyImpulse(J(-impulse), J(a1));
    }

    void CheckJointBreaks(float dt)
    {
        // Impulses are turned into forces over one substep: with dt 0.02 and 4 substeps, an
        // impulse of 5 is a force of 1000.
        float sub = dt / world.SubstepCount;
        // Runs backwards so that a joint leaving the list does not shift those still to be
        // visited.
        for (int i = joints.Count - 1; i >= 0; i--)
        {
            var j = joints[i];
            if (j.parts.Count == 0) continue;
            Vector3 force = Vector3.Zero;
            float torque = 0f;
            foreach (var c in j.parts)
            {
                switch (c)
                {
                    case JC.BallSocket bs: force += V(bs.Impulse) / sub; break;
                    case JC.PointOnLine pl: force += V(pl.Impulse) / sub; break;
                    // A plane's impulse is a single number, so its size is added in X: planes at
                    // 30 and 40 count as 70.
                    case JC.PointOnPlane pp: force += new Vector3(MathF.Abs(pp.Impulse) / sub, 0f, 0f); break;
                    case JC.FixedAngle fa: torque += V(fa.Impulse).Length() / sub; break;
                    case JC.HingeAngle ha: torque += V(ha.Impulse).Length() / sub; break;
                    case JC.TwistAngle ta: torque += MathF.Abs(ta.Impulse) / sub; break;
                    case JC.EllipticalConeLimit ec: torque += MathF.Abs(ec.Impulse) / sub; break;
                }
            }
            j.currentForce = force;
            j.currentTorque = new Vector3(torque, 0f, 0f);
            if (force.Length() > j.breakForce || torque > j.breakTorque)
            {
                // Set first, so PrepareJoints will not rebuild the joint if it is still listed
                // then.
                j.broken = true;
                TearDown(j);
                EngineObject.Destroy(j);
            }
        }
    }

    /// <summary>
    /// Gives 0 when there is no valid hinge part, as before the first build or when the twist is
    /// locked too and a fixed angle is used instead.
    /// </summary>
    internal float HingeAngleOf(HingeJoint j)
    {
        foreach (var c in j.parts)
            if (c is JC.HingeAngle h && c.IsValid) return h.Angle.Degree;
        return 0f;
    }
}
