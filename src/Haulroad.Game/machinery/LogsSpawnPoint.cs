using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Machinery;

/// <summary>Where a log is put when it is spawned: a position and Euler angles, set in the scene.</summary>
public sealed class LogsSpawnPoint : Component
{
    public Vector3 spawnPos;
    public Vector3 spawnRot;
}
