using System.Numerics;
using Haulroad.Engine;

namespace Haulroad.Desktop.Rendering;

/// <summary>
/// A ground shadow's outlines in the world, kept between frames: each shape's corners sent along the
/// sun onto the ground under it, wrapped in their convex hull. Worked out again only when the object
/// moves, its shapes change or the sun turns.
/// </summary>
public sealed class ShadowOutline
{
    /// <summary>How far an outline sits above the ground, against the depth test's rounding.</summary>
    const float Lift = 0.06f;
    /// <summary>The lowest the sun is taken to stand: shadows get at most about four times as long as their object is tall.</summary>
    const float LowestSun = 0.25f;
    const int ConeRing = 8;

    uint version;
    int shapesVersion = -1;
    Vector3 sun;
    Vector3 groundPoint, groundNormal;
    bool sourceSet, outlineSet, fitTried;

    /// <summary>The world box of the shapes themselves, before their shadows.</summary>
    public Bounds Source;
    /// <summary>The world box of the outlines with their soft edges.</summary>
    public Bounds World;
    /// <summary>Hull points of all outlines, one after the other; <see cref="Start"/> and <see cref="Count"/> say which belong to which.</summary>
    public Vector3[] Points = new Vector3[16];
    /// <summary>Each hull point's soft edge, outward.</summary>
    public Vector3[] Rim = new Vector3[16];
    public int[] Start = new int[1], Count = new int[1];
    public Vector3[] Centre = new Vector3[1];
    public int Outlines;

    readonly Vector3[] source = new Vector3[ConeRing + 2];
    readonly Vector2[] flat = new Vector2[ConeRing + 2];
    readonly int[] order = new int[ConeRing + 2];
    readonly int[] hull = new int[2 * (ConeRing + 2) + 1];

    public static ShadowOutline Of(GroundShadow s)
    {
        if (s.RendererData is not ShadowOutline o)
        {
            o = new ShadowOutline();
            s.RendererData = o;
        }
        return o;
    }

    /// <summary>Brings <see cref="Source"/> up to date; true when it was.</summary>
    public void UpdateSource(GroundShadow s)
    {
        var t = s.transform;
        if (s.fitsRenderers && s.Shapes.Count == 0 && !fitTried)
        {
            fitTried = true;
            s.FitRenderers();
        }
        if (sourceSet && version == t.version && shapesVersion == s.Version) return;
        sourceSet = true;
        outlineSet = false;
        version = t.version;
        shapesVersion = s.Version;
        var model = t.localToWorldMatrix;
        bool any = false;
        Vector3 min = default, max = default;
        var shapes = s.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            int n = Corners(shapes[i], model);
            for (int k = 0; k < n; k++)
            {
                var p = source[k];
                if (!any) { min = max = p; any = true; }
                else { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
            }
        }
        Source = any ? new Bounds((min + max) * 0.5f, max - min) : new Bounds(t.position, Vector3.Zero);
    }

    /// <summary>Brings the outlines up to date for a sun shining along <paramref name="sunDirection"/> (engine space); <see cref="UpdateSource"/> first.</summary>
    public void UpdateOutlines(GroundShadow s, Vector3 sunDirection, float soft)
    {
        var l = sunDirection;
        if (l.Y > -LowestSun) l = Vector3.Normalize(new Vector3(l.X, 0f, l.Z) * MathF.Sqrt(1f - LowestSun * LowestSun) / MathF.Max(1e-4f, new Vector2(l.X, l.Z).Length()) + new Vector3(0f, -LowestSun, 0f));
        var shapes = s.Shapes;
        var model = s.transform.localToWorldMatrix;
        Vector3 gp = default, gn = Vector3.UnitY;
        bool grounded = false;
        if (s.followGround && shapes.Count > 0)
        {
            var foot = Vector3.Transform(new Vector3(shapes[0].Centre.X, shapes[0].FootY, shapes[0].Centre.Z), model);
            grounded = s.FindGround(foot, out gp, out gn);
        }
        if (outlineSet && l == sun && gp == groundPoint && gn == groundNormal) return;
        outlineSet = true;
        sun = l;
        groundPoint = gp;
        groundNormal = gn;

        Outlines = 0;
        int used = 0;
        bool any = false;
        Vector3 min = default, max = default;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            int n = Corners(shape, model);
            var g = grounded ? gp : Vector3.Transform(new Vector3(shape.Centre.X, shape.FootY, shape.Centre.Z), model);
            var up = grounded ? gn : Vector3.UnitY;
            float along = Vector3.Dot(l, up);
            if (along > -0.05f) continue;
            // A frame on the ground plane, to wrap the points in 2D.
            var u = Vector3.Normalize(MathF.Abs(up.X) < 0.9f ? Vector3.Cross(up, Vector3.UnitX) : Vector3.Cross(up, Vector3.UnitZ));
            var v = Vector3.Cross(up, u);
            for (int k = 0; k < n; k++)
            {
                var p = source[k];
                var onGround = p + l * (Vector3.Dot(g - p, up) / along);
                var d = onGround - g;
                flat[k] = new Vector2(Vector3.Dot(d, u), Vector3.Dot(d, v));
            }
            int h = Hull(n);
            if (h < 3) continue;
            Grow(ref Points, used + h);
            Grow(ref Rim, used + h);
            if (Outlines == Start.Length)
            {
                Array.Resize(ref Start, Outlines * 2);
                Array.Resize(ref Count, Outlines * 2);
                Array.Resize(ref Centre, Outlines * 2);
            }
            var lift = g + up * Lift;
            var centre = Vector3.Zero;
            for (int k = 0; k < h; k++)
            {
                var q = flat[hull[k]];
                Points[used + k] = lift + u * q.X + v * q.Y;
                centre += Points[used + k];
            }
            centre /= h;
            for (int k = 0; k < h; k++)
            {
                // Out along the mean of the two edges' outward normals, kept from spiking at sharp corners.
                var a = flat[hull[(k + h - 1) % h]];
                var b = flat[hull[k]];
                var c = flat[hull[(k + 1) % h]];
                var n1 = Outward(b - a);
                var n2 = Outward(c - b);
                var m = n1 + n2;
                float len = m.Length();
                m = len > 1e-5f ? m / len : n1;
                float miter = MathF.Min(2f, 1f / MathF.Max(0.5f, Vector2.Dot(m, n1)));
                var off = m * (soft * miter);
                Rim[used + k] = Points[used + k] + u * off.X + v * off.Y;
                var r = Rim[used + k];
                if (!any) { min = max = r; any = true; }
                else { min = Vector3.Min(min, r); max = Vector3.Max(max, r); }
            }
            Start[Outlines] = used;
            Count[Outlines] = h;
            Centre[Outlines] = centre;
            Outlines++;
            used += h;
        }
        World = any ? new Bounds((min + max) * 0.5f, max - min) : Source;
    }

    // The hull runs counter-clockwise in (u, v), so an edge's outward side is to its right.
    static Vector2 Outward(Vector2 edge)
    {
        float len = edge.Length();
        return len > 1e-6f ? new Vector2(edge.Y, -edge.X) / len : Vector2.Zero;
    }

    int Corners(in ShadowShape shape, in Matrix4x4 model)
    {
        if (shape.Cone)
        {
            float r = shape.Size.X;
            var foot = shape.Centre;
            source[0] = Vector3.Transform(foot, model);
            for (int k = 0; k < ConeRing; k++)
            {
                float a = k * (MathF.PI * 2f / ConeRing);
                source[1 + k] = Vector3.Transform(foot + new Vector3(MathF.Cos(a) * r, shape.Size.Y, MathF.Sin(a) * r), model);
            }
            source[ConeRing + 1] = Vector3.Transform(foot + new Vector3(0f, shape.Height, 0f), model);
            return ConeRing + 2;
        }
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, shape.Yaw * MathF.PI / 180f);
        var e = shape.Size * 0.5f;
        int i = 0;
        for (int x = -1; x <= 1; x += 2)
            for (int y = -1; y <= 1; y += 2)
                for (int z = -1; z <= 1; z += 2)
                    source[i++] = Vector3.Transform(shape.Centre + Vector3.Transform(new Vector3(x * e.X, y * e.Y, z * e.Z), rot), model);
        return 8;
    }

    /// <summary>Monotone chain over <see cref="flat"/>: the hull's point indices into <see cref="hull"/>, counter-clockwise; returns their count.</summary>
    int Hull(int n)
    {
        for (int i = 0; i < n; i++) order[i] = i;
        // Insertion sort by x then y: at most ten points.
        for (int i = 1; i < n; i++)
        {
            int k = order[i];
            int j = i - 1;
            while (j >= 0 && Less(k, order[j]))
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = k;
        }
        int h = 0;
        for (int i = 0; i < n; i++)
        {
            while (h >= 2 && Cross(hull[h - 2], hull[h - 1], order[i]) <= 1e-6f) h--;
            hull[h++] = order[i];
        }
        for (int i = n - 2, lower = h + 1; i >= 0; i--)
        {
            while (h >= lower && Cross(hull[h - 2], hull[h - 1], order[i]) <= 1e-6f) h--;
            hull[h++] = order[i];
        }
        return h - 1;
    }

    bool Less(int a, int b) => flat[a].X < flat[b].X || (flat[a].X == flat[b].X && flat[a].Y < flat[b].Y);

    float Cross(int o, int a, int b)
    {
        var p = flat[o];
        var q = flat[a] - p;
        var r = flat[b] - p;
        return q.X * r.Y - q.Y * r.X;
    }

    static void Grow(ref Vector3[] a, int n)
    {
        if (a.Length < n) Array.Resize(ref a, Math.Max(n, a.Length * 2));
    }
}
