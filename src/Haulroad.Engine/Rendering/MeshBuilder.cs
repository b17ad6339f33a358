/*
 * Gathers vertices and triangle indices in growing lists and copies them into a Mesh on request.
 * Each shape method appends its vertices through AddVertex, then joins them by the indices it got
 * back or counted from the list's length at its start. Shapes built here pass an outward direction
 * to AddTriangle, which settles the winding, so they need not order corners themselves. ToMesh
 * leaves the lists as they are, so call Clear before starting an unrelated model.
 */
namespace Haulroad.Engine;

/// <summary>
/// Collects flat-coloured shapes into one mesh, so a model made of many boxes and cylinders is a
/// single draw. Shapes take a pose (position, rotation) in the mesh's space. Faces are wound
/// clockwise seen from outside, with face normals on flat sides and smooth ones on round sides.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// The four vertex lists run in parallel: entry i of each describes vertex i, so they must grow
    /// and empty together.
    /// </summary>
    readonly List<Vector3> verts = new();
    readonly List<Vector3> norms = new();
    readonly List<Color> cols = new();
    readonly List<Vector2> uvs = new();
    readonly List<int> tris = new();

    public int VertexCount => verts.Count;

    public void Clear()
    {
        verts.Clear(); norms.Clear(); cols.Clear(); uvs.Clear(); tris.Clear();
    }

    public int AddVertex(Vector3 p, Vector3 n, Color c, Vector2 uv = default)
    {
        verts.Add(p); norms.Add(n); cols.Add(c); uvs.Add(uv);
        return verts.Count - 1;
    }

    /// <summary>A triangle, turned if needed so its face points along <paramref name="outward"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        // For (0,0,0), (1,0,0), (0,1,0) the cross product is (0,0,1); with an outward of -Z the
        // dot is -1, so b and c swap. Only the sign matters, so outward need not be unit length.
        // The corners must already be in the list, as their positions are read here.
        var face = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
        if (Vector3.Dot(face, outward) < 0f) (b, c) = (c, b);
        tris.Add(a); tris.Add(b); tris.Add(c);
    }

    /// <summary>
    /// Keeps the order given, so the caller must already have it clockwise from the front.
    /// </summary>
    public void AddTriangleRaw(int a, int b, int c)
    {
        tris.Add(a); tris.Add(b); tris.Add(c);
    }

    /// <summary>A flat quad with corners in order round its edge, facing <paramref name="normal"/>.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color c)
    {
        int i0 = AddVertex(p0, normal, c, new Vector2(0, 0));
        int i1 = AddVertex(p1, normal, c, new Vector2(1, 0));
        int i2 = AddVertex(p2, normal, c, new Vector2(1, 1));
        int i3 = AddVertex(p3, normal, c, new Vector2(0, 1));
        // Both triangles share the p0 to p2 edge, so corners given out of order round the rim
        // would make them overlap or leave a gap.
        AddTriangle(i0, i1, i2, normal);
        AddTriangle(i0, i2, i3, normal);
    }

    public void AddBox(Vector3 center, Vector3 size, Color c) => AddBox(center, size, Quaternion.Identity, c);

    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation, Color c)
    {
        var h = size * 0.5f;
        Span<Vector3> axis = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (int a = 0; a < 3; a++)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                // With size (2,4,6), h is (1,2,3). For a = 1 and s = -1, n is (0,-1,0), so fc is
                // (0,-2,0), du is (0,0,3) and dv is (1,0,0): the centre of the bottom face and its
                // two half edges. Corners run the opposite way round on the two sides of an axis,
                // which AddTriangle evens out.
                var n = axis[a] * s;
                var u = axis[(a + 1) % 3];
                var v = axis[(a + 2) % 3];
                var fc = n * h;
                var du = u * h;
                var dv = v * h;
                var nn = Vector3.Transform(n, rotation);
                AddQuad(
                    center + Vector3.Transform(fc - du - dv, rotation),
                    center + Vector3.Transform(fc + du - dv, rotation),
                    center + Vector3.Transform(fc + du + dv, rotation),
                    center + Vector3.Transform(fc - du + dv, rotation),
                    nn, c);
            }
        }
    }

    /// <summary>An upright cylinder (along local Y) from <paramref name="baseCenter"/>, or a cone when the top radius is 0.</summary>
    public void AddCylinder(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments, Color c) =>
        AddCylinder(baseCenter, bottomRadius, topRadius, height, segments, Quaternion.Identity, c);

    public void AddCylinder(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments, Quaternion rotation, Color c, bool caps = true)
    {
        segments = Math.Max(3, segments);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var top = baseCenter + up * height;
        // Tilts the side normals towards the narrower end: radii 1 and 0 over height 2 give 0.5 up
        // for each 1 outward. The floor on height avoids dividing by zero.
        float slope = (bottomRadius - topRadius) / Math.Max(height, 1e-6f);
        int first = verts.Count;
        // One column more than there are segments: the last repeats the first position but has u =
        // 1 instead of 0, so a texture does not run backwards across the seam.
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var radial = Vector3.Transform(new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)), rotation);
            var n = Vector3.Normalize(radial + up * slope);
            AddVertex(baseCenter + radial * bottomRadius, n, c, new Vector2((float)i / segments, 0f));
            AddVertex(top + radial * topRadius, n, c, new Vector2((float)i / segments, 1f));
        }
        for (int i = 0; i < segments; i++)
        {
            // Columns are stored as bottom, top pairs, so the next column starts two indices on.
            int b0 = first + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            var outward = Vector3.Transform(new Vector3(MathF.Cos((i + 0.5f) * MathF.Tau / segments), 0f, MathF.Sin((i + 0.5f) * MathF.Tau / segments)), rotation);
            if (bottomRadius > 0f) AddTriangle(b0, b1, t1, outward);
            if (topRadius > 0f) AddTriangle(b0, t1, t0, outward);
            else AddTriangle(b0, b1, t0, outward);
        }
        if (!caps) return;
        // Caps get vertices of their own, because their flat normals differ from the side's at the
        // same rim.
        if (bottomRadius > 0f) AddDisc(baseCenter, bottomRadius, -up, segments, rotation, c);
        if (topRadius > 0f) AddDisc(top, topRadius, up, segments, rotation, c);
    }

    void AddDisc(Vector3 center, float radius, Vector3 normal, int segments, Quaternion rotation, Color c)
    {
        int mid = AddVertex(center, normal, c, new Vector2(0.5f, 0.5f));
        int first = verts.Count;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var radial = Vector3.Transform(new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)), rotation);
            AddVertex(center + radial * radius, normal, c, new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
        }
        // The remainder closes the fan: with 8 segments, the last triangle joins rim vertex 7 to
        // rim vertex 0.
        for (int i = 0; i < segments; i++) AddTriangle(mid, first + i, first + (i + 1) % segments, normal);
    }

    public void AddSphere(Vector3 center, float radius, int segments, int rings, Color c) => AddSphere(center, radius, segments, rings, c, 0f, 1f);

    /// <summary>A band of a sphere from <paramref name="from"/> to <paramref name="to"/> (0 = top pole, 1 = bottom pole).</summary>
    public void AddSphere(Vector3 center, float radius, int segments, int rings, Color c, float from, float to)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        int first = verts.Count;
        for (int r = 0; r <= rings; r++)
        {
            // The angle runs down from the top pole, so from 0 to 0.5 covers the upper half,
            // ending at the equator.
            float phi = MathF.PI * (from + (to - from) * r / rings);
            for (int s = 0; s <= segments; s++)
            {
                float th = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                AddVertex(center + n * radius, n, c, new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = first + r * row + s, b = a + 1, d = a + row, e = d + 1;
                // The sum of two opposite corners' offsets from the centre; it points out through
                // the middle of the patch.
                var outward = verts[a] + verts[e] - center * 2f;
                // At a pole a whole row of vertices shares one point, so one triangle of each
                // patch there would have no area and is skipped. A band that stops short of the
                // pole keeps both.
                if (r > 0 || from > 0f) AddTriangle(a, b, e, outward);
                if (r < rings - 1 || to < 1f) AddTriangle(a, e, d, outward);
            }
        }
    }

    /// <summary>A capsule along local Y, <paramref name="height"/> tall overall, centred on <paramref name="center"/>.</summary>
    public void AddCapsule(Vector3 center, float radius, float height, int segments, Color c)
    {
        // Height 1.8 with radius 0.3 leaves a body of 1.2, so the half spheres sit 0.6 above and
        // below the centre and reach 0.9. A height under twice the radius gives a plain sphere,
        // taller than asked.
        float body = Math.Max(0f, height - 2f * radius);
        AddCylinder(center - Vector3.UnitY * (body * 0.5f), radius, radius, body, segments, Quaternion.Identity, c, caps: false);
        int rings = Math.Max(2, segments / 4);
        AddSphere(center + Vector3.UnitY * (body * 0.5f), radius, segments, rings, c, 0f, 0.5f);
        AddSphere(center - Vector3.UnitY * (body * 0.5f), radius, segments, rings, c, 0.5f, 1f);
    }

    /// <summary>Adds another mesh's triangles moved by <paramref name="transform"/>, optionally recoloured.</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        int first = verts.Count;
        var v = mesh.VertexData;
        var n = mesh.NormalData;
        var col = mesh.ColorData;
        var uv = mesh.UvData;
        for (int i = 0; i < v.Length; i++)
        {
            // Channels shorter than the vertex list are filled in: normals with straight up, not
            // turned by the transform, colours with white and UVs with zero.
            var nn = i < n.Length ? Vector3.Normalize(Vector3.TransformNormal(n[i], transform)) : Vector3.UnitY;
            var cc = i < col.Length ? col[i] : Color.white;
            if (tint is { } t) cc *= t;
            AddVertex(Vector3.Transform(v[i], transform), nn, cc, i < uv.Length ? uv[i] : default);
        }
        // Every sub-mesh lands in the one index list, shifted past the vertices already here;
        // winding stays as the source has it.
        for (int s = 0; s < mesh.subMeshCount; s++)
            foreach (int idx in mesh.GetIndexData(s)) tris.Add(first + idx);
    }

    public Mesh ToMesh(string name = "")
    {
        var m = new Mesh(name);
        // The mesh copies each list into its own arrays, so later changes to the builder do not
        // reach it.
        m.SetVertices(verts);
        m.SetNormals(norms);
        m.SetColors(cols);
        m.SetUVs(0, uvs);
        m.SetTriangles(tris, 0);
        return m;
    }
}
