namespace Haulroad.Game.Content.MapGen;

/// <summary>
/// A building's footprint: centre on the ground plane, width (local X) and depth (local Z), height,
/// heading in degrees, and the ground height it stands on. <see cref="Variant"/> picks its colours.
/// </summary>
public sealed record BuildingPlacement(int Place, BuildingKind Kind, Vector2 Centre, Vector2 Size, float Height, float Yaw, float Base, int Variant)
{
    /// <summary>True when a ground-plane point lies inside the footprint grown by <paramref name="margin"/>.</summary>
    public bool Contains(Vector2 p, float margin = 0f)
    {
        float r = -Yaw * MathF.PI / 180f;
        var d = p - Centre;
        // Into local axes: yaw turns local +Z (north) toward +X (east).
        float lx = d.X * MathF.Cos(r) + d.Y * MathF.Sin(r);
        float lz = -d.X * MathF.Sin(r) + d.Y * MathF.Cos(r);
        return MathF.Abs(lx) <= Size.X / 2 + margin && MathF.Abs(lz) <= Size.Y / 2 + margin;
    }

    public float BoundingRadius => Size.Length() / 2;

    /// <summary>Solid buildings block traffic and trucks; fences and gates are thin and sit on the plot edge.</summary>
    public bool IsLinear => Kind is BuildingKind.Fence or BuildingKind.Gate;
}
