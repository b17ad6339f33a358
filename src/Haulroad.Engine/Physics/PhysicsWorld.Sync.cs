using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Haulroad.Engine.JitterConvert;

namespace Haulroad.Engine;

// Keeping bodies and transforms in agreement, and the velocity changes gathered between steps.
public sealed partial class PhysicsWorld
{

    /// <summary>Bodies follow transforms that code moved since the last step.</summary>
    void SyncIn()
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var b = moving[i];
            var t = b.transform;
            if (t.version != b.version)
            {
                b.PullFromTransform();
                b.ResetHistory();
                b.movedAt = stamp;
                b.jb.SetActivationState(true);
            }
            var cs = b.colliders;
            for (int k = 0; k < cs.Count; k++)
            {
                var c = cs[k];
                var ct = c.transform;
                if (ct == t || ct.version == c.syncedVersion) continue;
                c.syncedVersion = ct.version;
                // Moved out from under the body (re-parented): it belongs elsewhere now.
                if (FindOwner(c) != b) MarkDirty(c);
                else MoveChildShape(b, c);
            }
        }
        for (int i = 0; i < statics.Count; i++)
        {
            var s = statics[i];
            if (s.transform.version == s.version) continue;
            var c = s.colliders[0];
            // Re-parented under a body, rescaled, or a terrain moved: build it again.
            if (s.transform.lossyScale != c.builtScale || c is TerrainCollider || (c.IsConvex && FindOwner(c) != null)) MarkDirty(c);
            else s.PullFromTransform();
            s.version = s.transform.version;
            s.movedAt = stamp;
            if (c.isTrigger) movedStatics.Add(s);
        }
    }

    void MoveChildShape(PhysicsBody b, Collider c)
    {
        var t = b.transform;
        var ct = c.transform;
        var inv = Quaternion.Inverse(t.rotation);
        var rp = Vector3.Transform(ct.position - t.position, inv);
        var rr = Quaternion.Normalize(inv * ct.rotation);
        if (ct.lossyScale != c.builtScale || c is MeshCollider { UsesHull: false })
        {
            QueueBody(b);
            return;
        }
        if (Vector3.DistanceSquared(rp, c.relPos) < 1E-12f && MathF.Abs(Quaternion.Dot(rr, c.relRot)) > 0.9999999f) return;
        c.relPos = rp;
        c.relRot = rr;
        foreach (var s in c.shapes)
        {
            if (s is not ColliderShape cs) continue;
            cs.Translation = J(rp + Vector3.Transform(cs.localCenter, rr) - b.com);
            cs.Transformation = M(Quaternion.Normalize(rr * cs.localRotation));
        }
        b.jb.SetActivationState(true);
    }

    /// <summary>Transforms follow the bodies the simulation moved.</summary>
    void SyncOut()
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var b = moving[i];
            if (!b.jb.IsActive) continue;
            b.PushToTransform();
            b.movedAt = stamp;
        }
        // Writing a parent drags the transforms of bodies below it; put those back where their bodies are.
        for (int pass = 0; pass < 4; pass++)
        {
            bool any = false;
            for (int i = 0; i < moving.Count; i++)
            {
                var b = moving[i];
                if (b.transform.version == b.version) continue;
                b.PushToTransform();
                any = true;
            }
            if (!any) break;
        }
        for (int i = 0; i < moving.Count; i++)
        {
            var cs = moving[i].colliders;
            for (int k = 0; k < cs.Count; k++) cs[k].syncedVersion = cs[k].transform.version;
        }
    }

    void ApplyPending(float dt)
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var b = moving[i];
            var rb = b.rigidbody!;
            var jb = b.jb;
            if (rb.hasMoveTarget && rb.isKinematic)
            {
                // The library moves the centre of mass: send it where the target pose puts it, or a
                // body that turns about an off-centre mass lands beside its target and is set again.
                var target = rb.movePosition + Vector3.Transform(b.com, rb.moveRotates ? rb.moveRotation : b.Rotation);
                jb.Velocity = J((target - V(jb.Position)) / dt);
                if (rb.moveRotates)
                {
                    var dq = Quaternion.Normalize(rb.moveRotation * Quaternion.Inverse(b.Rotation));
                    if (dq.W < 0f) dq = new Quaternion(-dq.X, -dq.Y, -dq.Z, -dq.W);
                    float half = MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
                    float s = MathF.Sin(half);
                    var w = s > 1E-6f ? new Vector3(dq.X, dq.Y, dq.Z) / s * (2f * half / dt) : Vector3.Zero;
                    jb.AngularVelocity = J(w);
                }
                else jb.AngularVelocity = JVector.Zero;
                jb.SetActivationState(true);
            }
            if (rb.hasPending)
            {
                rb.hasPending = false;
                if (!rb.isKinematic)
                {
                    var v = V(jb.Velocity) + rb.pendingDv;
                    var w = V(jb.AngularVelocity) + rb.pendingDw;
                    if (rb.pendingAngularImpulse != Vector3.Zero)
                    {
                        var rot = b.Rotation;
                        var local = J(Vector3.Transform(rb.pendingAngularImpulse, Quaternion.Inverse(rot)));
                        var inv = jb.InverseInertia;
                        var dwLocal = JVector.Transform(local, inv);
                        w += Vector3.Transform(V(dwLocal), rot);
                    }
                    jb.Velocity = J(rb.MaskLinear(v));
                    jb.AngularVelocity = J(rb.MaskAngular(w));
                    jb.SetActivationState(true);
                }
                rb.pendingDv = rb.pendingDw = rb.pendingAngularImpulse = Vector3.Zero;
            }
            if (jb.IsActive)
            {
                var w = V(jb.AngularVelocity);
                float max = rb.maxAngularVelocity;
                if (w.LengthSquared() > max * max) jb.AngularVelocity = J(w * (max / w.Length()));
            }
            b.preVelocity = V(jb.Velocity);
        }
    }

    /// <summary>How near the step must bring a kinematic body to where it was sent (metres; one less the quaternions' dot) for it to be left there.</summary>
    const float MoveSnap = 1e-4f, TurnSnap = 1e-6f;

    void FinishMoves()
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var b = moving[i];
            var rb = b.rigidbody!;
            if (!rb.hasMoveTarget) continue;
            rb.hasMoveTarget = false;
            if (!rb.isKinematic) continue;
            var rot = rb.moveRotates ? rb.moveRotation : b.Rotation;
            var at = rb.movePosition + Vector3.Transform(b.com, rot);
            // The step has carried it there already, to a rounding: setting the pose again would
            // move its shapes in the tree a second time this step, which costs more than the rest
            // of a moving kinematic body together.
            if (Vector3.DistanceSquared(V(b.jb.Position), at) > MoveSnap * MoveSnap || MathF.Abs(Quaternion.Dot(b.Rotation, rot)) < 1f - TurnSnap)
            {
                b.jb.Orientation = J(rot);
                b.jb.Position = J(at);
            }
            b.jb.Velocity = JVector.Zero;
            b.jb.AngularVelocity = JVector.Zero;
            b.PushToTransform();
        }
    }
}
