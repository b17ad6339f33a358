namespace Haulroad.Game.Content.MapGen;

/// <summary>A place to put something: world position and heading (degrees about Y, 0 = north, 90 = east).</summary>
public readonly record struct Pose(Vector3 Position, float Yaw)
{
    public Vector3 EulerAngles => new(0f, Yaw, 0f);

    public Vector2 Ground => new(Position.X, Position.Z);

    public static float YawOf(Vector2 direction) =>
        (MathF.Atan2(direction.X, direction.Y) * 180f / MathF.PI + 360f) % 360f;
}
