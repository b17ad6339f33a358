using System.Diagnostics;
using Haulroad.Desktop.Audio;
using Haulroad.Desktop.Input;
using Haulroad.Desktop.Rendering;
using Haulroad.Desktop.Ui;
using Haulroad.Engine;
using Raylib_cs;

namespace Haulroad.Desktop;

/// <summary>
/// The window and its main loop: real time drives the engine's frames (long stalls are clamped so the
/// game does not leap), vsync paces drawing, F11 or Alt+Enter toggles full screen, and closing the
/// window quits the game the engine's way, so components get OnApplicationQuit.
/// </summary>
public static class GameWindow
{
    /// <summary>A frame longer than this (a stall, a dragged window) counts as this long.</summary>
    public const float MaxFrameTime = 0.1f;

    public static int Run(Runtime rt, string scene, ProgramOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (Environment.GetEnvironmentVariable("HR_NOVSYNC") == "1" ? 0 : ConfigFlags.VSyncHint));
        Raylib.InitWindow(options.Width, options.Height, "Haulroad");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("haulroad: could not open a window (is there a display? --headless runs without one)");
            return 1;
        }
        Raylib.SetWindowMinSize(320, 200);
        // Esc belongs to the game (pause), not to raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen) ToggleFullscreen();

        var renderer = new SceneRenderer(rt);
        var ui = new UiRenderer();
        var world = RenderWorld.Of(rt);
        rt.InputSource = RaylibInputSource.Poll;
        RaylibAudioSystem.TryInit(rt, true);
        rt.Scenes.LoadScene(scene);

        int exitCode = 0;
        int frames = 0;
        double drawSeconds = 0, stepSeconds = 0;
        var clock = Stopwatch.StartNew();
        var runClock = Stopwatch.StartNew();
        var phase = new Stopwatch();
        try
        {
            while (true)
            {
                if (Raylib.WindowShouldClose())
                {
                    rt.RequestQuit();
                    break;
                }
                if (Raylib.IsKeyPressed(KeyboardKey.F11) || (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))))
                    ToggleFullscreen();

                float dt = (float)clock.Elapsed.TotalSeconds;
                clock.Restart();
                if (dt > MaxFrameTime) dt = MaxFrameTime;

                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                rt.Input.ScreenWidth = w;
                rt.Input.ScreenHeight = h;
                phase.Restart();
                rt.Step(dt);
                stepSeconds += phase.Elapsed.TotalSeconds;
                if (rt.QuitRequested) break;

                phase.Restart();
                Raylib.BeginDrawing();
                renderer.Render(w, h);
                ui.Draw(rt, w, h);
                frames++;
                bool last = options.Frames is int limit && frames >= limit;
                string? shot = last && options.ScreenshotPath != null ? options.ScreenshotPath : world.PendingScreenshot;
                if (shot != null)
                {
                    if (shot == world.PendingScreenshot) world.PendingScreenshot = null;
                    if (ScreenshotWriter.Write(shot, out var error)) rt.Log.Info($"Screenshot written to {shot}");
                    else
                    {
                        rt.Log.Error($"Screenshot '{shot}' could not be written: {error}");
                        if (last) exitCode = 1;
                    }
                }
                Raylib.EndDrawing();
                drawSeconds += phase.Elapsed.TotalSeconds;
                if (last)
                {
                    rt.RequestQuit();
                    break;
                }
            }
        }
        finally
        {
            if (options.Bench)
            {
                double total = runClock.Elapsed.TotalSeconds;
                Console.WriteLine($"window: {frames} frames in {total:F2} s = {frames / Math.Max(total, 1e-9):F1} fps; " +
                    $"step {stepSeconds * 1000.0 / Math.Max(1, frames):F2} ms, draw {drawSeconds * 1000.0 / Math.Max(1, frames):F2} ms per frame; " +
                    $"{renderer.DrawCalls} draws, {renderer.VisibleRenderers} visible, {renderer.CulledRenderers} culled");
            }
            ui.Dispose();
            renderer.Dispose();
            RaylibAudioSystem.Shutdown();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    static void ToggleFullscreen()
    {
        // Borderless full screen keeps the desktop's mode, which is kinder to window managers.
        Raylib.ToggleBorderlessWindowed();
    }
}
