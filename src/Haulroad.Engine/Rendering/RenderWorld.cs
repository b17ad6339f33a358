namespace Haulroad.Engine;

/// <summary>
/// Everything the platform renderer draws for one runtime: the enabled renderers, cameras and
/// lights (registered by the components themselves as they are enabled and disabled) and the
/// scene's render settings. Game code reaches it through the components and <see cref="RenderSettings"/>.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    /// <summary>Enabled renderers; read-only for the platform (components add and remove themselves).</summary>
    public readonly List<Renderer> Renderers = new(256);
    public readonly List<Camera> Cameras = new(4);
    public readonly List<Light> Lights = new(16);
    /// <summary>Enabled ground shadows; read-only for the platform.</summary>
    public readonly List<GroundShadow> Shadows = new(64);
    public readonly RenderSettingsData Settings = new();

    /// <summary>The platform renderer's index of the renderers, told of each one that comes and goes; null headless.</summary>
    public IRendererWatcher? RendererWatcher { get; set; }

    /// <summary>The platform renderer, set by the desktop program; null headless.</summary>
    public IRenderBackend? Backend { get; set; }

    /// <summary>A PNG path asked for by <see cref="Screenshot.Request"/>, taken after the next drawn frame.</summary>
    public string? PendingScreenshot { get; set; }

    /// <summary>Counts frames drawn by the platform (0 headless).</summary>
    public int FramesDrawn { get; set; }

    public static RenderWorld Of(Runtime rt) => rt.GetSystem<RenderWorld>();

    internal static RenderWorld? CurrentOrNull
    {
        get
        {
            var rt = Runtime.CurrentOrNull;
            return rt is null ? null : rt.GetSystem<RenderWorld>();
        }
    }

    // Renderers know their slot, so a world of thousands enables and disables them in constant time.
    internal void AddRenderer(Renderer r)
    {
        if (r.worldIndex >= 0 && r.worldIndex < Renderers.Count && Renderers[r.worldIndex] == r) return;
        r.worldIndex = Renderers.Count;
        Renderers.Add(r);
        RendererWatcher?.Added(r);
    }

    internal void RemoveRenderer(Renderer r)
    {
        int i = r.worldIndex;
        if (i < 0 || i >= Renderers.Count || Renderers[i] != r) return;
        int last = Renderers.Count - 1;
        var moved = Renderers[last];
        Renderers[i] = moved;
        moved.worldIndex = i;
        Renderers.RemoveAt(last);
        r.worldIndex = -1;
        RendererWatcher?.Removed(r);
    }

    internal void AddShadow(GroundShadow s) => Add(Shadows, s);

    internal void RemoveShadow(GroundShadow s) => Remove(Shadows, s);

    internal static void Add<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }

    internal static void Remove<T>(List<T> list, T item) where T : class
    {
        int i = list.IndexOf(item);
        if (i < 0) return;
        // Order does not matter for drawing; swap-remove keeps it O(1).
        int last = list.Count - 1;
        list[i] = list[last];
        list.RemoveAt(last);
    }

    /// <summary>Cameras in drawing order (lower depth first).</summary>
    public void SortCameras()
    {
        for (int i = 1; i < Cameras.Count; i++)
        {
            var c = Cameras[i];
            int j = i - 1;
            while (j >= 0 && Cameras[j].depth > c.depth)
            {
                Cameras[j + 1] = Cameras[j];
                j--;
            }
            Cameras[j + 1] = c;
        }
    }
}
