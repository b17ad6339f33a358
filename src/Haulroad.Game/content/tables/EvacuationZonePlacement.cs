using System.Numerics;

namespace Haulroad.Game.Content;

/// <summary>Where towed cars are dropped: an off-road square beside a road.</summary>
public sealed record EvacuationZonePlacement(RoadAnchor At, Vector2 Size);
