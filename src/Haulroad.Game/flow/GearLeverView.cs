using Haulroad.Engine;

namespace Haulroad.Game.Flow;

/// <summary>
/// Shows the gear lever's buttons only while the player's gearbox is manual (low gear or the diff
/// lock engaged); the automatic box picks its own gears.
/// </summary>
public sealed class GearLeverView : Component
{
    public GameObject? buttons;

    protected override void LateUpdate()
    {
        if (!buttons.IsAlive()) return;
        var gm = GameManager.instance;
        var car = gm != null && gm.playerCar.IsAlive() ? gm.playerCar!.carController : null;
        bool manual = car != null && !car.automaticGear;
        if (buttons!.activeSelf != manual) buttons.SetActive(manual);
    }
}
