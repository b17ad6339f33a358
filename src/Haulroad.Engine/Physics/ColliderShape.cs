using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulroad.Engine;

/// <summary>A collider's convex shape placed in its body's frame, remembering which collider it stands for.</summary>
internal sealed class ColliderShape : TransformedShape, IColliderProxy
{
    public readonly Collider collider;
    /// <summary>The shape's centre and rotation in its collider's frame (scaled), kept to re-place it when the collider moves.</summary>
    public Vector3 localCenter;
    public Quaternion localRotation = Quaternion.Identity;

    public ColliderShape(Collider collider, RigidBodyShape inner, in JVector translation, in JMatrix rotation)
        : base(inner, translation, rotation)
    {
        this.collider = collider;
    }

    public Collider Collider => collider;
}
