/*
 * Defines the sandbox's ground by formula and builds the terrain and road from it. RoadX and
 * RoadHeight give the road's centre line, and Height blends from that level into the hills. Build
 * samples Height into a heightmap, while Road samples it at the corners of its strips, so both
 * follow one shape. The scene places its objects by the same functions, and a change here moves
 * everything.
 */
using Haulroad.Engine;

namespace Haulroad.Game.Content.Sandbox;

/// <summary>The sandbox's ground: a valley with a gently winding road between wooded hills.</summary>
public static class SandboxTerrain
{
    public const float Size = 600f;
    public const float MaxHeight = 60f;
    public const int Resolution = 193;
    public const float RoadHalfWidth = 4f;

    /// <summary>
    /// The road swings up to 25 either way. SandboxScene repeats this curve's slope to aim the
    /// truck.
    /// </summary>
    public static float RoadX(float z) => 25f * MathF.Sin(z * 0.006f);

    public static float RoadHeight(float z) => 8f + 4f * MathF.Sin(z * 0.004f);

    /// <summary>Ground height at a world point: flat along the road, rising into hills away from it.</summary>
    public static float Height(float x, float z)
    {
        // Three waves around 10, which together stay between -6.5 and 26.5.
        float hills = 10f
            + 9f * MathF.Sin(x * 0.013f + 1.3f) * MathF.Cos(z * 0.011f)
            + 5f * MathF.Sin(x * 0.031f + z * 0.023f)
            + 2.5f * MathF.Cos(x * 0.07f - z * 0.05f);
        float away = MathF.Abs(x - RoadX(z));
        hills += MathF.Max(0f, away - 30f) * 0.18f;
        // 0 up to 10 from the centre line, 1 from 44 on; at 27 it is exactly half way.
        float t = Smooth((away - RoadHalfWidth - 6f) / 34f);
        // The floor keeps the hills from falling more than 2 below the road.
        return Mathf.LerpUnclamped(RoadHeight(z), MathF.Max(hills, RoadHeight(z) - 2f), t);
    }

    /// <summary>
    /// Eases in and out, with no crease where the slope starts or ends. Without the clamp the cubic
    /// would turn back outside 0 to 1.
    /// </summary>
    static float Smooth(float t)
    {
        t = Mathf.Clamp01(t);
        return t * t * (3f - 2f * t);
    }

    public static Terrain Build()
    {
        var data = new TerrainData { heightmapResolution = Resolution, size = new Vector3(Size, MaxHeight, Size) };
        var heights = new float[Resolution, Resolution];
        float cell = Size / (Resolution - 1);
        // Rows are z and columns x. Index 0 is the world's -300 and index 192 its +300, which
        // matches the object's shift by half the size below; heights are stored as a share of
        // MaxHeight.
        for (int z = 0; z < Resolution; z++)
            for (int x = 0; x < Resolution; x++)
                heights[z, x] = Height(x * cell - Size * 0.5f, z * cell - Size * 0.5f) / MaxHeight;
        data.SetHeights(0, 0, heights);

        var go = new GameObject("Terrain") { tag = "Terrain" };
        go.transform.position = new Vector3(-Size * 0.5f, 0f, -Size * 0.5f);
        var terrain = go.AddComponent<Terrain>();
        terrain.terrainData = data;
        go.AddComponent<TerrainCollider>();
        TerrainMeshBuilder.Build(terrain, new Material(Shader.Find(Shader.StandardName)) { name = "Ground" }, GroundColor, 48);
        return terrain;
    }

    static Color GroundColor(float height, Vector3 normal)
    {
        // Grass in the valley, drier higher up, bare earth and rock where it is steep.
        var lush = new Color(0.30f, 0.50f, 0.22f);
        var dry = new Color(0.52f, 0.56f, 0.30f);
        var earth = new Color(0.45f, 0.36f, 0.26f);
        var rock = new Color(0.50f, 0.48f, 0.45f);
        var c = Color.Lerp(lush, dry, (height - 10f) / 30f);
        // 0 on flat ground. Earth starts to show at 0.08, about 23 degrees, and rock covers it
        // from 0.25, about 41 degrees.
        float steep = 1f - normal.Y;
        c = Color.Lerp(c, earth, (steep - 0.08f) * 6f);
        c = Color.Lerp(c, rock, (steep - 0.25f) * 4f);
        return c;
    }

    /// <summary>The road surface: a strip laid just above the ground, with a dashed centre line.</summary>
    public static GameObject Road()
    {
        var b = new MeshBuilder();
        var asphalt = new Color(0.30f, 0.30f, 0.31f);
        var verge = new Color(0.55f, 0.50f, 0.40f);
        var paint = new Color(0.95f, 0.85f, 0.35f);
        const float step = 3f, lift = 0.06f;
        float limit = Size * 0.5f - 6f;
        for (float z = -limit; z < limit; z += step)
        {
            float z1 = z + step;
            Strip(b, z, z1, -RoadHalfWidth - 1.2f, -RoadHalfWidth, lift - 0.02f, verge);
            Strip(b, z, z1, RoadHalfWidth, RoadHalfWidth + 1.2f, lift - 0.02f, verge);
            Strip(b, z, z1, -RoadHalfWidth, RoadHalfWidth, lift, asphalt);
            // Paints every second 3-unit step. The lowest bit also alternates for negative
            // numbers, so the dashes run evenly through z = 0. The three lifts, 0.04, 0.06 and
            // 0.07, keep the layers from flickering through one another.
            if (((int)MathF.Floor(z / step) & 1) == 0) Strip(b, z, z1, -0.1f, 0.1f, lift + 0.01f, paint);
        }
        var go = new GameObject("Road");
        go.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Road");
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find(Shader.StandardName)) { name = "Road" };
        return go;
    }

    /// <summary>
    /// Each corner takes its own ground height, and one strip's end is the next one's start, so the
    /// pieces join without gaps.
    /// </summary>
    static void Strip(MeshBuilder b, float z0, float z1, float left, float right, float lift, Color c)
    {
        Vector3 P(float z, float side)
        {
            float x = RoadX(z) + side;
            return new Vector3(x, Height(x, z) + lift, z);
        }
        b.AddQuad(P(z0, left), P(z0, right), P(z1, right), P(z1, left), Vector3.UnitY, c);
    }
}
