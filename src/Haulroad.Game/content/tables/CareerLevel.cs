using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;
namespace Haulroad.Game.Content.Tables;

/// <summary>
/// One career level: the truck it is played with, the work it asks for and how much, its finish or
/// target zone (radius 0: none), reward, time limit in seconds (0: none) and description, and the
/// objects it uses: broken cars (indices into <see cref="BrokenCars"/>) and the evacuation zone
/// (an index into <see cref="EvacuationZones"/>, -1 for none).
/// </summary>
public sealed record CareerLevel(
    int Level,
    CarType CarType,
    ItemType Work,
    int Quantity,
    RoadAnchor? Target,
    float Radius,
    int Reward,
    float TimeLimit,
    string Description,
    int[] Cars,
    int Zone);
