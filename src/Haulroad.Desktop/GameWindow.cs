using System.Diagnostics;
using Haulroad.Desktop.Audio;
using Haulroad.Desktop.Input;
using Haulroad.Desktop.Rendering;
using Haulroad.Desktop.Ui;
using Haulroad.Engine;
using Haulroad.Game.Flow;
using Raylib_cs;

namespace Haulroad.Desktop;

/// <summary>
/// The window and its main loop: real time drives the engine's frames (long stalls are clamped so the
/// game does not leap), vsync paces drawing, F11 or Alt+Enter toggles full screen (kept in the
/// settings, like the window size the window opens at), and closing the
/// window quits the game the engine's way, so components get OnApplicationQuit.
/// </summary>
public sealed class GameWindow : IDisposable
{
    /// <summary>A frame longer than this (a stall, a dragged window) counts as this long.</summary>
    public const float MaxFrameTime = 0.1f;

    readonly Runtime rt;
    readonly RenderWorld world;
    readonly Stopwatch phase = new();
    bool disposed;

    public SceneRenderer Renderer { get; }
    public UiRenderer Ui { get; }
    public int Frames { get; private set; }

    // Figures of the last frame, for the benchmark.
    public double StepSeconds { get; private set; }
    public double SceneSeconds { get; private set; }
    public double UiSeconds { get; private set; }
    public double PresentSeconds { get; private set; }
    /// <summary>Culling done ahead, before the frame before was shown (part of the scene's drawing).</summary>
    public double CullSeconds { get; private set; }
    public long SceneBytes { get; private set; }
    public long StepBytes { get; private set; }
    public long CullBytes { get; private set; }
    public long UiBytes { get; private set; }

    GameWindow(Runtime rt)
    {
        this.rt = rt;
        world = RenderWorld.Of(rt);
        Renderer = new SceneRenderer(rt);
        Ui = new UiRenderer();
        var ui = Ui;
        Renderer.WorldFont = () => ui.Fonts.Get(48, true).font;
        Renderer.BeforeScreen = ui.DrawLayer;
        Renderer.Interface = ui;
    }

    /// <summary>Opens the window (null, with a message, when there is no display) and wires input, audio and drawing.</summary>
    public static GameWindow? Open(Runtime rt, int width, int height, bool fullscreen, bool vsync = true, bool sound = true)
    {
        using (var display = DisplayCheck.Connect())
        {
            if (display.Problem is { } why)
            {
                Console.Error.WriteLine($"haulroad: could not open a window: {why} (--headless runs without one)");
                return null;
            }
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (vsync ? ConfigFlags.VSyncHint : 0));
            Raylib.InitWindow(width, height, "Haulroad");
        }
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("haulroad: could not open a window (is there a display? --headless runs without one)");
            return null;
        }
        Raylib.SetWindowMinSize(320, 200);
        // Esc belongs to the game (pause), not to raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        rt.Display = new RaylibDisplay();
        if (fullscreen) rt.Display.SetMode(width, height, true);
        var win = new GameWindow(rt);
        rt.InputSource = RaylibInputSource.Poll;
        RaylibAudioSystem.TryInit(rt, sound);
        return win;
    }

    public static int Run(Runtime rt, string scene, ProgramOptions options)
    {
        // The saved window, unless the command line asks for a size or full screen this time.
        var settings = GameSettings.Of(rt);
        bool own = options.SizeGiven || options.Fullscreen;
        using var win = own
            ? Open(rt, options.Width, options.Height, options.Fullscreen)
            : Open(rt, settings.windowWidth, settings.windowHeight, settings.fullScreen);
        if (win == null) return 1;
        rt.Scenes.LoadScene(scene);
        var clock = Stopwatch.StartNew();
        var runClock = Stopwatch.StartNew();
        double step = 0, draw = 0, firstFrame = 0, sinceStart = 0;
        int exitCode = 0;
        while (true)
        {
            float dt = (float)clock.Elapsed.TotalSeconds;
            clock.Restart();
            bool last = options.Frames is int limit && win.Frames + 1 >= limit;
            string? shot = last ? options.ScreenshotPath : null;
            if (!win.Frame(dt, shot, out bool shotFailed)) break;
            if (win.Frames == 1)
            {
                // The first frame builds the scene; it is reported on its own, and from the process's start.
                firstFrame = runClock.Elapsed.TotalSeconds;
                sinceStart = SecondsSinceProcessStart();
            }
            else
            {
                step += win.StepSeconds;
                draw += win.SceneSeconds + win.UiSeconds + win.PresentSeconds;
            }
            if (shotFailed) exitCode = 1;
            if (last)
            {
                rt.RequestQuit();
                break;
            }
        }
        // A window the player dragged to a size of its own opens at that size next time.
        var display = rt.Display;
        if (!own && !display.FullScreen && (display.Width != settings.windowWidth || display.Height != settings.windowHeight))
        {
            settings.SetWindowSize(display.Width, display.Height);
            settings.SaveNow();
        }
        if (options.Bench)
        {
            int n = Math.Max(1, win.Frames - 1);
            double total = runClock.Elapsed.TotalSeconds, rest = total - firstFrame;
            Console.WriteLine($"window: first frame {sinceStart:F2} s after start (its build and draw {firstFrame:F2} s); " +
                $"then {win.Frames - 1} frames in {rest:F2} s = {(win.Frames - 1) / Math.Max(rest, 1e-9):F1} fps; " +
                $"step {step * 1000.0 / n:F2} ms, draw {draw * 1000.0 / n:F2} ms per frame; " +
                $"{win.Renderer.DrawCalls} draws, {win.Renderer.Triangles} triangles, {win.Renderer.VisibleRenderers} visible, {win.Renderer.CulledRenderers} culled");
        }
        return exitCode;
    }

    /// <summary>Seconds since this process started, for the benchmark's start-up figure.</summary>
    internal static double SecondsSinceProcessStart()
    {
        try
        {
            return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        }
        catch (Exception)
        {
            return double.NaN;
        }
    }

    /// <summary>
    /// Steps while the frame before is still being filled: a software rasterizer fills pixels on its own
    /// threads once the draws are handed over, so the frame is flushed, the next step runs, and only
    /// then is the frame shown. Off: step, draw, show, one after another (to weigh it).
    /// </summary>
    public bool OverlapStep { get; set; } = true;

    /// <summary>With <see cref="OverlapStep"/>, the window's camera is culled before the frame before is shown (off: while drawing, to weigh it).</summary>
    public bool CullAhead { get; set; } = true;

    /// <summary>A drawn frame handed to the driver and not shown yet.</summary>
    bool pending;

    /// <summary>
    /// One frame of <paramref name="dt"/> seconds: input, the engine's step, the scene, the interface and a
    /// screenshot when asked. False once the game is quitting (the window was closed or the game quit).
    /// With <see cref="OverlapStep"/> the frame drawn is shown at the next call, after its step.
    /// </summary>
    public bool Frame(float dt, string? screenshot, out bool screenshotFailed)
    {
        screenshotFailed = false;
        // The frame before was not shown yet, so input was not read with it: read it now, just before the step.
        if (pending) Raylib.PollInputEvents();
        if (Raylib.WindowShouldClose())
        {
            rt.RequestQuit();
            return false;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))))
            GameSettings.Of(rt).SetFullScreen(!rt.Display.FullScreen);
        if (dt > MaxFrameTime) dt = MaxFrameTime;
        if (dt < 0f) dt = 0f;

        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        rt.Input.ScreenWidth = w;
        rt.Input.ScreenHeight = h;
        phase.Restart();
        long s0 = GC.GetAllocatedBytesForCurrentThread();
        rt.Step(dt);
        StepSeconds = phase.Elapsed.TotalSeconds;
        StepBytes = GC.GetAllocatedBytesForCurrentThread() - s0;
        if (rt.QuitRequested) return false;

        phase.Restart();
        // What the camera sees is found while the frame before still fills; only then is it shown.
        long c0 = GC.GetAllocatedBytesForCurrentThread();
        if (pending && CullAhead) Renderer.CullAhead(w, h);
        CullSeconds = phase.Elapsed.TotalSeconds;
        CullBytes = GC.GetAllocatedBytesForCurrentThread() - c0;
        phase.Restart();
        Present();
        PresentSeconds = phase.Elapsed.TotalSeconds;

        Raylib.BeginDrawing();
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        // What changed in the interface is drawn into its image before the world (inside Render), and the image laid over it after.
        phase.Restart();
        Ui.Begin(rt, w, h);
        UiSeconds = phase.Elapsed.TotalSeconds;
        long u0 = GC.GetAllocatedBytesForCurrentThread();
        phase.Restart();
        Renderer.Render(w, h);
        SceneSeconds = phase.Elapsed.TotalSeconds - Ui.LayerSeconds;
        UiSeconds += Ui.LayerSeconds;
        long b1 = GC.GetAllocatedBytesForCurrentThread();
        phase.Restart();
        Ui.End(rt, w, h);
        UiSeconds += phase.Elapsed.TotalSeconds;
        long b2 = GC.GetAllocatedBytesForCurrentThread();
        SceneBytes = b1 - u0 - Ui.LayerBytes;
        UiBytes = b2 - b1 + (u0 - b0) + Ui.LayerBytes;
        Frames++;

        phase.Restart();
        string? shot = screenshot ?? world.PendingScreenshot;
        if (shot != null)
        {
            if (world.PendingScreenshot == shot) world.PendingScreenshot = null;
            if (ScreenshotWriter.Write(shot, out var error)) rt.Log.Info($"Screenshot written to {shot}");
            else
            {
                rt.Log.Error($"Screenshot '{shot}' could not be written: {error}");
                screenshotFailed = true;
            }
        }
        if (OverlapStep)
        {
            // Handed over whole: the rasterizer fills it while the next step runs.
            Rlgl.DrawRenderBatchActive();
            GlFlush.Now();
            pending = true;
        }
        else Raylib.EndDrawing();
        PresentSeconds += phase.Elapsed.TotalSeconds;
        return true;
    }

    /// <summary>
    /// Shows the frame handed over last, if one waits (waiting for its pixels). Code that draws to the
    /// window outside <see cref="Frame"/> calls this first.
    /// </summary>
    public void Present()
    {
        if (!pending) return;
        pending = false;
        Raylib.SwapScreenBuffer();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!rt.QuitRequested) rt.RequestQuit();
        Present();
        Ui.Dispose();
        Renderer.Dispose();
        RaylibAudioSystem.Shutdown();
        Raylib.CloseWindow();
    }
}
