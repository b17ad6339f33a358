using System.Diagnostics;
using Haulroad.Engine;
using Haulroad.Game.Content;
using Haulroad.Game.Flow;

namespace Haulroad.Bench;

/// <summary>
/// What the traffic and the bots cost the game's logic and physics headless, at their full numbers
/// (the whole pool of cars and every bot on the road round the truck as it drives into the busiest
/// town): frames with them and without them in turns, so a busy machine weighs on both alike.
/// Goal: at most 0.5 ms a frame, and no garbage.
/// </summary>
public static class TrafficBench
{
    const float Dt = 1f / 60f;
    const int Turns = 16, Frames = 75, Settle = 10;

    [Benchmark("traffic")]
    public static void Headless()
    {
        string dir = Path.Combine(Path.GetTempPath(), "haulroad-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 1, FileLog = false, ConsoleLog = false });
            GameScenes.Register(rt);
            rt.Scenes.LoadScene(GameScenes.Game);
            string? town = BusyTownDrive.Start(rt, () => { rt.Step(Dt); return true; });
            if (town == null)
            {
                Console.WriteLine("traffic: the game scene spawned no truck");
                return;
            }
            for (int i = 0; i < 120; i++) rt.Step(Dt);
            var toggle = TrafficToggle.Fill();
            if (toggle == null)
            {
                Console.WriteLine("traffic: the scene has no traffic");
                return;
            }
            // Let every car and bot show and settle into its lane before anything is timed.
            for (int i = 0; i < 180; i++) rt.Step(Dt);
            Console.WriteLine($"driving into {town} with {toggle.Cars} traffic cars and {toggle.Bots} bots on the road");

            var times = new[] { new List<double>(), new List<double>() };


            var bytes = new long[2];
            long eventBytes = 0;
            int events = 0;
            var allocFrames = new int[2];
            int cars = int.MaxValue, bots = int.MaxValue;
            for (int turn = 0; turn < Turns; turn++)
            {
                int on = turn % 2 == 0 ? 1 : 0;
                toggle.Set(on == 1);
                for (int i = 0; i < Frames; i++)
                {
                    int roster = toggle.Roster;
                    long b0 = GC.GetAllocatedBytesForCurrentThread();
                    long t0 = Stopwatch.GetTimestamp();
                    rt.Step(Dt);
                    double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    long b = GC.GetAllocatedBytesForCurrentThread() - b0;
                    // The first frames after a switch take the bodies out of the world or put them back.
                    if (i < Settle) continue;
                    times[on].Add(ms);
                    // A car or a bot put on the road or taken off it makes or drops its physics body.
                    if (on == 1 && toggle.Roster != roster)
                    {
                        events++;
                        eventBytes += b;
                        continue;
                    }
                    bytes[on] += b;
                    if (b > 0) allocFrames[on]++;
                    if (b > 0 && Environment.GetEnvironmentVariable("HAULROAD_BENCH_ALLOCS") != null) Console.WriteLine($"  frame {turn}:{i} ({(on == 1 ? "with" : "without")}): {b} B");
                }
                if (on == 1)
                {
                    cars = Math.Min(cars, toggle.Cars);
                    bots = Math.Min(bots, toggle.Bots);
                }
            }
            toggle.Set(true);
            double Median(List<double> l) { l.Sort(); return l[l.Count / 2]; }
            double Mean(List<double> l) => l.Average();
            double p95(List<double> l) { l.Sort(); return l[l.Count * 95 / 100]; }
            var with = times[1];
            var without = times[0];
            Console.WriteLine($"logic and physics per frame of 1/60 s, {with.Count} frames each way in {Turns} turns:");
            Console.WriteLine($"  with traffic and bots ({cars}+ cars, {bots}+ bots): median {Median(with):F3} ms, mean {Mean(with):F3}, 95th {p95(with):F3}");
            Console.WriteLine($"  without:                            median {Median(without):F3} ms, mean {Mean(without):F3}, 95th {p95(without):F3}");
            Console.WriteLine($"  the traffic's cost: {Median(with) - Median(without):F3} ms a frame (median), {Mean(with) - Mean(without):F3} ms (mean); goal at most 0.5 ms");
            Console.WriteLine($"  allocations with traffic: {bytes[1] / (double)with.Count:F1} B/frame ({allocFrames[1]} of {with.Count - events} frames), without: {bytes[0] / (double)without.Count:F1} B/frame ({allocFrames[0]} frames); " +
                $"{events} frames put a car or bot on the road or took one off, {eventBytes / Math.Max(1, events)} B each; {rt.Log.ErrorCount} errors logged");
            Console.WriteLine($"  load average: {VirtualScreen.LoadAverage()}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
