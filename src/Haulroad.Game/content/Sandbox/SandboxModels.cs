/*
 * Builds the sandbox's props in code, each as one mesh of coloured boxes, cylinders, spheres or
 * single triangles. Every public method starts its own MeshBuilder and returns a new mesh, so a
 * caller that wants many copies should build once and share the result, as the scene does with its
 * trees and poles. Shapes stand on y = 0 at their origin, except the rock, which is centred on it.
 */
using Haulroad.Engine;

namespace Haulroad.Game.Content.Sandbox;

/// <summary>Simple-shape models for the sandbox: trees, houses, a depot, poles.</summary>
public static class SandboxModels
{
    /// <summary>
    /// Three cones start 0.22 of the height apart but are 0.42 tall, so they overlap and hide the
    /// trunk's top. The last ends at 0.66 + 0.42 = 1.08 of the height: Pine(9) reaches about 9.7.
    /// </summary>
    public static Mesh Pine(float height)
    {
        var b = new MeshBuilder();
        var trunk = new Color(0.36f, 0.24f, 0.15f);
        var needles = new Color(0.13f, 0.33f, 0.17f);
        var needlesLight = new Color(0.18f, 0.40f, 0.20f);
        b.AddCylinder(Vector3.Zero, 0.28f, 0.2f, height * 0.35f, 7, trunk);
        for (int i = 0; i < 3; i++)
        {
            float y = height * (0.22f + i * 0.22f);
            float r = height * (0.28f - i * 0.07f);
            b.AddCylinder(new Vector3(0f, y, 0f), r, 0f, height * 0.42f, 9, (i & 1) == 0 ? needles : needlesLight);
        }
        return b.ToMesh("Pine");
    }

    /// <summary>
    /// The trunk ends at 0.5 of the height, inside the main crown, which spans 0.36 to 1.0. The
    /// smaller, lighter sphere sits off centre so the outline is uneven.
    /// </summary>
    public static Mesh BroadTree(float height)
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, 0.3f, 0.22f, height * 0.5f, 7, new Color(0.38f, 0.27f, 0.17f));
        b.AddSphere(new Vector3(0f, height * 0.68f, 0f), height * 0.32f, 10, 7, new Color(0.28f, 0.48f, 0.20f));
        b.AddSphere(new Vector3(height * 0.15f, height * 0.55f, height * 0.1f), height * 0.22f, 9, 6, new Color(0.33f, 0.54f, 0.22f));
        return b.ToMesh("BroadTree");
    }

    /// <summary>A house with a gable roof, door and windows; the front (door side) faces −Z.</summary>
    public static Mesh House(Vector3 size, Color walls, Color roof)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, size.Y * 0.5f, 0f), size, walls);
        // The roof reaches 0.35 past the walls on each side, and the ridge rises 0.38 of the width
        // above them: a house 8 wide and 4.5 high has its ridge at 7.54.
        float w = size.X * 0.5f + 0.35f, d = size.Z * 0.5f + 0.35f, y = size.Y, ridge = size.Y + size.X * 0.38f;
        var l0 = new Vector3(-w, y, -d); var l1 = new Vector3(-w, y, d);
        var r0 = new Vector3(w, y, -d); var r1 = new Vector3(w, y, d);
        var t0 = new Vector3(0f, ridge, -d); var t1 = new Vector3(0f, ridge, d);
        // The normal is the slope's direction (w, ridge - y) turned a quarter, so it must change
        // along with the roof's pitch or overhang.
        b.AddQuad(l0, t0, t1, l1, Vector3.Normalize(new Vector3(-(ridge - y), w, 0f)), roof);
        b.AddQuad(r0, r1, t1, t0, Vector3.Normalize(new Vector3(ridge - y, w, 0f)), roof);
        // The gable's tip stays 0.2 below the ridge, which keeps the wall under the roof planes.
        Gable(b, new Vector3(-size.X * 0.5f, y, -size.Z * 0.5f), new Vector3(size.X * 0.5f, y, -size.Z * 0.5f), new Vector3(0f, ridge - 0.2f, -size.Z * 0.5f), -Vector3.UnitZ, walls);
        Gable(b, new Vector3(-size.X * 0.5f, y, size.Z * 0.5f), new Vector3(size.X * 0.5f, y, size.Z * 0.5f), new Vector3(0f, ridge - 0.2f, size.Z * 0.5f), Vector3.UnitZ, walls);
        var glass = new Color(0.22f, 0.32f, 0.42f);
        var frame = new Color(0.92f, 0.92f, 0.9f);
        b.AddBox(new Vector3(0f, 1.1f, -size.Z * 0.5f - 0.05f), new Vector3(1.1f, 2.2f, 0.12f), new Color(0.40f, 0.25f, 0.15f));
        for (int i = -1; i <= 1; i += 2)
        {
            b.AddBox(new Vector3(i * size.X * 0.28f, size.Y * 0.55f, -size.Z * 0.5f - 0.06f), new Vector3(1.3f, 1.2f, 0.1f), frame);
            // The glass stands 0.04 further out than its frame, so the two faces never share a
            // plane.
            b.AddBox(new Vector3(i * size.X * 0.28f, size.Y * 0.55f, -size.Z * 0.5f - 0.1f), new Vector3(1.05f, 0.95f, 0.1f), glass);
            b.AddBox(new Vector3(i * (size.X * 0.5f + 0.06f), size.Y * 0.55f, 0f), new Vector3(0.1f, 1.1f, 1.4f), glass);
        }
        b.AddBox(new Vector3(size.X * 0.22f, ridge - 0.3f, size.Z * 0.2f), new Vector3(0.6f, 1.6f, 0.6f), new Color(0.55f, 0.3f, 0.25f));
        return b.ToMesh("House");
    }

    /// <summary>
    /// Fills the wall triangle under one end of the roof. Both callers pass left, right, top in the
    /// same order, so only the outward vector tells the front from the back.
    /// </summary>
    static void Gable(MeshBuilder b, Vector3 a, Vector3 c, Vector3 top, Vector3 outward, Color col)
    {
        int i0 = b.AddVertex(a, outward, col), i1 = b.AddVertex(c, outward, col), i2 = b.AddVertex(top, outward, col);
        b.AddTriangle(i0, i1, i2, outward);
    }

    /// <summary>A big shed with a roller door, a flat roof edge and a sign board over the door (front faces −Z).</summary>
    public static Mesh Depot(Vector3 size)
    {
        var b = new MeshBuilder();
        var walls = new Color(0.62f, 0.66f, 0.70f);
        b.AddBox(new Vector3(0f, size.Y * 0.5f, 0f), size, walls);
        b.AddBox(new Vector3(0f, size.Y + 0.25f, 0f), new Vector3(size.X + 0.6f, 0.5f, size.Z + 0.6f), new Color(0.20f, 0.35f, 0.62f));
        // Two doors, a quarter of the width to either side of the middle; 5.2 tall and centred at
        // 2.6, they stand on the ground.
        for (int i = -1; i <= 1; i += 2)
            b.AddBox(new Vector3(i * size.X * 0.25f, 2.6f, -size.Z * 0.5f - 0.05f), new Vector3(4.2f, 5.2f, 0.15f), new Color(0.78f, 0.55f, 0.18f));
        b.AddBox(new Vector3(0f, size.Y - 1.0f, -size.Z * 0.5f - 0.12f), new Vector3(size.X * 0.6f, 1.4f, 0.15f), new Color(0.95f, 0.95f, 0.92f));
        // Ribs on the back wall every 3 units, starting 2 in from the corner: a width of 22 gives
        // seven, from -9 to 9.
        for (float x = -size.X * 0.5f + 2f; x < size.X * 0.5f; x += 3f)
            b.AddBox(new Vector3(x, size.Y * 0.5f, size.Z * 0.5f + 0.05f), new Vector3(0.25f, size.Y, 0.1f), walls * 0.85f);
        return b.ToMesh("Depot");
    }

    public static Mesh Pole(float height)
    {
        var b = new MeshBuilder();
        var wood = new Color(0.40f, 0.30f, 0.20f);
        b.AddCylinder(Vector3.Zero, 0.14f, 0.11f, height, 6, wood);
        // The arm lies along X and reaches 0.9 each way; PlacePowerLine hangs its wires at 0.8, so
        // the two must change together.
        b.AddBox(new Vector3(0f, height - 0.3f, 0f), new Vector3(1.8f, 0.14f, 0.14f), wood);
        return b.ToMesh("Pole");
    }

    public static Mesh Rock(float size)
    {
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, size, 7, 5, new Color(0.52f, 0.5f, 0.47f));
        var m = b.ToMesh("Rock");
        var v = m.vertices;
        // Squash and dent the sphere so rocks are not balls.
        for (int i = 0; i < v.Length; i++)
        {
            // The factor runs from 0.55 to 1.05 and depends only on the vertex's position, so
            // vertices that meet at one point move together and the surface does not split. It is
            // read before the vertex is overwritten.
            float k = 0.8f + 0.25f * MathF.Sin(v[i].X * 7f + v[i].Z * 5f);
            v[i] = new Vector3(v[i].X * k, v[i].Y * 0.6f * k, v[i].Z);
        }
        m.vertices = v;
        // The sphere's own normals no longer fit the dented shape.
        m.RecalculateNormals();
        return m;
    }
}
