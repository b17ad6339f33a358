/*
 * Holds a box's centre and size; changing either asks through Rebuild for a new shape, which
 * CreateShape makes with the given scale applied.
 */
using Jitter2.Collision.Shapes;

namespace Haulroad.Engine;

/// <summary>A box of <see cref="size"/> centred on <see cref="center"/> in the object's frame.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 centerValue;
    Vector3 sizeValue = Vector3.One;

    public Vector3 center
    {
        get => centerValue;
        set { centerValue = value; Rebuild(); }
    }

    public Vector3 size
    {
        get => sizeValue;
        set { sizeValue = value; Rebuild(); }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale, out Vector3 localCenter, out Quaternion localRotation)
    {
        localCenter = centerValue * scale;
        localRotation = Quaternion.Identity;
        // Abs undoes mirroring and Max keeps flattened axes at least MinExtent wide; the centre
        // above keeps the scale's sign, so it does mirror.
        var s = Vector3.Max(Vector3.Abs(sizeValue * scale), new Vector3(PhysicsWorld.MinExtent));
        return new BoxShape(s.X, s.Y, s.Z);
    }
}
