namespace Haulroad.Game.Content;

/// <summary>
/// A free-ride task giver: where it stands, which truck it serves (a <c>CarType</c> value), the work
/// it asks for (an <c>ItemType</c> value) and how much, the target zone (radius 0: none), reward and text.
/// </summary>
public sealed record TaskGiverPlacement(RoadAnchor At, int CarType, int Work, int Quantity, RoadAnchor? Target, float Radius, int Reward, string Description);
