using System.Numerics;
using Assets.Source.Missions;
using Haulroad.Engine;
using Haulroad.Game.Content.Gameplay;
using Haulroad.Game.Flow;
using Haulroad.Game.Machinery;
using Haulroad.Game.Profile;
using Haulroad.Game.Traffic;
using Haulroad.Vehicles;

namespace Haulroad.Bench;

/// <summary>
/// Whether the body stabilisers would change a delivery: the AI driver hauls the nearest job from a
/// city with the 50-ton tank, headless on the whole map, once as the game has it and once with the
/// plain stabiliser on the truck and the trailer's stabiliser on the tank. Prints both drive times,
/// the difference (goal: under 5 %), and how often the stabilisers acted; also the largest change
/// of the truck's and the tank's velocity in one physics step, against the 0.5 m/s they let pass.
/// </summary>
public static class StabiliserBench
{
    [Benchmark("stabilisers")]
    public static void Run()
    {
        foreach (int city in (int[])[6, 3])
        {
            var plain = Drive(city, stabilised: false);
            var steady = Drive(city, stabilised: true);
            Console.WriteLine($"from {city}: {plain.seconds:F1} s as the game is, {steady.seconds:F1} s stabilised " +
                $"({(steady.seconds / plain.seconds - 1) * 100:+0.0;-0.0} %, goal: under 5 %); corrections {steady.corrections}, " +
                $"steps with the tank frozen {steady.frozen}; largest change in a step: truck {plain.truckJolt:F2} m/s, tank {plain.tankJolt:F2} m/s (let pass: 0.5)" +
                (plain.arrived && steady.arrived ? "" : " — a drive did not arrive"));
        }
        Console.WriteLine($"  load average: {VirtualScreen.LoadAverage()}");
    }

    static (float seconds, bool arrived, int corrections, int frozen, float truckJolt, float tankJolt) Drive(int city, bool stabilised)
    {
        string dir = Path.Combine(Path.GetTempPath(), "haulroad-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 5, FileLog = false, ConsoleLog = false });
            rt.MakeCurrent();
            rt.InputSource = s => { s.ScreenWidth = 1280; s.ScreenHeight = 720; };
            rt.Scenes.Register(GameScene.Name, new GameScene());
            rt.Scenes.Register("menu", _ => new GameObject("MenuStandIn"));
            var profile = new GameObject("PlayerData").AddComponent<PlayerData>();
            PlayerData.currentCity = city;
            PlayerData.currentTrailer = 1;
            profile.SaveData();
            rt.Scenes.LoadImmediate(GameScene.Name);
            rt.RunFrames(30);
            var mm = MissionManager.instance!;
            PlayerData.currentTrailer = 1;
            var truck = GameManager.instance!.playerCar!;
            var point = mm.cityPoints[city].missionPoint!;
            truck.carController!.ResetTo(point.transform.position + new Vector3(0f, 1.5f, 0f), point.transform.rotation);
            rt.RunFrames(10);
            var jobs = PlayerData.instance!.missions;
            int nearest = 0;
            for (int i = 1; i < jobs.Length; i++)
                if (jobs[i].distance < jobs[nearest].distance) nearest = i;
            RivalController.instance!.rivals = [];
            mm.StartMission(nearest);
            rt.RunFrames(5);
            var trailer = truck.GetComponentsInChildren<Trailer>().Single();
            var tank = trailer.Body!;
            var cab = truck.carController.Body!;
            kostilBody? k1 = null;
            TimberTruckKostilBody? k2 = null;
            if (stabilised)
            {
                k1 = truck.gameObject.AddComponent<kostilBody>();
                k2 = trailer.gameObject.AddComponent<TimberTruckKostilBody>();
                k2.isTrailer = true;
                k2.carBody = cab;
            }
            var drive = DriveToTarget.Begin(out _);
            if (drive == null) return (float.NaN, false, 0, 0, 0f, 0f);
            float t = 0f, truckJolt = 0f, tankJolt = 0f;
            int frozen = 0;
            Vector3 lc = cab.velocity, lt = tank.velocity;
            while (!drive.done && t < 900f)
            {
                rt.Step(0.02f);
                t += 0.02f;
                truckJolt = MathF.Max(truckJolt, (cab.velocity - lc).Length());
                tankJolt = MathF.Max(tankJolt, (tank.velocity - lt).Length());
                lc = cab.velocity;
                lt = tank.velocity;
                if (k2?.Frozen == true) frozen++;
            }
            return (t, drive.done && drive.failure == null, (k1?.Corrections ?? 0) + (k2?.Corrections ?? 0), frozen, truckJolt, tankJolt);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
