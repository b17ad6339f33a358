using Haulroad.Engine;

namespace Haulroad.Vehicles;

/// <summary>
/// A box of soft ground: inside it a wheel gets <see cref="surface"/>. With <see cref="rutDepth"/>
/// above 0 the grip also dips in ruts: across the patch one wheel track is deeper than the other,
/// the deep one changing sides every <see cref="rutLength"/> metres along it, so the wheels of one
/// axle stand on unequal ground.
/// </summary>
public sealed class SurfacePatch
{
    public readonly Vector3 centre;
    public readonly Quaternion rotation;
    public readonly Vector3 halfSize;
    public readonly GroundSurface surface;
    /// <summary>Share of the patch's grip lost at the bottom of a rut, 0..1.</summary>
    public readonly float rutDepth;
    /// <summary>Distance between the ruts' two wheel tracks, m.</summary>
    public readonly float rutSpacing;
    public readonly float rutLength;

    readonly Quaternion inverse;
    readonly float reachSquared;

    public SurfacePatch(Vector3 centre, Quaternion rotation, Vector3 size, GroundSurface surface, float rutDepth = 0f, float rutSpacing = 2f, float rutLength = 9f)
    {
        this.centre = centre;
        this.rotation = rotation;
        halfSize = size * 0.5f;
        this.surface = surface;
        this.rutDepth = Math.Clamp(rutDepth, 0f, 1f);
        this.rutSpacing = MathF.Max(0.1f, rutSpacing);
        this.rutLength = MathF.Max(0.1f, rutLength);
        inverse = Quaternion.Inverse(rotation);
        reachSquared = halfSize.LengthSquared();
    }

    /// <summary>The surface at a world point inside the patch; false outside it.</summary>
    public bool TryGet(Vector3 point, out GroundSurface s)
    {
        var d = point - centre;
        if (d.LengthSquared() > reachSquared) { s = default; return false; }
        var p = Vector3.Transform(d, inverse);
        if (MathF.Abs(p.X) > halfSize.X || MathF.Abs(p.Y) > halfSize.Y || MathF.Abs(p.Z) > halfSize.Z) { s = default; return false; }
        s = surface;
        if (rutDepth > 0f)
        {
            // One wheel track deep, the other firm; which is which swaps along the patch.
            float across = 0.5f + 0.5f * MathF.Sin(MathF.PI * p.X / rutSpacing);
            float along = MathF.Sin(MathF.PI * (p.Z + halfSize.Z) / rutLength) >= 0f ? 1f : -1f;
            float deep = along > 0f ? across : 1f - across;
            s = s with { Grip = s.Grip * (1f - rutDepth * deep) };
        }
        return true;
    }
}
