using Haulroad.Engine;
using Haulroad.Engine.UI;
using Raylib_cs;
using ERect = Haulroad.Engine.Rect;
using Image = Haulroad.Engine.UI.Image;

namespace Haulroad.Desktop.Ui;

/// <summary>
/// Draws the interface canvases of the current scene over the 3D image: by default through a kept
/// image of the interface (see <see cref="UiLayer"/>): after <see cref="Begin"/>, <see cref="DrawLayer"/>
/// lays the canvases out, records their quads and draws what changed into the image (the scene
/// renderer calls it before the window's camera), and <see cref="End"/> lays the image over the frame.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    /// <summary>Through the kept image; off: every element drawn straight over the frame at its end (to weigh it).</summary>
    public bool Layered
    {
        get => layered;
        set
        {
            if (value == layered) return;
            layered = value;
            layer?.Invalidate();
        }
    }

    bool layered = true;
    readonly UiStream[] streams = [new(), new()];
    int current;
    UiLayer? layer;
    /// <summary>This frame's stream is recorded; the image is still to be brought up to date.</summary>
    bool recorded, layerDue;
    int layerW, layerH;

    /// <summary>Seconds the last <see cref="DrawLayer"/> took (layout, recording and the image; it runs inside the scene's drawing).</summary>
    public double LayerSeconds { get; private set; }
    /// <summary>Bytes the last <see cref="DrawLayer"/> allocated.</summary>
    public long LayerBytes { get; private set; }
    /// <summary>Seconds the last laying of the image over the frame took.</summary>
    public double CompositeSeconds { get; private set; }
    /// <summary>Of <see cref="LayerSeconds"/>, the layout and the recording of the quads.</summary>
    public double RecordSeconds { get; private set; }
    public int Quads => streams[current].QuadCount;
    public int Elements => streams[current].PieceCount;
    public int CellsRedrawn => layer?.CellsRedrawn ?? 0;
    public int LayerRedraws => layer?.Redraws ?? 0;
    public int LayerFullRedraws => layer?.FullRedraws ?? 0;
    public int LayerKept => layer?.Kept ?? 0;
    public int CompositeQuads => layer?.CompositeQuads ?? 0;
    public int LayerWidth => layer?.Width ?? 0;
    public int LayerHeight => layer?.Height ?? 0;

    /// <summary>The names of the elements the last update of the image found changed (for the state dump; allocates).</summary>
    public List<string> ChangedElements()
    {
        var names = new List<string>();
        if (layer == null) return names;
        var pieces = streams[current].Pieces;
        foreach (int i in layer.Changed)
            if (i < pieces.Length && pieces[i].Source is { } g && g.IsAlive()) names.Add(PathOf(g.transform));
        return names;
    }

    static string PathOf(Haulroad.Engine.Transform t) => t.parent == null ? t.gameObject.name : PathOf(t.parent) + "/" + t.gameObject.name;

    UiFonts? fonts;
    BuiltinPictures? pictures;
    TextDrawer? text;
    ImageDrawer? images;
    bool failedOnce;

    /// <summary>The fonts, for other drawers of text (text in the world); made on first use. Needs a window.</summary>
    internal UiFonts Fonts
    {
        get
        {
            EnsureResources();
            return fonts!;
        }
    }

    void EnsureResources()
    {
        if (fonts != null) return;
        fonts = new UiFonts();
        pictures = new BuiltinPictures();
        text = new TextDrawer(fonts);
        images = new ImageDrawer(pictures);
    }

    /// <summary>The runtime's interface, with what drawing it needs made ready; null when it has none.</summary>
    UiSystem? Interface(Runtime rt)
    {
        var ui = rt.FindSystem<UiSystem>();
        if (ui == null) return null;
        EnsureResources();
        ui.TextMeasurer ??= fonts;
        return ui;
    }

    /// <summary>A drawing fault must not end the game; said once rather than every frame.</summary>
    void Failed(Runtime rt, Exception e)
    {
        if (!failedOnce) rt.Log.Exception(e, null, "UiRenderer.Draw");
        failedOnce = true;
    }

    /// <summary>Draws every visible canvas; called between BeginDrawing and EndDrawing, after the 3D pass.</summary>
    public void Draw(Runtime rt, int screenWidth, int screenHeight)
    {
        if (Interface(rt) is not { } ui) return;
        var prev = Runtime.CurrentOrNull;
        rt.MakeCurrent();
        try
        {
            ui.Layout(screenWidth, screenHeight);
            if (ui.DrawList.Count == 0) return;
            Begin2D(screenWidth, screenHeight);
            DrawList(ui.DrawList);
        }
        catch (Exception e)
        {
            Failed(rt, e);
        }
        finally
        {
            EndClip();
            Rlgl.DrawRenderBatchActive();
            prev?.MakeCurrent();
        }
    }

    /// <summary>
    /// Starts the interface's frame; call after the step, before the scene is drawn. Does nothing
    /// unless <see cref="Layered"/>: then <see cref="DrawLayer"/> does the work, once a frame.
    /// </summary>
    public void Begin(Runtime rt, int screenWidth, int screenHeight)
    {
        recorded = false;
        LayerSeconds = RecordSeconds = CompositeSeconds = 0;
        LayerBytes = 0;
        layerDue = layered;
        frameRuntime = rt;
        layerW = screenWidth;
        layerH = screenHeight;
    }

    Runtime? frameRuntime;

    /// <summary>
    /// Lays the canvases out, records their quads and draws what changed since the last frame into
    /// the image. The scene renderer calls it after the cameras that draw into images (the minimap's),
    /// so the pictures the interface shows are this frame's, and before the window's camera.
    /// </summary>
    public void DrawLayer()
    {
        if (!layerDue || frameRuntime is not { } rt) return;
        layerDue = false;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        Record(rt, layerW, layerH);
        RecordSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds;
        var now = streams[current];
        // Nothing to show and nothing shown: no image is made at all.
        if (layer != null || now.PieceCount > 0)
        {
            layer ??= new UiLayer();
            try
            {
                layer.Update(now, streams[current ^ 1], layerW, layerH);
            }
            catch (Exception e)
            {
                Failed(rt, e);
                layer.Invalidate();
            }
        }
        LayerSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds;
        LayerBytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
    }

    void Record(Runtime rt, int screenWidth, int screenHeight)
    {
        current ^= 1;
        var stream = streams[current];
        stream.Begin(screenWidth, screenHeight);
        recorded = true;
        if (Interface(rt) is not { } ui) return;
        var prev = Runtime.CurrentOrNull;
        rt.MakeCurrent();
        UiQuads.Recording = stream;
        try
        {
            ui.Layout(screenWidth, screenHeight);
            DrawList(ui.DrawList);
        }
        catch (Exception e)
        {
            Failed(rt, e);
            // What was recorded is drawn; the next frame draws the whole image again.
            layer?.Invalidate();
        }
        finally
        {
            stream.EndPiece();
            UiQuads.Recording = null;
            prev?.MakeCurrent();
        }
    }

    /// <summary>
    /// Finishes the interface over the frame, after the scene: the image laid over it, or with
    /// <see cref="Layered"/> off, every element drawn straight (<see cref="Draw"/>).
    /// </summary>
    public void End(Runtime rt, int screenWidth, int screenHeight)
    {
        if (!layered)
        {
            Draw(rt, screenWidth, screenHeight);
            return;
        }
        // Not begun this frame (or the scene renderer did not call it): the image is brought up to date here.
        if (frameRuntime == null) Begin(rt, screenWidth, screenHeight);
        DrawLayer();
        frameRuntime = null;
        if (layer == null || !recorded) return;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            layer.Composite(streams[current], screenWidth, screenHeight);
            CompositeSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds;
        }
        catch (Exception e)
        {
            Failed(rt, e);
        }
    }

    bool clipOn;
    ERect clipRect;

    /// <summary>Puts the GL state back to plain screen drawing, whatever the 3D pass left behind.</summary>
    internal static void Begin2D(int w, int h, BlendMode blend = BlendMode.Alpha)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(blend);
    }

    void DrawList(IReadOnlyList<UiDrawItem> items)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var g = item.graphic;
            if (g.IsDestroyed) continue;
            if (UiQuads.Recording is { } rec)
            {
                if (item.clipped)
                {
                    var c = item.clip;
                    int x = (int)MathF.Floor(c.xMin), y = (int)MathF.Floor(c.yMin);
                    int w = (int)MathF.Ceiling(c.xMax) - x, h = (int)MathF.Ceiling(c.yMax) - y;
                    if (w <= 0 || h <= 0) continue;
                    rec.BeginPiece(true, x, y, w, h, g);
                }
                else rec.BeginPiece(false, 0, 0, 0, 0, g);
                DrawGraphic(item, g);
                continue;
            }
            SetClip(item);
            if (clipOn && (clipRect.width <= 0f || clipRect.height <= 0f)) continue;
            DrawGraphic(item, g);
        }
    }

    void DrawGraphic(in UiDrawItem item, Graphic g)
    {
        switch (g)
        {
            case Image img:
                images!.Draw(item, img);
                break;
            case Text t:
                text!.Draw(item, t);
                break;
        }
    }

    void SetClip(in UiDrawItem item)
    {
        if (!item.clipped)
        {
            EndClip();
            return;
        }
        var c = item.clip;
        if (clipOn && c == clipRect) return;
        EndClip();
        clipOn = true;
        clipRect = c;
        int x = (int)MathF.Floor(c.xMin), y = (int)MathF.Floor(c.yMin);
        int w = (int)MathF.Ceiling(c.xMax) - x, h = (int)MathF.Ceiling(c.yMax) - y;
        if (w > 0 && h > 0) Raylib.BeginScissorMode(x, y, w, h);
    }

    void EndClip()
    {
        if (!clipOn) return;
        clipOn = false;
        Raylib.EndScissorMode();
    }

    public void Dispose()
    {
        layer?.Dispose();
        layer = null;
        fonts?.Dispose();
        pictures?.Dispose();
        fonts = null;
    }
}
