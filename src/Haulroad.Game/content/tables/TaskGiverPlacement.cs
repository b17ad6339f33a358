using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;
namespace Haulroad.Game.Content.Tables;

/// <summary>
/// A free-ride task giver: where it stands, which truck it serves, the work it asks for and how much,
/// the target zone (radius 0: none), reward and text, and the objects of its task: broken cars
/// (indices into <see cref="BrokenCars"/>) and the evacuation zone (an index into
/// <see cref="EvacuationZones"/>, -1 for none).
/// </summary>
public sealed record TaskGiverPlacement(
    RoadAnchor At,
    CarType CarType,
    ItemType Work,
    int Quantity,
    RoadAnchor? Target,
    float Radius,
    int Reward,
    string Description,
    int[] Cars,
    int Zone)
{
    /// <summary>Checkpoints the task's zone leads through, in order, before its finish.</summary>
    public RoadAnchor[] Route { get; init; } = [];
}
