using Haulroad.Desktop.Rendering;
using Raylib_cs;
using ERenderTexture = Haulroad.Engine.RenderTexture;
using ETexture = Haulroad.Engine.Texture;
using ETexture2D = Haulroad.Engine.Texture2D;

namespace Haulroad.Desktop.Ui;

/// <summary>
/// The GPU side of pictures shown by images: the renderer's own uploads of engine pictures (shared,
/// so a picture is on the GPU once) and the colour image of render targets such as the map's.
/// </summary>
internal static class UiTextures
{
    /// <summary>The GPU texture, or null when there is none yet (a render target not drawn into).</summary>
    public static Texture2D? Get(ETexture tex) => tex switch
    {
        ETexture2D t2 => GpuTexture.Sync(t2),
        ERenderTexture rt when rt.RendererData is GpuRenderTarget g && g.Target.Texture.Id != 0 => g.Target.Texture,
        _ => null,
    };

    /// <summary>What the picture holds now: its upload version, or how often its target was drawn into.</summary>
    public static int Version(ETexture tex) => tex switch
    {
        ETexture2D t2 => t2.Version,
        ERenderTexture { RendererData: GpuRenderTarget g } => g.Version,
        _ => 0,
    };
}
