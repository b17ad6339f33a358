/*
 * Checks mesh data: copying on get and set, change counters, bounds, submeshes and the winding of
 * generated shapes. Facing is tested through the cross product of two triangle edges, which must
 * point out of a solid or up from the ground. Apart from the mesh filter test, the code needs no
 * runtime, since meshes are built and read on their own.
 */
using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void ArraysCopyOnGetAndSet_AndEachChannelCountsItsOwnChanges()
    {
        var m = new Mesh();
        var v = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        m.vertices = v;
        // Writing to the source array, and below to the array that was returned, must leave the
        // mesh as it was.
        v[0] = new Vector3(9, 9, 9);
        Assert.Equal(Vector3.Zero, m.vertices[0]);
        var got = m.vertices;
        got[1] = new Vector3(5, 5, 5);
        Assert.Equal(Vector3.UnitX, m.vertices[1]);

        int vv = m.VerticesVersion, cv = m.ColorsVersion, tv = m.TrianglesVersion;
        m.colors = [Color.red, Color.red, Color.red];
        // Setting colours raises only the colour counter, so a reader of the counters can tell
        // which channel changed.
        Assert.Equal(vv, m.VerticesVersion);
        Assert.Equal(cv + 1, m.ColorsVersion);
        m.triangles = [0, 1, 2];
        Assert.Equal(tv + 1, m.TrianglesVersion);
    }

    [Fact]
    public void SetVerticesFromAListOfTheSameLengthReusesStorage_AndKeepsBoundsCurrent()
    {
        var m = MeshFactory.Box(new Vector3(2, 4, 6));
        // Extents are half the size: (2, 4, 6) / 2.
        Assert.Equal(new Vector3(1, 2, 3), m.bounds.extents);
        var list = new List<Vector3>();
        m.GetVertices(list);
        for (int i = 0; i < list.Count; i++) list[i] += new Vector3(10, 0, 0);
        // The list is filled and shifted before this reading, so the difference covers SetVertices
        // alone. The counter is per thread, so work on other threads doesn't disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        m.SetVertices(list);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
        // The bounds must follow the shifted vertices without a separate call to recalculate them.
        Assert.Equal(new Vector3(10, 0, 0), m.bounds.center);
    }

    public static TheoryData<string, Mesh> Shapes => new()
    {
        { "box", MeshFactory.Box(new Vector3(1, 2, 3)) },
        { "cylinder", MeshFactory.Cylinder(0.5f, 2f, 12) },
        { "cone", MeshFactory.Cone(1f, 2f, 12) },
        { "sphere", MeshFactory.Sphere(1f, 12, 8) },
        { "capsule", MeshFactory.Capsule(0.5f, 3f, 12) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ClosedShapesFaceOutward_SoRecalculatedNormalsPointAwayFromTheCentre(string shape, Mesh mesh)
    {
        var v = mesh.VertexData;
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var t = mesh.GetIndexData(s);
            for (int i = 0; i < t.Length; i += 3)
            {
                var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                // Triangles with almost no area have no usable direction and are skipped.
                if (face.LengthSquared() < 1e-12f) continue;
                // The shapes are convex and their bounds centre lies inside, so an outward face
                // has a positive dot product with the direction from that centre. This test would
                // not hold for a hollow or concave shape.
                var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f - mesh.bounds.center;
                Assert.True(Vector3.Dot(face, centroid) > 0f, $"{shape}: triangle {i / 3} faces inward");
            }
        }
    }

    [Fact]
    public void RecalculateNormalsOnAnUpFacingPlanePointsUp()
    {
        var m = MeshFactory.Plane(4, 4, 3);
        // Clearing the normals first makes sure that those checked below come from the
        // recalculation.
        m.normals = [];
        m.RecalculateNormals();
        foreach (var n in m.NormalData) Assert.True(Vector3.Distance(n, Vector3.UnitY) < 1e-5f);
    }

    [Fact]
    public void SubMeshesKeepTheirOwnIndices_AndTrianglesJoinsThem()
    {
        var m = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ] };
        m.SetTriangles([0, 1, 2], 0);
        m.SetTriangles([0, 2, 3], 1);
        // Setting submesh 1 raises the count without the test assigning it.
        Assert.Equal(2, m.subMeshCount);
        Assert.Equal([0, 2, 3], m.GetTriangles(1));
        // The joined list follows submesh order: the indices of 0, then those of 1.
        Assert.Equal([0, 1, 2, 0, 2, 3], m.triangles);
    }

    [Fact]
    public void MeshFilterMeshIsAnOwnCopy_SharedMeshIsNot()
    {
        using var t = new TestRuntime();
        var shared = MeshFactory.Cube();
        var a = new GameObject("a").AddComponent<MeshFilter>();
        var b = new GameObject("b").AddComponent<MeshFilter>();
        a.sharedMesh = shared;
        b.sharedMesh = shared;
        // The first read of mesh makes the filter's own copy; later reads return that same copy,
        // and the other filter keeps the shared mesh.
        var own = a.mesh!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.mesh);
        Assert.Same(shared, b.sharedMesh);
        Assert.Equal(shared.vertexCount, own.vertexCount);
    }

    [Fact]
    public void HeightFieldFollowsTheGridAndFacesUp()
    {
        // The first index runs along z and the second along x, so this grid has 3 rows of 4
        // points.
        var h = new float[3, 4];
        h[1, 2] = 5f;
        var m = MeshFactory.HeightField(h, 2f);
        Assert.Equal(12, m.vertexCount);
        // Cell [1, 2] with spacing 2 lands at x = 2 * 2 = 4 and z = 1 * 2 = 2. Vertices are stored
        // row by row, which gives index 1 * 4 + 2 = 6.
        Assert.Equal(new Vector3(4, 5, 2), m.VertexData[1 * 4 + 2]);
        var v = m.VertexData;
        var t = m.GetIndexData(0);
        for (int i = 0; i < t.Length; i += 3)
            Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y > 0f);
    }
}
