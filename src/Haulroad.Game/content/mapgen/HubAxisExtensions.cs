namespace Haulroad.Game.Content.MapGen;

public static class HubAxisExtensions
{
    /// <summary>Unit direction on the ground plane: X is east, Y is north (world +Z).</summary>
    public static Vector2 Direction(this HubAxis axis) => axis switch
    {
        HubAxis.North => new Vector2(0, 1),
        HubAxis.South => new Vector2(0, -1),
        HubAxis.East => new Vector2(1, 0),
        _ => new Vector2(-1, 0),
    };
}
