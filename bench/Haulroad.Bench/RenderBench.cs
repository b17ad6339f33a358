using System.Diagnostics;
using Haulroad.Desktop;
using Haulroad.Engine;
using Haulroad.Game.Content;
using Haulroad.Vehicles;

namespace Haulroad.Bench;

/// <summary>
/// The sandbox drawn in a 1280×720 window while its truck drives: frames per second, where the
/// frame's time goes, and the bytes the scene renderer and the interface drawer allocate per frame
/// (goal: none). Without a display it starts itself again under a virtual screen.
/// </summary>
public static class RenderBench
{
    const int Warmup = 180, Measured = 900;

    [Benchmark("render")]
    public static void Run()
    {
        if (VirtualScreen.RelaunchIfHeadless("render", "1920x1080x24")) return;
        string dir = Path.Combine(Path.GetTempPath(), "haulroad-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 1, FileLog = false });
            GameScenes.Register(rt);
            // HAULROAD_BENCH_SIZE=WxH measures another window size (the virtual screen must be as large).
            int w = 1280, h = 720;
            if (Environment.GetEnvironmentVariable("HAULROAD_BENCH_SIZE")?.Split('x') is [var ws, var hs] && int.TryParse(ws, out int bw) && int.TryParse(hs, out int bh))
                (w, h) = (bw, bh);
            using var win = GameWindow.Open(rt, w, h, false, vsync: false, sound: false);
            if (win == null) return;
            rt.Scenes.LoadScene(GameScenes.Sandbox);
            const float dt = 1f / 60f;
            for (int i = 0; i < Warmup && win.Frame(dt, null, out _); i++)
            {
                if (i == 10) EngineObject.FindObjectOfType<VehicleController>()?.SetExternalInput(0.6f, 0f, 0.08f);
            }

            double step = 0, scene = 0, ui = 0, present = 0;
            long sceneBytes = 0, uiBytes = 0;
            int allocFrames = 0, frames = 0;
            var proc = Process.GetCurrentProcess();
            var cpu0 = proc.TotalProcessorTime;
            long t0 = Stopwatch.GetTimestamp();
            for (; frames < Measured; frames++)
            {
                if (!win.Frame(dt, null, out _)) break;
                step += win.StepSeconds; scene += win.SceneSeconds; ui += win.UiSeconds; present += win.PresentSeconds;
                sceneBytes += win.SceneBytes; uiBytes += win.UiBytes;
                if (win.SceneBytes > 0) allocFrames++;
            }
            double total = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            proc.Refresh();
            double cpu = (proc.TotalProcessorTime - cpu0).TotalMilliseconds;
            int n = Math.Max(1, frames);
            Console.WriteLine($"sandbox {w}x{h}, {frames} frames: {frames / total:F1} fps ({total * 1000.0 / n:F2} ms per frame)");
            Console.WriteLine($"  step {step * 1000 / n:F2} ms, scene draw {scene * 1000 / n:F2} ms, interface {ui * 1000 / n:F2} ms, present {present * 1000 / n:F2} ms");
            Console.WriteLine($"  {win.Renderer.DrawCalls} draw calls, {win.Renderer.Triangles} triangles, {win.Renderer.VisibleRenderers} renderers drawn, {win.Renderer.CulledRenderers} culled (last frame)");
            Console.WriteLine($"  allocations: scene renderer {sceneBytes / (double)n:F1} B/frame ({allocFrames} of {frames} frames allocated), interface {uiBytes / (double)n:F1} B/frame");
            // Work done, whatever the machine's load: software GL's threads count here too.
            Console.WriteLine($"  processor time, all threads: {cpu / n:F2} ms per frame");
            Console.WriteLine($"  load average while measuring: {VirtualScreen.LoadAverage()}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
