/*
 * Builds the sandbox's canvas and keeps its figures current. Build creates everything and wires
 * the controls: the button asks the lamps for their next mode, and the slider writes the daylight
 * value. The lamps answer through their Changed event, while speed and gear are read from the
 * truck in each Update. Use Build to make one, since it fills in the references the component
 * works with.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Vehicles;

namespace Haulroad.Game.Content.Sandbox;

/// <summary>The sandbox's interface: speed and gear, a lights button, a time-of-day slider and the keys.</summary>
public sealed class SandboxHud : Component
{
    public VehicleController? truck;
    public SandboxLamps? lamps;
    public SandboxDaylight? daylight;
    public Text? speedText;
    public Text? gearText;
    public Text? lightsLabel;
    public Text? timeLabel;

    /// <summary>
    /// No real speed or gear equals this start value, so the first Update with a live truck always
    /// replaces the "0" and "N" set in Build.
    /// </summary>
    [NonSerialized] int shownSpeed = int.MinValue;
    [NonSerialized] int shownGear = int.MinValue;

    public static SandboxHud Build(VehicleController truck, SandboxLamps lamps, SandboxDaylight daylight)
    {
        var canvas = Ui.Canvas("HUD");
        var hud = canvas.gameObject.AddComponent<SandboxHud>();
        hud.truck = truck;
        hud.lamps = lamps;
        hud.daylight = daylight;

        var info = Ui.Rect(canvas, "Info", 620f, 170f);
        info.Place(UiAnchor.TopLeft, new Vector2(30f, -30f), new Vector2(620f, 170f));
        Ui.Panel(info, "Backing");
        var title = Ui.Text(info, "Title", "SANDBOX", 44, TextAnchor.UpperLeft, bold: true);
        title.rectTransform.Stretch(28f, 90f, 20f, 18f);
        var keys = Ui.Text(info, "Keys", "W/S drive   A/D steer   Space brake   L lights", 28, TextAnchor.LowerLeft);
        keys.rectTransform.Stretch(28f, 22f, 20f, 80f);

        var gauge = Ui.Rect(canvas, "Speedometer", 360f, 190f);
        gauge.Place(UiAnchor.BottomRight, new Vector2(-30f, 30f), new Vector2(360f, 190f));
        Ui.Panel(gauge, "Backing");
        hud.speedText = Ui.Text(gauge, "Speed", "0", 96, TextAnchor.MiddleRight, bold: true);
        hud.speedText.rectTransform.Stretch(20f, 50f, 150f, 10f);
        var unit = Ui.Text(gauge, "Unit", "km/h", 36, TextAnchor.MiddleLeft);
        unit.rectTransform.Stretch(220f, 70f, 10f, 30f);
        hud.gearText = Ui.Text(gauge, "Gear", "N", 34, TextAnchor.MiddleCenter, Ui.ButtonColor, bold: true);
        hud.gearText.rectTransform.Stretch(20f, 10f, 20f, 130f);

        var controls = Ui.Rect(canvas, "Controls", 460f, 260f);
        controls.Place(UiAnchor.TopRight, new Vector2(-30f, -30f), new Vector2(460f, 260f));
        Ui.Panel(controls, "Backing");
        var button = Ui.Button(controls, "LightsButton", "LIGHTS", () => hud.lamps?.Next());
        button.GetComponent<RectTransform>()!.Place(UiAnchor.Top, new Vector2(0f, -24f), new Vector2(400f, 90f));
        // The label may come back null if the button has no "Text" child; ShowLamps checks for
        // that before writing.
        hud.lightsLabel = button.transform.Find("Text")?.GetComponent<Text>();
        hud.timeLabel = Ui.Text(controls, "TimeLabel", "Time of day", 30, TextAnchor.MiddleLeft);
        hud.timeLabel.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -130f), new Vector2(400f, 40f));
        var slider = Ui.Slider(controls, "TimeSlider", 0f, 1f, daylight.daylight);
        slider.GetComponent<RectTransform>()!.Place(UiAnchor.Top, new Vector2(0f, -180f), new Vector2(400f, 60f));
        // The slider already has the current daylight as its value before the listener is added.
        // The listener writes only the field, and SandboxDaylight notices the change by itself.
        slider.onValueChanged.AddListener(v =>
        {
            if (hud.daylight.IsAlive()) hud.daylight!.daylight = v;
        });

        // The label follows the event and not the click, so a mode changed by other means shows
        // too. The event tells only of later changes, hence the direct call for the mode the lamps
        // start in.
        lamps.Changed += hud.ShowLamps;
        hud.ShowLamps(lamps.mode);
        return hud;
    }

    void ShowLamps(SandboxLamps.Mode mode)
    {
        if (lightsLabel.IsAlive())
            lightsLabel!.text = mode switch { SandboxLamps.Mode.Near => "LIGHTS: NEAR", SandboxLamps.Mode.Far => "LIGHTS: FAR", _ => "LIGHTS: OFF" };
    }

    protected override void Update()
    {
        // Without a live truck the last figures stay on screen.
        if (!truck.IsAlive()) return;
        // Texts are rebuilt only when the figure changes, so a steady drive makes no garbage.
        int kmh = (int)MathF.Round(MathF.Abs(truck!.speed));
        if (kmh != shownSpeed && speedText.IsAlive())
        {
            shownSpeed = kmh;
            speedText!.text = kmh.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        // Gears count from 0 in the truck and from 1 on screen, so 0 reads "GEAR 1". Reverse is
        // folded in as -1, which lets a single number tell whether the text must change.
        int gear = truck.reverse ? -1 : truck.currentGear;
        if (gear != shownGear && gearText.IsAlive())
        {
            shownGear = gear;
            gearText!.text = gear < 0 ? "R" : "GEAR " + (gear + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
