using Haulroad.Engine;
using Haulroad.Game;

namespace Assets.Source.Missions;

/// <summary>
/// The delivery world's city list and heads-up arrow. Only what the game scene's start needs so
/// far; the delivery jobs come with the missions work.
/// </summary>
public sealed class MissionManager : Component
{
    [ThreadStatic] static MissionManager? _instance;

    public City[] cityPoints = Array.Empty<City>();
    public bool inMission;
    public TargetArrow? targetArrow;

    public static MissionManager? instance
    {
        get
        {
            if (!_instance.IsAlive()) _instance = FindObjectOfType<MissionManager>();
            return _instance;
        }
    }

    protected override void Awake() => _instance = this;
}
