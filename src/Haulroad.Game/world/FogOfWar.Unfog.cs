using Haulroad.Engine;

namespace Haulroad.Game.World;

// Clearing a disc of the grid, with an optional line-of-sight test against colliders.
public sealed partial class FogOfWar
{
    readonly Collider[] blockers = new Collider[32];
    readonly List<(int x0, int y0, int x1, int y1)> shadows = new(32);

    /// <summary>
    /// Clears a disc of world radius <paramref name="radius"/> around <paramref name="position"/>: clear
    /// inside the inner radius, fog rising linearly to full at the edge, never foggier than it was.
    /// Layers in <paramref name="lineOfSightMask"/> block sight; with none, the disc clears through walls.
    /// Row 0, column 0, the last row and the last column are never touched.
    /// </summary>
    public void Unfog(Vector3 position, float radius, int lineOfSightMask)
    {
        var v = _values;
        if (v == null) return;
        int res = mapResolution;
        var c = WorldPositionToFogPosition(position);
        int r = (int)(radius * res / mapSize);
        int rIn = (int)((1f - fogEdgeRadius) * r);
        int x0 = Math.Clamp(c.x - r, 1, res - 1), x1 = Math.Clamp(x0 + 2 * r, 1, res - 1);
        int y0 = Math.Clamp(c.y - r, 1, res - 1), y1 = Math.Clamp(y0 + 2 * r, 1, res - 1);

        if (lineOfSightMask == 0 || !FindShadows(position, radius, lineOfSightMask, c, r))
        {
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    int i = x + y * res;
                    if (v[i] == 0) continue;
                    int dx = x - c.x, dy = y - c.y;
                    Clear(v, i, dx * dx + dy * dy, r, rIn);
                }
            return;
        }

        float px = pixelSize;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = x + y * res;
                if (v[i] == 0) continue;
                int dx = x - c.x, dy = y - c.y, d2 = dx * dx + dy * dy;
                if (d2 >= r * r) continue;
                if (!InShadow(x, y))
                {
                    Clear(v, i, d2, r, rIn);
                    continue;
                }
                float reach = MathF.Sqrt(d2) * px;
                var dir = mode == FogOfWarMode.Mode3D ? new Vector3(dx, 0f, dy) : new Vector3(dx, dy, 0f);
                if (!Physics.Raycast(position, dir, out var hit, reach, lineOfSightMask))
                {
                    Clear(v, i, d2, r, rIn);
                    continue;
                }
                if (fieldOfViewPenetration != 0f && reach < MathF.Min(hit.distance + fieldOfViewPenetration, radius)) Clear(v, i, d2, r, rIn);
            }
    }

    static void Clear(byte[] v, int i, int d2, int r, int rIn)
    {
        if (d2 <= rIn * rIn)
        {
            v[i] = 0;
            return;
        }
        if (d2 > r * r) return;
        float t = r > rIn ? (MathF.Sqrt(d2) - rIn) / (r - rIn) : 1f;
        int fog = (int)Mathf.Lerp(0f, 255f, t);
        if (fog < v[i]) v[i] = (byte)fog;
    }

    /// <summary>
    /// The cell rectangles of the colliders that can block sight within the disc, each stretched away
    /// from the centre to the disc's edge, less those wholly inside another. False when there are none.
    /// </summary>
    bool FindShadows(Vector3 position, float radius, int mask, Vector2i c, int r)
    {
        shadows.Clear();
        int n = Physics.OverlapSphereNonAlloc(position, radius, blockers, mask);
        for (int k = 0; k < n; k++)
        {
            var b = blockers[k].bounds;
            var lo = WorldPositionToFogPosition(b.min);
            var hi = WorldPositionToFogPosition(b.max);
            int ax = Math.Min(lo.x, hi.x), bx = Math.Max(lo.x, hi.x), ay = Math.Min(lo.y, hi.y), by = Math.Max(lo.y, hi.y);
            if (ax < c.x) ax = c.x - r;
            if (bx > c.x) bx = c.x + r;
            if (ay < c.y) ay = c.y - r;
            if (by > c.y) by = c.y + r;
            shadows.Add((ax, ay, bx, by));
            blockers[k] = null!;
        }
        for (int a = shadows.Count - 1; a >= 0; a--)
        {
            var s = shadows[a];
            for (int b = 0; b < shadows.Count; b++)
            {
                if (a == b) continue;
                var o = shadows[b];
                bool inside = s.x0 >= o.x0 && s.y0 >= o.y0 && s.x1 <= o.x1 && s.y1 <= o.y1;
                // Of two equal rectangles one stays.
                bool equal = s == o;
                if (inside && (!equal || b < a))
                {
                    shadows.RemoveAt(a);
                    break;
                }
            }
        }
        return shadows.Count > 0;
    }

    bool InShadow(int x, int y)
    {
        foreach (var s in shadows)
            if (x >= s.x0 && x <= s.x1 && y >= s.y0 && y <= s.y1) return true;
        return false;
    }
}
