using Raylib_cs;
using EMesh = Haulroad.Engine.Mesh;
using ERenderTexture = Haulroad.Engine.RenderTexture;
using ETexture = Haulroad.Engine.Texture;
using ETexture2D = Haulroad.Engine.Texture2D;

namespace Haulroad.Desktop.Rendering;

/// <summary>
/// Finds (and makes) the GPU side of engine meshes and pictures, and frees what the game has let go:
/// every so often, GPU copies whose engine object was collected are unloaded.
/// </summary>
public static class GpuResources
{
    static readonly List<GpuMesh> Meshes = new();
    static readonly List<(WeakReference<ETexture> owner, IDisposable gpu)> Textures = new();

    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public static GpuMesh? Mesh(EMesh mesh) => GpuMesh.Sync(mesh, Meshes);

    /// <summary>The GPU texture of an engine picture or render target (white for none). Also for the interface drawer.</summary>
    public static Texture2D Resolve(ETexture? tex)
    {
        switch (tex)
        {
            case ETexture2D t2:
                {
                    bool fresh = t2.RendererData is null;
                    var result = GpuTexture.Sync(t2);
                    if (fresh) Textures.Add((new WeakReference<ETexture>(t2), (IDisposable)t2.RendererData!));
                    return result;
                }
            case ERenderTexture rt:
                {
                    bool fresh = rt.RendererData is null;
                    var g = GpuRenderTarget.Sync(rt);
                    if (fresh) Textures.Add((new WeakReference<ETexture>(rt), g));
                    return g.Target.Texture;
                }
            default:
                return White;
        }
    }

    public static GpuRenderTarget Target(ERenderTexture rt)
    {
        bool fresh = rt.RendererData is null;
        var g = GpuRenderTarget.Sync(rt);
        if (fresh) Textures.Add((new WeakReference<ETexture>(rt), g));
        return g;
    }

    /// <summary>Unloads GPU copies of collected meshes and pictures, and of render targets given up with Release.</summary>
    public static void Sweep()
    {
        for (int i = Meshes.Count - 1; i >= 0; i--)
        {
            if (Meshes[i].Owner.TryGetTarget(out var m) && m.RendererData == Meshes[i]) continue;
            Meshes[i].Dispose();
            Meshes.RemoveAt(i);
        }
        for (int i = Textures.Count - 1; i >= 0; i--)
        {
            var (owner, gpu) = Textures[i];
            if (owner.TryGetTarget(out var t) && t.RendererData == gpu && !(t is ERenderTexture { Released: true })) continue;
            gpu.Dispose();
            if (t != null && t.RendererData == gpu) t.RendererData = null;
            Textures.RemoveAt(i);
        }
    }

    public static void DisposeAll()
    {
        foreach (var m in Meshes) m.Dispose();
        Meshes.Clear();
        foreach (var (owner, gpu) in Textures)
        {
            gpu.Dispose();
            if (owner.TryGetTarget(out var t)) t.RendererData = null;
        }
        Textures.Clear();
    }
}
