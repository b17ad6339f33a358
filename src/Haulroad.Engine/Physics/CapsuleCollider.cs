using Jitter2.Collision.Shapes;

namespace Haulroad.Engine;

/// <summary>
/// A capsule of total <see cref="height"/> (caps included) and <see cref="radius"/>, along the
/// object's X, Y or Z axis (<see cref="direction"/> 0, 1 or 2).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 centerValue;
    float radiusValue = 0.5f;
    float heightValue = 2f;
    int directionValue = 1;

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

    public float height
    {
        get => heightValue;
        set { heightValue = value; Rebuild(); }
    }

    public int direction
    {
        get => directionValue;
        set { directionValue = Math.Clamp(value, 0, 2); Rebuild(); }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale, out Vector3 localCenter, out Quaternion localRotation)
    {
        localCenter = centerValue * scale;
        var a = Vector3.Abs(scale);
        float along, across;
        switch (directionValue)
        {
            case 0:
                along = a.X; across = MathF.Max(a.Y, a.Z);
                localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                break;
            case 2:
                along = a.Z; across = MathF.Max(a.X, a.Y);
                localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                along = a.Y; across = MathF.Max(a.X, a.Z);
                localRotation = Quaternion.Identity;
                break;
        }
        float r = MathF.Max(MathF.Abs(radiusValue) * across, PhysicsWorld.MinExtent);
        float h = MathF.Abs(heightValue) * along;
        // The library's capsule runs along its Y axis and counts only the straight part.
        return new CapsuleShape(r, MathF.Max(h - 2f * r, 0f));
    }
}
