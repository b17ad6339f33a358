namespace Haulroad.Engine;

/// <summary>A half-line from an origin along a unit direction.</summary>
public struct Ray
{
    Vector3 dir;

    public Vector3 origin;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        dir = direction.Normalized();
    }

    /// <summary>Always of unit length (zero for a zero vector).</summary>
    public Vector3 direction
    {
        readonly get => dir;
        set => dir = value.Normalized();
    }

    public readonly Vector3 GetPoint(float distance) => origin + dir * distance;

    public override readonly string ToString() => $"Origin: {origin}, Dir: {dir}";
}
