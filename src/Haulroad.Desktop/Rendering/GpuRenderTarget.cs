using Raylib_cs;
using ERenderTexture = Haulroad.Engine.RenderTexture;

namespace Haulroad.Desktop.Rendering;

/// <summary>A framebuffer with a colour texture and a depth texture (sampled by post-process passes).</summary>
public sealed unsafe class GpuRenderTarget : IDisposable
{
    public RenderTexture2D Target;
    public uint DepthTexture;
    public int Width => Target.Texture.Width;
    public int Height => Target.Texture.Height;

    static int drawn;

    /// <summary>Moves on each time something draws into the target (unique across targets), so what samples it can tell a new picture.</summary>
    public int Version { get; private set; }

    /// <summary>Called by whatever draws into the target.</summary>
    public void Touch() => Version = ++drawn;

    GpuRenderTarget(int w, int h)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        uint color = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        DepthTexture = Rlgl.LoadTextureDepth(w, h, false);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo)) Console.Error.WriteLine($"[warning] render target {w}x{h} is incomplete");
        Rlgl.DisableFramebuffer();
        Target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = color, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = DepthTexture, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
        Raylib.SetTextureFilter(Target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Target.Texture, TextureWrap.Clamp);
    }

    public static GpuRenderTarget Create(int w, int h) => new(Math.Max(1, w), Math.Max(1, h));

    /// <summary>The GPU side of an engine render texture, made on first use and remade when its size changes.</summary>
    public static GpuRenderTarget Sync(ERenderTexture rt)
    {
        if (rt.RendererData is GpuRenderTarget g && g.Width == rt.width && g.Height == rt.height) return g;
        (rt.RendererData as GpuRenderTarget)?.Dispose();
        var made = Create(rt.width, rt.height);
        rt.RendererData = made;
        rt.Create();
        return made;
    }

    public void Dispose()
    {
        if (Target.Id == 0) return;
        // Unloading the framebuffer also deletes its depth attachment.
        Rlgl.UnloadFramebuffer(Target.Id);
        Rlgl.UnloadTexture(Target.Texture.Id);
        Target = default;
    }
}
