namespace Haulroad.Engine;

/// <summary>
/// A light source. Directional lights shine along the object's forward; spot lights (headlights)
/// cone out along it over <see cref="range"/>; point lights shine all round.
/// </summary>
public sealed class Light : Component
{
    public LightType type { get; set; } = LightType.Point;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;
    public float range { get; set; } = 10f;

    /// <summary>Full angle of the cone in degrees.</summary>
    public float spotAngle { get; set; } = 30f;

    public LightShadows shadows { get; set; } = LightShadows.None;
    public float shadowStrength { get; set; } = 1f;
    public int cullingMask { get; set; } = ~0;

    protected internal override void OnEnable()
    {
        var w = RenderWorld.CurrentOrNull;
        if (w != null) RenderWorld.Add(w.Lights, this);
    }

    protected internal override void OnDisable()
    {
        var w = RenderWorld.CurrentOrNull;
        if (w != null) RenderWorld.Remove(w.Lights, this);
    }
}
