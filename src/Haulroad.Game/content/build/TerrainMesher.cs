using Haulroad.Engine;
using Haulroad.Game.Content.MapGen;

namespace Haulroad.Game.Content.Build;

/// <summary>One chunk of ground as a mesh, in the chunk object's space (its corner at the origin), coloured by ground kind.</summary>
public static class TerrainMesher
{
    /// <summary>The least a skirt under a chunk's edge reaches down, in metres; more where the levels part further.</summary>
    public const float MinSkirtDepth = 1.5f;

    /// <summary>
    /// The chunk's ground from every <paramref name="step"/>-th sample (1 is full detail; the step must
    /// divide <see cref="WorldChunks.CellsPerChunk"/>). Each edge carries a skirt hanging down, so a
    /// chunk drawn coarser than its neighbour shows no slits where their edges part. Without
    /// <paramref name="skirts"/> it is the bare ground, for a chunk whose neighbours draw their shared
    /// edges from the same samples.
    /// </summary>
    public static Mesh Chunk(TerrainField field, int chunk, TerrainNoise tint, int step = 1, bool skirts = true)
    {
        if (step < 1 || WorldChunks.CellsPerChunk % step != 0) throw new ArgumentOutOfRangeException(nameof(step));
        int cx = chunk % WorldChunks.PerSide * WorldChunks.CellsPerChunk;
        int cz = chunk / WorldChunks.PerSide * WorldChunks.CellsPerChunk;
        int n = WorldChunks.CellsPerChunk / step + 1;
        int last = TerrainField.Resolution - 1;
        var mb = new MeshBuilder();
        var corner = TerrainField.SamplePosition(cx, cz);
        var top = new (Vector3 p, Vector3 n, Color c)[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int ix = cx + x * step, iz = cz + z * step;
                var p = TerrainField.SamplePosition(ix, iz);
                float h = field[ix, iz];
                float hl = field[Math.Max(ix - step, 0), iz], hr = field[Math.Min(ix + step, last), iz];
                float hd = field[ix, Math.Max(iz - step, 0)], hu = field[ix, Math.Min(iz + step, last)];
                var normal = Vector3.Normalize(new Vector3(hl - hr, 2f * step * TerrainField.Cell, hd - hu));
                var kind = field.Kinds[iz * TerrainField.Resolution + ix];
                // A little mottling so wide fields do not read as flat paint.
                float shade = 0.93f + 0.07f * tint.Value(p.X / 9f, p.Y / 9f) + 0.04f * tint.Value(p.X / 41f, p.Y / 41f);
                var c = WorldPalette.Shade(WorldPalette.Ground(kind), shade);
                top[z * n + x] = (new Vector3(p.X - corner.X, h, p.Y - corner.Y), normal, c);
                mb.AddVertex(top[z * n + x].p, normal, c);
            }
        for (int z = 0; z + 1 < n; z++)
            for (int x = 0; x + 1 < n; x++)
            {
                int a = z * n + x, b = a + 1, c = a + n, d = c + 1;
                // Same diagonal as the collision triangles, from (x, z) to (x + 1, z + 1).
                mb.AddTriangle(a, b, d, Vector3.UnitY);
                mb.AddTriangle(a, d, c, Vector3.UnitY);
            }
        string name = step == 1 ? $"Ground {chunk}" : $"Ground {chunk} 1:{step}";
        if (!skirts) return mb.ToMesh(name + " bare");
        AddSkirt(mb, top, n, 0, 1, -Vector3.UnitZ, SkirtDepth(field, cx, cz, 0));
        AddSkirt(mb, top, n, (n - 1) * n, 1, Vector3.UnitZ, SkirtDepth(field, cx, cz, 1));
        AddSkirt(mb, top, n, 0, n, -Vector3.UnitX, SkirtDepth(field, cx, cz, 2));
        AddSkirt(mb, top, n, n - 1, n, Vector3.UnitX, SkirtDepth(field, cx, cz, 3));
        return mb.ToMesh(name);
    }

    /// <summary>
    /// How deep the skirt of an edge (0: low z, 1: high z, 2: low x, 3: high x) must hang so that no two
    /// levels of <see cref="GroundDetail.Steps"/> leave a slit there: a little more than the most they part
    /// anywhere along it. Both chunks of an edge work out the same depth.
    /// </summary>
    public static float SkirtDepth(TerrainField field, int cx, int cz, int edge)
    {
        float spread = 0f;
        for (int i = 0; i <= WorldChunks.CellsPerChunk; i++)
        {
            float min = float.MaxValue, max = float.MinValue;
            foreach (int step in GroundDetail.Steps)
            {
                float h = EdgeHeight(field, cx, cz, edge, i, step);
                min = MathF.Min(min, h);
                max = MathF.Max(max, h);
            }
            spread = MathF.Max(spread, max - min);
        }
        return MinSkirtDepth + spread;
    }

    /// <summary>The height of an edge at its i-th sample as a level of <paramref name="step"/> draws it: straight between its own samples.</summary>
    static float EdgeHeight(TerrainField field, int cx, int cz, int edge, int i, int step)
    {
        int a = i / step * step, b = Math.Min(a + step, WorldChunks.CellsPerChunk);
        float ha = EdgeSample(field, cx, cz, edge, a);
        return b == a ? ha : ha + (EdgeSample(field, cx, cz, edge, b) - ha) * (i - a) / (b - a);
    }

    static float EdgeSample(TerrainField field, int cx, int cz, int edge, int k) => edge switch
    {
        0 => field[cx + k, cz],
        1 => field[cx + k, cz + WorldChunks.CellsPerChunk],
        2 => field[cx, cz + k],
        _ => field[cx + WorldChunks.CellsPerChunk, cz + k],
    };

    /// <summary>A strip hanging <paramref name="depth"/> below the edge row starting at vertex <paramref name="first"/>.</summary>
    static void AddSkirt(MeshBuilder mb, (Vector3 p, Vector3 n, Color c)[] top, int n, int first, int stride, Vector3 outward, float depth)
    {
        int bottom = mb.VertexCount;
        for (int i = 0; i < n; i++)
        {
            var v = top[first + i * stride];
            mb.AddVertex(v.p - new Vector3(0f, depth, 0f), v.n, v.c);
        }
        for (int i = 0; i + 1 < n; i++)
        {
            int a = first + i * stride, b = first + (i + 1) * stride;
            mb.AddTriangle(a, b, bottom + i + 1, outward);
            mb.AddTriangle(a, bottom + i + 1, bottom + i, outward);
        }
    }

    /// <summary>The ground kind covering most of a chunk; snow wins once it covers a third.</summary>
    public static GroundKind Dominant(TerrainField field, int chunk)
    {
        int cx = chunk % WorldChunks.PerSide * WorldChunks.CellsPerChunk;
        int cz = chunk / WorldChunks.PerSide * WorldChunks.CellsPerChunk;
        Span<int> counts = stackalloc int[5];
        int total = 0;
        for (int z = 0; z <= WorldChunks.CellsPerChunk; z++)
            for (int x = 0; x <= WorldChunks.CellsPerChunk; x++)
            {
                counts[(int)field.Kinds[(cz + z) * TerrainField.Resolution + cx + x]]++;
                total++;
            }
        if (counts[(int)GroundKind.Snow] * 3 >= total) return GroundKind.Snow;
        int best = 0;
        for (int k = 1; k < 5; k++)
            if (counts[k] > counts[best]) best = k;
        return (GroundKind)best;
    }
}
