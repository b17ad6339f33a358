namespace Haulroad.Game.Content.MapGen;

/// <summary>A two-lane road between two places, leaving each hub along one axis, bending through <see cref="Via"/>.</summary>
public sealed record RoadDesign(int From, HubAxis FromAxis, int To, HubAxis ToAxis, Vector2[] Via);
