using System.Runtime.CompilerServices;

namespace Haulroad.Engine;

/// <summary>
/// Triangle geometry in the object's local space: vertices with optional normals, colours and UVs,
/// and one or more index lists (sub-meshes, one per material). The array properties copy on get and
/// set; the List and span forms avoid garbage in per-frame code. Each channel keeps a change count
/// so the renderer re-uploads only what changed. Front faces wind clockwise seen from the front.
/// </summary>
public sealed class Mesh
{
    Vector3[] vertexData = [];
    Vector3[] normalData = [];
    Color[] colorData = [];
    Vector2[] uvData = [];
    int[][] subMeshes = [[]];
    Bounds localBounds;

    public string name { get; set; } = "";

    /// <summary>Meshes that change often keep their buffers writable on the graphics side.</summary>
    public bool IsDynamic { get; private set; }

    /// <summary>Bumped on any change; the per-channel counts below say which part changed.</summary>
    public int Version { get; private set; }
    public int VerticesVersion { get; private set; }
    public int NormalsVersion { get; private set; }
    public int ColorsVersion { get; private set; }
    public int UvVersion { get; private set; }
    public int TrianglesVersion { get; private set; }

    /// <summary>Slot for the platform renderer's own data about this mesh (its buffers).</summary>
    public object? RendererData { get; set; }

    /// <summary>A coarser form for the mesh's far part, which a renderer may draw instead there (see <see cref="MeshDetail"/>).</summary>
    public MeshDetail? detail { get; set; }

    public Mesh() { }

    public Mesh(string name) { this.name = name; }

    public void MarkDynamic() => IsDynamic = true;

    public int vertexCount => vertexData.Length;

    public int subMeshCount
    {
        get => subMeshes.Length;
        set
        {
            if (value < 1) value = 1;
            if (value == subMeshes.Length) return;
            var next = new int[value][];
            for (int i = 0; i < value; i++) next[i] = i < subMeshes.Length ? subMeshes[i] : [];
            subMeshes = next;
            BumpTriangles();
        }
    }

    public Bounds bounds
    {
        get => localBounds;
        set
        {
            localBounds = value;
            BoundsChanged();
        }
    }

    /// <summary>Told (once) when the box next changes; for the platform renderer, see <see cref="IDrawWatcher"/>.</summary>
    public IDrawWatcher? boundsWatcher { get; set; }

    void BoundsChanged()
    {
        var w = boundsWatcher;
        if (w == null) return;
        boundsWatcher = null;
        w.DrawChanged();
    }

    // Read-only views for the renderer and for code that must not allocate.
    public ReadOnlySpan<Vector3> VertexData => vertexData;
    public ReadOnlySpan<Vector3> NormalData => normalData;
    public ReadOnlySpan<Color> ColorData => colorData;
    public ReadOnlySpan<Vector2> UvData => uvData;
    public ReadOnlySpan<int> GetIndexData(int subMesh) => subMeshes[subMesh];

    public Vector3[] vertices
    {
        get => (Vector3[])vertexData.Clone();
        set => SetVertices(value ?? []);
    }

    public Vector3[] normals
    {
        get => (Vector3[])normalData.Clone();
        set => SetNormals(value ?? []);
    }

    public Color[] colors
    {
        get => (Color[])colorData.Clone();
        set => SetColors(value ?? []);
    }

    public Vector2[] uv
    {
        get => (Vector2[])uvData.Clone();
        set => SetUVs(0, value ?? []);
    }

    /// <summary>All sub-meshes' indices, one after another. Setting makes a single sub-mesh.</summary>
    public int[] triangles
    {
        get
        {
            if (subMeshes.Length == 1) return (int[])subMeshes[0].Clone();
            int n = 0;
            foreach (var s in subMeshes) n += s.Length;
            var all = new int[n];
            int at = 0;
            foreach (var s in subMeshes)
            {
                s.CopyTo(all, at);
                at += s.Length;
            }
            return all;
        }
        set
        {
            subMeshes = [(int[])(value ?? []).Clone()];
            BumpTriangles();
        }
    }

    public void SetVertices(ReadOnlySpan<Vector3> data)
    {
        Copy(data, ref vertexData);
        VerticesVersion++;
        Version++;
        RecalculateBounds();
    }

    [OverloadResolutionPriority(1)]
    public void SetVertices(Vector3[] data) => SetVertices((ReadOnlySpan<Vector3>)data);
    public void SetVertices(List<Vector3> data) => SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(data));

    public void SetNormals(ReadOnlySpan<Vector3> data)
    {
        Copy(data, ref normalData);
        NormalsVersion++;
        Version++;
    }

    [OverloadResolutionPriority(1)]
    public void SetNormals(Vector3[] data) => SetNormals((ReadOnlySpan<Vector3>)data);
    public void SetNormals(List<Vector3> data) => SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(data));

    public void SetColors(ReadOnlySpan<Color> data)
    {
        Copy(data, ref colorData);
        ColorsVersion++;
        Version++;
    }

    [OverloadResolutionPriority(1)]
    public void SetColors(Color[] data) => SetColors((ReadOnlySpan<Color>)data);
    public void SetColors(List<Color> data) => SetColors(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(data));

    /// <summary>Only channel 0 is kept; other channels are accepted and ignored.</summary>
    public void SetUVs(int channel, ReadOnlySpan<Vector2> data)
    {
        if (channel != 0) return;
        Copy(data, ref uvData);
        UvVersion++;
        Version++;
    }

    [OverloadResolutionPriority(1)]
    public void SetUVs(int channel, Vector2[] data) => SetUVs(channel, (ReadOnlySpan<Vector2>)data);
    public void SetUVs(int channel, List<Vector2> data) => SetUVs(channel, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(data));

    public void SetTriangles(ReadOnlySpan<int> data, int subMesh, bool calculateBounds = true)
    {
        if (subMesh < 0) throw new ArgumentOutOfRangeException(nameof(subMesh));
        if (subMesh >= subMeshes.Length) subMeshCount = subMesh + 1;
        Copy(data, ref subMeshes[subMesh]);
        BumpTriangles();
        if (calculateBounds) RecalculateBounds();
    }

    [OverloadResolutionPriority(1)]
    public void SetTriangles(int[] data, int subMesh, bool calculateBounds = true) => SetTriangles((ReadOnlySpan<int>)data, subMesh, calculateBounds);
    public void SetTriangles(List<int> data, int subMesh, bool calculateBounds = true) =>
        SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(data), subMesh, calculateBounds);

    public int[] GetTriangles(int subMesh) => (int[])subMeshes[subMesh].Clone();

    public void GetVertices(List<Vector3> into) { into.Clear(); into.AddRange(vertexData); }
    public void GetNormals(List<Vector3> into) { into.Clear(); into.AddRange(normalData); }
    public void GetColors(List<Color> into) { into.Clear(); into.AddRange(colorData); }
    public void GetUVs(int channel, List<Vector2> into) { into.Clear(); if (channel == 0) into.AddRange(uvData); }
    public void GetTriangles(List<int> into, int subMesh) { into.Clear(); into.AddRange(subMeshes[subMesh]); }

    /// <summary>Empties the mesh. The change counts move on, so the renderer drops its copy.</summary>
    public void Clear()
    {
        vertexData = [];
        normalData = [];
        colorData = [];
        uvData = [];
        subMeshes = [[]];
        localBounds = default;
        BoundsChanged();
        VerticesVersion++; NormalsVersion++; ColorsVersion++; UvVersion++;
        BumpTriangles();
    }

    public void RecalculateBounds()
    {
        if (vertexData.Length == 0)
        {
            localBounds = default;
            BoundsChanged();
            return;
        }
        Vector3 lo = vertexData[0], hi = vertexData[0];
        for (int i = 1; i < vertexData.Length; i++)
        {
            lo = Vector3.Min(lo, vertexData[i]);
            hi = Vector3.Max(hi, vertexData[i]);
        }
        var b = new Bounds();
        b.SetMinMax(lo, hi);
        localBounds = b;
        BoundsChanged();
    }

    /// <summary>Smooth normals from the triangles that share each vertex index, weighted by area.</summary>
    public void RecalculateNormals()
    {
        int n = vertexData.Length;
        if (normalData.Length != n) normalData = new Vector3[n];
        else Array.Clear(normalData);
        foreach (var tris in subMeshes)
        {
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) continue;
                // Clockwise from the front in a left-handed frame: (b - a) × (c - a) points out.
                var face = Vector3.Cross(vertexData[b] - vertexData[a], vertexData[c] - vertexData[a]);
                normalData[a] += face;
                normalData[b] += face;
                normalData[c] += face;
            }
        }
        for (int i = 0; i < n; i++)
        {
            float len = normalData[i].Length();
            normalData[i] = len > 1e-12f ? normalData[i] / len : Vector3.UnitY;
        }
        NormalsVersion++;
        Version++;
    }

    void BumpTriangles()
    {
        TrianglesVersion++;
        Version++;
    }

    static void Copy<T>(ReadOnlySpan<T> src, ref T[] dst)
    {
        if (dst.Length != src.Length) dst = new T[src.Length];
        src.CopyTo(dst);
    }
}
