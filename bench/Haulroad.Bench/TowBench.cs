using System.Diagnostics;
using System.Numerics;
using Haulroad.Desktop;
using Haulroad.Engine;
using Haulroad.Game.Content;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.Trucks;
using Haulroad.Game.Flow;
using Haulroad.Game.Machinery;
using Haulroad.Game.Profile;
using Haulroad.Vehicles;

namespace Haulroad.Bench;

/// <summary>
/// The tow truck in a 1280×720 window on the full world, in one run and in turns: the plain drive
/// into the busiest town, the same drive with a broken truck on the fork (the joint, the crane's
/// strands, hooks and chains, the towed car's wheels), and standing while the winch pulls toward a
/// tree with its cable drawn; each next to the empty frame. HAULROAD_BENCH_SHOT=prefix also saves
/// pictures: the car lifted with the hooks on it, the winch cable to a tree, a car in a zone with the hint.
/// </summary>
public static class TowBench
{
    const float Dt = 1f / 60f;
    const int Warmup = 120, Turn = 120, Turns = 3;

    [Benchmark("tow-window")]
    public static void Window()
    {
        if (VirtualScreen.RelaunchIfHeadless("tow-window", "1280x720x24")) return;
        string dir = Path.Combine(Path.GetTempPath(), "haulroad-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 1, FileLog = false, ConsoleLog = false });
            GameScenes.Register(rt);
            using var win = GameWindow.Open(rt, 1280, 720, false, vsync: false, sound: false);
            if (win == null) return;
            var profile = new GameObject("PlayerData").AddComponent<PlayerData>();
            PlayerData.currentCar = (int)CarType.Track2;
            PlayerData.tutorialCompleted = 1;
            PlayerData.tutorialCompletedTow = 1;
            profile.SaveData();
            rt.Scenes.LoadScene(GameScenes.Game);
            string? town = BusyTownDrive.Start(rt, () => win.Frame(Dt, null, out _));
            if (town == null)
            {
                Console.WriteLine("tow-window: the game scene spawned no truck");
                return;
            }
            for (int i = 0; i < Warmup; i++) win.Frame(Dt, null, out _);
            var gm = GameManager.instance!;
            var truck = gm.playerTransform!;
            var tow = truck.GetComponent<TowController>()!;
            var vehicle = truck.GetComponent<VehicleController>()!;
            vehicle.maxSpeed = 40f;
            string? shot = Environment.GetEnvironmentVariable("HAULROAD_BENCH_SHOT");

            double empty = Empty(win);
            Console.WriteLine($"empty frame (clear and present) 1280x720: median {empty:F2} ms; load average {VirtualScreen.LoadAverage()}");
            var plain = new List<double>();
            var towing = new List<double>();
            CarEvacuation? car = null;
            for (int turn = 0; turn < Turns; turn++)
            {
                if (car != null) Drop(tow, car);
                car = null;
                Frames(win, Turn, plain);
                car = Couple(win, tow, vehicle, "KRAZ");
                Frames(win, Turn, towing);
            }
            if (car == null || !tow.Coupled)
            {
                Console.WriteLine("tow-window: the broken truck did not couple");
                return;
            }
            Console.WriteLine($"driving into {town}: plain {Report(plain, empty)}; towing a broken army truck {Report(towing, empty)}; " +
                $"joint gap {tow.JointError * 1000f:F0} mm at the end");
            if (shot != null)
            {
                Orbit(win, truck, 200f);
                win.Frame(Dt, shot + ".towed.png", out _);
            }

            // Standing by a roadside tree, the winch pulling toward it with its cable drawn.
            truck.GetComponent<AIDriver>()!.enabled = false;
            Drop(tow, car);
            var tree = ByATree(win, vehicle);
            var winch = WinchLogic.instance!;
            var pulls = new List<double>();
            if (tree != null && Anchor(winch, truck, tree))
            {
                winch.SetDragging(true);
                Frames(win, Turn * Turns, pulls);
                Console.WriteLine($"the winch pulling toward {tree.name}: {Report(pulls, empty)}; {winch.Distance:F1} m to go, attached {winch.Attached}");
                if (shot != null) win.Frame(Dt, shot + ".winch.png", out _);
                winch.InvokeStopButton();
            }
            else Console.WriteLine("tow-window: no tree in the winch's reach");

            if (shot != null) ZonePictures(win, vehicle, tow, shot);
            Console.WriteLine($"  empty frame again {Empty(win):F2} ms; {rt.Log.ErrorCount} errors logged; load average {VirtualScreen.LoadAverage()}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static void Frames(GameWindow win, int n, List<double> into)
    {
        for (int i = 0; i < n; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            if (!win.Frame(Dt, null, out _)) return;
            // The first frames of a turn settle the driver's state.
            if (i >= 4) into.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
    }

    static string Report(List<double> times, double empty)
    {
        if (times.Count == 0) return "no frames";
        var t = times.OrderBy(x => x).ToArray();
        double median = t[t.Length / 2], p99 = t[Math.Min(t.Length - 1, t.Length * 99 / 100)];
        return $"median {median:F2} ms = {1000 / median:F0} fps, 99th {p99:F2} ms, {median / empty:F2}x the empty frame";
    }

    static double Empty(GameWindow win)
    {
        // The game frame handed over last is shown first, so it does not land in the empty frames.
        win.Present();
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

    /// <summary>A broken car of <paramref name="family"/> put behind the moving truck's fork and coupled.</summary>
    static CarEvacuation? Couple(GameWindow win, TowController tow, VehicleController vehicle, string family)
    {
        var truck = tow.transform;
        var model = BrokenCarModels.Of(family)!;
        var fwd = Vector3.Normalize(truck.forward with { Y = 0f });
        var at = tow.carHand!.transform.position - fwd * (0.3f + model.TowPoint.Z);
        if (Physics.Raycast(at + Vector3.UnitY * 30f, -Vector3.UnitY, out var hit, 80f, Layers.WheelMask)) at.Y = hit.point.Y;
        var point = new GameObject(family);
        point.transform.SetPositionAndRotation(at, Quat.LookRotation(fwd));
        var car = BrokenCarBuilder.Build(point.transform, new Material(Color.white), BrokenCarBuilder.HaloMaterial());
        if (car == null) return null;
        // The car starts moving with the truck, as if it had been taken up on the move.
        car.ChangeState(EvacuationState.Coupled);
        car.Body!.velocity = truck.GetComponent<Rigidbody>()!.velocity;
        vehicle.towMode = true;
        win.Frame(Dt, null, out _);
        tow.ClickedAttach();
        for (int i = 0; i < 10 && !tow.Coupled; i++) win.Frame(Dt, null, out _);
        return car;
    }

    static void Drop(TowController tow, CarEvacuation car)
    {
        tow.Decouple();
        if (tow.Vehicle != null) tow.Vehicle.towMode = false;
        if (car.IsAlive()) EngineObject.Destroy(car.gameObject);
    }

    /// <summary>The truck put 22 m from a roadside tree, facing it, and settled; the tree.</summary>
    static Transform? ByATree(GameWindow win, VehicleController vehicle)
    {
        var ix = WorldIndex.Current!;
        foreach (var tree in ix.roadsideTrees)
        {
            if (!tree.IsAlive()) continue;
            var t = tree.transform;
            // From the road side: the tree stands beside the road, the truck on it.
            var toRoad = Vector3.Normalize(new Vector3(-t.position.X, 0f, -t.position.Z));
            var at = t.position + toRoad * 22f;
            if (!Physics.Raycast(at + Vector3.UnitY * 60f, -Vector3.UnitY, out var hit, 160f, Layers.WheelMask)) continue;
            if (Vector3.Dot(hit.normal, Vector3.UnitY) < 0.97f) continue;
            vehicle.ResetTo(hit.point + Vector3.UnitY * 0.8f, Quat.LookRotation(-toRoad));
            vehicle.SetExternalInput(0f, 0f, 0f, 1f);
            for (int i = 0; i < 150; i++) win.Frame(Dt, null, out _);
            vehicle.ClearExternalInput();
            return t;
        }
        return null;
    }

    /// <summary>The winch anchored on the tree's trunk, as a click on it would.</summary>
    static bool Anchor(WinchLogic winch, Transform truck, Transform tree)
    {
        var aim = tree.position + Vector3.UnitY * 1.2f;
        var from = winch.WinchPoint;
        var dir = Vector3.Normalize(aim - from);
        if (!Physics.Raycast(from, dir, out var hit, WinchLogic.PickRange, winch.inputMask.value, QueryTriggerInteraction.Ignore)) return false;
        return winch.TryAnchor(hit);
    }

    /// <summary>The orbit camera turned to look across the truck from its side.</summary>
    static void Orbit(GameWindow win, Transform truck, float frames)
    {
        var cams = CamManager.instance;
        if (cams == null) return;
        cams.ChangeCamera();
        for (int i = 0; i < frames; i++)
        {
            // From behind and to the side, close: the fork, the towed car's nose and the hooks on it.
            if (Camera.main?.GetComponent<OrbitCamera>() is { } orbit)
            {
                orbit.x = truck.eulerAngles.Y + 35f;
                orbit.y = 16f;
                orbit.distance = 11f;
            }
            win.Frame(Dt, null, out _);
        }
    }

    /// <summary>A car on the fork set down in the first zone, with the hint asking to detach, then let go there.</summary>
    static void ZonePictures(GameWindow win, VehicleController vehicle, TowController tow, string shot)
    {
        var ix = WorldIndex.Current!;
        if (ix.evacuationZones.Length == 0) return;
        var zone = ix.evacuationZones[0].transform;
        var truck = vehicle.transform;
        var heading = Quat.Euler(0f, zone.eulerAngles.Y + 90f, 0f);
        var fwd = Vector3.Transform(Vector3.UnitZ, heading);
        var at = zone.position + fwd * 7.5f;
        if (Physics.Raycast(at + Vector3.UnitY * 30f, -Vector3.UnitY, out var hit, 80f, Layers.WheelMask)) at.Y = hit.point.Y + 0.6f;
        vehicle.ResetTo(at, heading);
        for (int i = 0; i < 120; i++) win.Frame(Dt, null, out _);
        Couple(win, tow, vehicle, "UAZ");
        vehicle.SetExternalInput(0f, 0f, 0f, 1f);
        for (int i = 0; i < 150; i++) win.Frame(Dt, null, out _);
        win.Frame(Dt, shot + ".zone.png", out _);
        tow.ClickedAttach();
        for (int i = 0; i < 150; i++) win.Frame(Dt, null, out _);
        win.Frame(Dt, shot + ".zone-left.png", out _);
        vehicle.ClearExternalInput();
    }
}
