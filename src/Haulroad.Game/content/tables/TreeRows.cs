using Haulroad.Game.Content.MapGen;
namespace Haulroad.Game.Content.Tables;

/// <summary>
/// Rows of marked trees to fell by the sawmills, past the log piles on the road the forest levels
/// start from, as far from the road as any tree and within the harvester's reach from its lane.
/// A table on purpose.
/// </summary>
public static class TreeRows
{
    const int WoodmansSawmill = 7, LumberJacksSawmill = 8;

    /// <summary>Height of a row tree, metres.</summary>
    public const float Height = 11f;

    static TreeRowPlacement Row(int place) =>
        new(place, WorldLayout.Places[place].MissionAxis, 92f, 117f, 3.5f, 8.2f);

    public static readonly TreeRowPlacement[] All =
    [
        Row(WoodmansSawmill),
        Row(LumberJacksSawmill),
    ];

    /// <summary>The trees of every row, as the world places them.</summary>
    public static IEnumerable<TreePlacement> Trees(WorldData data)
    {
        foreach (var row in All)
            for (float d = row.From; d <= row.To + 0.01f; d += row.Spacing)
            {
                var pose = data.Resolve(new RoadAnchor(row.Place, row.Axis, d, row.Offset));
                yield return new TreePlacement(pose.Position, Height, (d * 37f) % 360f, TreeKind.Cuttable, false);
            }
    }
}
