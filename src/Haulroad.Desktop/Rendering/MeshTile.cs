using System.Numerics;
using Haulroad.Engine;

namespace Haulroad.Desktop.Rendering;

/// <summary>
/// A square of a large mesh's ground and the run of its triangles that lie on it, with its box in
/// the mesh's space. A headlight lights a few tens of metres of a ground chunk two hundred metres
/// across: the pieces it does not reach are drawn without the lamp loop, the costliest part of a
/// pixel. The squares nest as a quadtree in Z order, so every square at every size is one run of
/// triangles: a lamp's reach is looked for from the whole mesh down to the smallest squares under it.
/// </summary>
public struct MeshTile
{
    /// <summary>Side of the smallest square, in the mesh's units (metres for the world's ground and roads).</summary>
    public const float Size = 8f;

    /// <summary>The first triangle and the number of triangles of the square in the chunk's indices.</summary>
    public int First, Count;
    /// <summary>Squares in this one's part of the list, itself included (1 for a smallest one): the next square not inside it is that far on.</summary>
    public int Span;
    /// <summary>Where the square lies on the grid of smallest squares from the mesh's lowest corner, and its side, in smallest squares.</summary>
    public int X, Z, Side;
    public Bounds Local;

    /// <summary>
    /// Orders the <paramref name="triangles"/> of a mesh by the square under each one's middle and
    /// returns the squares, largest first, or null for a mesh that covers too little ground to be worth cutting.
    /// </summary>
    public static unsafe MeshTile[]? Cut(ReadOnlySpan<Vector3> vertices, Bounds bounds, ushort* indices, int triangles)
    {
        var size = bounds.size;
        if (triangles < 64 || (size.X < 4 * Size && size.Z < 4 * Size)) return null;
        var lo = bounds.min;
        int nx = Math.Clamp((int)MathF.Ceiling(size.X / Size), 1, 1024), nz = Math.Clamp((int)MathF.Ceiling(size.Z / Size), 1, 1024);
        // Scratch kept between meshes: a chunk first seen in play costs its own few objects, not its triangles again.
        var sc = scratch ??= new Scratch();
        if (sc.Keys.Length < triangles)
        {
            sc.Keys = new uint[triangles];
            sc.Order = new int[triangles];
            sc.Indices = new ushort[triangles * 3];
        }
        var keys = sc.Keys;
        var order = sc.Order;
        for (int t = 0; t < triangles; t++)
        {
            var mid = (vertices[indices[t * 3]] + vertices[indices[t * 3 + 1]] + vertices[indices[t * 3 + 2]]) / 3f;
            int x = Math.Clamp((int)((mid.X - lo.X) / Size), 0, nx - 1), z = Math.Clamp((int)((mid.Z - lo.Z) / Size), 0, nz - 1);
            keys[t] = Interleave((uint)x) | (Interleave((uint)z) << 1);
            order[t] = t;
        }
        // Stable, so a square keeps its triangles in the order they came.
        Array.Sort(keys, order, 0, triangles);
        StableWithinKeys(keys, order, triangles);
        var copy = sc.Indices;
        new ReadOnlySpan<ushort>(indices, triangles * 3).CopyTo(copy);
        for (int t = 0; t < triangles; t++)
        {
            int from = order[t];
            indices[t * 3] = copy[from * 3];
            indices[t * 3 + 1] = copy[from * 3 + 1];
            indices[t * 3 + 2] = copy[from * 3 + 2];
        }
        var tiles = sc.Tiles;
        tiles.Clear();
        int levels = 0;
        while ((1 << levels) < Math.Max(nx, nz)) levels++;
        Add(tiles, keys, 0, triangles, levels);
        var result = tiles.ToArray();
        Measure(result, vertices, indices);
        return result;
    }

    sealed class Scratch
    {
        public uint[] Keys = [];
        public int[] Order = [];
        public ushort[] Indices = [];
        public readonly List<MeshTile> Tiles = new();
    }

    [ThreadStatic] static Scratch? scratch;

    static void StableWithinKeys(uint[] keys, int[] order, int n)
    {
        for (int i = 0; i < n;)
        {
            int j = i + 1;
            while (j < n && keys[j] == keys[i]) j++;
            if (j - i > 1) Array.Sort(order, i, j - i);
            i = j;
        }
    }

    /// <summary>Adds the square of <paramref name="level"/> holding triangles <paramref name="from"/>..<paramref name="to"/>, then its quarters.</summary>
    static void Add(List<MeshTile> tiles, uint[] keys, int from, int to, int level)
    {
        // A square with one quarter in use is that quarter.
        while (level > 0 && keys[from] >> (2 * level - 2) == keys[to - 1] >> (2 * level - 2)) level--;
        int at = tiles.Count;
        uint cell = keys[from] >> (2 * level);
        tiles.Add(new MeshTile { First = from, Count = to - from, Span = 1, X = (int)Compact(cell) << level, Z = (int)Compact(cell >> 1) << level, Side = 1 << level });
        if (level == 0) return;
        int shift = 2 * level - 2;
        for (int i = from; i < to;)
        {
            uint q = keys[i] >> shift;
            int j = i + 1;
            while (j < to && keys[j] >> shift == q) j++;
            Add(tiles, keys, i, j, level - 1);
            i = j;
        }
        var self = tiles[at];
        self.Span = tiles.Count - at;
        tiles[at] = self;
    }

    /// <summary>The even bits of <paramref name="v"/> packed together: undoes <see cref="Interleave"/>.</summary>
    static uint Compact(uint v)
    {
        v &= 0x55555555;
        v = (v | (v >> 1)) & 0x33333333;
        v = (v | (v >> 2)) & 0x0f0f0f0f;
        v = (v | (v >> 4)) & 0x00ff00ff;
        v = (v | (v >> 8)) & 0x0000ffff;
        return v;
    }

    static uint Interleave(uint v)
    {
        v &= 0x3ff;
        v = (v | (v << 8)) & 0x00ff00ff;
        v = (v | (v << 4)) & 0x0f0f0f0f;
        v = (v | (v << 2)) & 0x33333333;
        v = (v | (v << 1)) & 0x55555555;
        return v;
    }

    /// <summary>Works out each square's box again from the vertices (after they moved).</summary>
    public static unsafe void Measure(MeshTile[] tiles, ReadOnlySpan<Vector3> vertices, ushort* indices)
    {
        // The smallest squares from their triangles, then each larger one as the union of what it holds.
        for (int i = tiles.Length - 1; i >= 0; i--)
        {
            ref var tile = ref tiles[i];
            Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
            if (tile.Span == 1)
            {
                for (int j = tile.First * 3, end = (tile.First + tile.Count) * 3; j < end; j++)
                {
                    int v = indices[j];
                    if ((uint)v >= (uint)vertices.Length) continue;
                    lo = Vector3.Min(lo, vertices[v]);
                    hi = Vector3.Max(hi, vertices[v]);
                }
            }
            else
            {
                for (int c = i + 1; c < i + tile.Span; c += tiles[c].Span)
                {
                    lo = Vector3.Min(lo, tiles[c].Local.min);
                    hi = Vector3.Max(hi, tiles[c].Local.max);
                }
            }
            if (lo.X > hi.X) lo = hi = Vector3.Zero;
            var b = new Bounds();
            b.SetMinMax(lo, hi);
            tile.Local = b;
        }
    }
}
