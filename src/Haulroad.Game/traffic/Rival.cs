using Haulroad.Engine;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Traffic;

/// <summary>One rival route as a race record.</summary>
[Serializable]
public sealed class Rival
{
    public PlayerData.Location fromPoint;
    public PlayerData.Location toPoint;
    public GameObject? rivalCar;
    public GameObject? alternativeRivalCar;
    public Transform? startPosition;
    /// <summary>The route; the path's own list, kept whole (the driver gets a copy).</summary>
    public List<Transform> rivalWaypoints;

    public Rival(PlayerData.Location from, PlayerData.Location to, List<Transform> listPoints)
    {
        fromPoint = from;
        toPoint = to;
        rivalWaypoints = listPoints;
        startPosition = listPoints.Count > 0 ? listPoints[0] : null;
    }
}
