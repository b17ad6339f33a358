using System.Numerics;
using Haulroad.Engine;

namespace Haulroad.Game.Content;

/// <summary>Circles the menu's camera slowly round the truck in the yard.</summary>
public sealed class MenuCameraOrbit : Component
{
    public Vector3 pivot = new(0f, 1.6f, 0f);
    public float radius = 17f;
    public float height = 5.5f;
    public float degreesPerSecond = 4f;
    public float angle = 215f;

    protected override void LateUpdate()
    {
        // Real time, so the yard keeps turning whatever the clock of the game does.
        angle = (angle + degreesPerSecond * Time.unscaledDeltaTime) % 360f;
        float a = angle * Mathf.Deg2Rad;
        transform.position = pivot + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        transform.LookAt(pivot);
    }
}
