/*
 * Normalises the direction in both constructor and setter, so GetPoint takes a length in world
 * units; a default instance bypasses both and has a zero direction.
 */
namespace Haulroad.Engine;

/// <summary>A half-line from an origin along a unit direction.</summary>
public struct Ray
{
    Vector3 dir;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        dir = direction.Normalized();
    }

    public Vector3 origin;

    public Vector3 direction
    {
        readonly get => dir;
        set => dir = value.Normalized();
    }

    public readonly Vector3 GetPoint(float distance) => origin + dir * distance;

    public override readonly string ToString() => $"Origin: {origin}, Dir: {dir}";
}
