using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Vehicles;
using Haulroad.Game.Flow;

namespace Haulroad.Game.Machinery;

/// <summary>
/// The tow truck's forward and reverse lever: at a crawl (first or second gear) a press flips it,
/// reverse takes the gearbox out of automatic so the throttle backs the truck onto a car.
/// </summary>
public sealed class TowGear : Component
{
    /// <summary>Two positions: 0 forward, 1 reverse.</summary>
    public Slider? gearBoxScrollbar;
    public Button? gearBoxButton;
    [NonSerialized] VehicleController? vehicle;

    protected override void Start()
    {
        Bind();
        if (gearBoxButton == null) return;
        gearBoxButton.onClick.RemoveAllListeners();
        gearBoxButton.onClick.AddListener(Press);
    }

    VehicleController? Bind()
    {
        if (!vehicle.IsAlive()) vehicle = GameManager.instance?.playerCar?.carController;
        return vehicle;
    }

    /// <summary>Flips the lever, unless the truck is in a gear above the second.</summary>
    public void Press()
    {
        var v = Bind();
        if (v == null || v.currentGear > 1) return;
        float now = gearBoxScrollbar != null ? gearBoxScrollbar.value : v.reverse ? 1f : 0f;
        ChangeGear(MathF.Round(now, MidpointRounding.ToEven) == 1f ? 0f : 1f);
    }

    public void ChangeGear(float value)
    {
        var v = Bind();
        if (v == null) return;
        if (MathF.Round(value, MidpointRounding.ToEven) == 1f)
        {
            if (gearBoxScrollbar != null) gearBoxScrollbar.value = 1f;
            v.automaticGear = false;
            // First gear (the package counts it from 0), driving backwards.
            v.currentGear = 0;
            v.reverse = true;
        }
        else
        {
            if (gearBoxScrollbar != null) gearBoxScrollbar.value = 0f;
            v.automaticGear = true;
            v.reverse = false;
        }
        v.changingGear = false;
    }

    /// <summary>The lever stands in reverse.</summary>
    public bool Reverse => gearBoxScrollbar != null ? gearBoxScrollbar.value > 0.5f : vehicle != null && vehicle.reverse;
}
