using Haulroad.Game.Profile;

namespace Haulroad.Game.Missions;

/// <summary>A free-ride task or a career level.</summary>
[Serializable]
public sealed class Task
{
    public Vector3? position;
    public float radius;
    public int reward;
    /// <summary>The truck a career level is played with, when it names one.</summary>
    public CarType? carType;
}
