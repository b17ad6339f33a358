using Jitter2.Collision.Shapes;

namespace Haulroad.Engine;

/// <summary>
/// Base of every collision shape attached to an object. A collider under a <see cref="Rigidbody"/>
/// (on its own object or an ancestor) is part of that body; any other collider is static.
/// </summary>
public abstract class Collider : Component
{
    bool trigger;
    PhysicsMaterial? materialValue;

    // Live state: never copied by Instantiate, so a copy builds its own shapes.
    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal PhysicsBody? body;
    [NonSerialized] internal readonly List<RigidBodyShape> shapes = new(1);
    [NonSerialized] internal int id;
    [NonSerialized] internal bool queued;
    [NonSerialized] internal uint syncedVersion;
    [NonSerialized] internal Vector3 builtScale;
    [NonSerialized] internal Vector3 relPos;
    [NonSerialized] internal Quaternion relRot = Quaternion.Identity;

    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            Rebuild();
        }
    }

    /// <summary>Friction and bounce of this collider; null uses the defaults.</summary>
    public PhysicsMaterial? sharedMaterial
    {
        get => materialValue;
        set
        {
            materialValue = value;
            Rebuild();
        }
    }

    public PhysicsMaterial? material
    {
        get => sharedMaterial;
        set => sharedMaterial = value;
    }

    /// <summary>The body this collider belongs to, or null when it is static.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            world?.EnsureResolved();
            return body?.rigidbody;
        }
    }

    /// <summary>World-space box around the collider.</summary>
    public Bounds bounds
    {
        get
        {
            world?.EnsureResolved();
            return world != null && body != null ? world.BoundsOf(this) : new Bounds(transform.position, Vector3.Zero);
        }
    }

    /// <summary>The point on the collider nearest to <paramref name="position"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        world?.EnsureResolved();
        return world != null && body != null ? world.ClosestPoint(this, position) : transform.position;
    }

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        world?.EnsureResolved();
        if (world != null && body != null) return world.RaycastCollider(this, ray.origin, ray.direction, maxDistance, out hitInfo);
        hitInfo = default;
        return false;
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(Runtime.Current).ColliderEnabled(this);

    protected internal override void OnDisable() => world?.ColliderDisabled(this);

    /// <summary>Asks for this collider's shapes to be built again at the next physics step or query.</summary>
    internal void Rebuild()
    {
        if (world != null && enableCalled) world.MarkDirty(this);
    }

    /// <summary>The convex shape in the collider's own frame, for a collider whose transform has the given absolute scale.</summary>
    internal abstract RigidBodyShape? CreateShape(Vector3 scale, out Vector3 localCenter, out Quaternion localRotation);

    /// <summary>Non-convex colliders (triangle meshes, terrain) take their own path and stay static.</summary>
    internal virtual bool IsConvex => true;
}
