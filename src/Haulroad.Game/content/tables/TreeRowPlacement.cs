using Haulroad.Game.Content.MapGen;
namespace Haulroad.Game.Content.Tables;

/// <summary>
/// A row of trees to fell along a road: from one distance out to another, a tree every
/// <see cref="Spacing"/> metres, <see cref="Offset"/> right of the road's centre line (negative: left).
/// </summary>
public sealed record TreeRowPlacement(int Place, HubAxis Axis, float From, float To, float Spacing, float Offset);
