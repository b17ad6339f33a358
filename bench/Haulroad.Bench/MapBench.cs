/*
 * Measures what the map costs in three separate benchmarks: drawing its picture, planning a route,
 * and showing it in a live game window. The window run loads the game scene, drives for a while,
 * times the minimap camera alone through Isolated, then goes round the looks turn by turn. Set
 * switches the scene before each turn, and the samples gather in arrays indexed by the Look value
 * until the summary at the end. If the window stops giving frames, the run ends without a summary,
 * but the temporary data folder is still removed.
 */
using System.Diagnostics;
using Haulroad.Desktop;
using Haulroad.Engine;
using Haulroad.Game.Content;
using Haulroad.Game.Flow;
using Haulroad.Game.World;

namespace Haulroad.Bench;

/// <summary>
/// The game window at 1280×720 while the truck drives into the busiest town, in five looks side by
/// side in one run: by day without the minimap, by day with it, at night with the headlights on (and
/// the minimap), and with the full map open. The looks take turns of a few frames so the machine's
/// load weighs on all alike; each one's median frame and its cost over the plain day drive are printed.
/// </summary>
public static class MapBench
{
    const float Dt = 1f / 60f;
    /// <summary>
    /// Each look collects 8 × (30 - 4) = 208 samples. Settle must stay below FramesPerTurn, or no
    /// frame is timed and the processor clock of a turn is never started.
    /// </summary>
    const int Turns = 8, FramesPerTurn = 30, Settle = 4;

    /// <summary>
    /// The values index the arrays in Run, so they must run from 0 without gaps. Their order is
    /// also the order of the turns and of the printed rows.
    /// </summary>
    enum Look { DayNoMinimap, DayMinimap, NightHeadlights, NightNoMinimap, FullMap }

    /// <summary>What drawing the map's picture adds to the game scene's start: the world's data to a 1024-pixel picture.</summary>
    [Benchmark("map-picture")]
    public static void Picture()
    {
        var data = Haulroad.Game.Content.MapGen.WorldGenerator.Default;
        // One untimed draw first, so that compiling the code on first use stays out of the eight
        // samples.
        Haulroad.Game.Content.Build.MapPicture.Draw(data);
        var times = new List<double>();
        for (int i = 0; i < 8; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Haulroad.Game.Content.Build.MapPicture.Draw(data);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        // Sorting puts the best time first and makes the middle index the median; with eight
        // samples that is index 4, the upper of the two middle ones.
        times.Sort();
        Console.WriteLine($"map picture {Haulroad.Game.Content.Build.MapPicture.DefaultSize} px square: median {times[times.Count / 2]:F1} ms, best {times[0]:F1} ms; load average {VirtualScreen.LoadAverage()}");
    }

    /// <summary>What planning the map's route costs (it is planned again when the target changes or the truck leaves the way).</summary>
    [Benchmark("map-route")]
    public static void RoutePlan()
    {
        var data = Haulroad.Game.Content.MapGen.WorldGenerator.Default;
        string dir = Path.Combine(Path.GetTempPath(), "haulroad-bench-" + Guid.NewGuid().ToString("N"));
        using var rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 1, FileLog = false, ConsoleLog = false });
        // Plan takes its target as a transform, so one object is moved from goal to goal.
        var go = new GameObject("Target");
        var times = new List<double>();
        int points = 0;
        // Two rounds over the towns, so at least one is needed for the figures below. The second
        // round repeats the pairs of the first: with 10 towns, i = 1 and i = 11 both go from town
        // 1 to town 8. Towing alternates with i, so with an odd number of towns each pair is
        // planned both ways.
        for (int i = 0; i < data.Cities.Length * 2; i++)
        {
            var from = data.Cities[i % data.Cities.Length].Spawn;
            var to = data.Cities[(i * 5 + 3) % data.Cities.Length].MissionPoint;
            go.transform.position = to.Position;
            long t0 = Stopwatch.GetTimestamp();
            // The start direction is the Z axis turned by the spawn's yaw, so the plan begins the
            // way a truck placed there would face.
            var way = Haulroad.Game.Content.Gameplay.DriveToTarget.Plan(data, from.Position, System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, Quat.Euler(0f, from.Yaw, 0f)), go.transform, towing: i % 2 == 0, out _, out _);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            points += way.Count;
        }
        times.Sort();
        Console.WriteLine($"route plans between the towns: median {times[times.Count / 2]:F1} ms, worst {times[^1]:F1} ms, {points / times.Count} points a way; load average {VirtualScreen.LoadAverage()}");
        // Disposed by hand because the using acts only at the end of the method, after the folder
        // is deleted. Dispose is then called a second time, which it has to bear.
        rt.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Benchmark("map-window")]
    public static void Run()
    {
        if (VirtualScreen.RelaunchIfHeadless("map-window", "1920x1080x24")) return;
        string dir = Path.Combine(Path.GetTempPath(), "haulroad-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try, so the window and then the runtime are disposed before the
            // finally block deletes their data folder.
            using var rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 1, FileLog = false, ConsoleLog = false });
            GameScenes.Register(rt);
            int w = 1280, h = 720;
            // Takes a size such as "1920x1080". If the variable is unset, has more or fewer than
            // two parts, or a part is no whole number, 1280×720 stays.
            if (Environment.GetEnvironmentVariable("HAULROAD_BENCH_SIZE")?.Split('x') is [var ws, var hs] && int.TryParse(ws, out int bw) && int.TryParse(hs, out int bh))
                (w, h) = (bw, bh);
            // Without vsync a frame is not held back for the display, so the times show the work
            // done.
            using var win = GameWindow.Open(rt, w, h, false, vsync: false, sound: false);
            if (win == null) return;
            rt.Scenes.LoadScene(GameScenes.Game);
            string? town = BusyTownDrive.Start(rt, () => win.Frame(Dt, null, out _));
            if (town == null)
            {
                Console.WriteLine("map-window: the game scene spawned no truck");
                return;
            }
            // Runs up to 120 frames, two seconds of game time, before anything is timed; the
            // condition does all the work.
            for (int i = 0; i < 120 && win.Frame(Dt, null, out _); i++) { }
            var view = MapView.instance!;
            var cycle = DayNight.instance!;
            var gm = GameManager.instance!;
            var minimap = view.miniImage!.transform.parent!.gameObject;
            Console.WriteLine($"map-window {w}x{h}, driving into {town}; load average {VirtualScreen.LoadAverage()}");

            Isolated(view);
            var looks = Enum.GetValues<Look>();
            var times = looks.Select(_ => new List<double>()).ToArray();
            var bytes = new long[looks.Length];
            var frames = new int[looks.Length];
            var draws = new int[looks.Length];
            var cpu = new double[looks.Length];
            var proc = Process.GetCurrentProcess();
            string? shots = Environment.GetEnvironmentVariable("HAULROAD_BENCH_SHOT");
            for (int turn = 0; turn < Turns; turn++)
                foreach (var look in looks)
                {
                    Set(look, view, cycle, gm, minimap);
                    var cpu0 = TimeSpan.Zero;
                    for (int i = 0; i < FramesPerTurn; i++)
                    {
                        // The processor clock starts at the first timed frame, so it covers the
                        // same 26 frames as the times. Refresh drops the values the Process object
                        // has cached.
                        if (i == Settle)
                        {
                            proc.Refresh();
                            cpu0 = proc.TotalProcessorTime;
                        }
                        // Only the last frame of each look's last turn is saved, under the look's
                        // name: "shot.png" becomes "shot.DayMinimap.png". That frame is timed too,
                        // but one sample in 208 hardly moves a median.
                        string? shot = shots != null && turn == Turns - 1 && i == FramesPerTurn - 1 ? Path.ChangeExtension(shots, $".{look}.png") : null;
                        long f0 = Stopwatch.GetTimestamp();
                        if (!win.Frame(Dt, shot, out _)) return;
                        double ms = Stopwatch.GetElapsedTime(f0).TotalMilliseconds;
                        // The first frames after a change settle the driver's state and the images' sizes.
                        if (i < Settle) continue;
                        times[(int)look].Add(ms);
                        bytes[(int)look] += win.SceneBytes + win.UiBytes;
                        // Printing comes after the frame's time is taken, but it does count
                        // towards the turn's processor time.
                        if (win.SceneBytes + win.UiBytes > 0 && Environment.GetEnvironmentVariable("HAULROAD_BENCH_ALLOC") != null)
                            Console.WriteLine($"    {look} frame {i}: scene {win.SceneBytes} B, interface {win.UiBytes} B");
                        frames[(int)look]++;
                        draws[(int)look] += win.Renderer.DrawCalls;
                    }
                    proc.Refresh();
                    cpu[(int)look] += (proc.TotalProcessorTime - cpu0).TotalMilliseconds;
                }
            Set(Look.DayMinimap, view, cycle, gm, minimap);

            // Sorts the list in place, which is harmless here because the order of the samples no
            // longer matters.
            double Median(Look l)
            {
                var t = times[(int)l];
                t.Sort();
                return t.Count == 0 ? 0 : t[t.Count / 2];
            }
            double day = Median(Look.DayNoMinimap), night = Median(Look.NightNoMinimap);
            double Cpu(Look l) => cpu[(int)l] / Math.Max(1, frames[(int)l]);
            foreach (var look in looks)
            {
                int i = (int)look, n = Math.Max(1, frames[i]);
                double m = Median(look);
                // The differences are against the plain day drive, so its own row shows zero. The
                // lower bound on m only prevents a division by zero; a median of 4 ms gives 250
                // fps.
                Console.WriteLine($"  {Name(look),-31} median {m,6:F2} ms = {1000 / Math.Max(m, 1e-6),5:F1} fps ({m - day,+6:F2} ms); " +
                    $"processor time {Cpu(look),6:F2} ms ({Cpu(look) - Cpu(Look.DayNoMinimap),+6:F2}); {draws[i] / n} draw calls, {bytes[i] / (double)n:F1} B/frame allocated");
            }
            // Night is compared with night, so the cost of the headlights cancels out and only the
            // minimap's remains.
            Console.WriteLine($"  the minimap costs {Median(Look.DayMinimap) - day:F2} ms a frame by day and {Median(Look.NightHeadlights) - night:F2} ms at night " +
                $"({Cpu(Look.DayMinimap) - Cpu(Look.DayNoMinimap):F2} and {Cpu(Look.NightHeadlights) - Cpu(Look.NightNoMinimap):F2} ms of processor time, all threads); load average {VirtualScreen.LoadAverage()}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The minimap camera drawn on its own, with the renderer waited for before and after: its passes' full cost.</summary>
    static unsafe void Isolated(MapView view)
    {
        // Looks the function up at run time, so a system without this library skips the
        // measurement instead of failing.
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("libGL.so.1", out var lib)
            || !System.Runtime.InteropServices.NativeLibrary.TryGetExport(lib, "glFinish", out var f))
        {
            Console.WriteLine("  (no glFinish here: the minimap is not timed alone)");
            return;
        }
        var finish = (delegate* unmanaged<void>)f;
        var fog = FogOfWar.current!;
        var cam = view.miniCamera!;
        (string name, bool hook, bool clear)[] variants = [("the minimap's passes", true, true), ("without the marks over the fog", true, false), ("without the fog", false, false)];
        var times = variants.Select(_ => new List<double>()).ToArray();
        // In turns, one image of each, so the machine's load falls on all alike.
        for (int i = 0; i < 300; i++)
            for (int v = 0; v < variants.Length; v++)
            {
                fog.enabled = variants[v].hook;
                fog.clearFog = variants[v].clear;
                // glFinish blocks until the GL commands given so far are done. Here it keeps
                // earlier work out of the sample; after Render it makes the sample include the
                // drawing and not just its submission.
                finish();
                long t0 = Stopwatch.GetTimestamp();
                cam.Render();
                finish();
                times[v].Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
        for (int v = 0; v < variants.Length; v++)
        {
            times[v].Sort();
            Console.WriteLine($"  {variants[v].name}, drawn alone and waited for: median {times[v][times[v].Count / 2]:F2} ms ({cam.targetTexture?.width} px square)");
        }
        // The last variant leaves both switched off, and the looks timed next need the full fog.
        fog.enabled = true;
        fog.clearFog = true;
    }

    /// <summary>
    /// The full map falls to the default arm, so a new look needs its own arm or it is printed
    /// under that name.
    /// </summary>
    static string Name(Look look) => look switch
    {
        Look.DayNoMinimap => "day, no minimap",
        Look.DayMinimap => "day, minimap",
        Look.NightHeadlights => "night, headlights and minimap",
        Look.NightNoMinimap => "night, headlights, no minimap",
        _ => "day, full map open",
    };

    /// <summary>
    /// Sets everything a look depends on, whatever look came before, so the looks can follow each
    /// other in any order.
    /// </summary>
    static void Set(Look look, MapView view, DayNight cycle, GameManager gm, GameObject minimap)
    {
        bool night = look is Look.NightHeadlights or Look.NightNoMinimap;
        cycle.ChangeDayTime(true, night ? 0f : DayNight.FullDay);
        var lamps = gm.playerHeadLights;
        if (lamps != null)
        {
            var want = night ? Haulroad.Game.Condition.LightStates.FAR : Haulroad.Game.Condition.LightStates.OFF;
            // Steps through the light states until the wanted one is reached, with no call if it
            // is already set. The limit of three ends the loop even if that state never comes.
            for (int i = 0; i < 3 && lamps.lightState != want; i++) gm.ChangeLight();
        }
        // The minimap stays active under the full map too, so that look's figures include it.
        minimap.SetActive(look is not (Look.DayNoMinimap or Look.NightNoMinimap));
        view.Show(look == Look.FullMap);
    }
}
