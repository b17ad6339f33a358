using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Haulroad.Engine;

/// <summary>Support map of a box about the origin, by its half extents.</summary>
internal readonly struct BoxSupport : ISupportMappable
{
    readonly JVector half;

    public BoxSupport(in JVector halfExtents) { half = halfExtents; }

    public void SupportMap(in JVector direction, out JVector result) =>
        result = new JVector(direction.X >= 0f ? half.X : -half.X, direction.Y >= 0f ? half.Y : -half.Y, direction.Z >= 0f ? half.Z : -half.Z);

    public void GetCenter(out JVector point) => point = JVector.Zero;
}
