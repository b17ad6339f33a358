using System.Numerics;
using Haulroad.Desktop;
using Haulroad.Engine;
using Haulroad.Game.Content;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.Gameplay;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;
using Haulroad.Game.Traffic;
using Haulroad.Vehicles;

namespace Haulroad.Bench;

/// <summary>
/// Pictures of the traffic in a window: the Uptown crossroads after a minute, from above its
/// south-west corner, with a red light showing; and a tractor on the track into the east forest
/// by Woodman's sawmill. HAULROAD_BENCH_SHOT names the first picture; the second is beside it.
/// </summary>
public static class TrafficShots
{
    const float Dt = 1f / 60f;

    [Benchmark("traffic-shots")]
    public static void Run()
    {
        if (VirtualScreen.RelaunchIfHeadless("traffic-shots", "1280x720x24")) return;
        string shot = Environment.GetEnvironmentVariable("HAULROAD_BENCH_SHOT") ?? Path.Combine(Path.GetTempPath(), "traffic-uptown.png");
        string dir = Path.Combine(Path.GetTempPath(), "haulroad-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 1, FileLog = false, ConsoleLog = false });
            GameScenes.Register(rt);
            using var win = GameWindow.Open(rt, 1280, 720, false, vsync: false, sound: false);
            if (win == null) return;
            PlayerData.currentCity = 1;
            rt.Scenes.LoadScene(GameScenes.Game);
            for (int i = 0; i < 600 && GameManager.instance?.playerCar == null; i++) win.Frame(Dt, null, out _);
            var data = WorldIndex.Current!.data!;
            var truck = GameManager.instance!.playerCar!.carController!;

            // Uptown: the truck parked on the road out east, the camera over the crossroads' south-west corner.
            var hub = data.Nodes[data.HubNodes[1]].Position;
            var east = Enumerable.Range(0, data.Nodes.Count).Where(i => data.Nodes[i].Road == 2 && data.Nodes[i].Lane == 0).OrderBy(i => data.Nodes[i].Index).ToList();
            var spot = data.Nodes[east[8]];
            truck.ResetTo(spot.Position + new Vector3(0f, 1.5f, 0f), Quat.LookRotation(new Vector3(spot.Forward.X, 0f, spot.Forward.Z), Vector3.UnitY));
            var camera = TakeCamera();
            // High enough to clear the flats on the corner.
            var eye = hub + new Vector3(-20f, 24f, -26f);
            camera.transform.SetPositionAndRotation(eye, Quat.LookRotation(hub + new Vector3(3f, 0f, 5f) - eye, Vector3.UnitY));
            for (int i = 0; i < 60 * 60; i++) win.Frame(Dt, null, out _);
            // Wait for a moment with cars in sight on both sides of a road and a light at red.
            var lights = WorldIndex.Current.GetComponentsInChildren<TrafficLightCycle>().First(c => c.name.Contains("Uptown"));
            for (int i = 0; i < 60 * 40 && !(lights.groupA[0].aspect == TrafficSignal.Aspect.Red && CarsNear(hub, 45f) >= 5); i++) win.Frame(Dt, null, out _);
            Console.WriteLine($"Uptown: {CarsNear(hub, 45f)} cars within 45 m, lights {lights.groupA[0].aspect}/{lights.groupB[0].aspect}; picture {shot}");
            win.Frame(Dt, shot, out _);
            win.Frame(Dt, null, out _);

            // The east forest's track: the truck by Woodman's sawmill facing home, until a tractor is on the track.
            var lane = Enumerable.Range(0, data.Nodes.Count).Where(i => data.Nodes[i].Road == -1 && data.Nodes[i].Lane == 1).OrderBy(i => data.Nodes[i].Index).ToList();
            var park = data.Nodes[lane[^4]];
            truck.ResetTo(park.Position + new Vector3(0f, 1.5f, 0f), Quat.LookRotation(new Vector3(park.Forward.X, 0f, park.Forward.Z), Vector3.UnitY));
            RestoreCamera(camera);
            var bots = BotController.Instance!;
            CarAI? tractor = null;
            for (int i = 0; i < 60 * 240 && tractor == null; i++)
            {
                win.Frame(Dt, null, out _);
                foreach (var n in bots.objects_spawned)
                    if (n.pull_key == "BotTractor" && n.npc != null && !n.npc.hidden && OnTrack(data, n.position)) tractor = n.npc;
            }
            if (tractor == null)
            {
                Console.WriteLine("no tractor came onto the track");
                return;
            }
            // Let it drive a little, then look at it from beside the track.
            for (int i = 0; i < 120; i++) win.Frame(Dt, null, out _);
            camera = TakeCamera();
            var t = tractor.transform;
            eye = t.position - t.forward * 9f + t.right * 6f + new Vector3(0f, 4f, 0f);
            camera.transform.SetPositionAndRotation(eye, Quat.LookRotation(t.position + new Vector3(0f, 1f, 0f) - eye, Vector3.UnitY));
            string second = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(shot))!, Path.GetFileNameWithoutExtension(shot) + "-tractor.png");
            Console.WriteLine($"tractor at {t.position} on the east forest's track, {tractor.state}; picture {second}");
            win.Frame(Dt, second, out _);
            win.Frame(Dt, null, out _);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static int CarsNear(Vector3 at, float within)
    {
        int n = 0;
        foreach (var car in TrafficManager.instance!.carPool)
            if (car.activeSelf && Vector3.Distance(car.transform.position, at) < within) n++;
        return n;
    }

    static bool OnTrack(Game.Content.MapGen.WorldData data, Vector3 p)
    {
        foreach (var n in data.Nodes)
            if (n.Road < 0 && n.Role != NodeRole.Hub && Vector3.Distance(n.Position, p) < 3f) return true;
        return false;
    }

    /// <summary>The main camera, with everything that moves it switched off.</summary>
    static Camera TakeCamera()
    {
        var camera = GameObject.Find("Main Camera")!.GetComponent<Camera>()!;
        foreach (var c in camera.GetComponents<Component>())
            if (c is ChaseCamera or OrbitCamera or CamManager) c.enabled = false;
        return camera;
    }

    static void RestoreCamera(Camera camera)
    {
        foreach (var c in camera.GetComponents<Component>())
            if (c is ChaseCamera or CamManager) c.enabled = true;
    }
}
