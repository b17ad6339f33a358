using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Vehicles;
using Haulroad.Game.Machinery;

namespace Haulroad.Game.Content.Gameplay;

/// <summary>
/// The tow truck's panels, shown while the tow truck is driven: the crane's three sliders (boom,
/// arm, hooks) low between the steering and the speed read-out, the paid rescue over them, and on
/// the right the top of the machines' column with tow mode, attach or detach, and the forward and
/// reverse lever. Every control carries the key that does the same.
/// </summary>
public static class TowPanel
{
    const float ButtonW = 170f;
    /// <summary>The crane panel's left edge: clear of every steering scheme's controls.</summary>
    const float CraneX = 465f;

    public sealed class Parts
    {
        public GameObject craneGui = null!, carGui = null!;
        public ManipulatorScrollbar boom = null!, arm = null!, rope = null!;
        public Button towMode = null!, attach = null!, lever = null!, call = null!;
        public TowButton towButton = null!;
        public TowGear gear = null!;
        public RescueLogic rescue = null!;
    }

    public static Parts Build(GameHud.Parts hud)
    {
        var p = new Parts();
        var crane = Ui.Rect(hud.canvas, "TowGUI");
        crane.Stretch();
        p.craneGui = crane.gameObject;
        var plate = Ui.Image(crane, "CranePanel", GameHud.Dark, Sprite.Named(Sprite.Rounded));
        // Low, between the steering controls and the speed read-out: the map and the task's panels keep the left.
        plate.rectTransform.Place(UiAnchor.BottomLeft, new Vector2(CraneX, 190f), new Vector2(3 * CraneSlider.Width + 20f, CraneSlider.Height + 20f));
        plate.raycastTarget = false;
        p.boom = CraneSlider.Build(plate, "Boom", "BOOM", "CraneSlider1", Slider.Direction.TopToBottom, "BoomUp", "BoomDown", new Vector2(10f, 10f));
        p.arm = CraneSlider.Build(plate, "Arm", "ARM", "CraneSlider2", Slider.Direction.TopToBottom, "ArmOut", "ArmIn", new Vector2(10f + CraneSlider.Width, 10f));
        p.rope = CraneSlider.Build(plate, "Hooks", "HOOKS", "CraneSlider3", Slider.Direction.BottomToTop, "JawsOpen", "JawsClose", new Vector2(10f + 2 * CraneSlider.Width, 10f));
        crane.gameObject.SetActive(false);

        var car = Ui.Rect(hud.canvas, "TowCarGUI");
        car.Stretch();
        p.carGui = car.gameObject;
        p.call = GameHud.KeyButton(car, "CallButton", "TOW HOME\n200", "", UiAnchor.BottomLeft, new Vector2(CraneX, 190f + CraneSlider.Height + 40f), GameHud.Idle, new Vector2(ButtonW, 90f));
        p.rescue = p.call.gameObject.AddComponent<RescueLogic>();
        p.rescue.callButton = p.call;
        p.call.onClick.AddListener(p.rescue.PayForRescue);

        // The top of the column beside the driving controls' right column (the winch has its foot).
        float x = MachineColumn.X;
        p.towMode = GameHud.KeyButton(car, "TowModeButton", "", "Saw", UiAnchor.Right, new Vector2(x, MachineColumn.Row(0)), GameHud.Idle, MachineColumn.Size);
        p.towButton = p.towMode.gameObject.AddComponent<TowButton>();
        p.towMode.onClick.AddListener(p.towButton.OnClick);
        var on = GameHud.Face(p.towMode, "TowOn", "TOW ON", GameHud.Amber, Ui.ButtonTextColor);
        var off = GameHud.Face(p.towMode, "TowOff", "TOW MODE", GameHud.Idle, Ui.TextColor);
        on.SetActive(false);

        p.attach = GameHud.KeyButton(car, "AttachButton", TowController.ATTACH, "Grab", UiAnchor.Right, new Vector2(x, MachineColumn.Row(1)), GameHud.Idle, MachineColumn.Size);

        p.lever = GameHud.KeyButton(car, "GearButton", "FORWARD", "TowLever", UiAnchor.Right, new Vector2(x, MachineColumn.Row(2)), GameHud.Idle, MachineColumn.Size);
        var leverText = p.lever.transform.Find("Text")!.GetComponent<Text>()!;
        leverText.rectTransform.Stretch(8f, 4f, 8f, 44f);
        // The lever's two positions, shown over its label; the button works it, not the pointer.
        var position = Ui.Slider(p.lever, "Position", 0f, 1f, 0f, Slider.Direction.LeftToRight, showFill: false);
        position.GetComponent<RectTransform>()!.Place(UiAnchor.Top, new Vector2(-14f, -8f), new Vector2(96f, 26f));
        position.wholeNumbers = true;
        position.enabled = false;
        foreach (var g in position.GetComponentsInChildren<Graphic>(true)) g.raycastTarget = false;
        p.gear = p.lever.gameObject.AddComponent<TowGear>();
        p.gear.gearBoxButton = p.lever;
        p.gear.gearBoxScrollbar = position;

        var view = car.gameObject.AddComponent<TowPanelView>();
        view.towOn = on;
        view.towOff = off;
        view.gear = p.gear;
        view.leverText = leverText;
        car.gameObject.SetActive(false);
        return p;
    }
}
