using Haulroad.Engine;

namespace Haulroad.Vehicles;

/// <summary>Per-vehicle chase view: how far behind and how high the camera sits for this truck.</summary>
public sealed class CameraSettings : Component
{
    public float distance = 10f;
    public float height = 5f;
}
