using Haulroad.Game.Content.MapGen;
namespace Haulroad.Game.Content.Tables;

/// <summary>Where towed cars are dropped. Tow levels and tasks name their zone by its index here.</summary>
public static class EvacuationZones
{
    public static readonly EvacuationZonePlacement[] All =
    [
        new(new(1, HubAxis.South, 95, 15), new(14, 14)),
        new(new(6, HubAxis.North, 70, 15), new(14, 14)),
        new(new(9, HubAxis.West, 60, 15), new(14, 14)),
    ];
}
