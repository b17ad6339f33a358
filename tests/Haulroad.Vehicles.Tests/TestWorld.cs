using Haulroad.Engine;

namespace Haulroad.Vehicles.Tests;

/// <summary>Ground, ramps and trucks for driving tests. Ground top is y = 0 up to the ramp's foot at <c>z = 0</c> when a ramp is built.</summary>
internal static class TestWorld
{
    public const float Dt = 0.02f;

    /// <summary>Flat ground covering x, z in ±<paramref name="half"/> (stopping at z = <paramref name="maxZ"/>).</summary>
    public static BoxCollider Flat(float half = 1000f, float maxZ = 1000f)
    {
        var go = new GameObject("Ground");
        go.tag = "Terrain";
        var box = go.AddComponent<BoxCollider>();
        float minZ = -half;
        box.size = new Vector3(2f * half, 2f, maxZ - minZ);
        go.transform.position = new Vector3(0f, -1f, (minZ + maxZ) * 0.5f);
        return box;
    }

    /// <summary>A ramp of <paramref name="grade"/> (rise over run) rising along +Z from the line z = 0, y = 0.</summary>
    public static void Ramp(float grade, float length = 120f, float width = 40f)
    {
        float theta = MathF.Atan(grade);
        var go = new GameObject("Ramp");
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(width, 2f, length);
        go.transform.rotation = Quat.Euler(-theta * Mathf.Rad2Deg, 0f, 0f);
        float c = MathF.Cos(theta), s = MathF.Sin(theta);
        go.transform.position = new Vector3(0f, -c + length * 0.5f * s, s + length * 0.5f * c);
    }

    /// <summary>A heightfield terrain 400 m square centred on the origin: flat for z &lt; 0, rising at <paramref name="grade"/> beyond.</summary>
    public static Terrain TerrainRamp(float grade)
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
        return terrain;
    }

    /// <summary>Height of a ramp of <paramref name="grade"/> at <paramref name="z"/>.</summary>
    public static float RampHeight(float grade, float z) => z <= 0f ? 0f : z * grade;

    public static VehicleController Truck(Vector3 position, float yaw = 0f, TruckDesign? spec = null)
    {
        var vc = VehicleBuilder.Build(spec ?? TruckDesign.Standard(), position, Quat.Euler(0f, yaw, 0f));
        vc.canControl = false;
        return vc;
    }

    /// <summary>Runs until the truck has settled on its springs.</summary>
    public static void Settle(TestRuntime t, float seconds = 2f) => t.Run(seconds);

    public static float SpeedKmh(VehicleController vc) => vc.speed;

    /// <summary>How upright the truck stands: 1 level, 0 on its side.</summary>
    public static float Upright(VehicleController vc) => Vector3.Dot(vc.transform.up, Vector3.UnitY);
}
