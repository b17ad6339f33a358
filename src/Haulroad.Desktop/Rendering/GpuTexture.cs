/*
 * Keeps an engine picture's pixels in an OpenGL texture held through the picture's RendererData.
 * Sync is the way in: it makes the GPU copy on first use, compares versions, and has Upload send
 * the pixels when they differ. Upload asks Layout which raylib format fits the bytes, then makes a
 * texture or overwrites the present one. GpuResources.Resolve calls Sync and lists new copies so
 * its sweep can dispose them.
 */
using Raylib_cs;
using EFormat = Haulroad.Engine.TextureFormat;
using ETexture2D = Haulroad.Engine.Texture2D;

namespace Haulroad.Desktop.Rendering;

/// <summary>The GPU copy of an engine picture, uploaded again whenever its version moves on.</summary>
public sealed unsafe class GpuTexture : IDisposable
{
    public Texture2D Texture;
    int version = int.MinValue;
    byte[]? expand;

    public static Texture2D Sync(ETexture2D tex)
    {
        if (tex.RendererData is not GpuTexture gpu)
        {
            gpu = new GpuTexture();
            tex.RendererData = gpu;
        }
        // The Id test also catches a copy disposed while its picture still held it: Dispose clears
        // Texture but leaves version as it was.
        if (gpu.version != tex.Version || gpu.Texture.Id == 0) gpu.Upload(tex);
        return gpu.Texture;
    }

    void Upload(ETexture2D tex)
    {
        version = tex.Version;
        var format = Layout(tex, out var data);
        fixed (byte* p = data)
        {
            // A new size needs new storage; at the same size the pixels are overwritten in place
            // and the texture id stays valid.
            if (Texture.Id == 0 || Texture.Width != tex.width || Texture.Height != tex.height)
            {
                if (Texture.Id != 0) Rlgl.UnloadTexture(Texture.Id);
                uint id = Rlgl.LoadTexture(p, tex.width, tex.height, format, 1);
                Texture = new Texture2D { Id = id, Width = tex.width, Height = tex.height, Mipmaps = 1, Format = format };
                Raylib.SetTextureFilter(Texture, tex.filterMode == Haulroad.Engine.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
                Raylib.SetTextureWrap(Texture, tex.wrapMode == Haulroad.Engine.TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            }
            else Rlgl.UpdateTexture(Texture.Id, 0, 0, tex.width, tex.height, format, p);
        }
    }

    PixelFormat Layout(ETexture2D tex, out ReadOnlySpan<byte> data)
    {
        switch (tex.format)
        {
            case EFormat.R8:
                // Grayscale reads back as (v, v, v, 1): the red channel carries the value.
                data = tex.RawData;
                return PixelFormat.UncompressedGrayscale;
            case EFormat.Alpha8:
                {
                    var raw = tex.RawData;
                    int n = raw.Length;
                    // Two bytes a pixel, white then alpha: a raw 128 becomes (255, 128), sampled
                    // as white at about half alpha. The buffer is remade only when the pixel count
                    // changes.
                    if (expand == null || expand.Length != n * 2) expand = new byte[n * 2];
                    for (int i = 0; i < n; i++) { expand[i * 2] = 255; expand[i * 2 + 1] = raw[i]; }
                    data = expand;
                    return PixelFormat.UncompressedGrayAlpha;
                }
            case EFormat.RGB24:
                data = tex.RawData;
                return PixelFormat.UncompressedR8G8B8;
            default:
                data = tex.RawData;
                return PixelFormat.UncompressedR8G8B8A8;
        }
    }

    public void Dispose()
    {
        if (Texture.Id != 0) Rlgl.UnloadTexture(Texture.Id);
        Texture = default;
    }
}
