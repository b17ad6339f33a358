using Haulroad.Desktop.Rendering;
using Haulroad.Engine;
using Raylib_cs;
using EColor = Haulroad.Engine.Color;

namespace Haulroad.Desktop.Tests;

/// <summary>
/// A small hidden window in the test process for drawing test scenes and reading the pixels back.
/// One per process (raylib has one window); tests that use it sit in one collection and run in turn.
/// </summary>
public sealed unsafe class RenderHarness : IDisposable
{
    public const int Width = 320, Height = 240;

    public bool Available { get; }
    public string? Reason { get; }

    public RenderHarness()
    {
        // Asked first: raylib crashes the whole test host on a display that does not answer.
        using var display = DisplayCheck.Connect();
        if (display.Problem is { } why)
        {
            Reason = why + " in the test process (run the tests under xvfb-run, as .ci/run does)";
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "render test");
        Available = Raylib.IsWindowReady();
        if (!Available) Reason = "the window could not be opened";
    }

    /// <summary>
    /// Draws one frame of <paramref name="rt"/>'s cameras and returns the pixels, row 0 at the top;
    /// with <paramref name="cullAhead"/> the window's camera is culled before drawing begins, as the game window does.
    /// </summary>
    public Pixels Draw(Runtime rt, SceneRenderer renderer, bool cullAhead = false)
    {
        rt.Input.ScreenWidth = Width;
        rt.Input.ScreenHeight = Height;
        if (cullAhead) renderer.CullAhead(Width, Height);
        Raylib.BeginDrawing();
        renderer.Render(Width, Height);
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        var px = new byte[img.Width * img.Height * 4];
        new ReadOnlySpan<byte>(img.Data, px.Length).CopyTo(px);
        var result = new Pixels(img.Width, img.Height, px);
        Raylib.UnloadImage(img);
        Raylib.EndDrawing();
        return result;
    }

    public void Dispose()
    {
        if (Available) Raylib.CloseWindow();
    }

    public sealed class Pixels(int width, int height, byte[] rgba)
    {
        public int Width => width;
        public int Height => height;

        public EColor this[int x, int y]
        {
            get
            {
                int i = (y * width + x) * 4;
                return EColor.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2]);
            }
        }

        /// <summary>How many pixels of a region are near a colour.</summary>
        public int Count(Func<EColor, bool> match, int x0 = 0, int y0 = 0, int x1 = -1, int y1 = -1)
        {
            if (x1 < 0) x1 = width;
            if (y1 < 0) y1 = height;
            int n = 0;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                    if (match(this[x, y])) n++;
            return n;
        }
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RenderCollection : ICollectionFixture<RenderHarness>
{
    public const string Name = "window";
}
