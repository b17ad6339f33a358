using Haulroad.Engine;
using Haulroad.Vehicles;

namespace Haulroad.Game.Traffic;

/// <summary>A volume the vehicle package's AI drivers hold a speed in (km/h): the towns, a base's gate.</summary>
public sealed class AIBrakeZone : Component, IAISpeedZone
{
    public float targetSpeed = 50f;

    float IAISpeedZone.targetSpeed => targetSpeed;
}
