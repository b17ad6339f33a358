using Haulroad.Engine;

namespace Haulroad.Vehicles;

/// <summary>Geometry on a route of points: walking along it and reading its corners. Flat (x, z) only.</summary>
internal static class RoutePath
{
    /// <summary>The point at index <paramref name="i"/>, wrapping on a loop; false past the end or on a destroyed point.</summary>
    public static bool TryPoint(List<Transform> route, int i, bool loop, out Vector3 p)
    {
        int n = route.Count;
        if (n == 0) { p = default; return false; }
        if (loop) i = ((i % n) + n) % n;
        if (i < 0 || i >= n || !route[i].IsAlive()) { p = default; return false; }
        p = route[i].position;
        return true;
    }

    /// <summary>Closest point to <paramref name="pos"/> on segment a→b (flat) and the share along it.</summary>
    public static Vector3 Project(Vector3 a, Vector3 b, Vector3 pos, out float share)
    {
        var ab = (b - a).Flat();
        float len2 = ab.LengthSquared();
        share = len2 < 1e-6f ? 1f : Math.Clamp(Vector3.Dot((pos - a).Flat(), ab) / len2, 0f, 1f);
        return a + (b - a) * share;
    }

    /// <summary>
    /// Walks <paramref name="distance"/> along the route from <paramref name="from"/>, which lies on the
    /// way to point <paramref name="next"/>. Stops at the route's end when it does not loop.
    /// </summary>
    public static Vector3 Walk(List<Transform> route, int next, bool loop, Vector3 from, float distance)
    {
        var here = from;
        for (int guard = 0; guard < route.Count + 1; guard++)
        {
            if (!TryPoint(route, next, loop, out var p)) return here;
            float seg = Vector3.Distance(here.Flat(), p.Flat());
            if (seg >= distance) return seg < 1e-5f ? p : here + (p - here) * (distance / seg);
            distance -= seg;
            here = p;
            next++;
        }
        return here;
    }

    /// <summary>
    /// Highest speed (m/s) that still lets the vehicle slow for every corner within <paramref name="horizon"/>
    /// metres from <paramref name="pos"/> (coming from <paramref name="previous"/>), given lateral grip <paramref name="lateralAccel"/> and braking <paramref name="brakeAccel"/> (m/s²).
    /// A route's end counts as a stop unless it loops.
    /// </summary>
    public static float CornerSpeed(List<Transform> route, int next, bool loop, Vector3 pos, Vector3 previous, float horizon, float lateralAccel, float brakeAccel)
    {
        float best = float.PositiveInfinity;
        if (!TryPoint(route, next, loop, out var corner)) return 0f;
        float travelled = Vector3.Distance(pos.Flat(), corner.Flat());
        var before = previous;
        for (int k = 0; k < route.Count && travelled < horizon; k++)
        {
            if (!TryPoint(route, next + k + 1, loop, out var after))
            {
                // The end of an open route: come to a stop there.
                best = MathF.Min(best, MathF.Sqrt(2f * brakeAccel * travelled));
                break;
            }
            var inDir = (corner - before).Flat();
            var outDir = (after - corner).Flat();
            float lin = inDir.Length(), lout = outDir.Length();
            if (lin > 0.1f && lout > 0.1f)
            {
                float cos = Math.Clamp(Vector3.Dot(inDir, outDir) / (lin * lout), -1f, 1f);
                float turn = MathF.Acos(cos);
                if (turn > 0.02f)
                {
                    // A polyline drawn around an arc turns by about (segment length / radius) at each point.
                    float radius = MathF.Min(lin, lout) / turn;
                    float vCorner = MathF.Sqrt(lateralAccel * radius);
                    best = MathF.Min(best, MathF.Sqrt(vCorner * vCorner + 2f * brakeAccel * travelled));
                }
            }
            travelled += lout;
            before = corner;
            corner = after;
        }
        return best;
    }
}
