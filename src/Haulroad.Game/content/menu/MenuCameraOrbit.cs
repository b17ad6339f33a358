using Haulroad.Engine;

namespace Haulroad.Game.Content.Menu;

/// <summary>Circles the menu's camera slowly round the truck in the yard.</summary>
public sealed class MenuCameraOrbit : Component
{
    public Vector3 pivot = new(0f, 1.6f, 0f);
    public float radius = 16f;
    public float height = 4.5f;
    public float degreesPerSecond = 3f;
    // Starts in front of the truck and to its right, the cab toward the camera.
    public float angle = 62f;

    protected override void LateUpdate()
    {
        // Real time, so the yard keeps turning whatever the clock of the game does.
        angle = (angle + degreesPerSecond * Time.unscaledDeltaTime) % 360f;
        float a = angle * Mathf.Deg2Rad;
        transform.position = pivot + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        transform.LookAt(pivot);
    }
}
