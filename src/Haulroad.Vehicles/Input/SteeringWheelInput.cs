using Haulroad.Engine;

namespace Haulroad.Vehicles;

/// <summary>
/// The on-screen steering wheel: dragging turns it about <see cref="center"/> (screen pixels, origin top
/// left), up to <see cref="maximumSteeringAngle"/> either way; released, it springs back to centre.
/// </summary>
public sealed class SteeringWheelInput : Component
{
    public float maximumSteeringAngle = 270f;
    /// <summary>Degrees per second the wheel turns back once released.</summary>
    public float releaseSpeed = 500f;
    /// <summary>Centre of the wheel picture on screen.</summary>
    public Vector2 center;

    /// <summary>Current wheel angle in degrees, positive clockwise (to the right); the interface turns its picture by it.</summary>
    public float angle;
    /// <summary>-1..1</summary>
    public float input;
    public bool pressing;

    [NonSerialized] Vector2 lastPointer;

    public void OnPointerDown(Vector2 pointer)
    {
        pressing = true;
        lastPointer = pointer;
    }

    public void OnDrag(Vector2 pointer)
    {
        if (!pressing) return;
        Vector2 a = lastPointer - center, b = pointer - center;
        lastPointer = pointer;
        // Too close to the hub to tell a direction.
        if (a.LengthSquared() < 4f || b.LengthSquared() < 4f) return;
        // Screen y points down, so a positive cross is a clockwise turn.
        float cross = a.X * b.Y - a.Y * b.X;
        float dot = Vector2.Dot(a, b);
        float delta = MathF.Atan2(cross, dot) * Mathf.Rad2Deg;
        angle = Math.Clamp(angle + delta, -maximumSteeringAngle, maximumSteeringAngle);
        input = maximumSteeringAngle > 0f ? angle / maximumSteeringAngle : 0f;
    }

    public void OnPointerUp() => pressing = false;

    protected override void OnDisable()
    {
        pressing = false;
        angle = 0f;
        input = 0f;
    }

    protected override void Update() => Advance(Time.unscaledDeltaTime);

    public void Advance(float dt)
    {
        if (pressing) return;
        angle = Mathf.MoveTowards(angle, 0f, releaseSpeed * dt);
        input = maximumSteeringAngle > 0f ? angle / maximumSteeringAngle : 0f;
    }
}
