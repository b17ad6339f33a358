using Haulroad.Game.Content.MapGen;
namespace Haulroad.Game.Content.Tables;

/// <summary>
/// A deck of loose logs by a road: its middle, the logs lying across the road (their ends toward
/// it), and how many: the bottom row holds one more than the row on it.
/// </summary>
public sealed record LogPilePlacement(RoadAnchor At, int Logs);
