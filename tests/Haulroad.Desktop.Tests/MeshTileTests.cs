using System.Numerics;
using Haulroad.Desktop.Rendering;
using Haulroad.Engine;

namespace Haulroad.Desktop.Tests;

/// <summary>
/// Cutting a large mesh into squares must keep every triangle once, put each square's triangles in
/// one run inside the square's box, and nest every square's run inside its parent's.
/// </summary>
public sealed unsafe class MeshTileTests
{
    [Theory]
    [InlineData(200f, 200f, 50)]   // a ground chunk
    [InlineData(300f, 12f, 60)]    // a long strip of road
    [InlineData(90f, 130f, 7)]     // big, coarse triangles
    public void EveryTriangleIsKeptOnceInsideItsSquare(float w, float d, int cells)
    {
        var mesh = MeshFactory.Plane(w, d, cells, Color.white);
        var verts = mesh.VertexData;
        var tris = mesh.GetIndexData(0).ToArray();
        int n = tris.Length / 3;
        var indices = new ushort[tris.Length];
        for (int i = 0; i < tris.Length; i++) indices[i] = (ushort)tris[i];
        MeshTile[]? tiles;
        fixed (ushort* p = indices) tiles = MeshTile.Cut(verts, mesh.bounds, p, n);
        Assert.NotNull(tiles);

        static string Key(int a, int b, int c) => $"{a},{b},{c}";
        var before = Enumerable.Range(0, n).Select(t => Key(tris[t * 3], tris[t * 3 + 1], tris[t * 3 + 2])).OrderBy(k => k);
        var after = Enumerable.Range(0, n).Select(t => Key(indices[t * 3], indices[t * 3 + 1], indices[t * 3 + 2])).OrderBy(k => k);
        Assert.Equal(before, after);

        // The first square is the whole mesh; the smallest ones cover it without overlap.
        Assert.Equal(0, tiles![0].First);
        Assert.Equal(n, tiles[0].Count);
        Assert.Equal(tiles.Length, tiles[0].Span);
        int covered = 0;
        for (int i = 0; i < tiles.Length; i++)
        {
            var t = tiles[i];
            var box = t.Local;
            box.Expand(1e-3f);
            for (int k = t.First * 3; k < (t.First + t.Count) * 3; k++) Assert.True(box.Contains(verts[indices[k]]), $"square {i} misses a vertex");
            if (t.Span == 1)
            {
                Assert.Equal(covered, t.First);
                covered += t.Count;
                Assert.True(t.Local.size.X <= MeshTile.Size + w / cells + 1e-3f, $"square {i} is {t.Local.size.X} m wide");
                continue;
            }
            // Its quarters follow it and share its run between them.
            int at = t.First;
            for (int c = i + 1; c < i + t.Span; c += tiles[c].Span)
            {
                Assert.Equal(at, tiles[c].First);
                at += tiles[c].Count;
            }
            Assert.Equal(t.First + t.Count, at);
        }
        Assert.Equal(n, covered);
    }

    [Fact]
    public void ASmallMeshIsNotCut()
    {
        var mesh = MeshFactory.Plane(20f, 20f, 20, Color.white);
        var tris = mesh.GetIndexData(0);
        var indices = new ushort[tris.Length];
        for (int i = 0; i < tris.Length; i++) indices[i] = (ushort)tris[i];
        fixed (ushort* p = indices) Assert.Null(MeshTile.Cut(mesh.VertexData, mesh.bounds, p, tris.Length / 3));
    }
}
