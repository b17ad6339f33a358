namespace Haulroad.Game.Content;

/// <summary>
/// One career level: the truck (a <c>CarType</c> value), the work (an <c>ItemType</c> value) and its
/// quantity, the finish or target zone (radius 0: none), reward and description.
/// </summary>
public sealed record CareerLevelTarget(int Level, int CarType, int Work, int Quantity, RoadAnchor? Target, float Radius, int Reward, string Description);
