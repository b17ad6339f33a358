using System.Diagnostics;
using Haulroad.Desktop;
using Haulroad.Engine;
using Haulroad.Game;

namespace Haulroad.Bench;

/// <summary>
/// The real game scene on the full world while its truck drives into the busiest town: headless,
/// the game logic and physics per frame (goal: well under 4 ms) and the bytes allocated per frame
/// (goal: none); in a 1280×720 window, frames per second (goal: 60) and where the frame goes.
/// </summary>
public static class GameDriveBench
{
    const int Warmup = 240, Measured = 1200, WindowMeasured = 600;
    const float Dt = 1f / 60f;

    [Benchmark("game-drive")]
    public static void Headless()
    {
        string dir = TempDir();
        try
        {
            using var rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 1, FileLog = false, ConsoleLog = false });
            GameScenes.Register(rt);
            Desktop.Audio.RaylibAudioSystem.TryInit(rt, false);
            rt.Scenes.LoadScene(GameScenes.Game);
            string? town = BusyTownDrive.Start(rt, () => { rt.Step(Dt); return true; });
            if (town == null)
            {
                Console.WriteLine("game-drive: the game scene spawned no truck");
                return;
            }
            for (int i = 0; i < Warmup; i++) rt.Step(Dt);

            var car = GameManager.instance!.playerCar!.transform;
            var from = car.position;
            var times = new double[Measured];
            long bytes = 0, allBytes0 = GC.GetTotalAllocatedBytes(true);
            int allocFrames = 0, gc0 = GC.CollectionCount(0);
            for (int i = 0; i < Measured; i++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                rt.Step(Dt);
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                long b = GC.GetAllocatedBytesForCurrentThread() - b0;
                bytes += b;
                if (b > 0) allocFrames++;
            }
            long allBytes = GC.GetTotalAllocatedBytes(true) - allBytes0;
            double mean = 0;
            foreach (var t in times) mean += t;
            mean /= Measured;
            Array.Sort(times);
            Console.WriteLine($"headless, driving into {town}, {Measured} frames of 1/60 s ({Measured / 60f * 50f:F0} physics steps): " +
                $"{mean:F3} ms per frame (median {times[Measured / 2]:F3}, 95th {times[Measured * 95 / 100]:F3}, worst {times[^1]:F3})");
            Console.WriteLine($"  drove {System.Numerics.Vector3.Distance(from, car.position):F0} m; " +
                $"allocations {bytes / (double)Measured:F1} B/frame on the game thread ({allocFrames} of {Measured} frames allocated), " +
                $"{allBytes / (double)Measured:F1} B/frame in all threads, {GC.CollectionCount(0) - gc0} gen-0 collections; {rt.Log.ErrorCount} errors logged");
            Console.WriteLine($"  load average: {VirtualScreen.LoadAverage()}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Benchmark("game-window")]
    public static void Window()
    {
        if (VirtualScreen.RelaunchIfHeadless("game-window")) return;
        string dir = TempDir();
        try
        {
            using var rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 1, FileLog = false, ConsoleLog = false });
            GameScenes.Register(rt);
            using var win = GameWindow.Open(rt, 1280, 720, false, vsync: false, sound: false);
            if (win == null) return;
            rt.Scenes.LoadScene(GameScenes.Game);
            string? town = BusyTownDrive.Start(rt, () => win.Frame(Dt, null, out _));
            if (town == null)
            {
                Console.WriteLine("game-window: the game scene spawned no truck");
                return;
            }
            for (int i = 0; i < Warmup / 2 && win.Frame(Dt, null, out _); i++) { }

            Measure(win, town, "headlights off", WindowMeasured, Environment.GetEnvironmentVariable("HAULROAD_BENCH_SHOT"));
            PrintLayers(rt);
            // The lamps are lit per pixel, so night driving is the heavier case.
            GameManager.instance!.ChangeLight();
            Measure(win, town, "headlights on", WindowMeasured / 2, Environment.GetEnvironmentVariable("HAULROAD_BENCH_SHOT") is { } s ? Path.ChangeExtension(s, ".lights.png") : null);
            Console.WriteLine($"  load average: {VirtualScreen.LoadAverage()}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static void Measure(GameWindow win, string town, string what, int count, string? shot)
    {
        double step = 0, scene = 0, ui = 0, present = 0;
        long sceneBytes = 0, uiBytes = 0, triangles = 0;
        int frames = 0, draws = 0, visible = 0, culled = 0;
        var times = new double[count];
        long t0 = Stopwatch.GetTimestamp();
        // A fixed 1/60 s per frame: one physics step most frames, as at 60 fps.
        for (; frames < count; frames++)
        {
            long f0 = Stopwatch.GetTimestamp();
            if (!win.Frame(Dt, frames == count - 1 ? shot : null, out _)) break;
            times[frames] = Stopwatch.GetElapsedTime(f0).TotalMilliseconds;
            step += win.StepSeconds; scene += win.SceneSeconds; ui += win.UiSeconds; present += win.PresentSeconds;
            sceneBytes += win.SceneBytes; uiBytes += win.UiBytes;
            draws += win.Renderer.DrawCalls; visible += win.Renderer.VisibleRenderers; culled += win.Renderer.CulledRenderers;
            triangles += win.Renderer.Triangles;
        }
        double total = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        int n = Math.Max(1, frames);
        Array.Sort(times, 0, frames);
        // The median frame says what the game needs; the mean also carries stalls from other work on the machine.
        double median = frames > 0 ? times[frames / 2] : 0;
        Console.WriteLine($"game scene 1280x720, driving into {town}, {what}, {frames} frames: {frames / total:F1} fps ({total * 1000.0 / n:F2} ms per frame; " +
            $"median frame {median:F2} ms = {1000.0 / Math.Max(median, 1e-6):F1} fps, 95th {(frames > 0 ? times[frames * 95 / 100] : 0):F2} ms)");
        Console.WriteLine($"  step {step * 1000 / n:F2} ms, scene draw {scene * 1000 / n:F2} ms, interface {ui * 1000 / n:F2} ms, present {present * 1000 / n:F2} ms");
        Console.WriteLine($"  per frame: {draws / n} draw calls, {triangles / n} triangles, {visible / n} renderers drawn, {culled / n} culled");
        Console.WriteLine($"  allocations: scene renderer {sceneBytes / (double)n:F1} B/frame, interface {uiBytes / (double)n:F1} B/frame");
    }

    /// <summary>What the last frame drew, by layer: renderers and triangles.</summary>
    static void PrintLayers(Runtime rt)
    {
        var count = new int[32];
        var tris = new long[32];
        foreach (var r in RenderWorld.Of(rt).Renderers)
        {
            if (!r.isVisible || r is not MeshRenderer mr || mr.Mesh is not { } mesh) continue;
            int layer = r.gameObject.layer;
            count[layer]++;
            for (int s = 0; s < mesh.subMeshCount; s++) tris[layer] += mesh.GetIndexData(s).Length / 3;
        }
        if (Environment.GetEnvironmentVariable("HAULROAD_BENCH_LIST") != null)
        {
            var camPos = Camera.main!.transform.position;
            foreach (var r in RenderWorld.Of(rt).Renderers)
            {
                if (!r.isVisible || r is not MeshRenderer mr || mr.Mesh is not { } mesh) continue;
                int t = 0;
                for (int s = 0; s < mesh.subMeshCount; s++) t += mesh.GetIndexData(s).Length / 3;
                Console.WriteLine($"    {r.gameObject.layer,2} {MathF.Sqrt(r.bounds.SqrDistance(camPos)),6:F0} m {t,6} tris  {PathOf(r.transform)}");
            }
        }
        var line = new System.Text.StringBuilder("  drawn by layer:");
        for (int l = 0; l < 32; l++)
        {
            if (count[l] == 0) continue;
            string name = LayerMask.LayerToName(l);
            line.Append($" {(name.Length > 0 ? name : l.ToString())} {count[l]}/{tris[l]}");
        }
        Console.WriteLine(line.Append(" (renderers/triangles)"));
    }

    static string PathOf(Transform t) => t.parent == null ? t.gameObject.name : PathOf(t.parent) + "/" + t.gameObject.name;

    static string TempDir() => Path.Combine(Path.GetTempPath(), "haulroad-bench-" + Guid.NewGuid().ToString("N"));

}
