namespace Haulroad.Game.Content.MapGen;

/// <summary>An elliptic forest; <see cref="Spacing"/> is the mean distance between trees.</summary>
public sealed record ForestDesign(string Name, Vector2 Centre, Vector2 Radii, float Spacing, bool Snowy = false);
