/*
 * Blends the sandbox's three looks into one whenever the daylight value changes; other code, such
 * as the HUD's slider, only writes the field, and the next LateUpdate applies it.
 */
using Haulroad.Engine;

namespace Haulroad.Game.Content.Sandbox;

/// <summary>Sets sun, sky, fog and ambient light for a time of day from 0 (night) to 1 (midday), between the sandbox's looks.</summary>
public sealed class SandboxDaylight : Component
{
    public Light? sun;
    [NonSerialized] float applied = -1f;

    public float daylight = 0.8f;

    protected override void Start() => Apply();

    protected override void LateUpdate()
    {
        if (daylight != applied) Apply();
    }

    public void Apply()
    {
        float d = Mathf.Clamp01(daylight);
        // Keeps the raw value, not the clamped one: at 1.5, storing 1 would make every LateUpdate
        // apply again.
        applied = daylight;
        var night = Atmospheres.SandboxNight;
        var dusk = Atmospheres.SandboxDusk;
        var day = Atmospheres.SandboxDay;
        var look = day with
        {
            Sky = Blend(night.Sky, dusk.Sky, day.Sky, d),
            FogColor = Blend(night.FogColor, dusk.FogColor, day.FogColor, d),
            Ambient = Color.Lerp(night.Ambient, day.Ambient, d),
            SunIntensity = Mathf.Lerp(night.SunIntensity, day.SunIntensity, d),
            SunColor = Color.Lerp(dusk.SunColor, day.SunColor, (d - 0.2f) * 2f),
            SunAngles = new Vector3(Mathf.Lerp(night.SunAngles.X, day.SunAngles.X, d), day.SunAngles.Y, 0f),
        };
        look.Apply(sun.IsAlive() ? sun : RenderSettings.sun);
    }

    /// <summary>
    /// Both halves meet at pure dusk at 0.35; 0.8 gives 0.45 / 0.65, about 69% of the way to day.
    /// </summary>
    static Color Blend(Color night, Color dusk, Color day, float d) =>
        d < 0.35f ? Color.Lerp(night, dusk, d / 0.35f) : Color.Lerp(dusk, day, (d - 0.35f) / 0.65f);
}
