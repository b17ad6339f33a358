/*
 * Holds an ordered list of points with the widths and colours of a band, and works out the
 * world-space box around it. Set positionCount first, because SetPosition and SetPositions write
 * only to slots below it. Nothing here builds triangles; Points and WorldPoint hand the data on.
 */
namespace Haulroad.Engine;

/// <summary>A strip through a list of points, drawn as a flat band facing the camera.</summary>
public sealed class LineRenderer : Renderer
{
    Vector3[] points = new Vector3[2];
    int count = 2;

    public bool useWorldSpace { get; set; } = true;
    public bool loop { get; set; }
    public float startWidth { get; set; } = 0.1f;
    public float endWidth { get; set; } = 0.1f;
    public float widthMultiplier { get; set; } = 1f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;

    public int positionCount
    {
        get => count;
        set
        {
            if (value < 0) value = 0;
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            // Slots past the old count can still hold points from before a shrink, so they are
            // zeroed: going from 5 to 2 and then to 4 clears slots 2 and 3.
            for (int i = count; i < value; i++) points[i] = default;
            count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        // The cast turns a negative index into a huge one, so one test rejects both ends; such a
        // write is silently dropped.
        if ((uint)index < (uint)count) points[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)count ? points[index] : default;

    public void SetPositions(Vector3[] positions)
    {
        int n = Math.Min(positions.Length, count);
        Array.Copy(positions, points, n);
    }

    public int GetPositions(Vector3[] into)
    {
        int n = Math.Min(into.Length, count);
        Array.Copy(points, into, n);
        return n;
    }

    /// <summary>The points as given (local to the object unless <see cref="useWorldSpace"/>).</summary>
    public ReadOnlySpan<Vector3> Points => points.AsSpan(0, count);

    public Vector3 WorldPoint(int index) => useWorldSpace ? points[index] : transform.TransformPoint(points[index]);

    public override Bounds bounds
    {
        get
        {
            if (count == 0) return new Bounds(transform.position, Vector3.Zero);
            var b = new Bounds(WorldPoint(0), Vector3.Zero);
            for (int i = 1; i < count; i++) b.Encapsulate(WorldPoint(i));
            // The band reaches past the line through its points, so the box grows by the wider
            // end.
            b.Expand(Math.Max(startWidth, endWidth) * widthMultiplier);
            return b;
        }
    }
}
