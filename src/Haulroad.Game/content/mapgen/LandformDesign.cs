namespace Haulroad.Game.Content.MapGen;

/// <summary>
/// A shaped bump added to the noise: a smooth hill (or hollow, when <see cref="Height"/> is negative),
/// or a flat-topped mesa with steep sides.
/// </summary>
public sealed record LandformDesign(Vector2 Centre, float Radius, float Height, bool Mesa = false);
