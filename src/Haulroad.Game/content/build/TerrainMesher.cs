using System.Numerics;
using Haulroad.Engine;

namespace Haulroad.Game.Content;

/// <summary>One chunk of ground as a mesh, in the chunk object's space (its corner at the origin), coloured by ground kind.</summary>
public static class TerrainMesher
{
    public static Mesh Chunk(TerrainField field, int chunk, TerrainNoise tint)
    {
        int cx = chunk % WorldChunks.PerSide * WorldChunks.CellsPerChunk;
        int cz = chunk / WorldChunks.PerSide * WorldChunks.CellsPerChunk;
        int n = WorldChunks.CellsPerChunk + 1;
        var mb = new MeshBuilder();
        var corner = TerrainField.SamplePosition(cx, cz);
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int ix = cx + x, iz = cz + z;
                var p = TerrainField.SamplePosition(ix, iz);
                float h = field[ix, iz];
                float hl = field[Math.Max(ix - 1, 0), iz], hr = field[Math.Min(ix + 1, TerrainField.Resolution - 1), iz];
                float hd = field[ix, Math.Max(iz - 1, 0)], hu = field[ix, Math.Min(iz + 1, TerrainField.Resolution - 1)];
                var normal = Vector3.Normalize(new Vector3(hl - hr, 2f * TerrainField.Cell, hd - hu));
                var kind = field.Kinds[iz * TerrainField.Resolution + ix];
                // A little mottling so wide fields do not read as flat paint.
                float shade = 0.93f + 0.07f * tint.Value(p.X / 9f, p.Y / 9f) + 0.04f * tint.Value(p.X / 41f, p.Y / 41f);
                var c = WorldPalette.Shade(WorldPalette.Ground(kind), shade);
                mb.AddVertex(new Vector3(p.X - corner.X, h, p.Y - corner.Y), normal, c);
            }
        for (int z = 0; z + 1 < n; z++)
            for (int x = 0; x + 1 < n; x++)
            {
                int a = z * n + x, b = a + 1, c = a + n, d = c + 1;
                // Same diagonal as the collision triangles, from (x, z) to (x + 1, z + 1).
                mb.AddTriangle(a, b, d, Vector3.UnitY);
                mb.AddTriangle(a, d, c, Vector3.UnitY);
            }
        return mb.ToMesh($"Ground {chunk}");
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
