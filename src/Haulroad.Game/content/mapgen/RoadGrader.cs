namespace Haulroad.Game.Content.MapGen;

/// <summary>
/// Gives a road its surface profile: the ground it crosses, smoothed so it rolls rather than
/// follows every bump, held level inside the places it joins, and limited to a maximum grade.
/// </summary>
public static class RoadGrader
{
    /// <summary>The grade the profile is built to; the world's invariant allows up to 12 %.</summary>
    public const float TargetGrade = 0.095f;
    const float SmoothWindow = 50f;

    /// <param name="ground">ground height before the road, by ground-plane point</param>
    /// <param name="startHeight">level of the place at the start, held wherever the road is within <paramref name="startRadius"/> of the start</param>
    /// <param name="endHeight">level at the end, or null for a track that ends in the open</param>
    public static void Grade(RoadPath path, Func<Vector2, float> ground, float startHeight, float startRadius, float? endHeight, float endRadius)
    {
        int n = path.Count;
        var raw = new float[n];
        for (int i = 0; i < n; i++) raw[i] = ground(path.Points[i]);

        int w = Math.Max(1, (int)(SmoothWindow / path.Step));
        var h = new float[n];
        for (int i = 0; i < n; i++)
        {
            float sum = 0f;
            int count = 0;
            for (int j = Math.Max(0, i - w); j <= Math.Min(n - 1, i + w); j++) { sum += raw[j]; count++; }
            h[i] = sum / count;
        }

        var pinned = new bool[n];
        Vector2 start = path.Points[0], end = path.Points[n - 1];
        for (int i = 0; i < n; i++)
        {
            // Measured straight from the hub: a road that bends inside a place stays level there.
            if (Vector2.Distance(path.Points[i], start) <= startRadius) { h[i] = startHeight; pinned[i] = true; }
            else if (endHeight is float eh && Vector2.Distance(path.Points[i], end) <= endRadius) { h[i] = eh; pinned[i] = true; }
        }

        // Alternate passes pull every step within the grade; pinned samples never move.
        float dmax = TargetGrade * path.Step;
        for (int pass = 0; pass < 8; pass++)
        {
            for (int i = 1; i < n; i++)
                if (!pinned[i]) h[i] = Math.Clamp(h[i], h[i - 1] - dmax, h[i - 1] + dmax);
            for (int i = n - 2; i >= 0; i--)
                if (!pinned[i]) h[i] = Math.Clamp(h[i], h[i + 1] - dmax, h[i + 1] + dmax);
        }
        Array.Copy(h, path.Heights, n);
    }
}
