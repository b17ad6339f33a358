using Haulroad.Engine;

namespace Haulroad.Vehicles;

/// <summary>
/// The package's on-screen driving controls of a scene (pedals, steering wheel, steering buttons,
/// tow button). The player's vehicle finds it when it starts and reads it while on-screen controls
/// are on. Its object is the interface canvas the game keeps visible when it hides other panels.
/// </summary>
public sealed class VehicleDashboard : Component
{
    public PedalInput? gasPedal;
    public PedalInput? brakePedal;
    public PedalInput? handbrakeButton;
    public PedalInput? leftButton;
    public PedalInput? rightButton;
    public SteeringWheelInput? steeringWheel;
    public TowButton? towButton;

    /// <summary>The vehicle these controls drive now.</summary>
    public VehicleController? vehicle;

    /// <summary>Binds the controls (and the tow button) to <paramref name="controller"/>.</summary>
    public void Bind(VehicleController? controller)
    {
        vehicle = controller;
        if (towButton.IsAlive()) towButton!.vehicle = controller;
    }
}
