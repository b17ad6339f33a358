using System.Diagnostics;
using Haulroad.Engine;

namespace Haulroad.Desktop;

/// <summary>Runs the game with no window and no sound: every frame is 1/60 s of real time, as fast as it goes.</summary>
public static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    public static int Run(Runtime rt, string scene, ProgramOptions options)
    {
        Audio.RaylibAudioSystem.TryInit(rt, false);
        // The interface is laid out for the window the run would have had.
        if (options.SizeGiven) rt.Display.SetMode(options.Width, options.Height, false);
        else Haulroad.Game.Flow.GameSettings.Of(rt).ApplyDisplay();
        rt.Scenes.LoadScene(scene);
        var clock = Stopwatch.StartNew();
        int frames = 0;
        double firstFrame = 0, sinceStart = 0;
        while (!rt.QuitRequested && (options.Frames is not int limit || frames < limit))
        {
            rt.Step(FrameTime);
            // The first frame builds the scene; it is reported on its own.
            if (++frames == 1)
            {
                firstFrame = clock.Elapsed.TotalSeconds;
                sinceStart = GameWindow.SecondsSinceProcessStart();
            }
        }
        double seconds = clock.Elapsed.TotalSeconds, rest = seconds - firstFrame;
        // Quitting here, too, runs OnApplicationQuit so the profile saves as it would on a window close.
        if (!rt.QuitRequested) rt.RequestQuit();
        Audio.RaylibAudioSystem.Shutdown();
        if (options.Bench)
            Console.WriteLine($"headless: {frames} frames in {seconds:F2} s; first frame {sinceStart:F2} s after start (its build {firstFrame:F2} s); " +
                $"then {rest * 1000.0 / Math.Max(1, frames - 1):F3} ms per frame");
        return 0;
    }
}
