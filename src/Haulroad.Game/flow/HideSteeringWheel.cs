using Haulroad.Engine;

namespace Haulroad.Game.Flow;

/// <summary>Shows the steering-wheel picture of the steering choice for the scheme under the pointer.</summary>
public sealed class HideSteeringWheel : Component
{
    public GameObject? steeringWheelImage;

    public void SetActive() => steeringWheelImage?.SetActive(true);

    public void SetInactive() => steeringWheelImage?.SetActive(false);
}
