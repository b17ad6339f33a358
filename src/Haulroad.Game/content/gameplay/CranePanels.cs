using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;
using Haulroad.Game.Machinery;

namespace Haulroad.Game.Content.Gameplay;

/// <summary>
/// The forest machines' panels on the HUD: for each a crane panel (two sticks bottom left, the three
/// spring-centred sliders bottom right with the grab and saw buttons over them, the way back to
/// driving) that takes the driving controls' place, and a driving panel with the way into the crane.
/// Every control carries the key that does the same.
/// </summary>
public static class CranePanels
{
    const float Stick = 250f, ButtonW = 190f, ButtonH = 100f;
    /// <summary>Between the two sticks: room for the key tags of the one's right side and the other's left, apart.</summary>
    const float StickGap = 120f;
    /// <summary>The way between crane and driving, left of middle: beside the minimap, not over it.</summary>
    static readonly Vector2 ModeButtonAt = new(24f + 352f + 16f, 100f);

    public sealed class Crane
    {
        public GameObject panel = null!;
        public Joystick swing = null!, turn = null!;
        public LoggingTruckManipulatorScrollbar boom = null!, arm = null!, jaws = null!;
        public Button grab = null!, drive = null!;
        public Button? saw;
    }

    public sealed class Drive
    {
        public GameObject panel = null!;
        public Button toCrane = null!;
    }

    public sealed class Parts
    {
        public RectTransform root = null!;
        public Crane logging = null!, timber = null!, harvester = null!;
        public Drive loggingDrive = null!, timberDrive = null!, harvesterDrive = null!;
        public CraneModeSwitch modes = null!;
    }

    public static Parts Build(GameHud.Parts hud)
    {
        var p = new Parts();
        p.root = Ui.Rect(hud.canvas, "Machinery");
        p.root.Stretch();
        p.modes = p.root.gameObject.AddComponent<CraneModeSwitch>();

        const string loaderSwing = LoggingTruckManipulator.BaseAxis, loaderSwingV = LoggingTruckManipulator.BaseAxisVertical;
        const string loaderTurn = LoggingTruckManipulator.RotatorAxis, loaderTurnV = LoggingTruckManipulator.RotatorAxisVertical;
        p.logging = BuildCrane(p.root, "LoggingTruckGUI", (loaderSwing, loaderSwingV), (loaderTurn, loaderTurnV), "GRAB TURN", "JAWS", "GRAB / DROP", p.modes, saw: false);
        p.timber = BuildCrane(p.root, "TimberTruckCraneGUI", (TimberTruckManipulator.BaseAxis, TimberTruckManipulator.BaseAxisVertical),
            (TimberTruckManipulator.RotatorAxis, TimberTruckManipulator.RotatorAxisVertical), "GRAB TURN", "JAWS", "GRAB / DROP", p.modes, saw: false);
        p.harvester = BuildCrane(p.root, "HarvesterGUI", (loaderSwing, loaderSwingV), (loaderTurn, loaderTurnV), "HEAD TURN", "HANDS", "GRIP / LET GO", p.modes, saw: true);
        p.loggingDrive = BuildDrive(p.root, "LoggingTruckCarGUI", p.modes);
        p.timberDrive = BuildDrive(p.root, "TimberTruckCarGUI", p.modes);
        p.harvesterDrive = BuildDrive(p.root, "HarvesterCarGUI", p.modes);

        p.modes.loggingCrane = p.logging.panel;
        p.modes.loggingDrive = p.loggingDrive.panel;
        p.modes.timberCrane = p.timber.panel;
        p.modes.timberDrive = p.timberDrive.panel;
        p.modes.timberSwitch = p.timberDrive.toCrane;
        p.modes.harvesterCrane = p.harvester.panel;
        p.modes.harvesterDrive = p.harvesterDrive.panel;
        p.modes.loggingSwitch = p.loggingDrive.toCrane;
        p.modes.harvesterSwitch = p.harvesterDrive.toCrane;
        var vehicleControls = hud.canvas.transform.Find("VehicleControls")?.gameObject;
        p.modes.drivingControls = [hud.commonCarGUI, vehicleControls];
        return p;
    }

    static Crane BuildCrane(RectTransform root, string name, (string h, string v) swingAxes, (string h, string v) turnAxes,
        string turn, string jaws, string grab, CraneModeSwitch modes, bool saw)
    {
        var c = new Crane();
        var panel = Ui.Rect(root, name);
        panel.Stretch();
        c.panel = panel.gameObject;
        panel.gameObject.AddComponent<CraneMode>();

        c.swing = StickWith(panel, "SwingStick", "SWING", swingAxes.h, swingAxes.v, new Vector2(40f, 40f), "CraneLeft", "CraneRight");
        c.turn = StickWith(panel, "TurnStick", turn, turnAxes.h, turnAxes.v, new Vector2(40f + Stick + StickGap, 40f), "GrabLeft", "GrabRight");

        // The sliders where the pedals were. The rule moves a boom toward its lower bound below the
        // middle, which is up and out: their sliders run top to bottom, so up on the slider is up.
        const float plateW = 3 * CraneSlider.Width + 20f, plateH = CraneSlider.Height + 20f;
        var plate = Ui.Image(panel, "CranePanel", GameHud.Dark, Sprite.Named(Sprite.Rounded));
        plate.rectTransform.Place(UiAnchor.BottomRight, new Vector2(-24f, 24f), new Vector2(plateW, plateH));
        plate.raycastTarget = false;
        c.boom = CraneSlider.Build<LoggingTruckManipulatorScrollbar>(plate, "Boom", "BOOM", "CraneSlider1", Slider.Direction.TopToBottom, "BoomUp", "BoomDown", new Vector2(10f, 10f), true);
        c.arm = CraneSlider.Build<LoggingTruckManipulatorScrollbar>(plate, "Arm", "ARM", "CraneSlider2", Slider.Direction.TopToBottom, "ArmOut", "ArmIn", new Vector2(10f + CraneSlider.Width, 10f), true);
        c.jaws = CraneSlider.Build<LoggingTruckManipulatorScrollbar>(plate, "Jaws", jaws, "CraneJaws", Slider.Direction.BottomToTop, "JawsOpen", "JawsClose", new Vector2(10f + 2 * CraneSlider.Width, 10f), true);

        float above = 24f + plateH + 16f;
        c.grab = GameHud.KeyButton(panel, "GrabButton", grab, "Grab", UiAnchor.BottomRight, new Vector2(-24f, above), GameHud.Amber, new Vector2(ButtonW, ButtonH));
        c.grab.transform.Find("Text")!.GetComponent<Text>()!.color = Ui.ButtonTextColor;
        c.grab.onClick.AddListener(() => PlayerPart<JawsToggle>()?.Toggle());
        if (saw) c.saw = GameHud.KeyButton(panel, "SawButton", "SAW", "Saw", UiAnchor.BottomRight, new Vector2(-24f - ButtonW - 16f, above), new Color(0.72f, 0.24f, 0.2f, 0.95f), new Vector2(ButtonW, ButtonH));
        c.drive = GameHud.KeyButton(panel, "DriveButton", "DRIVE", CraneModeSwitch.ModeButton, UiAnchor.Left, ModeButtonAt, GameHud.Idle, new Vector2(ButtonW, ButtonH));
        c.drive.onClick.AddListener(() => modes.SetCraneMode(false));
        foreach (var b in new[] { c.grab, c.saw, c.drive }) if (b != null) ClearOfKey(b);
        panel.gameObject.SetActive(false);
        return c;
    }

    static Drive BuildDrive(RectTransform root, string name, CraneModeSwitch modes)
    {
        var d = new Drive();
        var panel = Ui.Rect(root, name);
        panel.Stretch();
        d.panel = panel.gameObject;
        panel.gameObject.AddComponent<DriveMode>();
        d.toCrane = GameHud.KeyButton(panel, "CraneButton", "CRANE", CraneModeSwitch.ModeButton, UiAnchor.Left, ModeButtonAt, GameHud.Amber, new Vector2(ButtonW, ButtonH));
        d.toCrane.transform.Find("Text")!.GetComponent<Text>()!.color = Ui.ButtonTextColor;
        d.toCrane.onClick.AddListener(() => modes.SetCraneMode(true));
        ClearOfKey(d.toCrane);
        panel.gameObject.SetActive(false);
        return d;
    }

    /// <summary>The label keeps below the key tag in the button's corner.</summary>
    static void ClearOfKey(Button b) => b.transform.Find("Text")!.GetComponent<RectTransform>()!.Stretch(10f, 6f, 10f, 32f);

    static T? PlayerPart<T>() where T : class
    {
        var car = GameManager.instance?.playerCar;
        return car.IsAlive() ? car!.GetComponent<T>() : null;
    }

    /// <summary>An on-screen stick with its name over it and the keys of its two sides beside it.</summary>
    static Joystick StickWith(RectTransform panel, string name, string label, string h, string v, Vector2 at, string left, string right)
    {
        var stick = Ui.Joystick(panel, name, h, v, Stick);
        stick.axisOptions = Joystick.AxisOptions.Horizontal;
        stick.rectTransform.Place(UiAnchor.BottomLeft, at, new Vector2(Stick, Stick));
        var t = Ui.Text(panel, name + "Label", label, 28, TextAnchor.MiddleCenter, Ui.TextColor, bold: true);
        t.rectTransform.Place(UiAnchor.BottomLeft, at + new Vector2(0f, Stick + 8f), new Vector2(Stick, 40f));
        t.raycastTarget = false;
        Tag(stick, "LeftKey", left, UiAnchor.Left, new Vector2(-6f, 0f), new Vector2(1f, 0.5f));
        Tag(stick, "RightKey", right, UiAnchor.Right, new Vector2(6f, 0f), new Vector2(0f, 0.5f));
        return stick;
    }

    /// <summary>A small dark tag with the key of <paramref name="action"/> just outside a stick's rim.</summary>
    static void Tag(Component control, string name, string action, UiAnchor side, Vector2 offset, Vector2 pivot)
    {
        string key = KeyNames.Of(GameSettings.Current.KeyOf(action));
        var tag = Ui.Image(control, name, GameHud.Dark, Sprite.Named(Sprite.Rounded));
        var rt = tag.rectTransform;
        rt.Place(side, offset, new Vector2(KeyHint.TagWidth(key), 28f));
        rt.pivot = pivot;
        tag.raycastTarget = false;
        var k = Ui.Text(tag, "Text", key, 20, TextAnchor.MiddleCenter, Ui.TextColor, bold: true);
        k.rectTransform.Stretch();
        k.raycastTarget = false;
        var hint = tag.gameObject.AddComponent<KeyHint>();
        hint.text = k;
        hint.action = action;
        hint.plate = rt;
    }
}
