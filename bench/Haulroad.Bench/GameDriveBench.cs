using System.Diagnostics;
using Haulroad.Desktop;
using Haulroad.Engine;
using Haulroad.Game.Content;
using Haulroad.Game.Flow;

namespace Haulroad.Bench;

/// <summary>
/// The real game scene on the full world while its truck drives into the busiest town: headless,
/// the game logic and physics per frame (goal: well under 4 ms) and the bytes allocated per frame
/// (goal: none); in a 1280×720 and a 1920×1080 window, the frame's median, 99th percentile and 1 % low
/// with the headlights off and on, where the frame goes, and how it compares with an empty frame
/// (clear and present) measured in the same run, which is the machine's own floor.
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
                if (b > 0 && Environment.GetEnvironmentVariable("HAULROAD_BENCH_ALLOCS") != null) Console.WriteLine($"  frame {i}: {b} B");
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
            Switching(() => { rt.Step(Dt); return true; }, "headless");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// A minute of driving on that switches the headlights every two seconds, the camera every five
    /// and low gear and the diff lock on and off, as a player does: the bytes allocated per frame over
    /// the minute (the whole frame: in a window its drawing and interface too), and by the switches themselves.
    /// </summary>
    static void Switching(Func<bool> frame, string where, GameWindow? win = null)
    {
        const int Minute = 3600, LightEvery = 120, CameraEvery = 300, GearEvery = 420, LockEvery = 540;
        var gm = GameManager.instance!;
        // Every state once first: what the first switch to each makes for good is not steady play.
        for (int i = 0; i < 3; i++) { gm.ChangeLight(); frame(); }
        // A second in each camera view, so what each one shows has been drawn once.
        for (int i = 0; i < 10; i++)
        {
            CamManager.instance?.ChangeCamera();
            for (int k = 0; k < 60; k++) frame();
        }
        for (int i = 0; i < 2; i++) { gm.LowGear(); gm.DiffLock(); frame(); }
        for (int i = 0; i < 60; i++) frame();
        long bytes = 0, lightBytes = 0, cameraBytes = 0, hudBytes = 0, worst = 0;
        int allocFrames = 0, lights = 0, cameras = 0, hud = 0;
        for (int i = 0; i < Minute; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            if (i % LightEvery == LightEvery - 1)
            {
                gm.ChangeLight();
                lights++;
                lightBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            }
            // The gear faces of the HUD: low gear and the diff lock each on for a second, then off again.
            if (i % GearEvery == GearEvery - 61 || i % GearEvery == GearEvery - 1)
            {
                long h0 = GC.GetAllocatedBytesForCurrentThread();
                gm.LowGear();
                hud++;
                hudBytes += GC.GetAllocatedBytesForCurrentThread() - h0;
            }
            if (i % LockEvery == LockEvery - 61 || i % LockEvery == LockEvery - 1)
            {
                long h0 = GC.GetAllocatedBytesForCurrentThread();
                gm.DiffLock();
                hud++;
                hudBytes += GC.GetAllocatedBytesForCurrentThread() - h0;
            }
            if (i % CameraEvery == CameraEvery - 1)
            {
                long c0 = GC.GetAllocatedBytesForCurrentThread();
                CamManager.instance?.ChangeCamera();
                cameras++;
                cameraBytes += GC.GetAllocatedBytesForCurrentThread() - c0;
            }
            frame();
            long b = GC.GetAllocatedBytesForCurrentThread() - b0;
            bytes += b;
            worst = Math.Max(worst, b);
            if (b > 0)
            {
                allocFrames++;
                // HAULROAD_BENCH_ALLOCS=1 says which frames, to look for what allocated in them.
                if (Environment.GetEnvironmentVariable("HAULROAD_BENCH_ALLOCS") != null)
                    Console.WriteLine($"  frame {i}: {b} B" + (win != null ? $" (step {win.StepBytes} B, culling {win.CullBytes} B, drawing {win.SceneBytes} B, interface {win.UiBytes} B)" : ""));
            }
        }
        Console.WriteLine($"a minute of driving on {where}, {lights} headlight, {cameras} camera and {hud} low gear and diff lock switches: {bytes / (double)Minute:F1} B/frame on the game thread " +
            $"({allocFrames} of {Minute} frames allocated, the worst {worst} B); the switches themselves {lightBytes} B (lights), {cameraBytes} B (camera), {hudBytes} B (gear faces)");
        Console.WriteLine($"  load average: {VirtualScreen.LoadAverage()}");
    }

    /// <summary>The window sizes measured, each in a process of its own (raylib keeps one window per process).</summary>
    static readonly (int W, int H)[] Sizes = [(1280, 720), (1920, 1080)];

    [Benchmark("game-window")]
    public static void Window()
    {
        // HAULROAD_BENCH_SIZE=WxH measures one size in this process; unset, each size runs in turn.
        if (Environment.GetEnvironmentVariable("HAULROAD_BENCH_SIZE") is not { } size)
        {
            foreach (var (w, h) in Sizes) VirtualScreen.RunChild("game-window", $"{w}x{h}");
            return;
        }
        if (size.Split('x') is not [var ws, var hs] || !int.TryParse(ws, out int width) || !int.TryParse(hs, out int height))
        {
            Console.WriteLine($"game-window: HAULROAD_BENCH_SIZE '{size}' is not WxH");
            return;
        }
        if (VirtualScreen.RelaunchIfHeadless("game-window", "1920x1080x24")) return;
        string dir = TempDir();
        try
        {
            using var rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 1, FileLog = false, ConsoleLog = false });
            GameScenes.Register(rt);
            using var win = GameWindow.Open(rt, width, height, false, vsync: false, sound: false);
            if (win == null) return;
            rt.Scenes.LoadScene(GameScenes.Game);
            string? town = BusyTownDrive.Start(rt, () => win.Frame(Dt, null, out _));
            if (town == null)
            {
                Console.WriteLine("game-window: the game scene spawned no truck");
                return;
            }
            for (int i = 0; i < Warmup / 2 && win.Frame(Dt, null, out _); i++) { }

            string where = $"{Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()}, driving into {town}";
            string? shot = Environment.GetEnvironmentVariable("HAULROAD_BENCH_SHOT");
            var empty = EmptyFrames(win, EmptyMeasured);
            Console.WriteLine($"empty frame (clear and present) {where}: median {empty:F2} ms = {1000.0 / empty:F0} fps; load average {VirtualScreen.LoadAverage()}");
            bool compare = Environment.GetEnvironmentVariable("HAULROAD_BENCH_COMPARE") != null;
            // Comparing takes the frames the measuring would: the drive is only so long.
            double off = compare ? Compare(win, "headlights off") : Measure(win, where, "headlights off", WindowMeasured, empty, shot);
            PrintLayers(rt);
            // The lamps are lit per pixel, so night driving is the heavier case.
            long lb0 = GC.GetAllocatedBytesForCurrentThread();
            GameManager.instance!.ChangeLight();
            long lb1 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 3; i++) win.Frame(Dt, null, out _);
            Console.WriteLine($"switching the headlights on: {lb1 - lb0} B allocated by the switch, {GC.GetAllocatedBytesForCurrentThread() - lb1} B in the three frames after it");
            double on = compare ? Compare(win, "headlights on") : Measure(win, where, "headlights on", WindowMeasured / 2, empty, shot is { } s ? Path.ChangeExtension(s, ".lights.png") : null);
            // The floor again, so a change in the machine's load during the run shows.
            double after = EmptyFrames(win, EmptyMeasured);
            Console.WriteLine($"empty frame again: median {after:F2} ms; headlights off {off / empty:F2}x, on {on / empty:F2}x the first empty frame");
            Console.WriteLine($"  load average: {VirtualScreen.LoadAverage()}");
            // The smaller window also drives on a minute switching, to show what drawing allocates then.
            if (width == Sizes[0].W && height == Sizes[0].H && !compare) Switching(() => win.Frame(Dt, null, out _), $"in the {width}x{height} window", win);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    const int EmptyMeasured = 240;

    /// <summary>The traffic filled for =traffic, once a run.</summary>
    static TrafficToggle? trafficToggle;

    /// <summary>
    /// HAULROAD_BENCH_COMPARE: the renderer's reference path and its variants in turns of a few
    /// frames, so a busy machine weighs on both alike. Prints each one's median frame; returns the variants'.
    /// </summary>
    static double Compare(GameWindow win, string what)
    {
        // HAULROAD_BENCH_TURNS: how many turns each way (6 by default); a few per cent needs 30 or more on a shared machine.
        int Turns = int.TryParse(Environment.GetEnvironmentVariable("HAULROAD_BENCH_TURNS"), out int nt) && nt > 0 ? nt : 6;
        const int Frames = 30;
        // =cull-ahead: the window's camera culled while drawing, and before the frame before is shown; =squares: large meshes handed over whole, and only their squares in view; =overlap: step, draw and show one after another, and the step run while the frame before fills;
        // =ui-layer: the interface drawn element by element at the frame's end, and through its kept image (what changed drawn before the world, laid over it at the end);
        // =shadows: the variants with the ground shadows off and on instead; =pieces: large meshes drawn whole with their lamps, and piece by piece;
        // =culling: every renderer walked each frame, and the tree of still ones; =traffic: the drive
        // without traffic and bots, and with them as the game has put them on the road; =traffic-full:
        // with the whole pool of cars and every bot on the road round the truck; =roads: every road
        // with its markings, and far ones plain; =skirts: every ground chunk with its skirts, and far
        // ones among chunks of their own level bare; =far: the ground chunks drawn in full drawn so
        // whole, and with their blocks past the second level's line at that level; =world-far: the three
        // together, every road marked, every skirt and no far forms, against the world as the game draws it.
        string mode = Environment.GetEnvironmentVariable("HAULROAD_BENCH_COMPARE") ?? "";
        bool early = mode == "cull-ahead", squares = mode == "squares", overlap = mode == "overlap", shadows = mode == "shadows", pieces = mode == "pieces", culling = mode == "culling", traffic = mode.StartsWith("traffic"), worldFar = mode == "world-far", roads = mode == "roads" || worldFar, skirts = mode == "skirts" || worldFar, far = mode == "far" || worldFar, uiLayer = mode == "ui-layer";
        var groundDetail = skirts ? Haulroad.Game.Content.Build.WorldIndex.Current?.GetComponent<Haulroad.Game.Content.Build.GroundDetail>() : null;
        var roadDetail = roads ? Haulroad.Game.Content.Build.WorldIndex.Current?.GetComponent<Haulroad.Game.Content.Build.RoadDetail>() : null;
        var toggle = traffic ? trafficToggle ??= mode == "traffic-full" ? TrafficToggle.Fill() : TrafficToggle.AsItIs() : null;
        var sun = RenderSettings.sun;
        var cast = sun?.shadows ?? LightShadows.None;
        var times = new[] { new List<double>(), new List<double>() };
        // The frame thread's handing over of the world, and what it handed: what the renderer's own changes move.
        var sceneTimes = new[] { new List<double>(), new List<double>() };
        var handed = new long[2, 2];
        // Processor time, which a loaded machine stretches far less than the clock: the frame thread's own, and all threads' (the rasterizer's too).
        var threadCpu = new[] { new List<double>(), new List<double>() };
        var allCpu = new double[2];
        var proc = Process.GetCurrentProcess();
        var cull = new double[2];
        var walked = new long[2];
        var turnTimes = new List<double>(Frames);
        var pairs = new List<double>(Turns);
        double lastFirst = 0;
        for (int turn = 0; turn < Turns * 2; turn++)
        {
            int which = turn % 2;
            if (shadows && sun != null) sun.shadows = which == 0 ? LightShadows.None : cast;
            else if (traffic) toggle?.Set(which == 1);
            else if (far || skirts || roads)
            {
                if (far) win.Renderer.FarDetail = which == 1;
                if (skirts && groundDetail != null) groundDetail.perSide = which == 1 ? Haulroad.Game.Content.Build.WorldChunks.PerSide : 0;
                if (roads && roadDetail != null)
                {
                    roadDetail.enabled = which == 1;
                    if (which == 0)
                        for (int r = 0; r < roadDetail.filters.Length; r++) roadDetail.filters[r].sharedMesh = roadDetail.marked[r];
                }
            }
            else if (pieces) win.Renderer.LampPieces = which == 1;
            else if (culling) win.Renderer.FullWalk = which == 0;
            else if (overlap) win.OverlapStep = which == 1;
            else if (uiLayer) win.Ui.Layered = which == 1;
            else if (squares) win.Renderer.SquareCulling = which == 1;
            else if (early) win.CullAhead = which == 1;
            else win.Renderer.ReferencePath = which == 0;
            turnTimes.Clear();
            TimeSpan cpu0 = default;
            for (int i = 0; i < Frames; i++)
            {
                if (i == 4)
                {
                    proc.Refresh();
                    cpu0 = proc.TotalProcessorTime;
                }
                double tc0 = ThreadCpu.Milliseconds();
                long f0 = Stopwatch.GetTimestamp();
                if (!win.Frame(Dt, null, out _)) break;
                // The first frames after a switch settle the driver's state.
                if (i < 4) continue;
                double ms = Stopwatch.GetElapsedTime(f0).TotalMilliseconds;
                threadCpu[which].Add(ThreadCpu.Milliseconds() - tc0);
                times[which].Add(ms);
                turnTimes.Add(ms);
                sceneTimes[which].Add(win.SceneSeconds * 1000);
                handed[which, 0] += win.Renderer.DrawCalls;
                handed[which, 1] += win.Renderer.Triangles;
                cull[which] += win.Renderer.CullSeconds * 1000;
                walked[which] += win.Renderer.WalkedRenderers;
            }
            proc.Refresh();
            allCpu[which] += (proc.TotalProcessorTime - cpu0).TotalMilliseconds;
            if (turnTimes.Count > 0)
            {
                turnTimes.Sort();
                double med = turnTimes[turnTimes.Count / 2];
                // Each second turn against the one just before it: the load of the moment falls on both.
                if (which == 1 && lastFirst > 0) pairs.Add(lastFirst / med - 1);
                else if (which == 0) lastFirst = med;
            }
        }
        toggle?.Set(true);
        if (roadDetail != null) roadDetail.enabled = true;
        if (groundDetail != null) groundDetail.perSide = Haulroad.Game.Content.Build.WorldChunks.PerSide;
        win.Renderer.ReferencePath = false;
        win.Renderer.LampPieces = true;
        win.Renderer.FullWalk = false;
        win.OverlapStep = true;
        win.Ui.Layered = true;
        win.Renderer.SquareCulling = true;
        win.Renderer.FarDetail = true;
        win.CullAhead = true;
        if (sun != null) sun.shadows = cast;
        foreach (var t in times) t.Sort();
        foreach (var t in sceneTimes) t.Sort();
        foreach (var t in threadCpu) t.Sort();
        double a = times[0][times[0].Count / 2], b = times[1][times[1].Count / 2];
        string first = early ? "culled while drawing" : squares ? "large meshes whole" : overlap ? "step, draw, show" : uiLayer ? "interface drawn straight at the end" : shadows ? "shadows off" : pieces ? "large meshes whole" : culling ? "every renderer walked" : traffic ? "no traffic" : worldFar ? "every road marked, every skirt, no far forms" : roads ? "every road marked" : skirts ? "every chunk's ground with its skirts" : far ? "near chunks in full" : "reference path";
        string second = early ? "culled before the frame before is shown" : squares ? $"their squares in view ({win.Renderer.SkippedTriangles} triangles left out)" : overlap ? "step while the frame before fills" : uiLayer ? "the interface's kept image" : shadows ? $"shadows on ({win.Renderer.Shadows} drawn)" : pieces ? $"in pieces ({win.Renderer.LampTriangles} triangles lit)" : culling ? "the tree"
            : traffic ? $"{toggle?.Cars} cars and {toggle?.Bots} bots" : worldFar ? "the world as the game draws it" : roads ? "far roads plain" : skirts ? "far chunks bare among their level" : far ? "their far blocks at the second level" : "variants";
        if (culling)
            Console.WriteLine($"  culling per frame: {first} {cull[0] / times[0].Count:F3} ms over {walked[0] / times[0].Count} renderers, {second} {cull[1] / times[1].Count:F3} ms over {walked[1] / times[1].Count}");
        pairs.Sort();
        string paired = pairs.Count > 0 ? $", turn by turn median {pairs[pairs.Count / 2] * 100:+0.0;-0.0} % (quartiles {pairs[pairs.Count / 4] * 100:+0.0;-0.0} to {pairs[pairs.Count * 3 / 4] * 100:+0.0;-0.0} %) over {pairs.Count} pairs" : "";
        Console.WriteLine($"compare, {what}: {first} median {a:F2} ms = {1000 / a:F1} fps, {second} {b:F2} ms = {1000 / b:F1} fps ({(a / b - 1) * 100:+0;-0;0} %{paired}); load average {VirtualScreen.LoadAverage()}");
        int n0 = Math.Max(1, times[0].Count), n1 = Math.Max(1, times[1].Count);
        Console.WriteLine($"  scene draw median {sceneTimes[0][sceneTimes[0].Count / 2]:F2} ms against {sceneTimes[1][sceneTimes[1].Count / 2]:F2} ms; " +
            $"{handed[0, 0] / n0} draws and {handed[0, 1] / n0} triangles a frame against {handed[1, 0] / n1} and {handed[1, 1] / n1}");
        Console.WriteLine($"  processor time per frame: the frame thread median {threadCpu[0][threadCpu[0].Count / 2]:F2} ms against {threadCpu[1][threadCpu[1].Count / 2]:F2} ms, " +
            $"all threads {allCpu[0] / n0:F2} ms against {allCpu[1] / n1:F2} ms");
        return b;
    }

    /// <summary>The machine's floor: frames that only clear the window and present it. Returns the median frame in ms.</summary>
    static double EmptyFrames(GameWindow win, int count)
    {
        // The game frame handed over last is shown first, so it does not land in the empty frames.
        win.Present();
        var times = new double[count];
        for (int i = 0; i < count; i++)
        {
            long f0 = Stopwatch.GetTimestamp();
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib_cs.Raylib.EndDrawing();
            times[i] = Stopwatch.GetElapsedTime(f0).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[count / 2];
    }

    /// <summary>Measures <paramref name="count"/> game frames; returns the median frame in ms.</summary>
    static double Measure(GameWindow win, string where, string what, int count, double empty, string? shot)
    {
        double step = 0, scene = 0, ui = 0, present = 0, ahead = 0, layout = 0, image = 0, over = 0;
        int redraws0 = win.Ui.LayerRedraws, full0 = win.Ui.LayerFullRedraws, kept0 = win.Ui.LayerKept;
        long cells = 0;
        int lastRedraws = redraws0;
        long sceneBytes = 0, uiBytes = 0, triangles = 0, skipped = 0;
        int frames = 0, draws = 0, visible = 0, culled = 0, shaders = 0, walked = 0, nodes = 0;
        var times = new double[count];
        var byLayer = new long[32];
        long t0 = Stopwatch.GetTimestamp();
        // A fixed 1/60 s per frame: one physics step most frames, as at 60 fps.
        for (; frames < count; frames++)
        {
            long f0 = Stopwatch.GetTimestamp();
            if (!win.Frame(Dt, frames == count - 1 ? shot : null, out _)) break;
            times[frames] = Stopwatch.GetElapsedTime(f0).TotalMilliseconds;
            step += win.StepSeconds; scene += win.SceneSeconds; ui += win.UiSeconds; present += win.PresentSeconds; ahead += win.CullSeconds;
            layout += win.Ui.RecordSeconds;
            image += win.Ui.LayerSeconds - win.Ui.RecordSeconds;
            over += win.Ui.CompositeSeconds;
            if (win.Ui.LayerRedraws != lastRedraws) cells += win.Ui.CellsRedrawn;
            lastRedraws = win.Ui.LayerRedraws;
            sceneBytes += win.SceneBytes; uiBytes += win.UiBytes;
            draws += win.Renderer.DrawCalls; shaders += win.Renderer.ShaderChanges; visible += win.Renderer.VisibleRenderers; culled += win.Renderer.CulledRenderers;
            walked += win.Renderer.WalkedRenderers; nodes += win.Renderer.TreeNodes;
            triangles += win.Renderer.Triangles;
            skipped += win.Renderer.SkippedTriangles;
            var handed = win.Renderer.LayerTriangles;
            for (int l = 0; l < 32; l++) byLayer[l] += handed[l];
        }
        double total = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        int n = Math.Max(1, frames);
        Array.Sort(times, 0, frames);
        // The median frame says what the game needs; the mean and the tail also carry stalls from other work on the machine.
        double median = frames > 0 ? times[frames / 2] : 0;
        double p99 = frames > 0 ? times[Math.Min(frames - 1, frames * 99 / 100)] : 0;
        int worst = Math.Max(1, frames / 100);
        double low = 0;
        for (int i = frames - worst; i < frames; i++) low += times[Math.Max(0, i)];
        low /= worst;
        Console.WriteLine($"game scene {where}, {what}, {frames} frames: median {median:F2} ms = {1000.0 / Math.Max(median, 1e-6):F1} fps, " +
            $"99th {p99:F2} ms, 1 % low {1000.0 / Math.Max(low, 1e-6):F1} fps, mean {frames / total:F1} fps; {median / Math.Max(empty, 1e-6):F2}x the empty frame");
        Console.WriteLine($"  step {step * 1000 / n:F2} ms, culled ahead {ahead * 1000 / n:F2} ms, scene draw {scene * 1000 / n:F2} ms, interface {ui * 1000 / n:F2} ms (its layout and quads {layout * 1000 / n:F2} ms, its image {image * 1000 / n:F2} ms, laid over {over * 1000 / n:F2} ms), present {present * 1000 / n:F2} ms");
        Console.WriteLine($"  per frame: {draws / n} draw calls, {shaders / n} shader changes, {win.Renderer.Shadows} ground shadows and {win.Renderer.LampTriangles} lamp-lit triangles of large meshes (last frame), {triangles / n} triangles ({skipped / n} of large meshes out of view left out), {visible / n} renderers drawn, {culled / n} culled");
        var index = win.Renderer.Index;
        Console.WriteLine($"  culling: {walked / n} renderers looked at one by one and {nodes / n} tree boxes tested per frame, of {index.StillCount + index.MovingCount} " +
            $"({index.StillCount} still in the tree, {index.MovingCount} moving; tree built {index.Builds} times)");
        Console.WriteLine($"  interface: {win.Ui.Elements} elements, {win.Ui.Quads} quads; its image drawn again in {win.Ui.LayerRedraws - redraws0} frames ({win.Ui.LayerFullRedraws - full0} whole), kept as it was in {win.Ui.LayerKept - kept0}, {cells / (double)Math.Max(1, win.Ui.LayerRedraws - redraws0):F0} cells of {UiCellsOf(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight())} a redraw, laid over with {win.Ui.CompositeQuads} quads (last frame)");
        Console.WriteLine($"  allocations: scene renderer {sceneBytes / (double)n:F1} B/frame, interface {uiBytes / (double)n:F1} B/frame");
        var line = new System.Text.StringBuilder("  triangles handed over per frame by layer:");
        for (int l = 0; l < 32; l++)
            if (byLayer[l] > 0) line.Append($" {(LayerMask.LayerToName(l) is { Length: > 0 } name ? name : l.ToString())} {byLayer[l] / n}");
        Console.WriteLine(line);
        return median;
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

    static int UiCellsOf(int width, int height) => ((width + 63) / 64) * ((height + 63) / 64);

    static string PathOf(Transform t) => t.parent == null ? t.gameObject.name : PathOf(t.parent) + "/" + t.gameObject.name;

    static string TempDir() => Path.Combine(Path.GetTempPath(), "haulroad-bench-" + Guid.NewGuid().ToString("N"));

}
