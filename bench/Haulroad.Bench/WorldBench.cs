/*
 * Runs two benchmarks of the game world, each on a fresh runtime whose data folder is a uniquely
 * named temporary one, deleted in the finally block. Build needs no window: it generates the map
 * data, hands that to a scene builder, counts what the loaded scene holds and then times steps of
 * it. Drive opens a real window and plays the drive scene with a fixed time step, first
 * unmeasured, then measured frame by frame. Both report to the console and assert nothing, so a
 * missed goal shows only in the printed figures.
 */
using System.Diagnostics;
using Haulroad.Desktop;
using Haulroad.Engine;
using Haulroad.Game.Content;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.MapGen;
using Haulroad.Vehicles;

namespace Haulroad.Bench;

/// <summary>
/// The world: how long it takes to generate and build, what it is made of (objects, renderers,
/// vertices, triangles, colliders), what it costs to step headless, and frames per second while
/// the delivery tractor drives through the busiest town at 1280×720 (goals: build under 2 s,
/// 60 fps). The frame-rate run starts itself again under a virtual screen when there is no display.
/// </summary>
public static class WorldBench
{
    /// <summary>
    /// Generation and building are timed apart: the stopwatch restarts between them, and the
    /// builder's callback returns the data already made, so no generation time leaks into the build
    /// figure.
    /// </summary>
    [Benchmark("world")]
    public static void Build()
    {
        string dir = Path.Combine(Path.GetTempPath(), "haulroad-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Passing true forces a collection first, so the baseline holds live objects rather
            // than garbage. It runs before the stopwatch starts, to keep the collection out of the
            // timings.
            long mem0 = GC.GetTotalMemory(true);
            var sw = Stopwatch.StartNew();
            var data = WorldGenerator.Generate(WorldLayout.Seed);
            double gen = sw.Elapsed.TotalMilliseconds;
            using var rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 1, FileLog = false });
            rt.Scenes.Register("bench-world", new WorldBuilder(() => data));
            sw.Restart();
            rt.Scenes.LoadImmediate("bench-world");
            // One step belongs to the build time, so work the scene puts off until its first frame
            // is counted too.
            rt.Step(1f / 60f);
            double build = sw.Elapsed.TotalMilliseconds;
            long mem1 = GC.GetTotalMemory(true);

            var all = GameObject.FindAll();
            var renderers = EngineObject.FindObjectsOfType<MeshRenderer>(true);
            long verts = 0, tris = 0;
            var meshes = new HashSet<Mesh>();
            // A mesh shared by several renderers is counted once, so the totals measure distinct
            // geometry and not what is drawn: ten renderers over one 500-vertex mesh add 500
            // vertices. Triangles are index counts divided by three, so 36 indices give 12.
            foreach (var r in renderers)
                if (r.Mesh is Mesh m && meshes.Add(m))
                {
                    verts += m.vertexCount;
                    for (int s = 0; s < m.subMeshCount; s++) tris += m.GetIndexData(s).Length / 3;
                }
            int colliders = EngineObject.FindObjectsOfType<Collider>(true).Count;
            Console.WriteLine($"world: generated in {gen:F0} ms, built in {build:F0} ms (goal under 2000 for both)");
            Console.WriteLine($"  roads {data.RoadLength / 1000f:F1} km, tracks {data.Tracks.Sum(t => t.Length) / 1000f:F1} km, {data.Nodes.Count} traffic nodes, {data.ResetPoints.Count} reset points, {data.Routes.Count} rival routes");
            Console.WriteLine($"  {data.Buildings.Count} buildings, {data.Trees.Count} trees ({data.Trees.Count(t => t.Kind == TreeKind.Cuttable)} to fell, {data.Trees.Count(t => t.Kind == TreeKind.Roadside)} roadside)");
            Console.WriteLine($"  {all.Count} objects, {renderers.Count} mesh renderers over {meshes.Count} meshes, {verts} vertices, {tris} triangles, {colliders} colliders");
            Console.WriteLine($"  managed memory for the world: {(mem1 - mem0) / 1048576.0:F0} MB; process working set {Environment.WorkingSet / 1048576.0:F0} MB");

            // Ten simulated seconds to let the physics settle, then the cost of a frame at rest.
            for (int i = 0; i < 600; i++) rt.Step(1f / 60f);
            // Restarting here leaves the settling steps out; the elapsed time is then averaged
            // over the 600 steps that follow.
            sw.Restart();
            for (int i = 0; i < 600; i++) rt.Step(1f / 60f);
            Console.WriteLine($"  headless step of the whole world at rest: {sw.Elapsed.TotalMilliseconds / 600:F3} ms per frame");
        }
        finally
        {
            // The runtime is declared inside the try block, so it is already disposed when the
            // folder goes. A folder that is missing or still in use raises an IOException, which
            // is swallowed so that cleanup can't hide the benchmark's result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // Half a minute from Twin Lakes brings the truck to the edge of Uptown; the measured run crosses it.
    const int Warmup = 1800, Measured = 1500;

    /// <summary>
    /// The time step is fixed at 1/60 s however long a frame really takes, so warm-up covers 1800 /
    /// 60 = 30 simulated seconds and the measured part 25, on a slow machine as on a fast one.
    /// </summary>
    [Benchmark("world-fps")]
    public static void Drive()
    {
        if (VirtualScreen.RelaunchIfHeadless("world-fps")) return;
        string dir = Path.Combine(Path.GetTempPath(), "haulroad-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 1, FileLog = false });
            GameScenes.Register(rt);
            // Vsync is off because it would cap the frame rate at the display's refresh rate and
            // hide the true cost of a frame.
            using var win = GameWindow.Open(rt, 1280, 720, false, vsync: false, sound: false);
            if (win == null) return;
            // Starts after the runtime and window exist, so the first-frame figure covers loading
            // the scene and drawing it once.
            var sw = Stopwatch.StartNew();
            rt.Scenes.LoadScene(WorldDriveScene.Name);
            const float dt = 1f / 60f;
            win.Frame(dt, null, out _);
            double firstFrame = sw.Elapsed.TotalMilliseconds;
            for (int i = 0; i < Warmup && win.Frame(dt, null, out _); i++) { }

            double step = 0, scene = 0, present = 0, worst = 0;
            int frames = 0, draws = 0;
            long t0 = Stopwatch.GetTimestamp();
            for (; frames < Measured; frames++)
            {
                long f0 = Stopwatch.GetTimestamp();
                // A false result ends the run before the counter goes up, so the averages below
                // divide by completed frames.
                if (!win.Frame(dt, null, out _)) break;
                worst = Math.Max(worst, Stopwatch.GetElapsedTime(f0).TotalMilliseconds);
                step += win.StepSeconds; scene += win.SceneSeconds; present += win.PresentSeconds;
                draws = Math.Max(draws, win.Renderer.DrawCalls);
            }
            double total = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            // Keeps the per-frame averages from dividing by zero when the run ends before its
            // first measured frame.
            int n = Math.Max(1, frames);
            var truck = EngineObject.FindObjectOfType<VehicleController>();
            Console.WriteLine($"world-drive 1280x720, {frames} frames: {frames / total:F1} fps ({total * 1000.0 / n:F2} ms per frame, worst {worst:F1} ms); goal 60 fps");
            Console.WriteLine($"  first frame with the world built: {firstFrame:F0} ms");
            Console.WriteLine($"  step {step * 1000 / n:F2} ms, scene draw {scene * 1000 / n:F2} ms, present {present * 1000 / n:F2} ms; at most {draws} draw calls");
            Console.WriteLine($"  truck at {truck?.transform.position}, {truck?.speed:F0} km/h");
            Console.WriteLine($"  load average while measuring: {VirtualScreen.LoadAverage()}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
