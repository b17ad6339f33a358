using Haulroad.Engine;

namespace Haulroad.Game.World;

/// <summary>
/// The look of a scene's sky and light in one record: the sun's direction, strength and colour, the
/// ambient light, the sky colour and the fog. Every scene applies one (see the presets in
/// <c>Atmospheres</c>); the day-and-night cycle blends between them.
/// </summary>
public sealed record Atmosphere(
    Vector3 SunAngles,
    float SunIntensity,
    Color SunColor,
    Color Ambient,
    Color Sky,
    bool Fog,
    Color FogColor,
    float FogStart,
    float FogEnd)
{
    public FogMode FogMode { get; init; } = FogMode.Linear;

    /// <summary>Whether the sun throws ground shadows, and with what edge.</summary>
    public LightShadows Shadows { get; init; } = LightShadows.Soft;

    /// <summary>Makes the directional light "Sun" (under <paramref name="parent"/> when given) and applies this look with it.</summary>
    public Light CreateSun(Transform? parent = null)
    {
        var go = new GameObject("Sun");
        if (parent != null) go.transform.SetParent(parent, false);
        var light = go.AddComponent<Light>();
        light.type = LightType.Directional;
        Apply(light);
        return light;
    }

    /// <summary>Sets the scene's sky, ambient light and fog, and turns and colours <paramref name="sun"/> as the sun.</summary>
    public void Apply(Light? sun)
    {
        ApplyValues(sun, SunAngles, SunIntensity, SunColor, Ambient, Sky, Fog, FogColor, FogStart, FogEnd, FogMode, Shadows);
    }

    /// <summary>
    /// Applies the look part way from <paramref name="from"/> (at 0) to <paramref name="to"/> (at 1),
    /// every figure blended on its own, without making a record (the day-and-night cycle does this
    /// each frame). The fog's mode, whether there is fog, and the shadows are <paramref name="to"/>'s;
    /// at either end the look is exactly that end's.
    /// </summary>
    public static void Blend(Atmosphere from, Atmosphere to, float t, Light? sun)
    {
        if (t <= 0f) { from.Apply(sun); return; }
        if (t >= 1f) { to.Apply(sun); return; }
        ApplyValues(sun,
            Vector3.Lerp(from.SunAngles, to.SunAngles, t),
            Mathf.Lerp(from.SunIntensity, to.SunIntensity, t),
            Color.Lerp(from.SunColor, to.SunColor, t),
            Color.Lerp(from.Ambient, to.Ambient, t),
            Color.Lerp(from.Sky, to.Sky, t),
            to.Fog,
            Color.Lerp(from.FogColor, to.FogColor, t),
            Mathf.Lerp(from.FogStart, to.FogStart, t),
            Mathf.Lerp(from.FogEnd, to.FogEnd, t),
            to.FogMode, to.Shadows);
    }

    static void ApplyValues(Light? sun, Vector3 sunAngles, float sunIntensity, Color sunColor, Color ambient, Color sky,
        bool fog, Color fogColor, float fogStart, float fogEnd, FogMode fogMode, LightShadows shadows)
    {
        if (sun.IsAlive())
        {
            sun!.intensity = sunIntensity;
            sun.color = sunColor;
            sun.shadows = shadows;
            sun.transform.rotation = Quat.Euler(sunAngles);
        }
        RenderSettings.sun = sun;
        RenderSettings.ambientLight = ambient;
        RenderSettings.skyColor = sky;
        RenderSettings.fog = fog;
        RenderSettings.fogColor = fogColor;
        RenderSettings.fogMode = fogMode;
        RenderSettings.fogStartDistance = fogStart;
        RenderSettings.fogEndDistance = fogEnd;
    }
}
