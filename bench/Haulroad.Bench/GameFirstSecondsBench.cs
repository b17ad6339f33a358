using System.Diagnostics;
using Haulroad.Engine;
using Haulroad.Game.Content;

namespace Haulroad.Bench;

/// <summary>
/// The game scene's first seconds headless, as a player meets them: the frame that builds the world,
/// then the cost of each frame second by second while the truck spawns and settles and the code
/// warms up (goal: under 4 ms from the first second on, like the steady figure of "game-drive").
/// </summary>
public static class GameFirstSecondsBench
{
    const int Seconds = 8;
    const float Dt = 1f / 60f;

    [Benchmark("game-first-seconds")]
    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "haulroad-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 1, FileLog = false, ConsoleLog = false });
            GameScenes.Register(rt);
            rt.Scenes.LoadScene(GameScenes.Game);
            long t0 = Stopwatch.GetTimestamp();
            rt.Step(Dt);
            double build = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var line = new System.Text.StringBuilder();
            double worst = 0;
            for (int s = 0; s < Seconds; s++)
            {
                long s0 = Stopwatch.GetTimestamp();
                for (int i = 0; i < 60; i++)
                {
                    long f0 = Stopwatch.GetTimestamp();
                    rt.Step(Dt);
                    worst = Math.Max(worst, Stopwatch.GetElapsedTime(f0).TotalMilliseconds);
                }
                line.Append($" {Stopwatch.GetElapsedTime(s0).TotalMilliseconds / 60:F2}");
            }
            Console.WriteLine($"game scene headless: build frame {build:F0} ms; ms per frame in each of the next {Seconds} seconds:{line}; worst frame {worst:F1} ms; {rt.Log.ErrorCount} errors logged");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
