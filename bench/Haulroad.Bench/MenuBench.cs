using System.Diagnostics;
using Haulroad.Desktop.Automation;
using Haulroad.Engine;
using Haulroad.Game.Content;
using Haulroad.Game.Flow;

namespace Haulroad.Bench;

/// <summary>
/// The menu: time to build it and run its first frame, then what a steady frame costs and
/// allocates on the start page and on the level grid, with a waiting script attached (as in a
/// scripted run), and the garage's opening frame and its steady frames. Goals: a start well under a
/// second, no garbage per steady frame.
/// </summary>
public static class MenuBench
{
    [Benchmark("menu")]
    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "haulroad-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            long t0 = Stopwatch.GetTimestamp();
            using var rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 1, FileLog = false });
            GameScenes.Register(rt);
            rt.Scenes.LoadImmediate(GameScenes.Menu);
            rt.Step(1f / 60f);
            Console.WriteLine($"menu start: {Stopwatch.GetElapsedTime(t0).TotalMilliseconds:F1} ms");

            var script = ScriptParser.Parse("wait 3600\n", out _);
            rt.AddSystem(new ScriptRunner(script, "bench"));
            Measure(rt, "start page");
            var menu = EngineObject.FindObjectOfType<MenuController>()!;
            menu.SetGameRegimeMissions();
            menu.OnSceneChonsen("game");
            menu.levelsContainer!.SetActive(true);
            menu.startMenu!.SetActive(false);
            Measure(rt, "level grid");

            // The garage: the frame that opens it (the profile reloaded, the model and figures shown), then its steady frames.
            long g0 = Stopwatch.GetTimestamp();
            menu.levelsContainer.SetActive(false);
            menu.garage!.SetActive(true);
            rt.Step(1f / 60f);
            Console.WriteLine($"garage opening frame: {Stopwatch.GetElapsedTime(g0).TotalMilliseconds:F1} ms");
            Measure(rt, "garage");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static void Measure(Runtime rt, string what)
    {
        const int Warm = 120, Frames = 600;
        for (int i = 0; i < Warm; i++) rt.Step(1f / 60f);
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++) rt.Step(1f / 60f);
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Console.WriteLine($"{what}: {ms / Frames:F3} ms and {bytes / (double)Frames:F0} bytes allocated per frame (goal: 0)");
    }
}
