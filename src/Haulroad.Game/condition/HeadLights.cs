using Haulroad.Engine;

namespace Haulroad.Game.Condition;

/// <summary>A truck's lamps with three modes: off, near (short, dim) and far (long, bright).</summary>
public sealed class HeadLights : Component
{
    public Light?[] lights = Array.Empty<Light?>();
    public LightStates lightState;

    // Enabling starts from FAR so the first step lands on OFF: the lamps start switched off.
    protected override void OnEnable()
    {
        lightState = LightStates.FAR;
        ChangeLight();
    }

    /// <summary>Steps OFF → NEAR → FAR → OFF and returns the new mode.</summary>
    public LightStates ChangeLight()
    {
        lightState = lightState switch
        {
            LightStates.OFF => LightStates.NEAR,
            LightStates.NEAR => LightStates.FAR,
            _ => LightStates.OFF,
        };
        foreach (var lamp in lights)
        {
            if (!lamp.IsAlive()) continue;
            switch (lightState)
            {
                case LightStates.NEAR:
                    lamp!.range = 30f;
                    lamp.intensity = 3f;
                    lamp.enabled = true;
                    break;
                case LightStates.FAR:
                    lamp!.range = 50f;
                    lamp.intensity = 8f;
                    lamp.enabled = true;
                    break;
                default:
                    lamp!.enabled = false;
                    break;
            }
        }
        return lightState;
    }
}
