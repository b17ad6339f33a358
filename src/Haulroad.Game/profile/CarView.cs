using Haulroad.Engine;
using Haulroad.Vehicles;

namespace Haulroad.Game.Profile;

/// <summary>The marker of a truck's scene object: its type, the object, and its controller and AI driver.</summary>
public sealed class CarView : Component
{
    public CarType type;
    public GameObject? view;

    [NonSerialized] VehicleController? controller;
    [NonSerialized] AIDriver? driver;

    public VehicleController? carController => controller.IsAlive() ? controller : controller = GetComponent<VehicleController>();

    public AIDriver? aiDriver => driver.IsAlive() ? driver : driver = GetComponent<AIDriver>();
}
