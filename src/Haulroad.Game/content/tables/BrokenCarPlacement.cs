using Haulroad.Game.Content.MapGen;
namespace Haulroad.Game.Content.Tables;

/// <summary>A broken car by the road. <see cref="Family"/> is the name text the tow coupling keys its joint on.</summary>
public sealed record BrokenCarPlacement(string Family, RoadAnchor At, float Yaw);
