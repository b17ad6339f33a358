using Raylib_cs;

namespace Haulroad.Desktop.Ui;

/// <summary>
/// The interface drawn into an image of the window's size, transparent where it has nothing, kept
/// from frame to frame: only the cells whose pixels changed are drawn again, early in the frame so a
/// software rasterizer fills them while the world is still being handed over, and the image is laid
/// over the world at the end with one quad per run of cells that hold anything. The image holds
/// colour already multiplied by its alpha, which lays over the world as the elements themselves would.
/// Where an element shows a picture drawn this frame (the minimap), the elements are drawn straight
/// over the frame instead: sampling that picture in the image would wait for its pixels.
/// </summary>
internal sealed unsafe class UiLayer : IDisposable
{
    // GL's blend factors and equation, for the image's separate colour and alpha blending.
    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>The cells the image is laid over in: finer than the cells of change, so little empty image is blended.</summary>
    const int CoverCell = 16;

    RenderTexture2D target;
    readonly UiCells changed = new(), covered = new(CoverCell), live = new(CoverCell);
    readonly List<(int X, int Y, int W, int H)> runs = new(64);
    bool valid;

    /// <summary>The elements (by their place in the stream) found changed by the last update, when it matched them.</summary>
    public readonly List<int> Changed = new(128);

    public int Width => target.Texture.Width;
    public int Height => target.Texture.Height;

    /// <summary>Cells drawn again in the last frame that drew any (all of them when the whole image was).</summary>
    public int CellsRedrawn { get; private set; }
    /// <summary>Frames the image was drawn again in, all of it or in part, and frames it was kept as it was.</summary>
    public int Redraws { get; private set; }
    public int FullRedraws { get; private set; }
    public int Kept { get; private set; }
    /// <summary>Quads that laid the image over the last frame.</summary>
    public int CompositeQuads { get; private set; }

    /// <summary>The next update draws the whole image again (after a fault, or drawing without it for a while).</summary>
    public void Invalidate() => valid = false;

    /// <summary>Brings the image up to <paramref name="now"/> from <paramref name="before"/>, what it holds.</summary>
    public void Update(UiStream now, UiStream before, int w, int h)
    {
        if (target.Id == 0 || Width != w || Height != h)
        {
            Release();
            Create(w, h);
        }
        bool full = !valid;
        Changed.Clear();
        if (!full)
        {
            changed.Reset(w, h);
            full = !now.MarkChanges(before, changed, Changed);
            if (!full && changed.Count == 0)
            {
                Kept++;
                return;
            }
            // Most of the window changed: clearing it whole is cheaper than piece by piece.
            if (!full && changed.Count * 2 > changed.Columns * changed.Rows) full = true;
        }
        Raylib.BeginTextureMode(target);
        try
        {
            Rlgl.DisableDepthTest();
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
            Rlgl.ClearColor(0, 0, 0, 0);
            if (full)
            {
                Rlgl.ClearScreenBuffers();
                Replay(now, 0, 0, w, h, false, true);
                CellsRedrawn = ((w + UiCells.Size - 1) / UiCells.Size) * ((h + UiCells.Size - 1) / UiCells.Size);
                FullRedraws++;
            }
            else
            {
                changed.Runs(runs);
                foreach (var (x, y, rw, rh) in runs)
                {
                    Scissor(x, y, rw, rh);
                    Rlgl.ClearScreenBuffers();
                    Replay(now, x, y, rw, rh, true, true);
                }
                CellsRedrawn = changed.Count;
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        finally
        {
            Raylib.EndTextureMode();
        }
        valid = true;
        Redraws++;
    }

    /// <summary>The stream's elements that reach into the rectangle, each cut to its clip and to the rectangle (but the live ones, into the image).</summary>
    void Replay(UiStream s, int x, int y, int w, int h, bool scissored, bool skipLive)
    {
        var quads = s.Quads;
        // The scissor in force: none, or a rectangle (x0, y0, x1, y1).
        bool on = scissored;
        int sx0 = x, sy0 = y, sx1 = x + w, sy1 = y + h;
        foreach (ref readonly var p in s.Pieces)
        {
            if (p.X1 <= x || p.X0 >= x + w || p.Y1 <= y || p.Y0 >= y + h) continue;
            if (skipLive && p.Live) continue;
            bool want = scissored || p.Clipped;
            int ax0 = x, ay0 = y, ax1 = x + w, ay1 = y + h;
            if (p.Clipped)
            {
                ax0 = Math.Max(ax0, p.ClipX); ay0 = Math.Max(ay0, p.ClipY);
                ax1 = Math.Min(ax1, p.ClipX + p.ClipW); ay1 = Math.Min(ay1, p.ClipY + p.ClipH);
                if (ax1 <= ax0 || ay1 <= ay0) continue;
            }
            if (want != on || (want && (ax0 != sx0 || ay0 != sy0 || ax1 != sx1 || ay1 != sy1)))
            {
                Rlgl.DrawRenderBatchActive();
                if (want) Scissor(ax0, ay0, ax1 - ax0, ay1 - ay0);
                else Rlgl.DisableScissorTest();
                on = want;
                (sx0, sy0, sx1, sy1) = (ax0, ay0, ax1, ay1);
            }
            for (int i = p.First; i < p.First + p.Count; i++) UiQuads.Emit(quads[i]);
        }
        Rlgl.DrawRenderBatchActive();
    }

    void Scissor(int x, int y, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // GL counts rows from the bottom.
        Rlgl.Scissor(x, Height - (y + h), w, h);
    }

    /// <summary>Lays the image over what the window holds, where the stream has anything; call in window drawing.</summary>
    public void Composite(UiStream now, int w, int h)
    {
        CompositeQuads = 0;
        if (target.Id == 0 || !valid) return;
        covered.Reset(w, h);
        live.Reset(w, h);
        foreach (ref readonly var p in now.Pieces)
        {
            if (p.Live) live.Mark(p.X0, p.Y0, p.X1, p.Y1);
            else covered.Mark(p.X0, p.Y0, p.X1, p.Y1);
        }
        covered.Subtract(live);
        if (covered.Count == 0 && live.Count == 0) return;
        LayOver(now, w, h);
    }

    void LayOver(UiStream now, int w, int h)
    {
        // The image holds colour already multiplied by its alpha.
        UiRenderer.Begin2D(w, h, BlendMode.AlphaPremultiply);
        covered.Runs(runs);
        float iw = 1f / Width, ih = 1f / Height;
        uint tex = target.Texture.Id;
        foreach (var (x, y, rw, rh) in runs)
        {
            float x0 = x, y0 = y, x1 = x + rw, y1 = y + rh;
            // The image's rows run from the bottom: the window's top is the image's last row.
            float u0 = x0 * iw, u1 = x1 * iw, v0 = 1f - y0 * ih, v1 = 1f - y1 * ih;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(tex);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, y0);
            Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, y1);
            Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, y1);
            Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, y0);
            Rlgl.End();
            Rlgl.SetTexture(0);
            CompositeQuads++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // Where a live picture is, every element there is drawn straight, in its order, cut to those cells.
        if (live.Count == 0) return;
        live.Runs(runs);
        foreach (var (x, y, rw, rh) in runs)
        {
            Scissor(x, y, rw, rh);
            Replay(now, x, y, rw, rh, true, false);
        }
        Rlgl.DisableScissorTest();
    }

    void Create(int w, int h)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        uint color = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo)) Console.Error.WriteLine($"[warning] interface image {w}x{h} is incomplete");
        Rlgl.DisableFramebuffer();
        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = color, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        // Laid over pixel for pixel: no filtering, so text stays as sharp as drawn.
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        valid = false;
    }

    void Release()
    {
        if (target.Id == 0) return;
        Rlgl.UnloadFramebuffer(target.Id);
        Rlgl.UnloadTexture(target.Texture.Id);
        target = default;
        valid = false;
    }

    public void Dispose() => Release();
}
