namespace Haulroad.Vehicles;

/// <summary>
/// What a driver asks of a vehicle in one step. <see cref="throttle"/> is the forward pedal and
/// <see cref="brake"/> the backward one: in reverse they swap roles (brake drives backwards).
/// </summary>
public struct DriverInput
{
    /// <summary>0..1</summary>
    public float throttle;
    /// <summary>0..1</summary>
    public float brake;
    /// <summary>-1 (full left) .. 1 (full right)</summary>
    public float steer;
    /// <summary>0..1</summary>
    public float handbrake;

    public DriverInput(float throttle, float brake, float steer, float handbrake)
    {
        this.throttle = throttle;
        this.brake = brake;
        this.steer = steer;
        this.handbrake = handbrake;
    }

    public readonly DriverInput Clamped() => new(
        Math.Clamp(Finite(throttle), 0f, 1f),
        Math.Clamp(Finite(brake), 0f, 1f),
        Math.Clamp(Finite(steer), -1f, 1f),
        Math.Clamp(Finite(handbrake), 0f, 1f));

    static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
