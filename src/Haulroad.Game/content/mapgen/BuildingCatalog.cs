/*
 * Feeds PlaceLayout.Buildings from two fixed tables. Programme turns a place index into an ordered
 * list of kinds, and Dimensions turns each kind into a footprint and a height. Order matters in
 * Programme: the first three entries are tried close to the hub, and later ones must fit round
 * what already stands. Fences and gates are in no programme; PlaceLayout.AddFence asks Dimensions
 * for them itself.
 */
namespace Haulroad.Game.Content.MapGen;

/// <summary>Footprint (width, depth) and height of each kind of building.</summary>
public static class BuildingCatalog
{
    /// <summary>
    /// Size.X runs along the building's local X and Size.Y along its local Z. Half the diagonal
    /// becomes the clearance radius, so a House of 8 by 9 counts as a circle of about 6.02. For a
    /// Fence only the 0.4 depth and 2.6 height are used, since AddFence puts the panel's length in
    /// place of the width. A kind with no row gets 8 by 8 by 5.
    /// </summary>
    public static (Vector2 size, float height) Dimensions(BuildingKind kind) => kind switch
    {
        BuildingKind.House => (new(8, 9), 6.5f),
        BuildingKind.Cabin => (new(6, 7), 4.5f),
        BuildingKind.Barn => (new(11, 15), 8f),
        BuildingKind.Flats => (new(14, 12), 15f),
        BuildingKind.Shop => (new(12, 10), 5f),
        BuildingKind.Garage => (new(15, 12), 7f),
        BuildingKind.FuelStation => (new(16, 12), 5.5f),
        BuildingKind.WaterTower => (new(7, 7), 20f),
        BuildingKind.RadioMast => (new(4, 4), 32f),
        BuildingKind.Silo => (new(6, 6), 15f),
        BuildingKind.Pier => (new(4, 26), 1f),
        BuildingKind.SawShed => (new(26, 12), 8f),
        BuildingKind.LogStack => (new(10, 6), 3f),
        BuildingKind.PlankStack => (new(7, 4), 2.5f),
        BuildingKind.Hall => (new(32, 20), 12f),
        BuildingKind.Chimney => (new(4, 4), 34f),
        BuildingKind.Tank => (new(11, 11), 9f),
        BuildingKind.Barracks => (new(24, 9), 5f),
        BuildingKind.Hangar => (new(22, 28), 11f),
        BuildingKind.Watchtower => (new(4, 4), 10f),
        BuildingKind.Fence => (new(1, 0.4f), 2.6f),
        BuildingKind.Gate => (new(16, 1), 3.5f),
        _ => (new(8, 8), 5f),
    };

    /// <summary>What each place is built of, most important first; the layout places them in order.</summary>
    public static BuildingKind[] Programme(int place) => place switch
    {
        0 => [BuildingKind.Garage, BuildingKind.FuelStation, BuildingKind.Pier, .. Many(BuildingKind.Shop, 2), .. Many(BuildingKind.House, 11)],
        1 => [BuildingKind.Garage, BuildingKind.FuelStation, .. Many(BuildingKind.Shop, 6), .. Many(BuildingKind.Flats, 10), .. Many(BuildingKind.House, 12)],
        2 => [BuildingKind.Garage, BuildingKind.FuelStation, BuildingKind.Shop, .. Many(BuildingKind.Cabin, 7)],
        3 => [BuildingKind.Garage, BuildingKind.FuelStation, BuildingKind.WaterTower, .. Many(BuildingKind.Shop, 3), .. Many(BuildingKind.House, 10)],
        4 => [BuildingKind.Garage, BuildingKind.FuelStation, BuildingKind.RadioMast, BuildingKind.Shop, .. Many(BuildingKind.House, 6)],
        5 => [BuildingKind.Garage, BuildingKind.FuelStation, BuildingKind.Pier, .. Many(BuildingKind.Shop, 2), .. Many(BuildingKind.House, 7)],
        6 => [BuildingKind.Garage, BuildingKind.FuelStation, BuildingKind.Silo, BuildingKind.Shop, .. Many(BuildingKind.Barn, 3), .. Many(BuildingKind.House, 4)],
        7 or 8 => [.. Many(BuildingKind.SawShed, 2), BuildingKind.House, .. Many(BuildingKind.LogStack, 4), .. Many(BuildingKind.PlankStack, 3)],
        9 => [.. Many(BuildingKind.Hall, 3), .. Many(BuildingKind.Chimney, 2), .. Many(BuildingKind.Tank, 4)],
        10 or 11 => [.. Many(BuildingKind.Hangar, 2), .. Many(BuildingKind.Barracks, 3), BuildingKind.House, .. Many(BuildingKind.Watchtower, 2)],
        _ => [],
    };

    /// <summary>
    /// Gives a run of one kind to spread into a programme. Place 2 has three single entries and
    /// then seven cabins, so the cabins take indices 3 to 9, past the three that are tried near the
    /// hub.
    /// </summary>
    static BuildingKind[] Many(BuildingKind kind, int count) => Enumerable.Repeat(kind, count).ToArray();
}
