using Haulroad.Engine;

namespace Haulroad.Game.Content.Build;

/// <summary>Shapes the mesh builder has no word for: roofs, arches, bands of windows.</summary>
public static class ShapeKit
{
    /// <summary>A gable roof over a box of <paramref name="size"/> (X width, Z depth); the ridge runs along local Z.</summary>
    public static void AddGableRoof(MeshBuilder mb, Vector3 eaveCentre, Vector2 size, float rise, Quaternion rot, Color c)
    {
        float hw = size.X / 2 + 0.4f, hd = size.Y / 2 + 0.4f;
        Vector3 P(float x, float y, float z) => eaveCentre + Vector3.Transform(new Vector3(x, y, z), rot);
        var l0 = P(-hw, 0, -hd); var l1 = P(-hw, 0, hd);
        var r0 = P(hw, 0, -hd); var r1 = P(hw, 0, hd);
        var t0 = P(0, rise, -hd); var t1 = P(0, rise, hd);
        var nl = Vector3.Normalize(Vector3.Transform(new Vector3(-rise, hw, 0), rot));
        var nr = Vector3.Normalize(Vector3.Transform(new Vector3(rise, hw, 0), rot));
        mb.AddQuad(l0, l1, t1, t0, nl, c);
        mb.AddQuad(r0, t0, t1, r1, nr, c);
        var nf = Vector3.Transform(Vector3.UnitZ, rot);
        var gable = WorldPalette.Shade(c, 0.85f);
        Triangle(mb, l1, r1, t1, nf, gable);
        Triangle(mb, l0, r0, t0, -nf, gable);
        // Underside, so the roof reads from below too.
        mb.AddQuad(l0, r0, r1, l1, -Vector3.Transform(Vector3.UnitY, rot), WorldPalette.Shade(c, 0.6f));
    }

    public static void Triangle(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color color)
    {
        int i = mb.AddVertex(a, normal, color);
        int j = mb.AddVertex(b, normal, color);
        int k = mb.AddVertex(c, normal, color);
        mb.AddTriangle(i, j, k, normal);
    }

    /// <summary>A box standing on <paramref name="ground"/> at a local offset, turned with the building.</summary>
    public static void Block(MeshBuilder mb, Vector3 origin, Quaternion rot, Vector3 localCentre, Vector3 size, Color c) =>
        mb.AddBox(origin + Vector3.Transform(localCentre, rot), size, rot, c);

    /// <summary>Dark bands around a block, one per floor, that read as rows of windows.</summary>
    public static void WindowBands(MeshBuilder mb, Vector3 origin, Quaternion rot, Vector2 size, float height, float floor)
    {
        for (float y = floor * 0.45f; y + floor * 0.35f < height; y += floor)
            Block(mb, origin, rot, new Vector3(0, y + floor * 0.2f, 0), new Vector3(size.X + 0.1f, floor * 0.38f, size.Y + 0.1f), WorldPalette.Window);
    }

    /// <summary>An arched roof: the upper half of a cylinder lying along local Z.</summary>
    public static void Arch(MeshBuilder mb, Vector3 groundCentre, Quaternion rot, float radius, float length, Color c)
    {
        const int seg = 12;
        float hz = length / 2;
        for (int i = 0; i < seg; i++)
        {
            float a0 = MathF.PI * i / seg, a1 = MathF.PI * (i + 1) / seg;
            var d0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0);
            var d1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0);
            var n = Vector3.Transform(Vector3.Normalize(d0 + d1), rot);
            mb.AddQuad(
                groundCentre + Vector3.Transform(d0 * radius + new Vector3(0, 0, -hz), rot),
                groundCentre + Vector3.Transform(d1 * radius + new Vector3(0, 0, -hz), rot),
                groundCentre + Vector3.Transform(d1 * radius + new Vector3(0, 0, hz), rot),
                groundCentre + Vector3.Transform(d0 * radius + new Vector3(0, 0, hz), rot), n, c);
            var end = WorldPalette.Shade(c, 0.8f);
            var nz = Vector3.Transform(Vector3.UnitZ, rot);
            Triangle(mb, groundCentre + Vector3.Transform(new Vector3(0, 0, hz), rot),
                groundCentre + Vector3.Transform(d0 * radius + new Vector3(0, 0, hz), rot),
                groundCentre + Vector3.Transform(d1 * radius + new Vector3(0, 0, hz), rot), nz, end);
            Triangle(mb, groundCentre + Vector3.Transform(new Vector3(0, 0, -hz), rot),
                groundCentre + Vector3.Transform(d0 * radius + new Vector3(0, 0, -hz), rot),
                groundCentre + Vector3.Transform(d1 * radius + new Vector3(0, 0, -hz), rot), -nz, end);
        }
    }

    /// <summary>A log lying along a horizontal direction, its cut ends lighter.</summary>
    public static void Log(MeshBuilder mb, Vector3 centre, Quaternion rot, float radius, float length)
    {
        var lying = rot * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var baseCentre = centre - Vector3.Transform(new Vector3(0, 0, length / 2), rot);
        mb.AddCylinder(baseCentre, radius, radius, length, 7, lying, WorldPalette.Trunk);
        mb.AddCylinder(centre + Vector3.Transform(new Vector3(0, 0, length / 2), rot), radius * 0.92f, radius * 0.92f, 0.03f, 7, lying, WorldPalette.LogEnd);
    }
}
