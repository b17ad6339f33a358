namespace Haulroad.Vehicles;

/// <summary>A trigger volume that asks AI drivers inside it to hold a speed (km/h).</summary>
public interface IAISpeedZone
{
    float targetSpeed { get; }
}
