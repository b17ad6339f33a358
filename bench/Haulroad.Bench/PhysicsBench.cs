/*
 * Times physics steps in two settings: the built game scene, and a generated terrain with boxes
 * and a chosen number of driven bodies. World lets the scene run on and then times
 * Physics.Simulate by itself. Measure times whole runtime steps through Window, twice on the same
 * runtime, so the late figures continue from the state the early ones left. Prober drives each
 * body and counts its ray hits, which Measure adds up at the end.
 */
using System.Numerics;
using Haulroad.Engine;
using Haulroad.Game.Content.Gameplay;

namespace Haulroad.Bench;

/// <summary>
/// Cost of one physics step with 300 static colliders on a heightfield, plus 1, 10 and 40 moving
/// compound bodies (a chassis box and a cab box, standing in for trucks) each casting four rays down
/// per step as wheel probes, and what a step allocates: early on, while the library's pools still
/// grow, and after 30 s, once steady (the goal is nothing).
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// Counted in steps of 0.02 s: 150 steps are 3 s and 1500 are 30 s, the times named in the
    /// printed row. Warmup + Steps must not exceed LateStart, or the late window opens later than
    /// its label says.
    /// </summary>
    const int Warmup = 150;
    const int Steps = 500;
    const int LateStart = 1500;

    /// <summary>
    /// Moves the simulation on as well as timing it, so the steps taken here count towards the
    /// start of the late window.
    /// </summary>
    static (double mean, double min, long bytes) Window(Runtime rt)
    {
        var r = StepTiming.Measure(Steps, () => rt.Step(0.02f));
        return (r.Mean, r.Min, r.BytesPerStep);
    }

    sealed class Prober : Component
    {
        /// <summary>
        /// Must be set before the first fixed step, as FixedUpdate uses it without a check.
        /// </summary>
        public Rigidbody body = null!;
        public int hits;
        static readonly Vector3[] Wheels = [new(-1f, -0.5f, 2f), new(1f, -0.5f, 2f), new(-1f, -0.5f, -2f), new(1f, -0.5f, -2f)];

        protected override void FixedUpdate()
        {
            var t = transform;
            for (int i = 0; i < Wheels.Length; i++)
            {
                var p = t.TransformPoint(Wheels[i]);
                // Casts along the body's own down direction, so the probes tilt with it. A wheel
                // with nothing within 1.5 gets no push.
                if (Physics.Raycast(p, -t.up, out var hit, 1.5f))
                {
                    hits++;
                    // A crude spring so the body rides on its probes like a truck on its wheels.
                    body.AddForceAtPosition(t.up * ((1.5f - hit.distance) * 20000f), p);
                }
            }
            // A constant push and turn keep the bodies driving, so the timed steps deal with
            // moving bodies.
            body.AddRelativeForce(new Vector3(0f, 0f, 6000f));
            body.AddRelativeTorque(new Vector3(0f, 2500f, 0f));
        }
    }

    /// <summary>The physics step alone in the full game world (every static collider and trigger of the map) with the player's truck.</summary>
    [Benchmark("physics-world")]
    public static void World()
    {
        string dir = Path.Combine(Path.GetTempPath(), "haulroad-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 1, FileLog = false });
            rt.Scenes.Register(GameScene.Name, new GameScene());
            rt.Scenes.LoadImmediate(GameScene.Name);
            for (int i = 0; i < LateStart; i++) rt.Step(0.02f);
            var w = PhysicsWorld.Of(rt);
            // Simulate is called directly so that the rest of a runtime step stays out of the
            // figure.
            var r = StepTiming.Measure(Steps, () => Physics.Simulate(0.02f));
            Console.WriteLine($"game world ({w.BodyCount} bodies, {w.StaticCount} static colliders): physics step mean {r.Mean,7:F3} ms   min {r.Min,7:F3} ms   " +
                              $"{r.BytesPerStep,5} B/step   ({rt.Log.ErrorCount} errors logged)");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Benchmark("physics")]
    public static void Run()
    {
        // The row with 0 bodies is the base cost of the terrain and statics, to hold the others
        // against.
        foreach (int bodies in new[] { 0, 1, 10, 40 }) Measure(bodies, 300);
    }

    static void Measure(int bodies, int statics)
    {
        string dir = Path.Combine(Path.GetTempPath(), "haulroad-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 1, FileLog = false });
            var data = new TerrainData { heightmapResolution = 257, size = new Vector3(2000f, 200f, 2000f) };
            // Gentle waves with heights between 16 and 24, so the bodies meet slopes.
            for (int z = 0; z < 257; z++)
                for (int x = 0; x < 257; x++)
                    data.SetHeight(x, z, 20f + 4f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f));
            var ground = new GameObject("Terrain");
            // Centres the 2000-wide terrain on the origin, so boxes placed within ±900 stand on
            // it.
            ground.transform.position = new Vector3(-1000f, 0f, -1000f);
            ground.AddComponent<Terrain>().terrainData = data;
            ground.AddComponent<TerrainCollider>();
            var terrain = ground.GetComponent<Terrain>()!;

            // A fixed seed gives the same layout for each body count, so the rows can be compared.
            var rng = new Random(1);
            for (int i = 0; i < statics; i++)
            {
                var box = new GameObject("Static");
                box.AddComponent<BoxCollider>().size = new Vector3(2f, 3f, 2f);
                var p = new Vector3(rng.Next(-900, 900), 0f, rng.Next(-900, 900));
                // Half the box's height of 3 is added, so its underside meets the ground at its
                // centre.
                box.transform.position = p with { Y = terrain.SampleHeight(p) + 1.5f };
                // Makes 30 of the 300 boxes triggers.
                if (i % 10 == 0) box.GetComponent<BoxCollider>()!.isTrigger = true;
            }
            var probers = new List<Prober>();
            for (int i = 0; i < bodies; i++)
            {
                // Rows of 40, 30 apart: body 39 stands at x = 570, and a 41st would start a second
                // row.
                var p = new Vector3(-600f + 30f * (i % 40), 0f, -600f + 60f * (i / 40));
                var truck = new GameObject("Truck" + i);
                // The wheel points start 1.6 - 0.5 = 1.1 above the ground, within the probes'
                // reach of 1.5, so the springs carry from the start.
                truck.transform.position = p with { Y = terrain.SampleHeight(p) + 1.6f };
                truck.AddComponent<BoxCollider>().size = new Vector3(2.4f, 1f, 6f);
                var cab = new GameObject("Cab");
                // The cab has no Rigidbody of its own; as a child of the truck its box becomes
                // part of the truck's compound body.
                cab.transform.SetParent(truck.transform, false);
                cab.transform.localPosition = new Vector3(0f, 1.2f, 2f);
                cab.AddComponent<BoxCollider>().size = new Vector3(2.4f, 1.6f, 2f);
                var rb = truck.AddComponent<Rigidbody>();
                rb.mass = 8000f;
                rb.angularDrag = 2f;
                rb.drag = 0.2f;
                var prober = truck.AddComponent<Prober>();
                prober.body = rb;
                probers.Add(prober);
            }
            for (int i = 0; i < Warmup; i++) rt.Step(0.02f);
            var early = Window(rt);
            // Runs the 1500 - 150 - 500 = 850 steps still missing before the late window.
            for (int i = 0; i < LateStart - Warmup - Steps; i++) rt.Step(0.02f);
            var late = Window(rt);
            int hits = 0;
            // The sum covers the warm-up too. Zero with bodies present would mean that no probe
            // met anything and the spring forces were not part of the timing.
            foreach (var p in probers) hits += p.hits;
            Console.WriteLine($"{bodies,3} bodies x 4 rays, {statics} statics on terrain: step mean {early.mean,7:F3} ms   min {early.min,7:F3} ms   " +
                              $"{early.bytes,5} B/step at 3 s;   mean {late.mean,7:F3} ms   {late.bytes,5} B/step at 30 s   (ray hits {hits})");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
