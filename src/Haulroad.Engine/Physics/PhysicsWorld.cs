using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Haulroad.Engine.JitterConvert;

namespace Haulroad.Engine;

/// <summary>
/// The runtime's physics world. Steps the simulation every fixed step, keeps bodies and transforms
/// in agreement (code that moves a transform teleports its body; otherwise bodies move their
/// transforms), and reports triggers and collisions to the components of the objects involved.
/// Single-threaded, so the same inputs give the same results.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    internal const float MinExtent = 1E-3f;
    const float DefaultFriction = 0.6f;

    internal readonly World world;
    readonly List<PhysicsBody> moving = new();
    readonly List<PhysicsBody> statics = new();
    readonly List<Collider> dirtyColliders = new();
    readonly List<PhysicsBody> dirtyBodies = new();
    readonly List<Collider> colliderScratch = new();
    internal readonly List<Collider> triggers = new();
    internal readonly Dictionary<ulong, Collider> shapeOwners = new();
    readonly uint[] layerCollisions = new uint[32];
    readonly Dictionary<long, int> ignoredBodyPairs = new();
    readonly HashSet<long> ignoredColliderPairs = new();
    int nextColliderId = 1;
    bool stepping;

    public PhysicsWorld()
    {
        world = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            SubstepCount = 2,
        };
        world.BroadPhaseFilter = new CollisionFilter(this);
        Array.Fill(layerCollisions, ~0u);
        InitEvents();
        InitQueries();
    }

    public override int Order => -100;

    /// <summary>The physics world of a runtime, made on first use.</summary>
    public static PhysicsWorld Of(Runtime rt) => rt.FindSystem<PhysicsWorld>() ?? rt.GetSystem<PhysicsWorld>();

    internal static PhysicsWorld Current => Of(Runtime.Current);

    public Vector3 gravity
    {
        get => V(world.Gravity);
        set => world.Gravity = J(value);
    }

    /// <summary>Number of dynamic and kinematic bodies in the world.</summary>
    public int BodyCount => moving.Count;

    /// <summary>Number of static colliders (each has a body of its own).</summary>
    public int StaticCount => statics.Count;

    protected internal override void OnFrameStart()
    {
        EnsureResolved();
        FlushPendingExits();
    }

    protected internal override void OnFixedStep(float dt) => Simulate(dt);

    protected internal override void OnObjectDeactivated(GameObject go) => FlushPendingExits();

    protected internal override void OnEndOfFrame() => FlushPendingExits();

    public override void Dispose() => world.Dispose();

    /// <summary>One physics step: sync in, forces, the library's step, sync out, triggers and collisions.</summary>
    internal void Simulate(float dt)
    {
        if (stepping) return;
        stepping = true;
        try
        {
            EnsureResolved();
            FlushPendingExits();
            SyncIn();
            EnsureResolved();
            PrepareJoints(dt);
            ApplyPending(dt);
            GenerateTerrainContacts();
            world.Step(dt, false);
            FinishMoves();
            SyncOut();
            CheckJointBreaks(dt);
            DetectEvents();
        }
        finally
        {
            stepping = false;
        }
        DispatchEvents();
    }

    // ---- registration -------------------------------------------------------------------------

    internal void ColliderEnabled(Collider c)
    {
        c.world = this;
        if (c.id == 0) c.id = nextColliderId++;
        MarkDirty(c);
    }

    internal void ColliderDisabled(Collider c)
    {
        DropPairs(c);
        Detach(c);
    }

    internal void MarkDirty(Collider c)
    {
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
        moving.Add(b);
        b.PullFromTransform();
        jb.SetActivationState(true);
        QueueBody(b);
        ReserveContactPairs();
        // Colliders below the body now belong to it (unless a nearer body claims them).
        colliderScratch.Clear();
        rb.gameObject.CollectInChildren(colliderScratch, false);
        foreach (var c in colliderScratch)
            if (c.world == this && c.enableCalled) MarkDirty(c);
        colliderScratch.Clear();
        JointsTouching(rb);
    }

    internal void RigidbodyDisabled(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null) return;
        foreach (var c in b.colliders)
        {
            ForgetShapes(c);
            c.body = null;
            triggers.Remove(c);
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
            var target = c.IsConvex ? FindOwner(c) : null;
            Detach(c);
            if (target != null)
            {
                target.colliders.Add(c);
                c.body = target;
                if (c.isTrigger) triggers.Add(c);
                QueueBody(target);
            }
            else AttachStatic(c);
        }
        dirtyColliders.Clear();
        for (int i = 0; i < dirtyBodies.Count; i++)
        {
            var b = dirtyBodies[i];
            b.queued = false;
            if (b.rigidbody != null && b.rigidbody.body == b) RebuildShapes(b);
        }
        dirtyBodies.Clear();
    }

    static PhysicsBody? FindOwner(Collider c)
    {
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
        foreach (var s in c.shapes) shapeOwners.Remove(s.ShapeId);
        c.shapes.Clear();
    }

    void Detach(Collider c)
    {
        var b = c.body;
        if (b == null) return;
        if (b.IsStatic)
        {
            ForgetShapes(c);
            if (c is TerrainCollider tc) RemoveTerrain(tc);
            RemoveStatic(b);
        }
        else
        {
            foreach (var s in c.shapes)
            {
                shapeOwners.Remove(s.ShapeId);
                if (s.RigidBody == b.jb) b.jb.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            }
            c.shapes.Clear();
            b.colliders.Remove(c);
            QueueBody(b);
        }
        triggers.Remove(c);
        c.body = null;
    }

    void RemoveStatic(PhysicsBody b)
    {
        int last = statics.Count - 1;
        int i = b.index;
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
        }
        if (c.isTrigger) triggers.Add(c);
    }

    static void ApplyMaterial(PhysicsBody b, Collider c)
    {
        var m = c.sharedMaterial;
        b.jb.Friction = m != null ? MathF.Max(0f, m.dynamicFriction) : DefaultFriction;
        b.jb.Restitution = m != null ? Math.Clamp(m.bounciness, 0f, 1f) : 0f;
    }

    /// <summary>Makes the collider's shapes in its body's frame, shifted so the body's origin is the centre of mass.</summary>
    void BuildShapes(Collider c, Vector3 com)
    {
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
            if (c.isTrigger) continue;
            foreach (var s in c.shapes)
            {
                try
                {
                    s.CalculateMassInertia(out var si, out var sc, out float sm);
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
        var natural = total > 0f ? weighted / total : Vector3.Zero;
        rb.naturalCom = natural;
        var com = rb.HasCustomCenterOfMass ? rb.CustomCenterOfMass : natural;
        JSymmetricMatrix about;
        if (total > 0f)
        {
            // Parallel axis: move the inertia from the body origin to the natural centre of mass.
            float c2 = natural.LengthSquared();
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
        float floor = 1E-4f * rb.mass;
        about.M11 = MathF.Max(about.M11, floor);
        about.M22 = MathF.Max(about.M22, floor);
        about.M33 = MathF.Max(about.M33, floor);

        var shift = J(-com);
        foreach (var c in b.colliders)
            foreach (var s in c.shapes)
            {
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
            jb.SetMassInertia(rb.mass);
        }
        if (b.colliders.Count > 0) ApplyMaterial(b, b.colliders[0]);
        if (b.com != com)
        {
            b.com = com;
            b.PullFromTransform();
        }
        foreach (var c in b.colliders)
            if (c.isTrigger && !triggers.Contains(c)) triggers.Add(c);
    }

    // ---- transforms <-> bodies ---------------------------------------------------------------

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
            if (b.jb.IsActive) b.PushToTransform();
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
                var pos = b.Position;
                jb.Velocity = J((rb.movePosition - pos) / dt);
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
            b.jb.Orientation = J(rot);
            b.jb.Position = J(rb.movePosition + Vector3.Transform(b.com, rot));
            b.jb.Velocity = JVector.Zero;
            b.jb.AngularVelocity = JVector.Zero;
            b.PushToTransform();
        }
    }

    // ---- layers and ignored pairs ------------------------------------------------------------

    internal bool ShouldCollide(Collider a, Collider b)
    {
        if (a.isTrigger || b.isTrigger) return false;
        if (!LayersCollide(a.gameObject.layer, b.gameObject.layer)) return false;
        var ra = a.body?.rigidbody;
        var rb = b.body?.rigidbody;
        if (ra is { detectCollisions: false } || rb is { detectCollisions: false }) return false;
        if (ignoredColliderPairs.Count != 0 && ignoredColliderPairs.Contains(PairKey(a.id, b.id))) return false;
        if (ignoredBodyPairs.Count != 0 && a.body != null && b.body != null &&
            ignoredBodyPairs.ContainsKey(BodyKey(a.body.jb, b.body.jb))) return false;
        return true;
    }

    internal bool LayersCollide(int a, int b) => (layerCollisions[a] & (1u << b)) != 0;

    internal void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if ((uint)a > 31 || (uint)b > 31) throw new ArgumentOutOfRangeException(nameof(a), "layers are 0..31");
        if (ignore)
        {
            layerCollisions[a] &= ~(1u << b);
            layerCollisions[b] &= ~(1u << a);
        }
        else
        {
            layerCollisions[a] |= 1u << b;
            layerCollisions[b] |= 1u << a;
        }
        WakeAll();
    }

    internal void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (a.id == 0 || b.id == 0) return;
        if (ignore) ignoredColliderPairs.Add(PairKey(a.id, b.id));
        else ignoredColliderPairs.Remove(PairKey(a.id, b.id));
        WakeAll();
    }

    internal bool IsCollisionIgnored(Collider a, Collider b) => ignoredColliderPairs.Contains(PairKey(a.id, b.id));

    internal void IgnoreBodies(RigidBody a, RigidBody b, bool ignore)
    {
        long key = BodyKey(a, b);
        ignoredBodyPairs.TryGetValue(key, out int n);
        n += ignore ? 1 : -1;
        if (n <= 0) ignoredBodyPairs.Remove(key);
        else ignoredBodyPairs[key] = n;
    }

    void WakeAll()
    {
        foreach (var b in moving) b.jb.SetActivationState(true);
    }

    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    static long BodyKey(RigidBody a, RigidBody b)
    {
        // Body ids stay far below 2^31 in one session.
        long x = (long)a.RigidBodyId, y = (long)b.RigidBodyId;
        return x < y ? (x << 32) | (y & 0xFFFFFFFF) : (y << 32) | (x & 0xFFFFFFFF);
    }

    internal Runtime RuntimeRef => Runtime;
}
