/*
 * Stretches the line renderer on its own object between two transforms: Start fixes its point
 * count and width, and LateUpdate redraws it after the frame's Update calls have moved things.
 */
using Haulroad.Engine;

namespace Haulroad.Game.Machinery;

/// <summary>A line between two points of a vehicle, shown only while they are at most 5 m apart.</summary>
public sealed class Rope : Component
{
    public const float MaxLength = 5f;

    public Transform? startPosition, endPosition;
    public float width = 0.05f;

    [NonSerialized] LineRenderer? line;

    protected override void Start()
    {
        line = GetComponent<LineRenderer>();
        if (line == null) return;
        line.positionCount = 2;
        line.startWidth = width;
        line.endWidth = width;
        Draw();
    }

    protected override void LateUpdate() => Draw();

    void Draw()
    {
        // With either end missing, the line keeps its last points and visibility.
        if (line == null || !startPosition.IsAlive() || !endPosition.IsAlive()) return;
        var a = startPosition!.position;
        var b = endPosition!.position;
        line.SetPosition(0, a);
        line.SetPosition(1, b);
        // Only the renderer is switched, so Draw keeps measuring and the line returns at 5 m or
        // less.
        line.enabled = Vector3.Distance(a, b) <= MaxLength;
    }
}
