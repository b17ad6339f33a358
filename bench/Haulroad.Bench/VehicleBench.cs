using System.Numerics;
using Haulroad.Engine;
using Haulroad.Vehicles;

namespace Haulroad.Bench;

/// <summary>
/// Cost of one physics step (a 0.02 s frame: vehicle forces, wheel rays and the solver) with 1, 10
/// and 40 trucks driving in circles on flat ground, alone and among 300 static boxes, and what
/// each step allocates once steady.
/// </summary>
public static class VehicleBench
{
    const int Warmup = 150;
    const int Steps = 500;

    [Benchmark("vehicles")]
    public static void Run()
    {
        foreach (int statics in new[] { 0, 300 })
            foreach (int trucks in new[] { 1, 10, 40 })
                Measure(trucks, statics);
    }

    static void Measure(int trucks, int statics)
    {
        string dir = Path.Combine(Path.GetTempPath(), "haulroad-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 1, FileLog = false });
            var ground = new GameObject("Ground");
            ground.AddComponent<BoxCollider>().size = new Vector3(2000f, 2f, 2000f);
            ground.transform.position = new Vector3(0f, -1f, 0f);
            var rng = new Random(1);
            for (int i = 0; i < statics; i++)
            {
                var box = new GameObject("Static");
                box.AddComponent<BoxCollider>().size = new Vector3(2f, 3f, 2f);
                // Scattered clear of the circles the trucks drive (rows from z = -650 to +50).
                box.transform.position = new Vector3(rng.Next(-900, 900), 1.5f, rng.Next(150, 900));
            }
            var list = new List<VehicleController>();
            for (int i = 0; i < trucks; i++)
            {
                var vc = VehicleBuilder.Build(TruckDesign.Standard("Truck" + i), new Vector3(-600f + 30f * (i % 40), 1f, -600f + 60f * (i / 40)));
                vc.canControl = false;
                vc.SetExternalInput(0.6f, 0f, 0.4f);
                list.Add(vc);
            }
            for (int i = 0; i < Warmup; i++) rt.Step(0.02f);

            var r = StepTiming.Measure(Steps, () => rt.Step(0.02f));
            float avgSpeed = 0f;
            foreach (var vc in list) avgSpeed += vc.speed / list.Count;
            Console.WriteLine($"{trucks,3} trucks, {statics,3} static boxes: step mean {r.Mean,7:F3} ms   min {r.Min,7:F3} ms   {r.BytesPerStep,7} bytes allocated per step   (avg speed {avgSpeed:F0} km/h)");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
