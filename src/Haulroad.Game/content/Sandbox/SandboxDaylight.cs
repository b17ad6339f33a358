using Haulroad.Engine;

namespace Haulroad.Game;

/// <summary>Sets sun, sky, fog and ambient light for a time of day from 0 (night) to 1 (midday).</summary>
public sealed class SandboxDaylight : Component
{
    public Light? sun;
    [NonSerialized] float applied = -1f;

    public float daylight = 0.8f;

    static readonly Color NightSky = new(0.04f, 0.06f, 0.13f);
    static readonly Color DuskSky = new(0.85f, 0.55f, 0.40f);
    static readonly Color DaySky = new(0.42f, 0.62f, 0.90f);
    static readonly Color NightFog = new(0.06f, 0.08f, 0.14f);
    static readonly Color DuskFog = new(0.80f, 0.64f, 0.55f);
    static readonly Color DayFog = new(0.70f, 0.78f, 0.87f);

    protected override void Start() => Apply();

    protected override void LateUpdate()
    {
        if (daylight != applied) Apply();
    }

    public void Apply()
    {
        float d = Mathf.Clamp01(daylight);
        applied = daylight;
        RenderSettings.skyColor = Blend(NightSky, DuskSky, DaySky, d);
        RenderSettings.fogColor = Blend(NightFog, DuskFog, DayFog, d);
        RenderSettings.ambientLight = Color.Lerp(new Color(0.10f, 0.12f, 0.20f), new Color(0.42f, 0.44f, 0.50f), d);
        if (sun.IsAlive())
        {
            sun!.intensity = Mathf.Lerp(0.02f, 1.05f, d);
            sun.color = Color.Lerp(new Color(1f, 0.62f, 0.40f), new Color(1f, 0.97f, 0.90f), (d - 0.2f) * 2f);
            sun.transform.rotation = Quat.Euler(Mathf.Lerp(4f, 58f, d), -35f, 0f);
        }
    }

    static Color Blend(Color night, Color dusk, Color day, float d) =>
        d < 0.35f ? Color.Lerp(night, dusk, d / 0.35f) : Color.Lerp(dusk, day, (d - 0.35f) / 0.65f);
}
