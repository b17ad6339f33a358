using System.Diagnostics;
using System.Numerics;
using Haulroad.Desktop;
using Haulroad.Engine;
using Haulroad.Game.Condition;
using Haulroad.Game.Content;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.Gameplay;
using Haulroad.Game.Flow;

namespace Haulroad.Bench;

/// <summary>
/// What a dent costs a frame: the game scene in a 1280×720 window, a car body of about 4,000
/// vertices in front of the player's truck, the truck rocking its bumper in and out of it so that
/// the mesh changes every frame (dents going in and filling back out). In turns of a few frames
/// the body's deformable is on and off; the difference of the medians is the dent's cost, the pass
/// over the vertices (in the step) and the upload of the changed vertices, normals and colours (in
/// the drawing). Goal: at most 0.3 ms.
/// </summary>
public static class DentBench
{
    const float Dt = 1f / 60f;
    const int Turns = 12, Frames = 40, Settle = 4;

    [Benchmark("dent")]
    public static void Run()
    {
        if (VirtualScreen.RelaunchIfHeadless("dent")) return;
        string dir = Path.Combine(Path.GetTempPath(), "haulroad-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 1, FileLog = false, ConsoleLog = false });
            GameScenes.Register(rt);
            using var win = GameWindow.Open(rt, 1280, 720, false, vsync: false, sound: false);
            if (win == null) return;
            rt.Scenes.LoadScene(GameScenes.Game);
            for (int i = 0; i < 600 && GameManager.instance?.playerCar == null; i++) win.Frame(Dt, null, out _);
            var gm = GameManager.instance;
            if (gm?.playerCar == null)
            {
                Console.WriteLine("dent: the game scene spawned no truck");
                return;
            }
            for (int i = 0; i < 120; i++) win.Frame(Dt, null, out _);

            // The truck held still by code, rocking along its heading; the body across its path.
            var truck = gm.playerCar.transform;
            var body = truck.GetComponent<Rigidbody>()!;
            body.isKinematic = true;
            var home = truck.position;
            var fwd = truck.forward;
            var layout = new Game.Content.Trucks.TruckLayout(Game.Content.Trucks.TruckCatalog.Of(gm.playerCar.type));
            var mesh = CarBody(4000);
            var car = new GameObject("DentBenchCar");
            car.transform.SetPositionAndRotation(home + fwd * (layout.Front + 0.95f) - Vector3.UnitY * 0.05f, Quaternion.CreateFromYawPitchRoll(MathF.Atan2(fwd.X, fwd.Z) + MathF.PI / 2f, 0f, 0f));
            car.AddComponent<MeshFilter>().sharedMesh = mesh;
            car.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white);
            var d = ConditionSetup.MakeDentable(car.GetComponent<MeshFilter>(), ConditionSetup.CarBody with { Restore = true, Cell = 0f })!;
            d._restore = true;
            d.fadeSpeed = 6f;

            int frame = 0;
            void Rock()
            {
                // In 0.25 m past the body's face and 0.9 m back out, about once a second.
                float s = MathF.Sin(frame++ * Dt * MathF.Tau);
                truck.position = home + fwd * (0.25f * MathF.Max(0f, s) - 0.9f * MathF.Max(0f, -s));
            }
            for (int i = 0; i < 120; i++) { Rock(); win.Frame(Dt, null, out _); }

            // The work itself, away from the frame's noise: the pass and the upload of what it changed.
            var passes = new List<double>();
            var uploads = new List<double>();
            var created = new List<Haulroad.Desktop.Rendering.GpuMesh>();
            for (int i = 0; i < 600; i++)
            {
                Rock();
                long p0 = Stopwatch.GetTimestamp();
                bool changed = d.Deform(Dt);
                double pass = Stopwatch.GetElapsedTime(p0).TotalMilliseconds;
                if (!changed) continue;
                long u0 = Stopwatch.GetTimestamp();
                Haulroad.Desktop.Rendering.GpuMesh.Sync(d.DeformedMesh!, created);
                Haulroad.Desktop.Rendering.GlFlush.Now();
                uploads.Add(Stopwatch.GetElapsedTime(u0).TotalMilliseconds);
                passes.Add(pass);
            }
            passes.Sort();
            uploads.Sort();
            double P(List<double> l, int pct) => l.Count == 0 ? double.NaN : l[Math.Min(l.Count - 1, l.Count * pct / 100)];
            Console.WriteLine($"dent, measured alone over {passes.Count} changing frames: pass median {P(passes, 50):F3} ms (10th {P(passes, 10):F3}, 90th {P(passes, 90):F3}), " +
                $"upload median {P(uploads, 50):F3} ms (10th {P(uploads, 10):F3}, 90th {P(uploads, 90):F3}); together {P(passes, 50) + P(uploads, 50):F3} ms (goal: at most 0.3)");

            var frames = new[] { new List<double>(), new List<double>() };
            var steps = new[] { new List<double>(), new List<double>() };
            var draws = new[] { new List<double>(), new List<double>() };
            int modified = 0, measuredOn = 0;
            for (int turn = 0; turn < Turns * 2; turn++)
            {
                int on = turn % 2 == 0 ? 1 : 0;
                d.enabled = on == 1;
                for (int i = 0; i < Frames; i++)
                {
                    Rock();
                    int version = mesh.VerticesVersion + (d.DeformedMesh?.VerticesVersion ?? 0);
                    long t0 = Stopwatch.GetTimestamp();
                    if (!win.Frame(Dt, null, out _)) break;
                    double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    if (i < Settle) continue;
                    frames[on].Add(ms);
                    steps[on].Add(win.StepSeconds * 1000.0);
                    draws[on].Add(win.SceneSeconds * 1000.0);
                    if (on == 1)
                    {
                        measuredOn++;
                        if (mesh.VerticesVersion + (d.DeformedMesh?.VerticesVersion ?? 0) != version) modified++;
                    }
                }
            }
            double Median(List<double> l) { l.Sort(); return l.Count == 0 ? double.NaN : l[l.Count / 2]; }
            double fOn = Median(frames[1]), fOff = Median(frames[0]);
            double sOn = Median(steps[1]), sOff = Median(steps[0]);
            double dOn = Median(draws[1]), dOff = Median(draws[0]);
            Console.WriteLine($"dent: a body of {d.DeformedMesh!.vertexCount} vertices, changed in {modified} of {measuredOn} measured frames; {gm.playerCar.GetComponentsInChildren<Deformer>().Length} deformer points");
            Console.WriteLine($"  in whole frames, in turns: median denting {fOn:F3} ms, not denting {fOff:F3} ms, a difference of {fOn - fOff:F3} ms " +
                $"(the step {sOn - sOff:F3} ms, the drawing {dOn - dOff:F3} ms; whole frames carry the machine's noise)");
            Console.WriteLine($"  load average: {VirtualScreen.LoadAverage()}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>A boxy car body split until it has at least <paramref name="vertices"/> vertices.</summary>
    static Mesh CarBody(int vertices)
    {
        var mb = new MeshBuilder();
        mb.AddBox(new Vector3(0f, 0.95f, 0f), new Vector3(1.9f, 1.1f, 4.4f), new Color(0.2f, 0.4f, 0.8f));
        mb.AddBox(new Vector3(0f, 1.8f, -0.3f), new Vector3(1.7f, 0.6f, 2.2f), new Color(0.8f, 0.8f, 0.85f));
        var coarse = mb.ToMesh("Bench car");
        for (float cell = 0.6f; ; cell *= 0.92f)
        {
            var m = DentMesh.Subdivided(coarse, cell);
            if (m.vertexCount >= vertices || cell < 0.05f) return m;
        }
    }
}
