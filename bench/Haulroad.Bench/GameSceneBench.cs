using System.Diagnostics;
using Haulroad.Engine;
using Haulroad.Game.Content.Gameplay;

namespace Haulroad.Bench;

/// <summary>
/// Start of the game scene: a fresh runtime builds the scene and runs its first frame (every
/// Start, the truck spawn, the HUD). The first run is the cold one a player sees at launch.
/// Goal: under 3 s.
/// </summary>
public static class GameSceneBench
{
    const int Runs = 5;

    [Benchmark("game-scene")]
    public static void Start()
    {
        var times = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            string dir = Path.Combine(Path.GetTempPath(), "haulroad-bench-" + Guid.NewGuid().ToString("N"));
            try
            {
                long t0 = Stopwatch.GetTimestamp();
                using var rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 1, FileLog = false });
                rt.Scenes.Register(GameScene.Name, new GameScene());
                rt.Scenes.LoadImmediate(GameScene.Name);
                rt.Step(1f / 60f);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                times.Add(ms);
                int objects = 0;
                foreach (var root in rt.Scenes.ActiveScene.GetRootGameObjects()) objects += Count(root.transform);
                Console.WriteLine($"run {i + 1}: {ms,8:F1} ms  ({objects} objects, {rt.Log.ErrorCount} errors logged)");
            }
            finally
            {
                try { Directory.Delete(dir, true); } catch (IOException) { }
            }
        }
        double cold = times[0];
        times.Sort();
        Console.WriteLine($"first (cold) {cold:F1} ms, median {times[times.Count / 2]:F1} ms, best {times[0]:F1} ms, worst {times[^1]:F1} ms (goal: under 3000 ms)");
    }

    static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.childCount; i++) n += Count(t.GetChild(i));
        return n;
    }
}
