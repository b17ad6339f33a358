using System.Numerics;
using Raylib_cs;
using EColor = Haulroad.Engine.Color;
using EMesh = Haulroad.Engine.Mesh;

namespace Haulroad.Desktop.Rendering;

/// <summary>
/// The GPU copy of one engine mesh: per sub-mesh, one or more raylib meshes of at most 65 535
/// vertices (raylib indexes with 16 bits). Triangle order is turned so the engine's clockwise
/// front faces are OpenGL's counter-clockwise ones after the Z mirror. Vertex channels that
/// changed are written into the existing buffers; a change of triangles or vertex count rebuilds.
/// </summary>
public sealed unsafe class GpuMesh : IDisposable
{
    const int MaxChunkVertices = 65535;

    sealed class Chunk
    {
        public Mesh Mesh;
        /// <summary>Its triangles by piece of ground, for a mesh that spans much ground; null for the others.</summary>
        public MeshTile[]? Tiles;
        /// <summary>The engine vertex of each chunk vertex; null when they are the same (the whole mesh in one chunk).</summary>
        public int[]? Source;
        public int Vertex(int i) => Source == null ? i : Source[i];
    }

    readonly List<Chunk>[] subMeshes;
    int vertexCount, vVer, nVer, cVer, uvVer, tVer;
    bool disposed;

    public int SubMeshCount => subMeshes.Length;

    /// <summary>Whether any vertex colour differs from white, so drawing needs the vertex colours at all.</summary>
    public bool Tinted { get; private set; }
    public WeakReference<EMesh> Owner { get; }

    GpuMesh(EMesh mesh)
    {
        Owner = new WeakReference<EMesh>(mesh);
        subMeshes = new List<Chunk>[mesh.subMeshCount];
        for (int i = 0; i < subMeshes.Length; i++) subMeshes[i] = new List<Chunk>(1);
        Build(mesh);
    }

    /// <summary>The GPU copy of <paramref name="mesh"/>, made or refreshed as needed; null for an empty mesh.</summary>
    public static GpuMesh? Sync(EMesh mesh, List<GpuMesh> created)
    {
        var gpu = mesh.RendererData as GpuMesh;
        if (gpu != null && !gpu.disposed)
        {
            if (gpu.tVer == mesh.TrianglesVersion && gpu.vertexCount == mesh.vertexCount && gpu.subMeshes.Length == mesh.subMeshCount)
            {
                gpu.Refresh(mesh);
                return gpu.vertexCount == 0 ? null : gpu;
            }
            gpu.Dispose();
        }
        if (mesh.vertexCount == 0)
        {
            mesh.RendererData = null;
            return null;
        }
        gpu = new GpuMesh(mesh);
        mesh.RendererData = gpu;
        created.Add(gpu);
        return gpu;
    }

    public int ChunkCount(int subMesh) => subMeshes[subMesh].Count;
    public Mesh GetChunk(int subMesh, int i) => subMeshes[subMesh][i].Mesh;

    /// <summary>The pieces of a chunk, in the order its triangles run; null when it is drawn whole only.</summary>
    public MeshTile[]? GetTiles(int subMesh, int i) => subMeshes[subMesh][i].Tiles;

    /// <summary>The lowest corner of the mesh's ground plan, where the grid its squares lie on starts.</summary>
    public Vector3 TileOrigin { get; private set; }

    /// <summary>Whether any chunk is cut into pieces.</summary>
    public bool Tiled { get; private set; }

    void Build(EMesh m)
    {
        Tinted = HasTint(m);
        vertexCount = m.vertexCount;
        tVer = m.TrianglesVersion;
        vVer = m.VerticesVersion; nVer = m.NormalsVersion; cVer = m.ColorsVersion; uvVer = m.UvVersion;
        if (subMeshes.Length == 1 && vertexCount <= MaxChunkVertices)
        {
            // Most meshes fit one chunk whole: vertices go up as they are, with no remapping to keep.
            if (MakeWholeChunk(m) is { } whole)
            {
                subMeshes[0].Add(whole);
                Tiled = whole.Tiles != null;
                TileOrigin = m.bounds.min;
            }
            return;
        }
        var remap = new int[vertexCount];
        var used = new List<int>();
        var local = new List<ushort>();
        for (int s = 0; s < subMeshes.Length; s++)
        {
            var tris = m.GetIndexData(s);
            Array.Fill(remap, -1);
            used.Clear();
            local.Clear();
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount) continue;
                if (used.Count + 3 > MaxChunkVertices)
                {
                    subMeshes[s].Add(MakeChunk(m, used, local, m.IsDynamic));
                    foreach (int u in used) remap[u] = -1;
                    used.Clear();
                    local.Clear();
                }
                // a, c, b: clockwise in the engine is counter-clockwise once Z is mirrored.
                local.Add(Map(a, remap, used));
                local.Add(Map(c, remap, used));
                local.Add(Map(b, remap, used));
            }
            if (local.Count > 0) subMeshes[s].Add(MakeChunk(m, used, local, m.IsDynamic));
        }
    }

    static ushort Map(int v, int[] remap, List<int> used)
    {
        if (remap[v] < 0)
        {
            remap[v] = used.Count;
            used.Add(v);
        }
        return (ushort)remap[v];
    }

    static Chunk? MakeWholeChunk(EMesh m)
    {
        int n = m.vertexCount;
        var tris = m.GetIndexData(0);
        int count = 0;
        for (int t = 0; t + 2 < tris.Length; t += 3)
            if (Valid(tris, t, n)) count++;
        if (count == 0) return null;
        var mesh = new Mesh(n, count);
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(count * 6));
        int k = 0;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            if (!Valid(tris, t, n)) continue;
            // a, c, b: clockwise in the engine is counter-clockwise once Z is mirrored.
            mesh.Indices[k++] = (ushort)tris[t];
            mesh.Indices[k++] = (ushort)tris[t + 2];
            mesh.Indices[k++] = (ushort)tris[t + 1];
        }
        var chunk = new Chunk { Mesh = mesh, Tiles = MeshTile.Cut(m.VertexData, m.bounds, mesh.Indices, count) };
        return Upload(chunk, m, m.IsDynamic);
    }

    static bool Valid(ReadOnlySpan<int> tris, int t, int n) => (uint)tris[t] < (uint)n && (uint)tris[t + 1] < (uint)n && (uint)tris[t + 2] < (uint)n;

    static Chunk MakeChunk(EMesh m, List<int> used, List<ushort> indices, bool dynamic)
    {
        int n = used.Count;
        var mesh = new Mesh(n, indices.Count / 3);
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Count * 2));
        for (int i = 0; i < indices.Count; i++) mesh.Indices[i] = indices[i];
        return Upload(new Chunk { Mesh = mesh, Source = used.ToArray() }, m, dynamic);
    }

    static Chunk Upload(Chunk chunk, EMesh m, bool dynamic)
    {
        EnsureVertexArrays(ref chunk.Mesh);
        FillPositions(chunk, m);
        FillNormals(chunk, m);
        FillUvs(chunk, m);
        FillColors(chunk, m);
        Raylib.UploadMesh(ref chunk.Mesh, dynamic);
        // A mesh that rarely changes keeps no second copy of its vertices on our side; the arrays are
        // made again if it ever does. The indices stay: raylib draws indexed only when they are set.
        if (!dynamic) FreeVertexArrays(ref chunk.Mesh);
        return chunk;
    }

    static void FreeVertexArrays(ref Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices); mesh.Vertices = null;
        Raylib.MemFree(mesh.Normals); mesh.Normals = null;
        Raylib.MemFree(mesh.TexCoords); mesh.TexCoords = null;
        Raylib.MemFree(mesh.Colors); mesh.Colors = null;
    }

    static void EnsureVertexArrays(ref Mesh mesh)
    {
        uint n = (uint)mesh.VertexCount;
        if (mesh.Vertices == null) mesh.Vertices = (float*)Raylib.MemAlloc(n * 12);
        if (mesh.Normals == null) mesh.Normals = (float*)Raylib.MemAlloc(n * 12);
        if (mesh.TexCoords == null) mesh.TexCoords = (float*)Raylib.MemAlloc(n * 8);
        if (mesh.Colors == null) mesh.Colors = (byte*)Raylib.MemAlloc(n * 4);
    }

    void Refresh(EMesh m)
    {
        if (vVer == m.VerticesVersion && nVer == m.NormalsVersion && cVer == m.ColorsVersion && uvVer == m.UvVersion) return;
        bool pos = vVer != m.VerticesVersion, nor = nVer != m.NormalsVersion || (pos && m.NormalData.Length != vertexCount);
        bool col = cVer != m.ColorsVersion, uv = uvVer != m.UvVersion;
        if (col) Tinted = HasTint(m);
        vVer = m.VerticesVersion; nVer = m.NormalsVersion; cVer = m.ColorsVersion; uvVer = m.UvVersion;
        foreach (var list in subMeshes)
        {
            foreach (var ch in list)
            {
                int n = ch.Mesh.VertexCount;
                EnsureVertexArrays(ref ch.Mesh);
                if (pos)
                {
                    if (ch.Tiles != null) MeshTile.Measure(ch.Tiles, m.VertexData, ch.Mesh.Indices);
                    FillPositions(ch, m);
                    Raylib.UpdateMeshBuffer(ch.Mesh, 0, ch.Mesh.Vertices, n * 12, 0);
                }
                if (uv)
                {
                    FillUvs(ch, m);
                    Raylib.UpdateMeshBuffer(ch.Mesh, 1, ch.Mesh.TexCoords, n * 8, 0);
                }
                if (nor)
                {
                    FillNormals(ch, m);
                    Raylib.UpdateMeshBuffer(ch.Mesh, 2, ch.Mesh.Normals, n * 12, 0);
                }
                if (col)
                {
                    FillColors(ch, m);
                    Raylib.UpdateMeshBuffer(ch.Mesh, 3, ch.Mesh.Colors, n * 4, 0);
                }
            }
        }
    }

    static void FillPositions(Chunk ch, EMesh m)
    {
        var v = m.VertexData;
        var dst = ch.Mesh.Vertices;
        int count = ch.Mesh.VertexCount;
        for (int i = 0; i < count; i++)
        {
            var p = v[ch.Vertex(i)];
            dst[i * 3] = p.X; dst[i * 3 + 1] = p.Y; dst[i * 3 + 2] = p.Z;
        }
    }

    static void FillNormals(Chunk ch, EMesh m)
    {
        var nrm = m.NormalData;
        var dst = ch.Mesh.Normals;
        int count = ch.Mesh.VertexCount;
        // Missing normals read as zero, which the shader lights as facing up.
        bool have = nrm.Length == m.vertexCount;
        for (int i = 0; i < count; i++)
        {
            var p = have ? nrm[ch.Vertex(i)] : Vector3.Zero;
            dst[i * 3] = p.X; dst[i * 3 + 1] = p.Y; dst[i * 3 + 2] = p.Z;
        }
    }

    static void FillUvs(Chunk ch, EMesh m)
    {
        var uv = m.UvData;
        var dst = ch.Mesh.TexCoords;
        int count = ch.Mesh.VertexCount;
        bool have = uv.Length == m.vertexCount;
        for (int i = 0; i < count; i++)
        {
            var p = have ? uv[ch.Vertex(i)] : Vector2.Zero;
            // Pictures are uploaded with their bottom row first, so v maps straight onto GL's t.
            dst[i * 2] = p.X; dst[i * 2 + 1] = p.Y;
        }
    }

    static void FillColors(Chunk ch, EMesh m)
    {
        var c = m.ColorData;
        var dst = ch.Mesh.Colors;
        int count = ch.Mesh.VertexCount;
        bool have = c.Length == m.vertexCount;
        for (int i = 0; i < count; i++)
        {
            EColor k = have ? c[ch.Vertex(i)] : EColor.white;
            dst[i * 4] = ToByte(k.r); dst[i * 4 + 1] = ToByte(k.g); dst[i * 4 + 2] = ToByte(k.b); dst[i * 4 + 3] = ToByte(k.a);
        }
    }

    static bool HasTint(EMesh m)
    {
        var c = m.ColorData;
        if (c.Length != m.vertexCount) return false;
        for (int i = 0; i < c.Length; i++)
            if (ToByte(c[i].r) != 255 || ToByte(c[i].g) != 255 || ToByte(c[i].b) != 255) return true;
        return false;
    }

    static byte ToByte(float v) => (byte)(v <= 0f ? 0 : v >= 1f ? 255 : (int)(v * 255f + 0.5f));

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var list in subMeshes)
        {
            foreach (var ch in list) Raylib.UnloadMesh(ch.Mesh);
            list.Clear();
        }
    }
}
