using System.Diagnostics;
using System.Numerics;
using Haulroad.Desktop;
using Haulroad.Engine;
using Haulroad.Game.Content;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Content.Tables;
using Haulroad.Game.Flow;
using Haulroad.Game.Machinery;
using Haulroad.Game.Profile;
using Haulroad.Vehicles;

namespace Haulroad.Bench;

/// <summary>
/// The forest machines on the full world, each from its career level's start, its crane worked
/// through its sliders and swing stick. Ten cycles with each crane of take, lift, swing 90° and let
/// go: the logging truck's loader and the timber crane take five logs off a sawmill's pile onto the
/// bed and then five off the bed back onto the pile; the harvester fells ten trees of the marked rows
/// and swings each away. A cycle counts when the log is held from the take to the drop and lands where
/// it was meant to (on the bed, off it, out of the hands). Beside it, how fast a held log ever moved
/// against the jaws, and the frame cost: each cycle is timed as the crane at work, and between
/// cycles the same truck drives on along the same road, timed as the plain drive.
/// The traffic and the bots are taken off the road first (the truck is put back in its lane for each
/// cycle, where a car coming up would run into it). forest-grip runs headless (logic and physics); forest-window draws the same at 1280×720 next to
/// the empty frame, and with HAULROAD_BENCH_SHOT=prefix saves pictures of the machines at work.
/// FOREST_ONLY=Track4 (a truck's type) runs one machine, FOREST_CYCLES=3 the first three cycles; FOREST_DEBUG=1 prints each cycle.
/// </summary>
public static class ForestBench
{
    const float Dt = 1f / 60f;
    const int Cycles = 10, DriveFrames = 150;

    enum Kind { Loader, Timber, Harvester }

    static readonly (string name, CarType truck, int level, Kind kind)[] Machines =
    [
        ("logging truck's loader", CarType.Track3, 3, Kind.Loader),
        ("timber truck's crane", CarType.Track4, 10, Kind.Timber),
        ("harvester's head", CarType.Track5, 4, Kind.Harvester),
    ];

    [Benchmark("forest-grip")]
    public static void Grip()
    {
        foreach (var m in Chosen()) Run(m, false, null);
    }

    [Benchmark("forest-window")]
    public static void Window()
    {
        if (VirtualScreen.RelaunchIfHeadless("forest-window", "1280x720x24")) return;
        string? shot = Environment.GetEnvironmentVariable("HAULROAD_BENCH_SHOT");
        foreach (var m in Chosen()) Run(m, true, shot);
    }

    static IEnumerable<(string name, CarType truck, int level, Kind kind)> Chosen() =>
        Machines.Where(m => Environment.GetEnvironmentVariable("FOREST_ONLY") is not { Length: > 0 } only || m.truck.ToString() == only);

    /// <summary>What the crane is doing now, for the debugging lines.</summary>
    static Func<string>? SlowPhase;

    /// <summary>The list the frames now go into, or none.</summary>
    static List<double>? timing;

    /// <summary>The harvester's frames' physics by what the head does: the cut's two frames, and carrying the log from the cut to the drop.</summary>
    static readonly List<double> cutPhysics = new(), carryPhysics = new();
    static List<double>? stage;

    static void Run((string name, CarType truck, int level, Kind kind) m, bool window, string? shot)
    {
        string dir = Path.Combine(Path.GetTempPath(), "haulroad-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 1, FileLog = false, ConsoleLog = false });
            GameScenes.Register(rt);
            var physics = new PhysicsStepTimer(rt);
            List<double> work = new(), drive = new(), workPhysics = new(), drivePhysics = new();
            using var win = window ? GameWindow.Open(rt, 1280, 720, false, vsync: false, sound: false) : null;
            if (window && win == null) return;
            Func<bool> inner = win != null ? () => win.Frame(Dt, null, out _) : () => { rt.Step(Dt); return true; };
            Func<bool> frame = () =>
            {
                long t0 = Stopwatch.GetTimestamp();
                double p0 = physics.Total;
                bool ok = inner();
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                timing?.Add(ms);
                (timing == work ? workPhysics : timing == drive ? drivePhysics : null)?.Add(physics.Total - p0);
                stage?.Add(physics.Total - p0);
                if (timing != null && Environment.GetEnvironmentVariable("FOREST_DEBUG") != null && ms > 1.5)
                    Console.WriteLine($"    slow frame {ms:F2} ms (the last physics step {physics.LastMs:F2} ms): {SlowPhase?.Invoke()}");
                return ok;
            };
            ForestRig.Profile(m.level);
            rt.Scenes.LoadScene(GameScenes.Game);
            for (int i = 0; i < 600 && GameManager.instance?.playerCar == null; i++) frame();
            if (GameManager.instance?.playerTransform == null)
            {
                Console.WriteLine($"{m.name}: the game scene spawned no truck");
                return;
            }
            ForestRig.Go(frame);
            // The truck is put back beside its pile for each cycle: a car coming up the lane then would
            // run into it. The machines are weighed, and tried, on their own.
            var traffic = TrafficToggle.AsItIs();
            traffic?.Set(false);
            // The bots' spawner runs on a timer of its own: its object goes too.
            if (Haulroad.Game.Traffic.BotController.Instance is { } bots && bots.gameObject != Haulroad.Game.Traffic.TrafficManager.instance?.gameObject)
                bots.gameObject.SetActive(false);
            double empty = win != null ? Empty() : 0;

            var data = WorldIndex.Current!.data!;
            int held = 0;
            float worst = 0f;
            int steps = 0;
            var sw = Stopwatch.StartNew();
            Retakes = 0;
            var notes = new List<string>();
            // FOREST_CYCLES=n stops after n cycles (a quick look at the pictures).
            int cycles = int.TryParse(Environment.GetEnvironmentVariable("FOREST_CYCLES"), out int only) ? Math.Clamp(only, 1, Cycles) : Cycles;
            for (int c = 0; c < cycles; c++)
            {
                var stand = Stand(m.kind, c, data, out var tree);
                traffic?.Set(false);
                var rig = ForestRig.Place(frame, data.Resolve(stand));
                SlowPhase = () => rig.probe.Phase;
                rig.probe.Reset();
                string? picture = shot != null && win != null ? $"{shot}.{m.kind.ToString().ToLowerInvariant()}-{c}.png" : null;
                timing = work;
                string? failed = m.kind == Kind.Harvester ? FellOne(rig, tree!.Value, c, picture, win) : LoadOne(rig, c, picture, win);
                timing = null;
                stage = null;
                Debug($"  cycle {c + 1}: {failed ?? "ok"}; slip {rig.probe.Worst:F2} m/s over {rig.probe.Steps} steps");
                if (failed == null) held++;
                else notes.Add($"cycle {c + 1}: {failed}");
                worst = MathF.Max(worst, rig.probe.Worst);
                steps += rig.probe.Steps;
                if (c == cycles - 1 && m.kind == Kind.Timber && shot != null && win != null) FullSlew(rig, shot, win);
                // The same truck on the same road, driving: out of the sawmill along its lane, short of the
                // piles and the trees (and of the logs let go there).
                EngineObject.FindObjectOfType<CraneModeSwitch>(true)!.SetCraneMode(false);
                var road = stand with { Distance = 12f };
                ForestRig.Place(frame, data.Resolve(road), crane: false);
                timing = drive;
                Drive(rig, data, road, DriveFrames, 0.5f);
                timing = null;
                Drive(rig, data, road, 120, 0f);
                rig.truck.GetComponent<VehicleController>()!.ClearExternalInput();
            }
            Console.WriteLine($"{m.name}: {held} of {cycles} cycles held the log from the take to the drop and put it where it was meant to go; " +
                $"a held log moved at most {worst:F2} m/s against the jaws (its fastest point, over {steps} physics steps held); " +
                $"{Retakes} takes reached for again; {sw.Elapsed.TotalSeconds:F0} s of real time, {rt.Log.ErrorCount} errors logged");
            foreach (var n in notes) Console.WriteLine("  " + n);
            string where = win != null ? "1280x720" : "headless (logic and physics)";
            Console.WriteLine($"  {where}: driving {Report(drive, empty)}; the {m.name} at work {Report(work, empty)}; load average {VirtualScreen.LoadAverage()}");
            Console.WriteLine($"  of which physics: driving {Report(drivePhysics, 0)}; at work {Report(workPhysics, 0)}");
            if (m.kind == Kind.Harvester)
                Console.WriteLine($"  the harvester's physics: the cut's frames {Report(cutPhysics, 0)}, the slowest {(cutPhysics.Count > 0 ? cutPhysics.Max() : 0):F3} ms; carrying the log {Report(carryPhysics, 0)}");
            if (win != null) Console.WriteLine($"  empty frame (clear and present) {empty:F2} ms");
        }
        finally
        {
            timing = null;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Where the truck stands for cycle <paramref name="c"/>: the loaders in the lane beside their
    /// level's pile; the harvester beside the tree it fells next (its column abeam of the trunk), the
    /// trees taken from the far end of Lumber Jack's row back toward the sawmill, then Woodman's row.
    /// </summary>
    static RoadAnchor Stand(Kind kind, int c, WorldData data, out Vector3? tree)
    {
        tree = null;
        const float lane = 1.75f;
        switch (kind)
        {
            case Kind.Loader:
                return new RoadAnchor(7, WorldLayout.Places[7].MissionAxis, LogPiles.LoaderPile - 1.3f, lane);
            case Kind.Timber:
                return new RoadAnchor(8, WorldLayout.Places[8].MissionAxis, LogPiles.TimberPile + 4f, lane);
        }
        var rows = new[] { TreeRows.All[1], TreeRows.All[0] };
        int i = c;
        foreach (var row in rows)
        {
            int n = (int)MathF.Floor((row.To - row.From) / row.Spacing + 0.01f) + 1;
            if (i >= n)
            {
                i -= n;
                continue;
            }
            float d = row.From + (n - 1 - i) * row.Spacing;
            tree = data.Resolve(new RoadAnchor(row.Place, row.Axis, d, row.Offset)).Position;
            return new RoadAnchor(row.Place, row.Axis, d - HarvesterColumn(), lane);
        }
        throw new InvalidOperationException("not enough marked trees");
    }

    /// <summary>Drives on along the lane from <paramref name="lane"/>, steering for a point 15 m ahead on it; no throttle brakes gently.</summary>
    static void Drive(ForestRig rig, WorldData data, RoadAnchor lane, int frames, float throttle)
    {
        var vehicle = rig.truck.GetComponent<VehicleController>()!;
        var start = rig.truck.position;
        for (int i = 0; i < frames; i++)
        {
            float along = lane.Distance + Vector3.Distance(start, rig.truck.position) + 15f;
            var aim = data.Resolve(lane with { Distance = along }).Position - rig.truck.position;
            var local = rig.truck.InverseTransformDirection(aim);
            float steer = Math.Clamp(MathF.Atan2(local.X, local.Z) / 0.5f, -1f, 1f);
            vehicle.SetExternalInput(throttle, throttle > 0f ? 0f : 0.3f, steer);
            rig.Frames(1);
        }
    }

    static float HarvesterColumn() => GameManager.instance!.playerTransform!.FindDeep("rotTransform")!.localPosition.Z;

    /// <summary>Heights over the truck's origin: a held log's middle clear of the stakes, and where a load is let go over the bed.</summary>
    const float Clear = 4.3f, BedDrop = 2.4f;

    static string? Held(ForestRig rig, Rigidbody body) => rig.Grip is { Holding: true } g && g.HeldBody == body ? null : "the log was lost";

    /// <summary>
    /// One loader cycle. The first five take the pile's top log, lift it clear of the stakes, swing
    /// 90° in over the bed and let it go on the bed; the last five take the top log off the bed, lift
    /// it, swing 90° out over the pile and let it go there.
    /// </summary>
    static string? LoadOne(ForestRig rig, int c, string? shot, GameWindow? win)
    {
        bool load = c < Cycles / 2;
        var pile = WorldIndex.Current!.logPiles[rig.IsTimber ? 3 : 0];
        float bedYaw = rig.IsTimber ? 0f : 180f;
        var grip = rig.Grip!;
        Rigidbody? log = null;
        // A log rolling on across the bed as the jaws come down (a slow grapple shuts for seconds) is
        // missed: the jaws open and reach for it again, as a player's would.
        for (int attempt = 0; attempt < 2 && !grip.Holding; attempt++)
        {
            if (attempt > 0) Retakes++;
            // The load comes to rest after the truck stops: a log still rolling is not one to reach for.
            for (int i = 0; i < 300 && !load && rig.Bed!.logsInCart.Any(l => l.GetComponent<Rigidbody>() is { } b && (b.velocity.Length() > 0.03f || b.angularVelocity.Length() > 0.1f)); i++)
                rig.Frames(1);
            log = load ? ForestRig.TopOf(pile) : rig.TopOfBed();
            if (log == null) return load ? "no log left on the pile" : "no log on the bed";
            rig.Jaws(false);
            var target = log;
            if (!rig.Over(() => target.worldCenterOfMass, 1.15f)) return "the log is out of the crane's reach";
            rig.Jaws(true);
            if (!grip.Holding)
                Debug($"  missed: log at {rig.truck.InverseTransformPoint(log.worldCenterOfMass)}, grip point at {rig.truck.InverseTransformPoint(grip.holdPoint!.position)} (truck frame); the jaws touch {string.Join(" / ", grip.jaws.Select(j => j.Touching.Count))}");
            if (grip.Holding && grip.HeldBody != log)
            {
                rig.Jaws(false);
                return "the jaws took another log";
            }
        }
        if (!grip.Holding || log == null) return "the jaws did not take the log";
        // Straight up, high enough to clear the bed's stakes as it swings over them.
        rig.HoldAt(Clear);
        if (Held(rig, log) is { } lost) return lost + " on the lift";
        float from = rig.Yaw;
        float to = load ? bedYaw : rig.Toward(pile.transform.position).yaw;
        rig.SwingTo(from + Math.Clamp(LoaderRotation.Signed(to - from), -90f, 90f));
        if (Held(rig, log) is { } lost2) return lost2 + " on the swing";
        if (shot != null && win != null && load && c == 2)
        {
            Look(rig.truck, 70f, 12f, 14f, win);
            win.Frame(Dt, shot, out _);
        }
        // In over the bed's middle and down onto what lies there already, or down onto the pile; then let go.
        if (load)
        {
            rig.HoldAt(Clear, rig.BedMiddle);
            Debug($"  over the bed: the log at {rig.truck.InverseTransformPoint(log.worldCenterOfMass)}, the grip point at {rig.truck.InverseTransformPoint(grip.holdPoint!.position)}, d {rig.BedMiddle:F2}");
            float top = rig.TopOfBed() is { } under ? rig.truck.InverseTransformPoint(under.worldCenterOfMass).Y : 0f;
            rig.HoldAt(MathF.Max(BedDrop, top + 0.6f), untilBlocked: true);
        }
        else
        {
            float top = ForestRig.TopOf(pile) is { } under && under != log ? rig.truck.InverseTransformPoint(under.worldCenterOfMass).Y : rig.truck.InverseTransformPoint(pile.transform.position).Y;
            rig.HoldAt(top + 0.75f, untilBlocked: true);
        }
        if (Held(rig, log) is { } lost3) return lost3 + " on the way down";
        rig.Jaws(false);
        rig.Frames(90);
        if (grip.Holding) return "the jaws did not let go";
        rig.MoveTo(rig.BoomAngle - 10f, rig.ArmAngle - 30f);
        rig.Frames(30);
        bool onBed = rig.Bed != null && rig.Bed.logsInCart.Contains(log.gameObject);
        Debug($"  let go: the log lies at {rig.truck.InverseTransformPoint(log.worldCenterOfMass)} along {rig.truck.InverseTransformDirection(log.transform.forward)} (truck frame); the bed's middle at {rig.truck.InverseTransformPoint(rig.Bed?.transform.position ?? Vector3.Zero)}");
        if (load != onBed) return load ? "the log did not stay on the bed" : "the log stayed on the bed";
        return null;
    }

    /// <summary>Takes reached for again after the jaws shut on nothing.</summary>
    static int Retakes;

    /// <summary>The tree beside the hands: reach round it, shut the hands, saw, lift, swing 90° away over the road ahead and let go.</summary>
    static string? FellOne(ForestRig rig, Vector3 tree, int c, string? shot, GameWindow? win)
    {
        var hands = rig.Hands!;
        // The hands close about a metre beyond the arm's tip and 0.75 m below it, round the trunk a
        // little above the pivot's height.
        var at = tree with { Y = rig.truck.FindDeep("unit1")!.position.Y - 0.25f };
        rig.Jaws(false);
        if (!rig.Over(() => at, 0.75f, 1.0f)) return "the tree is out of the boom's reach";
        int cut = hands.TreesCut;
        rig.Jaws(true);
        var (ty, td, th) = rig.Toward(at);
        Debug($"  tree at yaw {ty:F1} d {td:F2} h {th:F2}; closure {rig.Closure:F2}; the hands hold {string.Join(", ", hands.hands.Select(h => h.Trees.Count))}");
        if (!hands.SawUsable) return "the hands did not close on the tree";
        hands.ButtonSawClicked();
        stage = cutPhysics;
        rig.Frames(2);
        stage = carryPhysics;
        var body = hands.treeBody;
        if (hands.TreesCut != cut + 1 || body == null) return "the saw did not cut the tree";
        float yaw = rig.Yaw;
        rig.BoomTo(rig.BoomAngle - 15f);
        if (hands.treeBody != body) return "the log was lost on the lift";
        // The fifth tree: the four felled before it leave the row's far end bare beside the log.
        if (shot != null && win != null && c == 4)
        {
            rig.SwingTo(yaw - 25f);
            Look(rig.truck, 75f, 12f, 20f, win);
            win.Frame(Dt, shot, out _);
        }
        rig.SwingTo(yaw - 90f);
        stage = null;
        if (hands.treeBody != body) return "the log was lost on the swing";
        rig.Jaws(false);
        rig.Frames(90);
        if (hands.treeBody != null || body.isKinematic) return "the hands did not let go";
        return null;
    }

    /// <summary>The timber crane swung as far as it goes, its boom raised and its arm out.</summary>
    static void FullSlew(ForestRig rig, string shot, GameWindow win)
    {
        var truck = rig.truck;
        EngineObject.FindObjectOfType<CraneModeSwitch>(true)!.SetCraneMode(true);
        rig.Frames(10);
        rig.BoomTo(rig.BoomTop - 25f);
        rig.ArmTo(30f);
        rig.SwingTo(119.9f);
        rig.SwingTo(125f, 30);
        // From behind on the right: the boom out over the verge, as far round as it goes.
        Look(truck, 300f, 24f, 22f, win);
        win.Frame(Dt, $"{shot}.timber-full-slew.png", out _);
    }

    static void Debug(string s)
    {
        if (Environment.GetEnvironmentVariable("FOREST_DEBUG") != null) Console.WriteLine(s);
    }

    static string Report(List<double> times, double empty)
    {
        if (times.Count == 0) return "no frames";
        var t = times.OrderBy(x => x).ToArray();
        double median = t[t.Length / 2], p99 = t[Math.Min(t.Length - 1, t.Length * 99 / 100)];
        string vs = empty > 0 ? $" = {1000 / median:F0} fps, {median / empty:F2}x the empty frame" : "";
        return $"median {median:F3} ms, 99th {p99:F3} ms{vs} ({times.Count} frames)";
    }

    static double Empty()
    {
        var times = new double[120];
        for (int i = 0; i < times.Length; i++)
        {
            long f0 = Stopwatch.GetTimestamp();
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib_cs.Raylib.EndDrawing();
            times[i] = Stopwatch.GetElapsedTime(f0).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[times.Length / 2];
    }

    /// <summary>The orbit camera on the truck, from <paramref name="side"/> degrees round its heading.</summary>
    static void Look(Transform truck, float side, float pitch, float distance, GameWindow win)
    {
        // The pictures are taken at noon, whatever hour the cycles have come to.
        Haulroad.Game.World.DayNight.instance?.ChangeDayTime(true, Haulroad.Game.World.DayNight.FullDay);
        var cams = CamManager.instance;
        if (cams == null) return;
        for (int i = 0; i < 8 && Camera.main?.GetComponent<OrbitCamera>() is not { enabled: true }; i++)
        {
            cams.ChangeCamera();
            win.Frame(Dt, null, out _);
        }
        for (int i = 0; i < 90; i++)
        {
            if (Camera.main?.GetComponent<OrbitCamera>() is { } orbit)
            {
                orbit.x = truck.eulerAngles.Y + side;
                orbit.y = pitch;
                orbit.distance = distance;
            }
            win.Frame(Dt, null, out _);
        }
    }
}
