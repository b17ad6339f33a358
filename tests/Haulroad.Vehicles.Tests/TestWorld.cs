using Haulroad.Engine;

namespace Haulroad.Vehicles.Tests;

/// <summary>The ground a driving test runs on.</summary>
internal enum TestGround
{
    /// <summary>No ground: for the parts of a truck that need no road under it.</summary>
    None,
    /// <summary>Flat ground, top at y = 0, 2 km square round the origin.</summary>
    Flat,
    /// <summary>Flat ground up to z = 0, then a 120 m box ramp of the grade rising along +Z.</summary>
    Ramp,
    /// <summary>A heightfield terrain 400 m square: flat for z &lt; 0, rising at the grade beyond.</summary>
    TerrainRamp,
}

/// <summary>
/// The one world of the driving tests: a runtime with its own data folder and the ground, trucks to
/// put on it, and physics-sized steps (0.02 s) to run it.
/// </summary>
internal sealed class TestWorld : IDisposable
{
    public const float Dt = 0.02f;

    readonly TestRuntime t;
    public Runtime Rt => t.Rt;

    public TestWorld(TestGround ground = TestGround.Flat, float grade = 0f, int seed = 1)
    {
        t = new TestRuntime(seed);
        switch (ground)
        {
            case TestGround.Flat: Flat(); break;
            case TestGround.Ramp:
                Flat(maxZ: 0f);
                Ramp(grade);
                break;
            case TestGround.TerrainRamp: TerrainRamp(grade); break;
        }
    }

    public void Dispose() => t.Dispose();

    /// <summary>Flat ground covering x, z in ±<paramref name="half"/> (stopping at z = <paramref name="maxZ"/>).</summary>
    static void Flat(float half = 1000f, float maxZ = 1000f)
    {
        var go = new GameObject("Ground");
        go.tag = "Terrain";
        var box = go.AddComponent<BoxCollider>();
        float minZ = -half;
        box.size = new Vector3(2f * half, 2f, maxZ - minZ);
        go.transform.position = new Vector3(0f, -1f, (minZ + maxZ) * 0.5f);
    }

    /// <summary>A ramp of <paramref name="grade"/> (rise over run) rising along +Z from the line z = 0, y = 0.</summary>
    static void Ramp(float grade, float length = 120f, float width = 40f)
    {
        float theta = MathF.Atan(grade);
        var go = new GameObject("Ramp");
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(width, 2f, length);
        go.transform.rotation = Quat.Euler(-theta * Mathf.Rad2Deg, 0f, 0f);
        float c = MathF.Cos(theta), s = MathF.Sin(theta);
        go.transform.position = new Vector3(0f, -c + length * 0.5f * s, s + length * 0.5f * c);
    }

    static void TerrainRamp(float grade)
    {
        var go = new GameObject("Terrain");
        go.tag = "Terrain";
        go.transform.position = new Vector3(-200f, 0f, -200f);
        var data = new TerrainData { heightmapResolution = 129, size = new Vector3(400f, 100f, 400f) };
        float cell = 400f / 128f;
        for (int j = 0; j < 129; j++)
            for (int i = 0; i < 129; i++)
                data.SetHeight(i, j, MathF.Max(0f, -200f + j * cell) * grade);
        var terrain = go.AddComponent<Terrain>();
        terrain.terrainData = data;
        go.AddComponent<TerrainCollider>().terrainData = data;
    }

    /// <summary>Height of a ramp of <paramref name="grade"/> at <paramref name="z"/>.</summary>
    public static float RampHeight(float grade, float z) => z <= 0f ? 0f : z * grade;

    /// <summary>A truck left to the test (no player input), standing at <paramref name="position"/> facing <paramref name="yaw"/>.</summary>
    public VehicleController Truck(Vector3 position, float yaw = 0f, TruckDesign? spec = null)
    {
        var vc = VehicleBuilder.Build(spec ?? TruckDesign.Standard(), position, Quat.Euler(0f, yaw, 0f));
        vc.canControl = false;
        return vc;
    }

    /// <summary>Runs physics-sized frames for <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds) => t.Run(seconds);

    /// <summary>Runs until the truck has settled on its springs.</summary>
    public void Settle(float seconds = 2f) => t.Run(seconds);

    /// <summary>Runs <paramref name="frames"/> physics-sized frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) t.Rt.Step(Dt);
    }

    public static float SpeedKmh(VehicleController vc) => vc.speed;

    /// <summary>How upright the truck stands: 1 level, 0 on its side.</summary>
    public static float Upright(VehicleController vc) => Vector3.Dot(vc.transform.up, Vector3.UnitY);
}
