using Haulroad.Engine;
using Haulroad.Game;

namespace Assets.Source.Missions;

/// <summary>A city of the delivery world: its place and where trucks are put in it.</summary>
public sealed class City : Component
{
    public PlayerData.Location location;
    public Transform? spawnPoint;
    public Transform? spawnPointBot;
    public City[] neighbors = Array.Empty<City>();
    public bool active;
}
