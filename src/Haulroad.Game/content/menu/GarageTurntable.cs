using Haulroad.Engine;

namespace Haulroad.Game.Content.Menu;

/// <summary>Turns the garage's turntable, and the model on it, on real time: the garage keeps the game paused.</summary>
public sealed class GarageTurntable : Component
{
    public float degreesPerSecond = 14f;
    public float angle = 215f;

    protected override void LateUpdate()
    {
        angle = (angle + degreesPerSecond * Time.unscaledDeltaTime) % 360f;
        transform.localRotation = Quat.Euler(0f, angle, 0f);
    }
}
