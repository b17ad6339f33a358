namespace Haulroad.Game.Content.MapGen;

/// <summary>A round lake: centre on the ground plane, shore radius, depth of the basin below its shore.</summary>
public sealed record LakeDesign(string Name, Vector2 Centre, float Radius, float Depth);
