using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using static Haulroad.Engine.JitterConvert;

namespace Haulroad.Engine;

/// <summary>
/// A collider made from triangles: those of <see cref="sharedMesh"/> (or of the object's mesh
/// filter when none is set), or arrays given directly. Convex: the hull of the vertices, usable
/// on a moving body. Otherwise the exact triangles, static only. Assigning the mesh again rebuilds it.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[]? verts;
    int[]? tris;
    Mesh? meshValue;
    bool convexValue;

    public Mesh? sharedMesh
    {
        get => meshValue;
        set { meshValue = value; Rebuild(); }
    }

    public bool convex
    {
        get => convexValue;
        set { convexValue = value; Rebuild(); }
    }

    /// <summary>Vertices in the object's frame.</summary>
    public Vector3[]? vertices
    {
        get => verts;
        set { verts = value; Rebuild(); }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[]? triangles
    {
        get => tris;
        set { tris = value; Rebuild(); }
    }

    /// <summary>Sets both arrays at once and rebuilds the collider.</summary>
    public void SetMesh(Vector3[] vertices, int[] triangles)
    {
        verts = vertices;
        tris = triangles;
        Rebuild();
    }

    internal bool UsesHull => convexValue;

    /// <summary>The vertices and indices used: the given arrays, else the mesh's.</summary>
    void Source(out Vector3[]? v, out int[]? t)
    {
        v = verts;
        t = tris;
        if (v != null) return;
        var m = meshValue ?? GetComponent<MeshFilter>()?.sharedMesh;
        if (m == null) return;
        v = m.vertices;
        t = m.triangles;
    }

    internal override bool IsConvex => convexValue;

    internal override RigidBodyShape? CreateShape(Vector3 scale, out Vector3 localCenter, out Quaternion localRotation)
    {
        localCenter = Vector3.Zero;
        localRotation = Quaternion.Identity;
        Source(out var v, out _);
        if (v == null || v.Length < 4) return null;
        var pts = new JVector[v.Length];
        for (int i = 0; i < v.Length; i++) pts[i] = J(v[i] * scale);
        return new PointCloudShape(pts);
    }

    internal void BuildTriangles(Vector3 scale, Vector3 relPos, Quaternion relRot, Vector3 com, List<RigidBodyShape> into)
    {
        Source(out var v, out var t);
        if (v == null || t == null || t.Length < 3) return;
        var pts = new JVector[v.Length];
        for (int i = 0; i < v.Length; i++) pts[i] = J(relPos + Vector3.Transform(v[i] * scale, relRot) - com);
        TriangleMesh mesh;
        try
        {
            mesh = new TriangleMesh(pts, t, true);
        }
        catch (Exception e)
        {
            Debug.LogWarning($"Mesh collider '{name}' has no usable triangles: {e.Message}");
            return;
        }
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++) into.Add(new MeshTriangleShape(this, mesh, i));
    }
}
