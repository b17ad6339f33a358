using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using static Haulroad.Engine.JitterConvert;

namespace Haulroad.Engine;

/// <summary>
/// A collider made from triangles. Convex: the hull of the vertices, usable on a moving body.
/// Otherwise the exact triangles, static only.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[]? verts;
    int[]? tris;
    bool convexValue;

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

    internal override bool IsConvex => convexValue;

    internal override RigidBodyShape? CreateShape(Vector3 scale, out Vector3 localCenter, out Quaternion localRotation)
    {
        localCenter = Vector3.Zero;
        localRotation = Quaternion.Identity;
        if (verts == null || verts.Length < 4) return null;
        var pts = new JVector[verts.Length];
        for (int i = 0; i < verts.Length; i++) pts[i] = J(verts[i] * scale);
        return new PointCloudShape(pts);
    }

    internal void BuildTriangles(Vector3 scale, Vector3 relPos, Quaternion relRot, Vector3 com, List<RigidBodyShape> into)
    {
        if (verts == null || tris == null || tris.Length < 3) return;
        var pts = new JVector[verts.Length];
        for (int i = 0; i < verts.Length; i++) pts[i] = J(relPos + Vector3.Transform(verts[i] * scale, relRot) - com);
        TriangleMesh mesh;
        try
        {
            mesh = new TriangleMesh(pts, tris, true);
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
