using Haulroad.Engine;

namespace Haulroad.Vehicles;

/// <summary>
/// One forward gear: the speed (km/h) at which the automatic box shifts up out of it, and the share
/// of the engine's torque it delivers, keyed by road speed in km/h.
/// </summary>
[Serializable]
public sealed class Gear
{
    public float maxSpeed;
    public AnimationCurve torqueCurve = new();

    public Gear() { }

    public Gear(float maxSpeed, AnimationCurve torqueCurve)
    {
        this.maxSpeed = maxSpeed;
        this.torqueCurve = torqueCurve;
    }
}
