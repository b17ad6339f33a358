using Haulroad.Engine;

namespace Haulroad.Vehicles;

/// <summary>Engine revs and the sound pitch that follows them. Revs follow road speed in the gear, free-rev with throttle at rest.</summary>
[Serializable]
public sealed class EngineModel
{
    public float idleRpm = 700f;
    public float maxRpm = 2400f;
    public float minPitch = 0.6f;
    public float maxPitch = 1.6f;
    /// <summary>How fast revs chase their target, per second.</summary>
    public float responsiveness = 6f;

    [NonSerialized] public float rpm;

    public float Pitch => rpm <= 0f ? 0f : minPitch + (maxPitch - minPitch) * Mathf.Clamp01((rpm - idleRpm) / MathF.Max(1f, maxRpm - idleRpm));

    public void Step(float dt, bool running, float gearFraction, float throttle, bool changingGear)
    {
        float target;
        if (!running) target = 0f;
        else
        {
            float load = changingGear ? 0.3f * throttle : MathF.Max(gearFraction, 0.45f * throttle * (1f - gearFraction));
            target = idleRpm + (maxRpm - idleRpm) * Mathf.Clamp01(load);
        }
        float k = 1f - MathF.Exp(-responsiveness * dt);
        rpm += (target - rpm) * k;
        if (!running && rpm < 1f) rpm = 0f;
    }
}
