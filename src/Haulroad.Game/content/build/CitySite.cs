using Haulroad.Engine;

namespace Haulroad.Game.Content.Build;

/// <summary>
/// A delivery city as the world builds it: which place it is, its spawn points, its mission point
/// and its candidate destinations (entry 0 is the city itself and is never drawn). The mission
/// code puts its own city component beside this one and copies what it needs.
/// </summary>
public sealed class CitySite : Component
{
    public int place;
    public string displayName = "";
    public Transform? spawnPoint;
    public Transform? spawnPointBot;
    /// <summary>The trigger volume on the forecourt; its child "Light" is the light column.</summary>
    public GameObject? missionPoint;
    public CitySite[] neighbors = [];
    /// <summary>The rival routes that start here.</summary>
    public GameObject[] paths = [];
}
