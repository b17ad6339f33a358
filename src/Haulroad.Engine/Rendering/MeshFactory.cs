/*
 * Builds meshes by filling a new MeshBuilder and turning it into a Mesh under a fixed name. Plane
 * and HeightField add their vertices row by row along X, and the index arithmetic of their
 * triangles depends on that order. Copy uses no builder: it moves the data straight from one Mesh
 * to another, and MeshFilter calls it to give an object a mesh of its own. No state is kept
 * between calls.
 */
namespace Haulroad.Engine;

/// <summary>Ready-made meshes of simple shapes, centred on the origin, in one flat colour (white by default).</summary>
public static class MeshFactory
{
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size, color ?? Color.white);
        return b.ToMesh("Box");
    }

    public static Mesh Cube(float size = 1f, Color? color = null) => Box(new Vector3(size), color);

    /// <summary>Upright, centred on the origin: from y = −height/2 to +height/2.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 16, Color? color = null)
    {
        var b = new MeshBuilder();
        // The point handed over is the foot of the shape, not its middle, so it is lowered by half
        // the height; Cone passes the origin and therefore stands on y = 0.
        b.AddCylinder(new Vector3(0f, -height * 0.5f, 0f), radius, radius, height, segments, color ?? Color.white);
        return b.ToMesh("Cylinder");
    }

    /// <summary>Base at y = 0, tip at y = height.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 16, Color? color = null)
    {
        var b = new MeshBuilder();
        // A cone is a cylinder whose top radius is zero.
        b.AddCylinder(Vector3.Zero, radius, 0f, height, segments, color ?? Color.white);
        return b.ToMesh("Cone");
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 16, int rings = 12, Color? color = null)
    {
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, radius, segments, rings, color ?? Color.white);
        return b.ToMesh("Sphere");
    }

    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 16, Color? color = null)
    {
        var b = new MeshBuilder();
        b.AddCapsule(Vector3.Zero, radius, height, segments, color ?? Color.white);
        return b.ToMesh("Capsule");
    }

    /// <summary>A flat ground piece facing up, <paramref name="width"/> along X and <paramref name="depth"/> along Z, split into cells.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 1, Color? color = null)
    {
        // Zero or a negative count becomes one cell, which also keeps the divisions below valid.
        subdivisions = Math.Max(1, subdivisions);
        var c = color ?? Color.white;
        var b = new MeshBuilder();
        // A row has one vertex more than it has cells: 2 subdivisions give 3 per row and 9 in all.
        int row = subdivisions + 1;
        for (int z = 0; z <= subdivisions; z++)
            for (int x = 0; x <= subdivisions; x++)
            {
                float u = (float)x / subdivisions, v = (float)z / subdivisions;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, c, new Vector2(u, v));
            }
        for (int z = 0; z < subdivisions; z++)
            for (int x = 0; x < subdivisions; x++)
            {
                // The cell's corner with the lowest x and z. With 2 subdivisions, cell (1, 1) has
                // a = 4 and gives triangles 4, 7, 8 and 4, 8, 5, which share the diagonal 4–8.
                int a = z * row + x;
                b.AddTriangle(a, a + row, a + row + 1, Vector3.UnitY);
                b.AddTriangle(a, a + row + 1, a + 1, Vector3.UnitY);
            }
        return b.ToMesh("Plane");
    }

    /// <summary>A grid of heights, <paramref name="heights"/>[z, x], spaced <paramref name="cell"/> apart, with its minimum corner at the origin.</summary>
    public static Mesh HeightField(float[,] heights, float cell, Func<float, Vector3, Color>? colorOf = null)
    {
        int nz = heights.GetLength(0), nx = heights.GetLength(1);
        var b = new MeshBuilder();
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                // Indices are clamped, so a border vertex uses its own height where a neighbour is
                // missing.
                float hl = heights[z, Math.Max(0, x - 1)], hr = heights[z, Math.Min(nx - 1, x + 1)];
                float hd = heights[Math.Max(0, z - 1), x], hu = heights[Math.Min(nz - 1, z + 1), x];
                // The slope across two cells, scaled by 2 * cell to avoid dividing. With cell 1,
                // hl 0, hr 2 and no slope along Z, (-2, 2, 0) leans 45 degrees away from the rise.
                var n = Vector3.Normalize(new Vector3(hl - hr, 2f * cell, hd - hu));
                float h = heights[z, x];
                b.AddVertex(new Vector3(x * cell, h, z * cell), n, colorOf?.Invoke(h, n) ?? Color.white, new Vector2((float)x / (nx - 1), (float)z / (nz - 1)));
            }
        for (int z = 0; z + 1 < nz; z++)
            for (int x = 0; x + 1 < nx; x++)
            {
                int a = z * nx + x;
                b.AddTriangle(a, a + nx, a + nx + 1, Vector3.UnitY);
                b.AddTriangle(a, a + nx + 1, a + 1, Vector3.UnitY);
            }
        return b.ToMesh("HeightField");
    }

    /// <summary>A deep copy with every channel and sub-mesh.</summary>
    public static Mesh Copy(Mesh src)
    {
        var m = new Mesh(src.name);
        m.SetVertices(src.VertexData);
        m.SetNormals(src.NormalData);
        m.SetColors(src.ColorData);
        m.SetUVs(0, src.UvData);
        // Set before the loop, so that each index s has its sub-mesh to fill.
        m.subMeshCount = src.subMeshCount;
        for (int s = 0; s < src.subMeshCount; s++) m.SetTriangles(src.GetIndexData(s), s, false);
        // Taken from the source after the geometry is in, so a box set by hand there carries over.
        m.bounds = src.bounds;
        if (src.IsDynamic) m.MarkDynamic();
        return m;
    }
}
