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
        if (sun.IsAlive())
        {
            sun!.intensity = SunIntensity;
            sun.color = SunColor;
            sun.shadows = Shadows;
            sun.transform.rotation = Quat.Euler(SunAngles);
        }
        RenderSettings.sun = sun;
        RenderSettings.ambientLight = Ambient;
        RenderSettings.skyColor = Sky;
        RenderSettings.fog = Fog;
        RenderSettings.fogColor = FogColor;
        RenderSettings.fogMode = FogMode;
        RenderSettings.fogStartDistance = FogStart;
        RenderSettings.fogEndDistance = FogEnd;
    }
}
