namespace Haulroad.Engine;

/// <summary>
/// Fog, ambient light, sky and sun of the current runtime. The sky drawn behind cameras that clear
/// to the skybox is the skybox material's "_Tint" (or "_SkyTint") colour when one is set, else
/// <see cref="skyColor"/>. The sun is <see cref="sun"/>, or the first enabled directional light.
/// </summary>
public static class RenderSettings
{
    static RenderSettingsData S => Runtime.Current.GetSystem<RenderWorld>().Settings;

    public static bool fog { get => S.fog; set => S.fog = value; }
    public static Color fogColor { get => S.fogColor; set => S.fogColor = value; }
    public static FogMode fogMode { get => S.fogMode; set => S.fogMode = value; }
    public static float fogDensity { get => S.fogDensity; set => S.fogDensity = value; }
    public static float fogStartDistance { get => S.fogStartDistance; set => S.fogStartDistance = value; }
    public static float fogEndDistance { get => S.fogEndDistance; set => S.fogEndDistance = value; }
    public static Color ambientLight { get => S.ambientLight; set => S.ambientLight = value; }
    public static Color ambientSkyColor { get => S.ambientLight; set => S.ambientLight = value; }
    public static float ambientIntensity { get => S.ambientIntensity; set => S.ambientIntensity = value; }
    public static Material? skybox { get => S.skybox; set => S.skybox = value; }
    public static Color skyColor { get => S.skyColor; set => S.skyColor = value; }
    public static Light? sun { get => S.sun; set => S.sun = value; }

    /// <summary>The colour behind the scene, as drawn this frame.</summary>
    public static Color CurrentSkyColor => SkyColorOf(S);

    public static Color SkyColorOf(RenderSettingsData s)
    {
        if (s.skybox is { } m)
        {
            if (m.HasProperty("_Tint")) return m.GetColor("_Tint");
            if (m.HasProperty("_SkyTint")) return m.GetColor("_SkyTint");
        }
        return s.skyColor;
    }
}
