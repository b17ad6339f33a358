namespace Haulroad.Game.Content.MapGen;

/// <summary>A dirt track that leaves a place's hub along a free axis and ends in a forest.</summary>
public sealed record TrackDesign(int Place, HubAxis Axis, Vector2[] Via);
