using Haulroad.Engine;
using Haulroad.Game.Profile;
using Haulroad.Game.Traffic;

namespace Assets.Source.Missions;

/// <summary>A place of the delivery world: its mission point, spawn points and candidate destinations.</summary>
public sealed class City : Component
{
    public PlayerData.Location location;
    public Transform? spawnPoint;
    public Transform? spawnPointBot;
    public MissionPoint? missionPoint;
    /// <summary>Candidate destinations; entry 0 is never drawn.</summary>
    public City[] neighbors = Array.Empty<City>();
    public PathRoot[] paths = Array.Empty<PathRoot>();
    public bool active;

    protected override void Start() => active = false;

    public void Activate()
    {
        active = true;
        if (MissionManager.instance.IsAlive()) MissionManager.instance!.UpdateArrowRotation();
    }

    public void Deactivate() => active = false;
}
