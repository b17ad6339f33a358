namespace Haulroad.Game.Content.MapGen;

/// <summary>
/// The four ways out of a place's central junction. They match the junction node's ray slots
/// (ahead, behind, right, left), so a road leaving along an axis is found by that slot's ray.
/// </summary>
public enum HubAxis
{
    North = 0,
    South = 1,
    East = 2,
    West = 3,
}
