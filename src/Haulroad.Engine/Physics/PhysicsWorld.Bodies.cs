/*
 * Keeps the physics library's bodies and shapes matched to the engine's colliders and rigidbodies.
 * Enabling or changing something mostly puts it on one of two lists, dirtyColliders and
 * dirtyBodies, and EnsureResolved must run before anything relies on the shapes. Resolve drains
 * the colliders first, because moving a collider between bodies queues those bodies, and
 * RebuildShapes then recomputes shapes, mass and inertia for each queued body. The shapeOwners
 * table leads from a shape id back to its collider for event detection, so code that adds or drops
 * shapes has to keep it current.
 */
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Haulroad.Engine.JitterConvert;

namespace Haulroad.Engine;

// Colliders and bodies coming and going: a collider joins the nearest body above it, or gets a
// static body of its own; shapes and mass are rebuilt lazily, before the next step or query.
public sealed partial class PhysicsWorld
{

    internal void ColliderEnabled(Collider c)
    {
        c.world = this;
        // An id is given once and kept through later disabling and enabling; 0 means none yet.
        // Event pairs are keyed by these ids.
        if (c.id == 0) c.id = nextColliderId++;
        MarkDirty(c);
    }

    internal void ColliderDisabled(Collider c)
    {
        // Must come before Detach: the exit events look up the rigidbody's object through c.body,
        // which Detach clears.
        DropPairs(c);
        Detach(c);
    }

    internal void MarkDirty(Collider c)
    {
        // The queued flag keeps a collider on the list at most once. One disabled while waiting
        // stays listed, and Resolve skips it.
        if (c.queued) return;
        c.queued = true;
        dirtyColliders.Add(c);
    }

    internal void QueueBody(PhysicsBody b)
    {
        if (b.queued) return;
        b.queued = true;
        dirtyBodies.Add(b);
    }

    internal void UpdateMass(PhysicsBody b) => QueueBody(b);

    internal void RigidbodyEnabled(Rigidbody rb)
    {
        rb.world = this;
        if (rb.body != null) return;
        var jb = world.CreateRigidBody();
        var b = new PhysicsBody(jb, rb, rb.transform);
        rb.body = b;
        rb.Configure(jb);
        jb.Friction = DefaultFriction;
        // Has to precede ReserveContactPairs, which sizes its pools from moving.Count.
        moving.Add(b);
        b.PullFromTransform();
        b.ResetHistory();
        jb.SetActivationState(true);
        QueueBody(b);
        ReserveContactPairs();
        // Colliders below the body now belong to it (unless a nearer body claims them).
        colliderScratch.Clear();
        rb.gameObject.CollectInChildren(colliderScratch, false);
        // Colliders that are not enabled yet are left out; ColliderEnabled queues them when their
        // turn comes.
        foreach (var c in colliderScratch)
            if (c.world == this && c.enableCalled) MarkDirty(c);
        colliderScratch.Clear();
        JointsTouching(rb);
    }

    internal void RigidbodyDisabled(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null) return;
        // Puts the transform back from its drawn pose to the physics pose while the body still
        // holds both.
        Undraw(b);
        foreach (var c in b.colliders)
        {
            // Only the bookkeeping is cleared here, as the library body goes as a whole below. The
            // collider is queued again so that Resolve finds it another body or makes it static.
            ForgetShapes(c);
            c.body = null;
            if (c.enableCalled && !c.destroyed) MarkDirty(c);
        }
        b.colliders.Clear();
        // Read the last velocities before the library forgets the body.
        rb.Detach();
        world.Remove(b.jb);
        moving.Remove(b);
        JointsTouching(rb);
    }

    internal void EnsureResolved()
    {
        if (dirtyColliders.Count != 0 || dirtyBodies.Count != 0) Resolve();
    }

    void Resolve()
    {
        for (int i = 0; i < dirtyColliders.Count; i++)
        {
            var c = dirtyColliders[i];
            c.queued = false;
            if (c.destroyed || !c.enableCalled) continue;
            // A collider that is not convex gets a static body even when a rigidbody sits above
            // it.
            var target = c.IsConvex ? FindOwner(c) : null;
            // Runs even when the owner is unchanged, so a dirty collider is always attached afresh
            // and its body rebuilt.
            Detach(c);
            if (target != null)
            {
                target.colliders.Add(c);
                c.body = target;
                QueueBody(target);
            }
            else AttachStatic(c);
        }
        dirtyColliders.Clear();
        for (int i = 0; i < dirtyBodies.Count; i++)
        {
            var b = dirtyBodies[i];
            b.queued = false;
            // Skips a body whose rigidbody has let go of it, or has taken another, since it was
            // queued.
            if (b.rigidbody != null && b.rigidbody.body == b) RebuildShapes(b);
        }
        dirtyBodies.Clear();
    }

    static PhysicsBody? FindOwner(Collider c)
    {
        // The search starts at the collider's own object and goes up. A rigidbody without a body
        // yet does not count; once enabled, it queues the colliders below it to be matched again.
        for (Transform? t = c.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { body: { } b } rb && !rb.destroyed) return b;
        }
        return null;
    }

    void ForgetShapes(Collider c)
    {
        // Touches only the engine's records. The caller must take the shapes off the library body
        // itself.
        foreach (var s in c.shapes) shapeOwners.Remove(s.ShapeId);
        c.shapes.Clear();
    }

    void Detach(Collider c)
    {
        var b = c.body;
        if (b == null) return;
        if (b.IsStatic)
        {
            // A static body belongs to one collider, so it leaves the world with it.
            ForgetShapes(c);
            if (c is TerrainCollider tc) RemoveTerrain(tc);
            RemoveStatic(b);
        }
        else
        {
            foreach (var s in c.shapes)
            {
                shapeOwners.Remove(s.ShapeId);
                // Preserve leaves mass and inertia alone for now; the queued rebuild sets them
                // from the remaining shapes.
                if (s.RigidBody == b.jb) b.jb.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            }
            c.shapes.Clear();
            b.colliders.Remove(c);
            QueueBody(b);
        }
        c.body = null;
    }

    void RemoveStatic(PhysicsBody b)
    {
        int last = statics.Count - 1;
        int i = b.index;
        // Swap removal: with five statics, removing index 1 moves the one at index 4 into slot 1
        // and rewrites its index, so nothing else shifts. The check ignores a body that is no
        // longer in its slot.
        if (i <= last && statics[i] == b)
        {
            statics[i] = statics[last];
            statics[i].index = i;
            statics.RemoveAt(last);
        }
        world.Remove(b.jb);
    }

    void AttachStatic(Collider c)
    {
        var jb = world.CreateRigidBody();
        jb.MotionType = MotionType.Static;
        var b = new PhysicsBody(jb, null, c.transform) { index = statics.Count };
        statics.Add(b);
        b.colliders.Add(c);
        c.body = b;
        c.builtScale = c.transform.lossyScale;
        // The body takes the collider's own transform, so the collider has no offset within it.
        c.relPos = Vector3.Zero;
        c.relRot = Quaternion.Identity;
        b.PullFromTransform();
        ApplyMaterial(b, c);
        if (c is TerrainCollider tc) AddTerrain(tc, b);
        else
        {
            BuildShapes(c, Vector3.Zero);
            foreach (var s in c.shapes)
            {
                jb.AddShape(s, MassInertiaUpdateMode.Preserve);
                shapeOwners[s.ShapeId] = c;
            }
            // Asleep from the start: a world of thousands of static shapes would otherwise be
            // refitted in the broad phase every step until the library puts them to sleep itself.
            jb.SetActivationState(false);
        }
        // A new trigger looks for what is already inside it.
        b.movedAt = UpcomingStamp;
        if (c.isTrigger) movedStatics.Add(b);
    }

    static void ApplyMaterial(PhysicsBody b, Collider c)
    {
        var m = c.sharedMaterial;
        // Friction is kept from going negative and bounce within 0 to 1; without a material the
        // body gets the default friction and no bounce.
        b.jb.Friction = m != null ? MathF.Max(0f, m.dynamicFriction) : DefaultFriction;
        b.jb.Restitution = m != null ? Math.Clamp(m.bounciness, 0f, 1f) : 0f;
    }

    /// <summary>Makes the collider's shapes in its body's frame, shifted so the body's origin is the centre of mass.</summary>
    void BuildShapes(Collider c, Vector3 com)
    {
        // AttachStatic and RebuildShapes both pass zero for com, since the centre of mass is known
        // only once the shapes exist; RebuildShapes shifts them afterwards.
        if (c is MeshCollider mc && !mc.UsesHull)
        {
            mc.BuildTriangles(c.builtScale, c.relPos, c.relRot, com, c.shapes);
            return;
        }
        RigidBodyShape? inner;
        Vector3 lc;
        Quaternion lr;
        try
        {
            inner = c.CreateShape(c.builtScale, out lc, out lr);
        }
        catch (Exception e)
        {
            // The collider stays attached to its body, only without shapes.
            Runtime.Log.Error($"Collider '{c.name}' has no usable shape: {e.Message}");
            return;
        }
        if (inner == null) return;
        var shape = new ColliderShape(c, inner, J(c.relPos + Vector3.Transform(lc, c.relRot) - com), M(Quaternion.Normalize(c.relRot * lr)))
        {
            localCenter = lc,
            localRotation = lr,
        };
        c.shapes.Add(shape);
    }

    void RebuildShapes(PhysicsBody b)
    {
        var jb = b.jb;
        var rb = b.rigidbody!;
        foreach (var c in b.colliders) ForgetShapes(c);
        jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        var t = b.transform;
        var inv = Quaternion.Inverse(t.rotation);
        var origin = t.position;
        b.scale = t.lossyScale;
        foreach (var c in b.colliders)
        {
            var ct = c.transform;
            // World offset turned into the body's axes, with no scaling: an unrotated body at x =
            // 10 and a collider at x = 12 give 2, whatever the body's scale. Scale goes in through
            // builtScale instead.
            c.relPos = Vector3.Transform(ct.position - origin, inv);
            c.relRot = Quaternion.Normalize(inv * ct.rotation);
            c.builtScale = ct.lossyScale;
            c.syncedVersion = ct.version;
            BuildShapes(c, Vector3.Zero);
        }

        // Mass properties from the solid shapes, at unit density, then scaled to the body's mass.
        float total = 0f;
        var weighted = Vector3.Zero;
        var inertia = JSymmetricMatrix.Zero;
        foreach (var c in b.colliders)
        {
            // Triggers keep their shapes but add no mass.
            if (c.isTrigger) continue;
            foreach (var s in c.shapes)
            {
                try
                {
                    s.CalculateMassInertia(out var si, out var sc, out float sm);
                    // Written as a negated test so that NaN is rejected along with zero and
                    // negative masses.
                    if (!(sm > 0f) || !float.IsFinite(sm)) continue;
                    total += sm;
                    weighted += V(sc) * sm;
                    inertia = inertia + si;
                }
                catch (Exception)
                {
                    // A flat or broken shape adds no mass.
                }
            }
        }
        // For example, masses 1 at x = 0 and 3 at x = 2 give 6 / 4 = 1.5. Without any solid mass
        // the body's origin is used.
        var natural = total > 0f ? weighted / total : Vector3.Zero;
        rb.naturalCom = natural;
        var com = rb.HasCustomCenterOfMass ? rb.CustomCenterOfMass : natural;
        JSymmetricMatrix about;
        if (total > 0f)
        {
            // Parallel axis: move the inertia from the body origin to the natural centre of mass.
            float c2 = natural.LengthSquared();
            // With total 4 and the centre at x = 1.5, c2 is 2.25: M11 loses nothing, while M22 and
            // M33 each lose 4 * 2.25 = 9.
            about = new JSymmetricMatrix(
                inertia.M11 - total * (c2 - natural.X * natural.X),
                inertia.M12 + total * natural.X * natural.Y,
                inertia.M13 + total * natural.X * natural.Z,
                inertia.M22 - total * (c2 - natural.Y * natural.Y),
                inertia.M23 + total * natural.Y * natural.Z,
                inertia.M33 - total * (c2 - natural.Z * natural.Z));
            about = about * (rb.mass / total);
        }
        else about = JSymmetricMatrix.Identity * (0.4f * rb.mass);
        // Keeps the diagonal above zero for very thin shapes; a mass of 1000 gives a floor of 0.1.
        float floor = 1E-4f * rb.mass;
        about.M11 = MathF.Max(about.M11, floor);
        about.M22 = MathF.Max(about.M22, floor);
        about.M33 = MathF.Max(about.M33, floor);

        var shift = J(-com);
        foreach (var c in b.colliders)
            foreach (var s in c.shapes)
            {
                // The shapes were built around the body's origin; moving them by minus com puts
                // the centre of mass there, where the library expects it.
                if (s is ColliderShape cs) cs.Translation = cs.Translation + shift;
                jb.AddShape(s, MassInertiaUpdateMode.Preserve);
                shapeOwners[s.ShapeId] = c;
            }
        try
        {
            jb.SetMassInertia(about, rb.mass);
        }
        catch (Exception)
        {
            // If the library refuses the matrix, it works out the inertia from the shapes itself.
            jb.SetMassInertia(rb.mass);
        }
        // Friction and bounce belong to the library body, so the first collider's material decides
        // for all of them.
        if (b.colliders.Count > 0) ApplyMaterial(b, b.colliders[0]);
        if (b.com != com)
        {
            // Read before the pull brings the body up to date with the transform. Only a move by
            // code restarts the pose history; a mere change of centre leaves interpolation
            // running.
            bool teleported = t.version != b.version;
            b.com = com;
            b.PullFromTransform();
            if (teleported) b.ResetHistory();
        }
    }
}
