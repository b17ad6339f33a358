namespace Haulroad.Game.Content.MapGen;

/// <summary>A paved rectangle that belongs to the road surface: a hub square or a mission point's forecourt.</summary>
public readonly record struct PavedArea(Vector2 Centre, Vector2 Size, float Yaw, float Height)
{
    public bool Contains(Vector2 p, float margin = 0f)
    {
        float r = -Yaw * MathF.PI / 180f;
        var d = p - Centre;
        float lx = d.X * MathF.Cos(r) + d.Y * MathF.Sin(r);
        float lz = -d.X * MathF.Sin(r) + d.Y * MathF.Cos(r);
        return MathF.Abs(lx) <= Size.X / 2 + margin && MathF.Abs(lz) <= Size.Y / 2 + margin;
    }
}
