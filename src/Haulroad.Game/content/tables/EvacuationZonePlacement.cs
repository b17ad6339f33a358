using Haulroad.Game.Content.MapGen;

namespace Haulroad.Game.Content.Tables;

/// <summary>Where towed cars are dropped: an off-road square beside a road.</summary>
public sealed record EvacuationZonePlacement(RoadAnchor At, Vector2 Size);
