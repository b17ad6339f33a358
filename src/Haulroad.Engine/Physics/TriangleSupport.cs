/*
 * Supplies Jitter's convex tests with a world-space triangle and a sphere, each answering which of
 * its points lies farthest along a direction. The sphere sits at the origin, so its position has
 * to be supplied separately.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Haulroad.Engine;

/// <summary>Support map of one world-space triangle, for terrain contact tests.</summary>
internal struct TriangleSupport : ISupportMappable
{
    public JVector a, b, c;

    public TriangleSupport(in JVector a, in JVector b, in JVector c)
    {
        this.a = a;
        this.b = b;
        this.c = c;
    }

    public readonly void SupportMap(in JVector direction, out JVector result)
    {
        float da = JVector.Dot(a, direction), db = JVector.Dot(b, direction), dc = JVector.Dot(c, direction);
        // The farthest point of a triangle is always reached at a corner, so comparing three dot
        // products is enough.
        result = da >= db ? (da >= dc ? a : c) : (db >= dc ? b : c);
    }

    public readonly void GetCenter(out JVector point) => point = (a + b + c) * (1f / 3f);

    public readonly JVector Normal
    {
        get
        {
            var n = JVector.Cross(b - a, c - a);
            float len = n.Length();
            // A triangle with almost no area has no usable normal, and dividing by its length
            // would blow up.
            if (len < 1E-12f) return JVector.UnitY;
            n = n * (1f / len);
            // Flipped to face up whatever the corner order.
            return n.Y < 0f ? -n : n;
        }
    }
}

/// <summary>Support map of a sphere at the origin.</summary>
internal readonly struct SphereSupport : ISupportMappable
{
    readonly float radius;

    public SphereSupport(float radius) { this.radius = radius; }

    public void SupportMap(in JVector direction, out JVector result)
    {
        float len = direction.Length();
        // A near-zero direction cannot be normalised, so a fixed surface point is returned.
        result = len > 1E-12f ? direction * (radius / len) : new JVector(radius, 0f, 0f);
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;
}
