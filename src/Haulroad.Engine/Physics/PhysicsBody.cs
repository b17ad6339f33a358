using Jitter2.Dynamics;
using static Haulroad.Engine.JitterConvert;

namespace Haulroad.Engine;

/// <summary>
/// One body in the physics library: the body of a <see cref="Rigidbody"/> with all its colliders,
/// or the static body of a single collider. Its pose mirrors <see cref="transform"/>; the library's
/// body origin sits at the centre of mass, <see cref="com"/> away from the transform's origin.
/// </summary>
internal sealed class PhysicsBody
{
    public readonly RigidBody jb;
    public readonly Rigidbody? rigidbody;
    public readonly Transform transform;
    public readonly List<Collider> colliders = new(2);
    /// <summary>Centre of mass relative to the transform origin, in the transform's rotation frame.</summary>
    public Vector3 com;
    /// <summary>The transform version last read from or written to the body.</summary>
    public uint version;
    public bool shapesDirty;
    public bool queued;
    /// <summary>Slot in the world's list of static bodies.</summary>
    public int index;
    public Vector3 preVelocity;
    /// <summary>The step in which the body last moved (simulated, or moved by code).</summary>
    public int movedAt = -1;
    public Vector3 scale = Vector3.One;

    public PhysicsBody(RigidBody jb, Rigidbody? rigidbody, Transform transform)
    {
        this.jb = jb;
        this.rigidbody = rigidbody;
        this.transform = transform;
        jb.Tag = this;
    }

    public bool IsStatic => rigidbody == null;

    public void PullFromTransform()
    {
        var rot = transform.rotation;
        jb.Orientation = J(rot);
        jb.Position = J(transform.position + Vector3.Transform(com, rot));
        version = transform.version;
    }

    public void PushToTransform()
    {
        var rot = Quaternion.Normalize(Q(jb.Orientation));
        transform.SetPositionAndRotation(V(jb.Position) - Vector3.Transform(com, rot), rot);
        version = transform.version;
    }

    public Vector3 Position => V(jb.Position) - Vector3.Transform(com, Rotation);
    public Quaternion Rotation => Quaternion.Normalize(Q(jb.Orientation));
}
