namespace Haulroad.Engine;

/// <summary>The scene-wide look of one runtime: fog, ambient light, sky and sun.</summary>
public sealed class RenderSettingsData
{
    public bool fog;
    public Color fogColor = new(0.5f, 0.5f, 0.5f);
    public FogMode fogMode = FogMode.ExponentialSquared;
    public float fogDensity = 0.01f;
    public float fogStartDistance;
    public float fogEndDistance = 300f;
    public Color ambientLight = new(0.21f, 0.23f, 0.26f);
    public float ambientIntensity = 1f;
    public Material? skybox;
    public Color skyColor = new(0.52f, 0.68f, 0.86f);
    public Light? sun;
}
