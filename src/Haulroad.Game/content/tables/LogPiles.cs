using Haulroad.Game.Content.MapGen;
namespace Haulroad.Game.Content.Tables;

/// <summary>
/// The log piles: at each sawmill, a short way on from the spawn where the forest levels start (past
/// the ground kept clear round the forecourt), one for the logging truck's crane and one for the timber
/// truck's; and one by each log-loading task's giver, where its truck pulls up. A table on purpose: a
/// new pile is one line here.
/// </summary>
public static class LogPiles
{
    const int WoodmansSawmill = 7, LumberJacksSawmill = 8;

    /// <summary>The pile's middle right of the road's centre line: the lane, the truck's side, a gap, half a log.</summary>
    public const float Beside = 6.3f;

    /// <summary>How far out along the sawmills' mission roads the logging truck's pile and the timber truck's lie.</summary>
    public const float LoaderPile = 72f, TimberPile = 80f;

    const int Deck = 9;

    static LogPilePlacement Yard(int place, float at) =>
        new(new RoadAnchor(place, WorldLayout.Places[place].MissionAxis, at, Beside), Deck);

    public static readonly LogPilePlacement[] All =
    [
        Yard(WoodmansSawmill, LoaderPile),
        Yard(WoodmansSawmill, TimberPile),
        Yard(LumberJacksSawmill, LoaderPile),
        Yard(LumberJacksSawmill, TimberPile),
        // Past the givers of the two log-loading tasks, on the side a truck leaving the sawmill keeps to.
        new(new RoadAnchor(LumberJacksSawmill, HubAxis.South, 40f, Beside), Deck),
        new(new RoadAnchor(WoodmansSawmill, HubAxis.East, 45f, Beside), Deck),
    ];
}
