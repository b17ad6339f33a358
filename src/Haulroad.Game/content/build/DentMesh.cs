using System.Numerics;
using Haulroad.Engine;

namespace Haulroad.Game.Content.Build;

/// <summary>
/// Meshes fine enough to dent: the longest edge of every triangle halved, round after round, until
/// no edge is longer than asked (the triangles on both sides of a halved edge split along it, so
/// the surface stays closed). The flat-coloured box models of the
/// world have a few big faces, where a dent would only tilt a whole side.
/// </summary>
public static class DentMesh
{
    static (int, int) Edge(int a, int b) => a < b ? (a, b) : (b, a);

    public static Mesh Subdivided(Mesh source, float maxEdge, string? name = null)
    {
        var v = new List<Vector3>(source.VertexData.ToArray());
        var n = new List<Vector3>(source.NormalData.ToArray());
        var c = new List<Color>(source.ColorData.ToArray());
        var uv = new List<Vector2>(source.UvData.ToArray());
        bool hasN = n.Count == v.Count, hasC = c.Count == v.Count, hasUv = uv.Count == v.Count;
        var tris = new List<int>(source.GetIndexData(0).ToArray());
        float max2 = maxEdge * maxEdge;
        Span<int> tri = stackalloc int[3];
        Span<bool> cut = stackalloc bool[3];
        for (int round = 0; round < 24; round++)
        {
            // Each round halves the longest edge of every triangle that is too big; a triangle beside a
            // halved edge is split along it too, so no edge ends in the middle of another (no cracks).
            var halve = new HashSet<(int, int)>();
            for (int t = 0; t + 2 < tris.Count; t += 3)
            {
                int best = -1;
                float longest = max2;
                for (int e = 0; e < 3; e++)
                {
                    int a = tris[t + e], b = tris[t + (e + 1) % 3];
                    float d2 = Vector3.DistanceSquared(v[a], v[b]);
                    if (d2 > longest) { longest = d2; best = e; }
                }
                if (best >= 0) halve.Add(Edge(tris[t + best], tris[t + (best + 1) % 3]));
            }
            if (halve.Count == 0) break;
            var mids = new Dictionary<(int, int), int>();
            int Mid(int a, int b)
            {
                var key = Edge(a, b);
                if (mids.TryGetValue(key, out int m)) return m;
                m = v.Count;
                v.Add((v[a] + v[b]) * 0.5f);
                if (hasN) n.Add(Vector3.Normalize(n[a] + n[b]));
                if (hasC) c.Add(Color.Lerp(c[a], c[b], 0.5f));
                if (hasUv) uv.Add((uv[a] + uv[b]) * 0.5f);
                mids[key] = m;
                return m;
            }
            var next = new List<int>(tris.Count * 2);
            for (int t = 0; t + 2 < tris.Count; t += 3)
            {
                int cuts = 0;
                for (int e = 0; e < 3; e++)
                {
                    cut[e] = halve.Contains(Edge(tris[t + e], tris[t + (e + 1) % 3]));
                    if (cut[e]) cuts++;
                }
                // Turned (keeping the winding) so the cut edges come first.
                int r = 0;
                if (cuts == 1) while (!cut[r]) r++;
                else if (cuts == 2) while (!(cut[r] && cut[(r + 1) % 3])) r++;
                for (int e = 0; e < 3; e++) tri[e] = tris[t + (e + r) % 3];
                int a0 = tri[0], b0 = tri[1], d0 = tri[2];
                switch (cuts)
                {
                    case 0: next.AddRange([a0, b0, d0]); break;
                    case 1:
                    {
                        int m = Mid(a0, b0);
                        next.AddRange([a0, m, d0, m, b0, d0]);
                        break;
                    }
                    case 2:
                    {
                        int m0 = Mid(a0, b0), m1 = Mid(b0, d0);
                        next.AddRange([m0, b0, m1, a0, m0, m1, a0, m1, d0]);
                        break;
                    }
                    default:
                    {
                        int ab = Mid(a0, b0), bd = Mid(b0, d0), da = Mid(d0, a0);
                        next.AddRange([a0, ab, da, ab, b0, bd, da, bd, d0, ab, bd, da]);
                        break;
                    }
                }
            }
            tris = next;
        }
        var result = new Mesh(name ?? source.name + " (fine)");
        result.SetVertices(v);
        if (hasN) result.SetNormals(n);
        if (hasC) result.SetColors(c);
        if (hasUv) result.SetUVs(0, uv);
        result.SetTriangles(tris, 0);
        return result;
    }
}
