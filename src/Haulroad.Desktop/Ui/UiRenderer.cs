using Haulroad.Engine;
using Haulroad.Engine.UI;
using Raylib_cs;
using ERect = Haulroad.Engine.Rect;
using Image = Haulroad.Engine.UI.Image;

namespace Haulroad.Desktop.Ui;

/// <summary>Draws the interface canvases of the current scene over the 3D image.</summary>
public sealed class UiRenderer : IDisposable
{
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

    /// <summary>Draws every visible canvas; called between BeginDrawing and EndDrawing, after the 3D pass.</summary>
    public void Draw(Runtime rt, int screenWidth, int screenHeight)
    {
        var ui = rt.FindSystem<UiSystem>();
        if (ui == null) return;
        EnsureResources();
        ui.TextMeasurer ??= fonts;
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
            // A drawing fault must not end the game; say so once rather than every frame.
            if (!failedOnce) rt.Log.Exception(e, null, "UiRenderer.Draw");
            failedOnce = true;
        }
        finally
        {
            EndClip();
            Rlgl.DrawRenderBatchActive();
            prev?.MakeCurrent();
        }
    }

    bool clipOn;
    ERect clipRect;

    /// <summary>Puts the GL state back to plain screen drawing, whatever the 3D pass left behind.</summary>
    static void Begin2D(int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    void DrawList(IReadOnlyList<UiDrawItem> items)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var g = item.graphic;
            if (g.IsDestroyed) continue;
            SetClip(item);
            if (clipOn && (clipRect.width <= 0f || clipRect.height <= 0f)) continue;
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
        fonts?.Dispose();
        pictures?.Dispose();
        fonts = null;
    }
}
