/*
 * Holds a sphere's centre and radius and builds the physics shape from them on request; both
 * setters store the value before calling Rebuild.
 */
using Jitter2.Collision.Shapes;

namespace Haulroad.Engine;

/// <summary>A sphere of <see cref="radius"/> around <see cref="center"/>; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 centerValue;
    float radiusValue = 0.5f;

    public Vector3 center
    {
        get => centerValue;
        set { centerValue = value; Rebuild(); }
    }

    public float radius
    {
        get => radiusValue;
        set { radiusValue = value; Rebuild(); }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale, out Vector3 localCenter, out Quaternion localRotation)
    {
        localCenter = centerValue * scale;
        localRotation = Quaternion.Identity;
        var a = Vector3.Abs(scale);
        // Signs are dropped, so radius 0.5 at scale (1, -3, 2) gives 1.5.
        float r = MathF.Abs(radiusValue) * MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        // The floor keeps a zero radius or scale from producing an empty sphere.
        return new SphereShape(MathF.Max(r, PhysicsWorld.MinExtent));
    }
}
