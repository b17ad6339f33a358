using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Game.Machinery;

/// <summary>
/// The faces of the tow truck's panel: the tow mode button lit while tow mode is on, and the lever's
/// label and position following the gear. The attach button's text is the tow controller's.
/// </summary>
public sealed class TowPanelView : Component
{
    public GameObject? towOn, towOff;
    public TowGear? gear;
    public Text? leverText;

    protected override void LateUpdate()
    {
        var tow = TowController.Player;
        bool on = tow?.Vehicle != null && tow.Vehicle.towMode;
        if (towOn != null && towOn.activeSelf != on) towOn.SetActive(on);
        if (towOff != null && towOff.activeSelf == on) towOff.SetActive(!on);
        if (leverText == null || gear == null) return;
        string label = gear.Reverse ? "REVERSE" : "FORWARD";
        if (leverText.text != label) leverText.text = label;
    }
}
