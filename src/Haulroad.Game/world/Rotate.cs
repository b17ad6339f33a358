using Haulroad.Engine;

namespace Haulroad.Game.World;

/// <summary>Spins its object about the vertical at 100 degrees a second of game time, from the angles it started with.</summary>
public sealed class Rotate : Component
{
    public const float DegreesPerSecond = 100f;

    public Vector3 angle;

    protected override void Start() => angle = transform.eulerAngles;

    protected override void Update()
    {
        angle.Y += DegreesPerSecond * Time.deltaTime;
        // Kept in one turn so the float keeps its precision over a long drive.
        if (angle.Y >= 360f) angle.Y -= 360f;
        transform.eulerAngles = angle;
    }
}
