using System.Numerics;
using Haulroad.Desktop;
using Haulroad.Engine;
using Haulroad.Game.Content;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Flow;
using Haulroad.Vehicles;

namespace Haulroad.Bench;

/// <summary>
/// The world's far detail weighed by eye and by pixel: the drive into the busiest town and a view
/// from a hill over the map, each drawn with every road marked and the ground at the level nearest
/// the camera wants with its skirts, and as the game draws them, from the same frozen frame. Prints how
/// many pixels differ and by how much; the pictures go beside HAULROAD_BENCH_SHOT (or into the temp folder).
/// </summary>
public static class WorldShots
{
    const float Dt = 1f / 60f;

    [Benchmark("world-shots")]
    public static void Run()
    {
        if (VirtualScreen.RelaunchIfHeadless("world-shots", "1920x1080x24")) return;
        string shot = Environment.GetEnvironmentVariable("HAULROAD_BENCH_SHOT") ?? Path.Combine(Path.GetTempPath(), "world.png");
        int w = 1280, h = 720;
        if (Environment.GetEnvironmentVariable("HAULROAD_BENCH_SIZE")?.Split('x') is [var ws, var hs] && int.TryParse(ws, out int bw) && int.TryParse(hs, out int bh))
            (w, h) = (bw, bh);
        string dir = Path.Combine(Path.GetTempPath(), "haulroad-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 1, FileLog = false, ConsoleLog = false });
            GameScenes.Register(rt);
            using var win = GameWindow.Open(rt, w, h, false, vsync: false, sound: false);
            if (win == null) return;
            rt.Scenes.LoadScene(GameScenes.Game);
            if (BusyTownDrive.Start(rt, () => win.Frame(Dt, null, out _)) is not { } town) return;
            for (int i = 0; i < 420; i++) win.Frame(Dt, null, out _);
            Pair(win, shot, $"driving into {town}");

            // From above the town, looking out over the map to the far hills.
            var camera = GameObject.Find("Main Camera")!.GetComponent<Camera>()!;
            foreach (var c in camera.GetComponents<Component>())
                if (c is ChaseCamera or OrbitCamera or CamManager) c.enabled = false;
            var from = camera.transform.position + new Vector3(0f, 60f, 0f);
            camera.transform.SetPositionAndRotation(from, Quat.LookRotation(new Vector3(-from.X, -40f, -from.Z), Vector3.UnitY));
            for (int i = 0; i < 3; i++) win.Frame(Dt, null, out _);
            Pair(win, Path.ChangeExtension(shot, ".far.png"), "from above the town over the map");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The frame drawn full (every road marked) and as the game draws it, with the game stood still between.</summary>
    static void Pair(GameWindow win, string path, string what)
    {
        var roads = WorldIndex.Current!.GetComponent<RoadDetail>()!;
        var ground = WorldIndex.Current!.GetComponent<GroundDetail>()!;
        int perSide = ground.perSide;
        string full = Path.ChangeExtension(path, ".full.png");
        roads.enabled = false;
        ground.perSide = 0;
        win.Renderer.FarDetail = false;
        for (int r = 0; r < roads.filters.Length; r++) roads.filters[r].sharedMesh = roads.marked[r];
        // A frame of no time, so nothing moves between the two pictures; the second one is the one shot.
        win.Frame(0f, null, out _);
        win.Frame(0f, full, out _);
        win.Frame(0f, null, out _);
        roads.enabled = true;
        ground.perSide = perSide;
        win.Renderer.FarDetail = true;
        win.Frame(0f, null, out _);
        win.Frame(0f, path, out _);
        win.Frame(0f, null, out _);
        int plain = 0, bare = 0;
        for (int r = 0; r < roads.filters.Length; r++) if (roads.filters[r].sharedMesh == roads.plain[r]) plain++;
        for (int c = 0; c < ground.filters.Length; c++) if (Array.IndexOf(ground.bare[c], ground.filters[c].sharedMesh) >= 0) bare++;
        var a = Raylib_cs.Raylib.LoadImage(full);
        var b = Raylib_cs.Raylib.LoadImage(path);
        int differ = 0, loose = 0, worst = 0;
        // Where they differ, eight times brighter on black, to look at.
        var diff = Raylib_cs.Raylib.GenImageColor(a.Width, a.Height, Raylib_cs.Color.Black);
        for (int y = 0; y < Math.Min(a.Height, b.Height); y++)
            for (int x = 0; x < Math.Min(a.Width, b.Width); x++)
            {
                var p = Raylib_cs.Raylib.GetImageColor(a, x, y);
                var q = Raylib_cs.Raylib.GetImageColor(b, x, y);
                int d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                if (d > 0)
                {
                    differ++;
                    Raylib_cs.Raylib.ImageDrawPixel(ref diff, x, y, new Raylib_cs.Color((byte)Math.Min(255, 8 * Math.Abs(p.R - q.R)), (byte)Math.Min(255, 8 * Math.Abs(p.G - q.G)), (byte)Math.Min(255, 8 * Math.Abs(p.B - q.B)), (byte)255));
                }
                if (d > 8) loose++;
                worst = Math.Max(worst, d);
            }
        Raylib_cs.Raylib.ExportImage(diff, Path.ChangeExtension(path, ".diff.png"));
        Raylib_cs.Raylib.UnloadImage(diff);
        Raylib_cs.Raylib.UnloadImage(a);
        Raylib_cs.Raylib.UnloadImage(b);
        double n = Math.Max(1, a.Width * a.Height);
        Console.WriteLine($"{what}, {plain} of {roads.filters.Length} chunks' roads plain and {bare} of {ground.filters.Length} chunks' ground bare: {differ} pixels differ ({differ / n:P3}), {loose} by more than 8/255 ({loose / n:P3}), the worst by {worst}/255; {full} against {path}");
    }
}
