/*
 * Builds the driving display as one tree of UI objects and returns the handles to it in a Parts
 * object. Build makes the canvas and then four layers in order: cab overlay, common read-outs,
 * driving controls and vehicle controls. Later siblings lie above earlier ones, so the order of
 * the calls is also the drawing order. KeyButton, Face, Pedal and Light make the repeated pieces.
 * Presses leave through listeners bound to the GameManager or to input components, while the
 * lambdas handed to the lights read live state. The class keeps no state between builds.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Condition;
using Haulroad.Game.Flow;
using Haulroad.Vehicles;

namespace Haulroad.Game.Content.Gameplay;

/// <summary>
/// The game scene's heads-up display: gold, speed and gear, the driving controls (rescue,
/// headlights with three icons, low gear and differential lock with on/off faces, camera, horn),
/// and the package's on-screen pedals and steering of the chosen scheme. Laid out on the 1920×1080
/// reference canvas; the key of each control is printed on it.
/// </summary>
public static class GameHud
{
    /// <summary>
    /// GameOverlays paints its panels, buttons and headings from this same palette, so a change
    /// here also shows on the timer, the pause menu and the win screens.
    /// </summary>
    public static readonly Color Dark = new(0.07f, 0.09f, 0.12f, 0.78f);
    public static readonly Color Idle = new(0.25f, 0.28f, 0.33f, 0.92f);
    public static readonly Color Amber = new(0.96f, 0.62f, 0.12f);
    public static readonly Color Lit = new(1f, 0.9f, 0.45f);
    public static readonly Color Beam = new(0.7f, 0.88f, 1f);
    public static readonly Color Gold = new(1f, 0.8f, 0.2f);

    /// <summary>
    /// The right column steps by 125 per button, so a height of 110 leaves a gap of 15. A taller
    /// button needs larger steps in BuildDrivingControls.
    /// </summary>
    const float ButtonW = 170f, ButtonH = 110f;

    /// <summary>
    /// The fields start as null and are filled one after another while Build runs. A builder may
    /// read a field only after the step that sets it; once Build has returned, all of them are set.
    /// </summary>
    public sealed class Parts
    {
        public Canvas canvas = null!;
        public GameObject commonGUI = null!, commonCarGUI = null!;
        public Text moneyText = null!;
        /// <summary>
        /// Three faces stacked on one button. They start with lightOff showing; code that changes
        /// the lights has to show one and hide the other two, because the faces cover each other
        /// completely.
        /// </summary>
        public GameObject lightOff = null!, lightNear = null!, lightFar = null!;
        /// <summary>
        /// Two on/off pairs that start with the off face showing. Switch both members of a pair
        /// together, or the button shows the wrong face or a bare plate without a label.
        /// </summary>
        public GameObject lowOn = null!, lowOff = null!, diffOn = null!, diffOff = null!;
        public HornButton horn = null!;
        public VehicleDashboard dashboard = null!;
        public Button rescue = null!, lights = null!, low = null!, diff = null!, camera = null!;
        public Button shiftUp = null!, shiftDown = null!;
        public GameObject gearLever = null!;
        /// <summary>
        /// Starts inactive, so the code that switches to the cab view has to turn it on, and off
        /// again on leaving.
        /// </summary>
        public GameObject cabOverlay = null!;
    }

    /// <summary>
    /// The GameManager must exist already, because its methods are bound as listeners during the
    /// build. The canvas children end up as CabOverlay 0, CommonGUI 1, CommonCarGUI 2 and
    /// VehicleControls 3, and GameOverlays.Build relies on that order when it slips its own frame
    /// in at index 2.
    /// </summary>
    public static Parts Build(GameManager gm)
    {
        var p = new Parts();
        p.canvas = Ui.Canvas("HUD", 0);
        p.cabOverlay = BuildCabOverlay(p.canvas);

        var common = Ui.Rect(p.canvas, "CommonGUI");
        common.Stretch();
        p.commonGUI = common.gameObject;
        BuildGold(p, common);
        BuildSpeed(common);

        var carGui = Ui.Rect(p.canvas, "CommonCarGUI");
        carGui.Stretch();
        p.commonCarGUI = carGui.gameObject;
        BuildDrivingControls(p, carGui, gm);

        BuildDashboard(p);
        return p;
    }

    /// <summary>The inside of the cab around the cab view: roof, pillars and dashboard. Drawn under the controls.</summary>
    static GameObject BuildCabOverlay(Canvas canvas)
    {
        var root = Ui.Rect(canvas, "CabOverlay");
        root.Stretch();
        var trim = new Color(0.1f, 0.1f, 0.11f, 0.96f);
        var roof = Ui.Image(root, "Roof", trim);
        // The Band values are fractions of the parent: left, bottom, right, top. From 0.88 to 1
        // the roof takes the top 12 percent, about 130 units of the 1080 high canvas; the
        // dashboard takes the lowest 20 percent, 216 units.
        roof.rectTransform.Band(0f, 0.88f, 1f, 1f);
        var left = Ui.Image(root, "PillarLeft", trim);
        left.rectTransform.Band(0f, 0f, 0.06f, 1f);
        var right = Ui.Image(root, "PillarRight", trim);
        right.rectTransform.Band(0.94f, 0f, 1f, 1f);
        var dash = Ui.Image(root, "Dashboard", new Color(0.16f, 0.15f, 0.14f, 0.97f));
        dash.rectTransform.Band(0f, 0f, 1f, 0.2f);
        // This runs after the last plate is made so that it reaches all four. The plates are
        // scenery and must not catch clicks or drags along the screen edges.
        foreach (var img in root.GetComponentsInChildren<Image>(true)) img.raycastTarget = false;
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    static void BuildGold(Parts p, RectTransform parent)
    {
        var panel = Ui.Image(parent, "GoldPanel", Dark, Sprite.Named(Sprite.Rounded));
        panel.rectTransform.Place(UiAnchor.TopLeft, new Vector2(24f, -24f), new Vector2(320f, 90f));
        var coin = Ui.Image(panel, "Coin", Gold, Sprite.Named(Sprite.Circle));
        coin.rectTransform.Place(UiAnchor.Left, new Vector2(18f, 0f), new Vector2(56f, 56f));
        coin.raycastTarget = false;
        p.moneyText = Ui.Text(panel, "Gold", "0", 50, TextAnchor.MiddleLeft, Gold, bold: true);
        // The coin ends at 18 + 56 = 74, so a left margin of 90 keeps the amount 16 clear of it.
        p.moneyText.rectTransform.Stretch(90f, 0f, 16f, 0f);
        p.moneyText.raycastTarget = false;
        panel.raycastTarget = false;
    }

    static void BuildSpeed(RectTransform parent)
    {
        var panel = Ui.Image(parent, "SpeedPanel", Dark, Sprite.Named(Sprite.Rounded));
        panel.rectTransform.Place(UiAnchor.Bottom, new Vector2(0f, 24f), new Vector2(360f, 150f));
        panel.raycastTarget = false;
        var speed = Ui.Text(panel, "Speed", "0", 84, TextAnchor.MiddleRight, Ui.TextColor, bold: true);
        // The speed ends at 0.55 of the panel width and the gear starts at 0.58, so a long number
        // cannot run into the gear if it keeps to its box.
        speed.rectTransform.Band(0f, 0.3f, 0.55f, 1f);
        var unit = Ui.Text(panel, "Unit", "km/h", 30, TextAnchor.MiddleCenter, new Color(0.75f, 0.78f, 0.82f));
        unit.rectTransform.Band(0.05f, 0f, 0.55f, 0.32f);
        var gear = Ui.Text(panel, "Gear", "D1", 52, TextAnchor.MiddleCenter, Amber, bold: true);
        gear.rectTransform.Band(0.58f, 0.1f, 0.98f, 0.9f);
        // The read-out is self-contained: the display component holds both texts, so nothing from
        // this panel goes into Parts. The "0" and "D1" are starting texts until it writes its own.
        var display = panel.gameObject.AddComponent<SpeedGearDisplay>();
        display.speedText = speed;
        display.gearText = gear;
    }

    static void BuildDrivingControls(Parts p, RectTransform parent, GameManager gm)
    {
        // Top right, left of the corner kept for the pause button.
        p.camera = KeyButton(parent, "CameraButton", "CAMERA", "Camera", UiAnchor.TopRight, new Vector2(-168f, -24f), Idle);
        // The camera manager is looked up at the click and not at build time, so it may be created
        // later or replaced. A click while there is none does nothing.
        p.camera.onClick.AddListener(() => CamManager.instance?.ChangeCamera());
        // One button width and a gap of 16 further left than the camera button: -168 - 170 - 16 =
        // -354.
        p.rescue = KeyButton(parent, "RescueButton", "RESCUE", "Rescue", UiAnchor.TopRight, new Vector2(-168f - ButtonW - 16f, -24f), Idle);
        p.rescue.onClick.AddListener(gm.RescueButton);

        // Right column: lights, low gear, differential lock, horn.
        float x = -24f;
        // The button has no label of its own because the three faces carry the words. Its key tag
        // is made first, and Face lifts it back on top after adding a face.
        p.lights = KeyButton(parent, "LightsButton", "", "Lights", UiAnchor.Right, new Vector2(x, 250f), Idle);
        p.lights.onClick.AddListener(gm.ChangeLight);
        p.lightOff = Face(p.lights, "LightOff", "LIGHTS OFF", Idle, Ui.TextColor);
        p.lightNear = Face(p.lights, "LightNear", "NEAR", Lit, Ui.ButtonTextColor);
        p.lightFar = Face(p.lights, "LightFar", "FAR", Beam, Ui.ButtonTextColor);
        // Faces are created active. Without these two calls the last one made, FAR, would cover
        // the others at the start.
        p.lightNear.SetActive(false);
        p.lightFar.SetActive(false);

        // The empty action name means that KeyButton makes no key tag here; the differential lock
        // below is built the same way.
        p.low = KeyButton(parent, "LowGearButton", "", "", UiAnchor.Right, new Vector2(x, 125f), Idle);
        p.low.onClick.AddListener(gm.LowGear);
        p.lowOn = Face(p.low, "LowOn", "LOW ON", Amber, Ui.ButtonTextColor);
        p.lowOff = Face(p.low, "LowOff", "LOW GEAR", Idle, Ui.TextColor);
        p.lowOn.SetActive(false);

        p.diff = KeyButton(parent, "DiffLockButton", "", "", UiAnchor.Right, new Vector2(x, 0f), Idle);
        p.diff.onClick.AddListener(gm.DiffLock);
        p.diffOn = Face(p.diff, "DiffLockOn", "DIFF LOCKED", Amber, Ui.ButtonTextColor);
        p.diffOff = Face(p.diff, "DiffLockOff", "DIFF LOCK", Idle, Ui.TextColor);
        p.diffOn.SetActive(false);

        // The gear lever beside the speed and gear read-out, shown while the gearbox is manual.
        var lever = Ui.Rect(parent, "GearLever");
        // The speed panel is 360 wide and centred, so it ends 180 right of the middle. The lever's
        // centre at 196 + 85 = 281 puts its left edge at 196, a gap of 16.
        lever.Place(UiAnchor.Bottom, new Vector2(196f + ButtonW / 2f, 24f), new Vector2(ButtonW, 150f));
        p.gearLever = lever.gameObject;
        // Two buttons of 70 in a lever 150 high, one held to the top and one to the bottom, leave
        // 10 between them.
        p.shiftUp = KeyButton(lever, "ShiftUpButton", "SHIFT UP", "ShiftUp", UiAnchor.Top, Vector2.Zero, Idle, new Vector2(ButtonW, 70f));
        p.shiftUp.onClick.AddListener(gm.ShiftUp);
        p.shiftDown = KeyButton(lever, "ShiftDownButton", "SHIFT DOWN", "ShiftDown", UiAnchor.Bottom, Vector2.Zero, Idle, new Vector2(ButtonW, 70f));
        p.shiftDown.onClick.AddListener(gm.ShiftDown);
        // Short buttons: the label keeps clear of the key tag in the corner.
        foreach (var b in new[] { p.shiftUp, p.shiftDown }) b.transform.Find("Text")!.GetComponent<RectTransform>()!.Stretch(8f, 4f, 34f, 4f);
        lever.gameObject.SetActive(false);
        // The view sits on the parent and not on the lever, because the lever starts inactive and
        // a component on it could not be the one to bring it back.
        parent.gameObject.AddComponent<GearLeverView>().buttons = lever.gameObject;

        var horn = KeyButton(parent, "HornButton", "HORN", "Horn", UiAnchor.Right, new Vector2(x, -125f), Idle);
        var hornSound = horn.gameObject.AddComponent<AudioSource>();
        hornSound.clip = SynthClips.Get(SynthClips.Horn);
        hornSound.loop = false;
        hornSound.playOnAwake = false;
        p.horn = horn.gameObject.AddComponent<HornButton>();
        // The light's lambda captures this local, so it keeps watching this very horn and does not
        // go through the Parts field at each reading.
        var hornHeld = p.horn;
        // The level is all or nothing: 1 while the horn reports that it sounds, 0 otherwise.
        Light(horn.GetComponent<Image>()!, Idle, Amber, () => hornHeld.playSound ? 1f : 0f);
        var relay = horn.gameObject.AddComponent<PointerRelay>();
        // The horn follows press and release separately, so it uses a relay and has no click
        // listener; a click would come just once per press, with no sign of how long it was held.
        relay.onDown.AddListener(p.horn.OnPointerDown);
        relay.onUp.AddListener(p.horn.OnPointerUp);
    }

    /// <summary>A button with a label and, in its corner, the key of the <paramref name="action"/> that does the same.</summary>
    internal static Button KeyButton(Component parent, string name, string label, string action, UiAnchor anchor, Vector2 offset, Color color, Vector2? size = null)
    {
        // No click handler is passed; callers add their own to the returned button, or a relay as
        // the horn does.
        var b = Ui.Button(parent, name, label, null, 30, color, Ui.TextColor);
        b.GetComponent<RectTransform>()!.Place(anchor, offset, size ?? new Vector2(ButtonW, ButtonH));
        // The action name may be empty, which leaves the tag out, but it must not be null.
        if (action.Length > 0)
        {
            // This is the binding at the time of the build. The KeyHint added below receives the
            // text, the action name and the plate, so the tag can be brought up to date without
            // rebuilding the button.
            string key = KeyText(action);
            // On its own dark tag: the lit faces (near beam, low gear on) would wash out a bare letter.
            var tag = Ui.Image(b, "Key", Dark, Sprite.Named(Sprite.Rounded));
            tag.rectTransform.Place(UiAnchor.TopRight, new Vector2(-5f, -5f), new Vector2(KeyHint.TagWidth(key), 26f));
            tag.raycastTarget = false;
            var k = Ui.Text(tag, "Text", key, 20, TextAnchor.MiddleCenter, Ui.TextColor, bold: true);
            k.rectTransform.Stretch();
            k.raycastTarget = false;
            var hint = tag.gameObject.AddComponent<KeyHint>();
            hint.text = k;
            hint.action = action;
            hint.plate = tag.rectTransform;
        }
        return b;
    }

    /// <summary>
    /// Goes in two steps: the settings turn the action name into the bound key, and KeyNames turns
    /// that key into text that can be printed. The action must therefore be spelled as the settings
    /// know it.
    /// </summary>
    static string KeyText(string action) => KeyNames.Of(GameSettings.Current.KeyOf(action));

    /// <summary>One look of a button: a coloured plate with its own label over the button.</summary>
    internal static GameObject Face(Component button, string name, string label, Color color, Color labelColor)
    {
        var face = Ui.Image(button, name, color, Sprite.Named(Sprite.Rounded));
        face.rectTransform.Stretch();
        // The face covers the whole button, so it has to let the pointer through to the button
        // beneath, which holds the listeners.
        face.raycastTarget = false;
        var t = Ui.Text(face, "Text", label, 28, TextAnchor.MiddleCenter, labelColor, bold: true);
        t.rectTransform.Stretch(10f, 6f, 10f, 6f);
        // Longer labels such as DIFF LOCKED have 170 - 20 = 150 units of width; the size may drop
        // from 28 to 14 to fit them.
        t.FitBetween(14, 28);
        t.raycastTarget = false;
        // The key hint stays on top of the face.
        var key = button.transform.Find("Key");
        key?.SetAsLastSibling();
        return face.gameObject;
    }

    /// <summary>The package's on-screen controls: pedals, handbrake and the three steering schemes.</summary>
    static void BuildDashboard(Parts p)
    {
        // GameOverlays.Build finds this object by its name on the canvas to add it to the pause
        // list, so a rename has to be made in both places.
        var root = Ui.Rect(p.canvas, "VehicleControls");
        root.Stretch();
        var dash = root.gameObject.AddComponent<VehicleDashboard>();
        p.dashboard = dash;

        // The gas pedal spans 24 to 214 from the right edge and the brake begins at 234, a gap of
        // 20. The handbrake stands at 280, which is 16 above the brake's top at 24 + 240 = 264.
        dash.gasPedal = Pedal(root, "GasPedal", "GAS", "Throttle", new Vector2(-24f, 24f), new Vector2(190f, 300f), new Color(0.3f, 0.68f, 0.34f, 0.9f));
        dash.brakePedal = Pedal(root, "BrakePedal", "BRAKE", "Brake", new Vector2(-234f, 24f), new Vector2(190f, 240f), new Color(0.78f, 0.28f, 0.24f, 0.9f));
        dash.handbrakeButton = Pedal(root, "Handbrake", "HANDBRAKE", "Handbrake", new Vector2(-234f, 280f), new Vector2(190f, 100f), Idle);
        // The controls follow the truck's input from every device, so the keyboard and pad show on them too.
        Light(dash.gasPedal, new Color(0.4f, 0.86f, 0.42f, 1f), () => Applied(dash).throttle);
        // Applied is called inside the lambda, so the truck is looked up at each reading and the
        // dashboard may be given its vehicle after the build, or another one later.
        Light(dash.brakePedal, new Color(1f, 0.5f, 0.42f, 1f), () => Applied(dash).brake);
        Light(dash.handbrakeButton, Amber, () => Applied(dash).handbrake);

        // All three steering schemes are built and left active here; the view receives their root
        // objects to choose among. The pedals go in as a separate group because they belong to no
        // single scheme.
        var view = root.gameObject.AddComponent<SteeringSchemeView>();
        view.pedals = [dash.gasPedal.gameObject, dash.brakePedal.gameObject, dash.handbrakeButton.gameObject];

        // 1: the wheel, dragged round with the mouse.
        var wheelImage = Ui.Image(root, "SteeringWheel", new Color(0.12f, 0.13f, 0.16f, 0.8f), Sprite.Named(Sprite.Circle));
        wheelImage.rectTransform.Place(UiAnchor.BottomLeft, new Vector2(40f, 40f), new Vector2(340f, 340f));
        var rim = Ui.Image(wheelImage, "Rim", new Color(0.85f, 0.86f, 0.9f, 0.9f), Sprite.Named(Sprite.Ring));
        rim.rectTransform.Stretch();
        rim.raycastTarget = false;
        var knob = Ui.Image(wheelImage, "Knob", Amber, Sprite.Named(Sprite.Circle));
        // At 130 above the centre the knob's outer edge lies at 130 + 28 = 158, just inside the
        // wheel's radius of 170.
        knob.rectTransform.Place(UiAnchor.Center, new Vector2(0f, 130f), new Vector2(56f, 56f));
        knob.raycastTarget = false;
        var wheelHint = Ui.Text(wheelImage, "Hint", "drag  ·  A / D", 24, TextAnchor.MiddleCenter, new Color(1f, 1f, 1f, 0.7f));
        wheelHint.rectTransform.Stretch(30f, 130f, 30f, 130f);
        wheelHint.raycastTarget = false;
        // One input object is shared by the drag component and the dashboard. That link is how
        // turning the wheel reaches the steering, so both must be given the same instance.
        var wheelInput = wheelImage.gameObject.AddComponent<SteeringWheelInput>();
        var drag = wheelImage.gameObject.AddComponent<SteeringWheelDrag>();
        drag.wheel = wheelInput;
        drag.knob = knob.rectTransform;
        drag.dashboard = dash;
        dash.steeringWheel = wheelInput;
        view.wheel = wheelImage.gameObject;

        // 2: tilt, following the mouse across the window (or the stick).
        var tilt = Ui.Image(root, "TiltSteering", new Color(0.12f, 0.13f, 0.16f, 0.75f), Sprite.Named(Sprite.Rounded));
        tilt.rectTransform.Place(UiAnchor.BottomLeft, new Vector2(40f, 60f), new Vector2(520f, 110f));
        tilt.raycastTarget = false;
        var track = Ui.Image(tilt, "Track", Ui.TrackColor, Sprite.Named(Sprite.Rounded));
        track.rectTransform.Place(UiAnchor.Bottom, new Vector2(0f, 16f), new Vector2(480f, 22f));
        track.raycastTarget = false;
        var marker = Ui.Image(track, "Marker", Amber, Sprite.Named(Sprite.Circle));
        marker.rectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(40f, 40f));
        marker.raycastTarget = false;
        var tiltHint = Ui.Text(tilt, "Hint", "TILT: move the mouse left / right", 26, TextAnchor.UpperCenter, Ui.TextColor);
        tiltHint.rectTransform.Stretch(10f, 44f, 10f, 8f);
        tiltHint.raycastTarget = false;
        var tiltSteering = tilt.gameObject.AddComponent<TiltSteering>();
        tiltSteering.marker = marker.rectTransform;
        // The track reaches 240 to each side and the marker's half width is 20, so a travel of 220
        // stops the marker flush with the track's end. Change it together with either width.
        tiltSteering.markerTravel = 220f;
        view.tilt = tilt.gameObject;

        // 3: two steering buttons.
        var buttons = Ui.Rect(root, "SteeringButtons");
        buttons.Place(UiAnchor.BottomLeft, new Vector2(40f, 40f), new Vector2(420f, 200f));
        dash.leftButton = Pedal(buttons, "SteerLeft", "LEFT", "SteerLeft", Vector2.Zero, new Vector2(200f, 200f), Idle, UiAnchor.BottomLeft);
        dash.rightButton = Pedal(buttons, "SteerRight", "RIGHT", "SteerRight", Vector2.Zero, new Vector2(200f, 200f), Idle, UiAnchor.BottomRight);
        view.buttons = buttons.gameObject;
        // Left is negative steering, hence the minus sign. With steer at -0.6 the left button gets
        // a level of 0.6 and the right one -0.6, so a level can be below zero.
        Light(dash.leftButton, Amber, () => -Applied(dash).steer);
        Light(dash.rightButton, Amber, () => Applied(dash).steer);
    }

    /// <summary>What the truck the dashboard drives applied in its last step; nothing while there is none.</summary>
    static DriverInput Applied(VehicleDashboard dash) => dash.vehicle.IsAlive() ? dash.vehicle!.input : default;

    /// <summary>
    /// Works because Pedal puts the PedalInput on the same object as its image. The null makes the
    /// pedal's present colour its idle one.
    /// </summary>
    static void Light(PedalInput pedal, Color lit, Func<float> level) => Light(pedal.GetComponent<Image>()!, null, lit, level);

    internal static void Light(Image image, Color? idle, Color lit, Func<float> level)
    {
        var light = image.gameObject.AddComponent<PressLight>();
        light.image = image;
        // Without an idle colour the image's current one is taken, so the image must already have
        // its resting colour when this is called.
        light.idle = idle ?? image.color;
        light.lit = lit;
        light.level = level;
    }

    static PedalInput Pedal(Component parent, string name, string label, string action, Vector2 offset, Vector2 size, Color color, UiAnchor anchor = UiAnchor.BottomRight)
    {
        var img = Ui.Image(parent, name, color, Sprite.Named(Sprite.Rounded));
        img.rectTransform.Place(anchor, offset, size);
        var t = Ui.Text(img, "Text", label, 34, TextAnchor.MiddleCenter, Ui.TextColor, bold: true);
        // The bottom margin of 30 leaves room for the key, which is printed along the lower edge.
        t.rectTransform.Stretch(10f, 30f, 10f, 8f);
        t.FitBetween(16, 34);
        t.raycastTarget = false;
        var k = Ui.Text(img, "Key", KeyText(action), 24, TextAnchor.LowerCenter, new Color(1f, 1f, 1f, 0.7f), bold: true);
        k.rectTransform.Stretch(4f, 8f, 4f, 4f);
        k.raycastTarget = false;
        var hint = k.gameObject.AddComponent<KeyHint>();
        // No plate is set, unlike in KeyButton, because the key here is plain text on the pedal
        // with no tag to resize.
        hint.text = k;
        hint.action = action;
        var pedal = img.gameObject.AddComponent<PedalInput>();
        // A pedal is a plain image and not a Button: it has to know when it is pressed and when it
        // is let go, and the relay passes both on to the PedalInput.
        var relay = img.gameObject.AddComponent<PointerRelay>();
        relay.onDown.AddListener(pedal.OnPointerDown);
        relay.onUp.AddListener(pedal.OnPointerUp);
        return pedal;
    }
}
