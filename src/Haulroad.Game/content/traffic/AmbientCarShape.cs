using System.Numerics;

namespace Haulroad.Game.Content.Traffic;

/// <summary>
/// A car's size in figures, on the road under its centre (+Z ahead): its box, its axles (along
/// Z, with the tyre radius of each) and the half track of its wheels.
/// </summary>
public sealed record AmbientCarShape(AmbientCarKind Kind, float Length, float Width, float Height, (float Z, float Radius)[] Axles, float HalfTrack)
{
    public float Front => Length / 2;
    public float Rear => -Length / 2;

    /// <summary>The solid box: from a hand above the road to the roof.</summary>
    public Vector3 BoxCentre => new(0f, (Height + 0.3f) / 2, 0f);
    public Vector3 BoxSize => new(Width, Height - 0.3f, Length);

    public static AmbientCarShape Of(AmbientCarKind kind) => kind switch
    {
        AmbientCarKind.Sedan => new(kind, 4.5f, 1.8f, 1.45f, [(1.4f, 0.33f), (-1.35f, 0.33f)], 0.78f),
        AmbientCarKind.Hatchback => new(kind, 3.9f, 1.72f, 1.5f, [(1.25f, 0.31f), (-1.2f, 0.31f)], 0.75f),
        AmbientCarKind.Estate => new(kind, 4.7f, 1.88f, 1.78f, [(1.45f, 0.38f), (-1.45f, 0.38f)], 0.82f),
        AmbientCarKind.Pickup => new(kind, 5.3f, 1.92f, 1.86f, [(1.7f, 0.39f), (-1.6f, 0.39f)], 0.84f),
        AmbientCarKind.Van => new(kind, 5.0f, 1.96f, 2.25f, [(1.65f, 0.36f), (-1.55f, 0.36f)], 0.86f),
        AmbientCarKind.Tractor => new(kind, 4.0f, 2.1f, 2.75f, [(1.25f, 0.5f), (-0.95f, 0.82f)], 0.8f),
        _ => new(kind, 6.8f, 2.45f, 3.1f, [(2.3f, 0.56f), (-1.6f, 0.56f), (-2.8f, 0.56f)], 1.0f),
    };
}
