using Haulroad.Engine;

namespace Haulroad.Game.World;

/// <summary>
/// Lights the buildings' windows while the world's lamps are on: their one material glows warm and
/// unlit by night and takes the sun like the walls by day. Changed only when the light state turns.
/// </summary>
public sealed class NightWindows : Component
{
    public static readonly Color Glow = new(1f, 0.82f, 0.45f);

    public Material? windows;
    [NonSerialized] Shader? lit;
    [NonSerialized] int shown = -1;

    protected override void Start() => lit = windows?.shader;

    protected override void Update()
    {
        if (windows == null) return;
        int on = WorldLight.Current.LampsOn ? 1 : 0;
        if (on == shown) return;
        shown = on;
        if (on == 1)
        {
            windows.shader = Shader.Find("Unlit/Color") ?? windows.shader;
            windows.color = Glow;
            // The glow itself, not the glass's dark blue under it.
            windows.SetFloat(Material.VertexColorWeightProperty, 0f);
        }
        else
        {
            if (lit != null) windows.shader = lit;
            windows.color = Color.white;
            windows.SetFloat(Material.VertexColorWeightProperty, 1f);
        }
    }

    public bool Lit => shown == 1;
}
