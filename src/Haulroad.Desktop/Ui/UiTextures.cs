using System.Runtime.CompilerServices;
using Raylib_cs;
using ETexture = Haulroad.Engine.Texture;
using ETexture2D = Haulroad.Engine.Texture2D;

namespace Haulroad.Desktop.Ui;

/// <summary>
/// GPU copies of the engine's pictures shown by images, uploaded on first use and again when the
/// picture's version moves. Render targets belong to the renderer: <see cref="Resolve"/> asks it.
/// </summary>
internal sealed class UiTextures : IDisposable
{
    sealed class Entry
    {
        public Texture2D gpu;
        public int version = -1;
        public int width, height;
    }

    readonly ConditionalWeakTable<ETexture2D, Entry> uploaded = new();
    readonly List<Entry> all = new();

    /// <summary>Finds the GPU texture of a render target or other renderer-owned texture; null when it has none.</summary>
    public Func<ETexture, Texture2D?>? Resolve { get; set; }

    public unsafe Texture2D? Get(ETexture tex)
    {
        var other = Resolve?.Invoke(tex);
        if (other != null) return other;
        switch (tex.RendererData)
        {
            case Texture2D t: return t;
            case RenderTexture2D rt: return rt.Texture;
        }
        if (tex is not ETexture2D t2) return null;
        if (!uploaded.TryGetValue(t2, out var e))
        {
            e = new Entry();
            uploaded.Add(t2, e);
            all.Add(e);
        }
        if (e.version == t2.Version && e.gpu.Id != 0) return e.gpu;
        var rgba = ToRgba(t2);
        if (e.gpu.Id == 0 || e.width != t2.width || e.height != t2.height)
        {
            if (e.gpu.Id != 0) Raylib.UnloadTexture(e.gpu);
            fixed (byte* p = rgba)
            {
                var img = new Image { Data = p, Width = t2.width, Height = t2.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.gpu = Raylib.LoadTextureFromImage(img);
            }
            e.width = t2.width;
            e.height = t2.height;
        }
        else
        {
            fixed (byte* p = rgba) Raylib.UpdateTexture(e.gpu, p);
        }
        Raylib.SetTextureFilter(e.gpu, t2.filterMode == Haulroad.Engine.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        e.version = t2.Version;
        return e.gpu;
    }

    static byte[] ToRgba(ETexture2D t)
    {
        var raw = t.RawData;
        int n = t.width * t.height;
        var outBuf = new byte[n * 4];
        int bpp = ETexture2D.BytesPerPixel(t.format);
        for (int i = 0; i < n; i++)
        {
            int s = i * bpp, d = i * 4;
            switch (t.format)
            {
                case Haulroad.Engine.TextureFormat.Alpha8:
                    outBuf[d] = outBuf[d + 1] = outBuf[d + 2] = 255; outBuf[d + 3] = raw[s];
                    break;
                case Haulroad.Engine.TextureFormat.R8:
                    outBuf[d] = outBuf[d + 1] = outBuf[d + 2] = raw[s]; outBuf[d + 3] = 255;
                    break;
                case Haulroad.Engine.TextureFormat.RGB24:
                    outBuf[d] = raw[s]; outBuf[d + 1] = raw[s + 1]; outBuf[d + 2] = raw[s + 2]; outBuf[d + 3] = 255;
                    break;
                default:
                    outBuf[d] = raw[s]; outBuf[d + 1] = raw[s + 1]; outBuf[d + 2] = raw[s + 2]; outBuf[d + 3] = raw[s + 3];
                    break;
            }
        }
        return outBuf;
    }

    public void Dispose()
    {
        foreach (var e in all)
            if (e.gpu.Id != 0) Raylib.UnloadTexture(e.gpu);
        all.Clear();
    }
}
