namespace Haulroad.Game.Content.MapGen;

/// <summary>
/// A road or track centreline resampled at an even step, with the graded surface height at each
/// sample. Arc length <c>s</c> runs from the first control point to the last.
/// </summary>
public sealed class RoadPath
{
    const float WantedStep = 2f;

    public readonly Vector2[] Points;
    /// <summary>Arc length between samples: close to 2 m, exact for this path.</summary>
    public readonly float Step;
    public readonly float[] Heights;
    public readonly float Length;

    public RoadPath(IReadOnlyList<Vector2> controls)
    {
        var dense = Spline(controls, 0.5f);
        Points = Resample(dense, WantedStep, out Length);
        Step = Length / (Points.Length - 1);
        Heights = new float[Points.Length];
    }

    public int Count => Points.Length;

    public Vector2 Position2(float s)
    {
        Index(s, out int i, out float f);
        return Vector2.Lerp(Points[i], Points[i + 1], f);
    }

    public float HeightAt(float s)
    {
        Index(s, out int i, out float f);
        return Heights[i] + (Heights[i + 1] - Heights[i]) * f;
    }

    public Vector3 Position(float s)
    {
        var p = Position2(s);
        return new Vector3(p.X, HeightAt(s), p.Y);
    }

    /// <summary>Unit direction of travel on the ground plane at <paramref name="s"/>.</summary>
    public Vector2 Tangent(float s)
    {
        float a = Math.Max(0f, s - Step), b = Math.Min(Length, s + Step);
        return Vector2.Normalize(Position2(b) - Position2(a));
    }

    /// <summary>Right of the direction of travel (X east, Y north).</summary>
    public Vector2 Right(float s)
    {
        var t = Tangent(s);
        return new Vector2(t.Y, -t.X);
    }

    /// <summary>Grade (rise over run) between two samples around <paramref name="s"/>.</summary>
    public float GradeAt(int i) => i + 1 < Count ? (Heights[i + 1] - Heights[i]) / Vector2.Distance(Points[i], Points[i + 1]) : 0f;

    /// <summary>Distance on the ground plane from <paramref name="p"/> to the centreline, and the arc length of the nearest point.</summary>
    public float Distance(Vector2 p, out float s)
    {
        float best = float.MaxValue;
        s = 0f;
        for (int i = 0; i + 1 < Points.Length; i++)
        {
            var a = Points[i];
            var ab = Points[i + 1] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            float d = Vector2.DistanceSquared(p, a + ab * t);
            if (d < best)
            {
                best = d;
                s = (i + t) * Step;
            }
        }
        s = Math.Min(s, Length);
        return MathF.Sqrt(best);
    }

    public float Distance(Vector2 p) => Distance(p, out _);

    void Index(float s, out int i, out float f)
    {
        float g = Math.Clamp(s, 0f, Length) / Step;
        i = Math.Min((int)g, Points.Length - 2);
        f = Math.Clamp(g - i, 0f, 1f);
    }

    // Centripetal Catmull-Rom through the control points, densely sampled.
    static List<Vector2> Spline(IReadOnlyList<Vector2> c, float alpha)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i + 1 < c.Count; i++)
        {
            Vector2 p1 = c[i], p2 = c[i + 1];
            Vector2 p0 = i > 0 ? c[i - 1] : p1 - (p2 - p1);
            Vector2 p3 = i + 2 < c.Count ? c[i + 2] : p2 + (p2 - p1);
            float t0 = 0f;
            float t1 = t0 + MathF.Pow(Vector2.Distance(p0, p1), alpha);
            float t2 = t1 + MathF.Pow(Vector2.Distance(p1, p2), alpha);
            float t3 = t2 + MathF.Pow(Vector2.Distance(p2, p3), alpha);
            int n = Math.Max(4, (int)(Vector2.Distance(p1, p2) / 0.5f));
            for (int k = 0; k < n; k++)
            {
                float t = t1 + (t2 - t1) * k / n;
                var a1 = (t1 - t) / (t1 - t0) * p0 + (t - t0) / (t1 - t0) * p1;
                var a2 = (t2 - t) / (t2 - t1) * p1 + (t - t1) / (t2 - t1) * p2;
                var a3 = (t3 - t) / (t3 - t2) * p2 + (t - t2) / (t3 - t2) * p3;
                var b1 = (t2 - t) / (t2 - t0) * a1 + (t - t0) / (t2 - t0) * a2;
                var b2 = (t3 - t) / (t3 - t1) * a2 + (t - t1) / (t3 - t1) * a3;
                pts.Add((t2 - t) / (t2 - t1) * b1 + (t - t1) / (t2 - t1) * b2);
            }
        }
        pts.Add(c[^1]);
        return pts;
    }

    static Vector2[] Resample(List<Vector2> dense, float step, out float length)
    {
        var cum = new float[dense.Count];
        for (int i = 1; i < dense.Count; i++) cum[i] = cum[i - 1] + Vector2.Distance(dense[i - 1], dense[i]);
        length = cum[^1];
        int n = Math.Max(1, (int)MathF.Round(length / step));
        var result = new Vector2[n + 1];
        int j = 0;
        for (int k = 0; k <= n; k++)
        {
            float s = length * k / n;
            while (j + 2 < dense.Count && cum[j + 1] < s) j++;
            float seg = cum[j + 1] - cum[j];
            float f = seg > 0 ? Math.Clamp((s - cum[j]) / seg, 0f, 1f) : 0f;
            result[k] = Vector2.Lerp(dense[j], dense[j + 1], f);
        }
        return result;
    }
}
