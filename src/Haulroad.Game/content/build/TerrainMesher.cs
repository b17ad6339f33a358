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
    /// edges from the same samples. With <paramref name="seams"/> it is the far form of the full level
    /// (see <see cref="AddSeams"/>).
    /// </summary>
    public static Mesh Chunk(TerrainField field, int chunk, TerrainNoise tint, int step = 1, bool skirts = true, bool seams = false)
    {
        if (step < 1 || WorldChunks.CellsPerChunk % step != 0) throw new ArgumentOutOfRangeException(nameof(step));
        int cx = chunk % WorldChunks.PerSide * WorldChunks.CellsPerChunk;
        int cz = chunk / WorldChunks.PerSide * WorldChunks.CellsPerChunk;
        int n = WorldChunks.CellsPerChunk / step + 1;
        var mb = new MeshBuilder();
        var corner = TerrainField.SamplePosition(cx, cz);
        var top = new (Vector3 p, Vector3 n, Color c)[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                top[z * n + x] = Sample(field, tint, cx + x * step, cz + z * step, step, corner);
                mb.AddVertex(top[z * n + x].p, top[z * n + x].n, top[z * n + x].c);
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
        if (seams)
        {
            AddSeams(mb, field, chunk, tint, step);
            name += " far";
        }
        if (!skirts) return mb.ToMesh(name + " bare");
        AddSkirt(mb, top, n, 0, 1, -Vector3.UnitZ, SkirtDepth(field, cx, cz, 0));
        AddSkirt(mb, top, n, (n - 1) * n, 1, Vector3.UnitZ, SkirtDepth(field, cx, cz, 1));
        AddSkirt(mb, top, n, 0, n, -Vector3.UnitX, SkirtDepth(field, cx, cz, 2));
        AddSkirt(mb, top, n, n - 1, n, Vector3.UnitX, SkirtDepth(field, cx, cz, 3));
        return mb.ToMesh(name);
    }

    /// <summary>A vertex of the ground as a level of <paramref name="step"/> draws it, in the space of the chunk whose corner is <paramref name="corner"/>.</summary>
    static (Vector3 p, Vector3 n, Color c) Sample(TerrainField field, TerrainNoise tint, int ix, int iz, int step, Vector2 corner)
    {
        int last = TerrainField.Resolution - 1;
        var p = TerrainField.SamplePosition(ix, iz);
        float h = field[ix, iz];
        float hl = field[Math.Max(ix - step, 0), iz], hr = field[Math.Min(ix + step, last), iz];
        float hd = field[ix, Math.Max(iz - step, 0)], hu = field[ix, Math.Min(iz + step, last)];
        var normal = Vector3.Normalize(new Vector3(hl - hr, 2f * step * TerrainField.Cell, hd - hu));
        var kind = field.Kinds[iz * TerrainField.Resolution + ix];
        // A little mottling so wide fields do not read as flat paint.
        float shade = 0.93f + 0.07f * tint.Value(p.X / 9f, p.Y / 9f) + 0.04f * tint.Value(p.X / 41f, p.Y / 41f);
        var c = WorldPalette.Shade(WorldPalette.Ground(kind), shade);
        return (new Vector3(p.X - corner.X, h, p.Y - corner.Y), normal, c);
    }

    /// <summary>Cells a side of the blocks a chunk's far part is drawn coarser by (32 m).</summary>
    public const int SeamBlockCells = 8;

    /// <summary>
    /// The walls that let this level stand in for the full level block by block (<see cref="SeamBlockCells"/>
    /// a side) far from the camera: skirts hanging from each block's inner edges as this level draws
    /// them, facing out of the block, a hair inside it (so they go with its squares), down to below
    /// where the full level draws the same edge. Beside another far block a wall hangs under the ground;
    /// beside a near one it closes the slit between the two.
    /// </summary>
    static void AddSeams(MeshBuilder mb, TerrainField field, int chunk, TerrainNoise tint, int step)
    {
        const int cells = WorldChunks.CellsPerChunk, block = SeamBlockCells;
        if (block % step != 0 || cells % step != 0 || (cells % block) % step != 0) throw new ArgumentOutOfRangeException(nameof(step));
        int cx = chunk % WorldChunks.PerSide * cells, cz = chunk / WorldChunks.PerSide * cells;
        var corner = TerrainField.SamplePosition(cx, cz);
        const float inset = 0.002f;
        for (int bz = 0; bz < cells; bz += block)
            for (int bx = 0; bx < cells; bx += block)
            {
                int ex = Math.Min(bx + block, cells), ez = Math.Min(bz + block, cells);
                // Inner edges only: a chunk's own edges carry its skirts at every level.
                if (bz > 0) Wall(mb, field, tint, cx, cz, corner, step, bx, bz, ex, bz, new Vector3(0f, 0f, inset), -Vector3.UnitZ);
                if (ez < cells) Wall(mb, field, tint, cx, cz, corner, step, bx, ez, ex, ez, new Vector3(0f, 0f, -inset), Vector3.UnitZ);
                if (bx > 0) Wall(mb, field, tint, cx, cz, corner, step, bx, bz, bx, ez, new Vector3(inset, 0f, 0f), -Vector3.UnitX);
                if (ex < cells) Wall(mb, field, tint, cx, cz, corner, step, ex, bz, ex, ez, new Vector3(-inset, 0f, 0f), Vector3.UnitX);
            }
    }

    /// <summary>A skirt along one block edge from cell (x0, z0) to (x1, z1) of the chunk, as the level of <paramref name="step"/> draws the edge.</summary>
    static void Wall(MeshBuilder mb, TerrainField field, TerrainNoise tint, int cx, int cz, Vector2 corner, int step,
        int x0, int z0, int x1, int z1, Vector3 inward, Vector3 outward)
    {
        int length = Math.Max(x1 - x0, z1 - z0);
        int dx = Math.Sign(x1 - x0), dz = Math.Sign(z1 - z0);
        // Deep enough to reach below the full level's edge anywhere along it.
        float spread = 0f;
        for (int i = 0; i <= length; i++)
        {
            int a = i / step * step, b = Math.Min(a + step, length);
            float ha = field[cx + x0 + dx * a, cz + z0 + dz * a], hb = field[cx + x0 + dx * b, cz + z0 + dz * b];
            float coarse = b == a ? ha : ha + (hb - ha) * (i - a) / (b - a);
            spread = MathF.Max(spread, MathF.Abs(coarse - field[cx + x0 + dx * i, cz + z0 + dz * i]));
        }
        float depth = 0.5f + spread;
        int first = mb.VertexCount;
        for (int i = 0; i <= length; i += step)
        {
            var v = Sample(field, tint, cx + x0 + dx * i, cz + z0 + dz * i, step, corner);
            mb.AddVertex(v.p + inward, v.n, v.c);
            mb.AddVertex(v.p + inward - new Vector3(0f, depth, 0f), v.n, v.c);
        }
        for (int k = 0; k + 1 < length / step + 1; k++)
        {
            int a = first + 2 * k, b = a + 2;
            mb.AddTriangle(a, b, b + 1, outward);
            mb.AddTriangle(a, b + 1, a + 1, outward);
        }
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
