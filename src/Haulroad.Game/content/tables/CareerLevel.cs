using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;
namespace Haulroad.Game.Content.Tables;

/// <summary>
/// One career level: the truck it is played with, the work it asks for and how much, the city it
/// starts in (a place index), its finish (where its work ends) with the target zone around it
/// (radius 0: no zone and no arrow), the route of checkpoints before the finish, reward, time
/// limit in seconds (0: none), title and description, and the objects it uses: broken cars
/// (indices into <see cref="BrokenCars"/>) and the evacuation zone (an index into
/// <see cref="EvacuationZones"/>, -1 for none).
/// </summary>
public sealed record CareerLevel(
    int Level,
    CarType CarType,
    ItemType Work,
    int Quantity,
    int Start,
    RoadAnchor Finish,
    float Radius,
    int Reward,
    float TimeLimit,
    string Title,
    string Description,
    int[] Cars,
    int Zone)
{
    /// <summary>Checkpoints the level's zone leads through, in order, before its finish.</summary>
    public RoadAnchor[] Route { get; init; } = [];

    /// <summary>The target zone's centre: the first checkpoint, else the finish; null without a zone.</summary>
    public RoadAnchor? Target => Radius > 0 ? (Route.Length > 0 ? Route[0] : Finish) : null;
}
