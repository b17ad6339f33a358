using Haulroad.Engine;

namespace Haulroad.Vehicles;

/// <summary>
/// The dashboard's tow button: a click toggles the vehicle's tow mode. Switching tow mode off while
/// something is coupled raises <see cref="Decouple"/>, the moment the towing code lets go.
/// </summary>
public sealed class TowButton : Component
{
    /// <summary>The vehicle whose tow mode the button switches; the player's vehicle binds itself here.</summary>
    public VehicleController? vehicle;

    public event Action? Decouple;

    /// <summary>Bound to the button's click.</summary>
    public void OnClick()
    {
        if (!vehicle.IsAlive()) return;
        bool wasCoupled = vehicle!.coupled;
        vehicle.towMode = !vehicle.towMode;
        if (!vehicle.towMode && wasCoupled) RaiseDecouple();
    }

    /// <summary>Tells the listeners that the tow lets go.</summary>
    public void RaiseDecouple()
    {
        var handlers = Decouple;
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                // One failing listener must not keep the others from hearing it.
                Debug.LogError($"TowButton: decouple listener failed: {e}");
            }
        }
    }
}
