/*
 * Names the kinds that BuildingCatalog gives sizes to; BuildingPlacement.IsLinear singles out
 * Fence and Gate.
 */
namespace Haulroad.Game.Content.MapGen;

public enum BuildingKind
{
    House,
    Cabin,
    Barn,
    Flats,
    Shop,
    Garage,
    FuelStation,
    WaterTower,
    RadioMast,
    Silo,
    Pier,
    SawShed,
    LogStack,
    PlankStack,
    Hall,
    Chimney,
    Tank,
    Barracks,
    Hangar,
    Watchtower,
    Fence,
    Gate,
}
