using Haulroad.Engine;
using Haulroad.Vehicles;

namespace Haulroad.Game.Flow;

/// <summary>Pins a chase camera's distance and height, whatever else sets them.</summary>
public sealed class kostilCamera : Component
{
    public ChaseCamera? CarCamera;

    protected override void Start() => Pin();

    protected override void Update() => Pin();

    void Pin()
    {
        if (CarCamera == null) return;
        CarCamera.distance = 13f;
        CarCamera.height = 7f;
    }
}
