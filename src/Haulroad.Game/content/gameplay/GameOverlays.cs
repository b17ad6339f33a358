/*
 * Adds the level's frame, pages and pause handling to a canvas that already carries the driving
 * display, so it has to run after that display is built. Build puts the small always-near items in
 * one LevelFrame, then appends the win pages and the pause page, which start hidden and lie above
 * the rest. PauseMaster is given the groups to deal with during a pause, and PauseMenu is given
 * PauseMaster. At the end the win screens, timer and text manager are handed to the GameManager,
 * while the remaining handles go back to the caller in Parts.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Timer = Haulroad.Game.Flow.Timer;

namespace Haulroad.Game.Content.Gameplay;

/// <summary>
/// The game scene's level frame over the HUD: the pause button and pause menu with the pause
/// master, the two win screens with their counting reward, the level timer, the delivery
/// information button, the task text box and the information label.
/// </summary>
public static class GameOverlays
{
    /// <summary>
    /// Filled step by step during Build, with pauseMenu set after the pause button that uses it.
    /// Read the fields after Build has returned.
    /// </summary>
    public sealed class Parts
    {
        public PauseMenu pauseMenu = null!;
        public PauseMaster pauseMaster = null!;
        public GameObject pauseButton = null!;
        public WinScreen winMenu = null!, taskCompletionMenu = null!;
        public Timer timer = null!;
        public InfoPanel infoPanel = null!;
        public TextManager textManager = null!;
        public PopupInfo popupInfo = null!;
    }

    public static Parts Build(Canvas hud, GameObject commonGUI, GameObject commonCarGUI, GameManager gm)
    {
        var p = new Parts();
        var frame = Ui.Rect(hud, "LevelFrame");
        frame.Stretch();
        // The frame goes above the cab overlay and CommonGUI but below the driving controls.
        // childCount already includes the frame: with four layers before it, the result is min(2,
        // 4) = 2, and on an otherwise empty canvas it is min(2, 0) = 0, which keeps the index in
        // range.
        frame.transform.SetSiblingIndex(Math.Min(2, hud.transform.childCount - 1));

        p.timer = BuildTimer(frame);
        p.infoPanel = BuildInfoPanel(frame);
        p.textManager = BuildTaskText(frame);
        p.popupInfo = BuildInfoLabel(frame);
        // The whole Parts object is passed because the pause menu does not exist yet at this
        // point.
        p.pauseButton = BuildPauseButton(frame, p);

        p.winMenu = BuildWin(hud, "WinScreen", "WELL DONE!", gm);
        p.taskCompletionMenu = BuildWin(hud, "TaskCompleteScreen", "TASK COMPLETE", gm);

        var master = new GameObject("PauseMaster").AddComponent<PauseMaster>();
        // Found by the name that GameHud.BuildDashboard gives it. On a canvas without that child
        // the list below gets a null entry.
        var vehicleControls = hud.transform.Find("VehicleControls")?.gameObject;
        // The pause and win pages are left out: they are separate children of the canvas, so they
        // can show while the groups in this list are hidden.
        master.gameObjectsToOFF = new[] { commonGUI, commonCarGUI, vehicleControls, frame.gameObject };
        p.pauseMaster = master;
        p.pauseMenu = BuildPauseMenu(hud, master);

        // The GameManager has no access to these objects until now, so nothing that shows a win,
        // runs the timer or writes a task text may be called on it before Build is done.
        gm.winMenu = p.winMenu;
        gm.taskCompletionMenu = p.taskCompletionMenu;
        gm.timer = p.timer;
        gm.textManager = p.textManager;
        return p;
    }

    static Timer BuildTimer(RectTransform frame)
    {
        var panel = Ui.Image(frame, "TimerPanel", GameHud.Dark, Sprite.Named(Sprite.Rounded));
        panel.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -24f), new Vector2(300f, 96f));
        var clock = Ui.Image(panel, "Clock", GameHud.Amber, Sprite.Named(Sprite.Ring));
        clock.rectTransform.Place(UiAnchor.Left, new Vector2(22f, 0f), new Vector2(52f, 52f));
        var hand = Ui.Image(clock, "Hand", GameHud.Amber);
        // Centred 8 above the middle and 20 high, the hand runs from -2 to 18, so it seems to turn
        // about the centre of the ring.
        hand.rectTransform.Place(UiAnchor.Center, new Vector2(0f, 8f), new Vector2(6f, 20f));
        var text = Ui.Text(panel, "Time", "00:00", 56, TextAnchor.MiddleCenter, Ui.TextColor, bold: true);
        text.rectTransform.Stretch(80f, 0f, 10f, 0f);
        var timer = panel.gameObject.AddComponent<Timer>();
        timer.timerObj = panel.gameObject;
        timer.timerText = text;
        return timer;
    }

    static InfoPanel BuildInfoPanel(RectTransform frame)
    {
        var img = Ui.Image(frame, "MissionInfo", GameHud.Dark, Sprite.Named(Sprite.Rounded));
        // The gold panel ends at 24 + 90 = 114 and this one begins at 130, a gap of 16. It ends at
        // 240, and the task text below starts at 256 with the same gap.
        img.rectTransform.Place(UiAnchor.TopLeft, new Vector2(24f, -130f), new Vector2(420f, 110f));
        // The button is added to the panel's own image and gets no listener here; it is handed to
        // InfoPanel along with the two texts.
        var btn = img.gameObject.AddComponent<Button>();
        btn.targetGraphic = img;
        // Without a delivery it cannot be pressed, but it is still a panel to read, not a faded one.
        var colors = btn.colors;
        colors.disabledColor = Color.white;
        btn.colors = colors;
        var city = Ui.Text(img, "City", "NO MISSION", 34, TextAnchor.UpperLeft, GameHud.Amber, bold: true);
        city.rectTransform.Stretch(20f, 50f, 16f, 10f);
        city.FitBetween(18, 34);
        var dist = Ui.Text(img, "Distance", "", 34, TextAnchor.LowerLeft, Ui.TextColor);
        dist.rectTransform.Stretch(20f, 10f, 16f, 56f);
        var info = img.gameObject.AddComponent<InfoPanel>();
        info.cityNameText = city;
        info.distText = dist;
        info.btn = btn;
        return info;
    }

    static TextManager BuildTaskText(RectTransform frame)
    {
        var box = Ui.Image(frame, "TaskText", GameHud.Dark, Sprite.Named(Sprite.Rounded));
        // Over the minimap below the objective, until closed: no wider than the map, so the crane
        // panels' mode button beside it stays clear.
        box.rectTransform.Place(UiAnchor.TopLeft, new Vector2(24f, -256f), new Vector2(352f, 240f));
        var text = Ui.Text(box, "Text", "", 30, TextAnchor.UpperLeft, Ui.TextColor);
        // The right margin of 56 keeps the text clear of the close button, which takes up 8 + 44 =
        // 52 from that edge.
        text.rectTransform.Stretch(20f, 16f, 56f, 16f);
        text.lineSpacing = 1.15f;
        text.FitBetween(20, 30);
        // Closing just hides the box. The text stays in it, and the box can be shown again through
        // the TextManager's reference.
        var close = Ui.Button(box, "Close", "X", () => box.gameObject.SetActive(false), 28, GameHud.Idle, Ui.TextColor);
        close.rectTransform.Place(UiAnchor.TopRight, new Vector2(-8f, -8f), new Vector2(44f, 44f));
        box.gameObject.SetActive(false);
        // Lives on an object of its own, since the box starts hidden and can be closed by the
        // player, while the manager has to stay active.
        var tm = new GameObject("TextManager").AddComponent<TextManager>();
        tm.textObject = box.gameObject;
        tm.textMessage = text;
        return tm;
    }

    static PopupInfo BuildInfoLabel(RectTransform frame)
    {
        var holder = Ui.Rect(frame, "InfoLabel");
        holder.Place(UiAnchor.Center, new Vector2(0f, 260f), new Vector2(1200f, 80f));
        var label = Ui.Text(holder, "Label", "", 48, TextAnchor.MiddleCenter, Color.white, bold: true);
        label.rectTransform.Stretch();
        label.shadow = true;
        // Only the label is hidden. The holder stays active because it carries the PopupInfo that
        // has to show the label.
        label.gameObject.SetActive(false);
        var info = holder.gameObject.AddComponent<PopupInfo>();
        info.label = label;
        info.show_time = 2f;
        info.flash_time = 1f;
        return info;
    }

    static GameObject BuildPauseButton(RectTransform frame, Parts p)
    {
        // The lambda looks up the menu at the click. Passing the Open method directly would fail
        // here, since pauseMenu is still null when the button is made.
        var b = Ui.Button(frame, "PauseButton", "II", () => p.pauseMenu.Open(), 40, GameHud.Idle, Ui.TextColor);
        // The gold panel ends at 24 + 320 = 344, so the button stands 16 to its right and shares
        // its height of 90.
        b.rectTransform.Place(UiAnchor.TopLeft, new Vector2(360f, -24f), new Vector2(96f, 90f));
        var key = Ui.Text(b, "Key", "Esc", 20, TextAnchor.UpperRight, Ui.TextColor);
        key.rectTransform.Stretch(4f, 4f, 8f, 4f);
        return b.gameObject;
    }

    static GameObject Page(Canvas hud, string name)
    {
        var page = Ui.Rect(hud, name);
        page.Stretch();
        // The dimming sheet is the first child, so whatever the callers add to the page afterwards
        // is drawn over it.
        var dim = Ui.Image(page, "Dim", new Color(0f, 0f, 0f, 0.6f));
        dim.rectTransform.Stretch();
        page.gameObject.SetActive(false);
        return page.gameObject;
    }

    static Button PanelButton(Component parent, string name, string label, Action onClick, Vector2 at, bool primary = false, float width = 280f)
    {
        // A primary button passes null for both colours and so takes the defaults of Ui.Button;
        // the others get the idle plate with light text.
        var b = Ui.Button(parent, name, label, onClick, 40, primary ? null : GameHud.Idle, primary ? null : Ui.TextColor);
        b.rectTransform.Place(UiAnchor.Center, at, new Vector2(width, 100f));
        return b;
    }

    static PauseMenu BuildPauseMenu(Canvas hud, PauseMaster master)
    {
        var page = Page(hud, "PauseMenu");
        var holder = Ui.Rect(page.transform, "Box", 1000f, 720f);
        holder.Place(UiAnchor.Center, Vector2.Zero, new Vector2(1000f, 720f));
        var panel = Ui.Panel(holder, "Panel");
        var title = Ui.Text(panel, "Title", "PAUSED", 84, TextAnchor.MiddleCenter, GameHud.Amber, bold: true);
        title.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -40f), new Vector2(900f, 120f));
        // On an object of its own: the page is hidden, and Esc must be heard while it is.
        var menu = new GameObject("PauseControl").AddComponent<PauseMenu>();
        menu.panel = page;
        menu.pauseMaster = master;
        // Columns at -190 and 190 with a width of 340 leave 40 between the buttons, and rows at
        // 130 and 10 with a height of 100 leave 20.
        PanelButton(panel, "ResumeButton", "RESUME", menu.Resume, new Vector2(-190f, 130f), primary: true, width: 340f);
        PanelButton(panel, "SettingsButton", "SETTINGS", menu.OpenSettings, new Vector2(190f, 130f), width: 340f);
        // Over the pause menu, which stays under it and shows again when it closes.
        menu.settings = SettingsScreen.Build(hud);
        PanelButton(panel, "RestartButton", "RESTART", menu.Restart, new Vector2(-190f, 10f), width: 340f);
        PanelButton(panel, "MenuButton", "MENU", menu.ToMenu, new Vector2(190f, 10f), width: 340f);

        var steerLabel = Ui.Text(panel, "SteeringLabel", "STEERING", 32, TextAnchor.MiddleCenter, Ui.TextColor, bold: true);
        steerLabel.rectTransform.Place(UiAnchor.Center, new Vector2(0f, -100f), new Vector2(600f, 50f));
        // The order is a rule: the position plus one is the scheme number, so WHEEL is 1, TILT is
        // 2 and BUTTONS is 3, the same numbering as in GameHud.BuildDashboard.
        string[] names = { "WHEEL", "TILT", "BUTTONS" };
        var steerButtons = new Button[3];
        for (int i = 0; i < 3; i++)
        {
            // A copy made in each round of the loop. The lambda would otherwise share the loop
            // variable, which is 3 by the time anyone clicks.
            int scheme = i + 1;
            // WHEEL gives the object name SteeringWheel. GameHud uses that name and
            // SteeringButtons for its own controls, so search for these below the pause panel and
            // not across the canvas.
            var b = Ui.Button(panel, "Steering" + names[i][0] + names[i][1..].ToLowerInvariant(), names[i], () => menu.SetSteering(scheme), 32,
                GameHud.Idle, Ui.TextColor);
            b.rectTransform.Place(UiAnchor.Center, new Vector2(-300f + i * 300f, -180f), new Vector2(270f, 84f));
            steerButtons[i] = b;
        }
        var look = panel.gameObject.AddComponent<SteeringChoiceLook>();
        // The look component gets the buttons in scheme order, so index 0 has to remain the wheel.
        look.buttons = steerButtons;
        var keys = Ui.Text(panel, "Keys", "Esc: resume    Settings: window, sound, keys", 26, TextAnchor.MiddleCenter, new Color(0.75f, 0.78f, 0.82f));
        keys.rectTransform.Place(UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(800f, 40f));
        return menu;
    }

    static WinScreen BuildWin(Canvas hud, string name, string heading, GameManager gm)
    {
        var page = Page(hud, name);
        var holder = Ui.Rect(page.transform, "Box", 1060f, 640f);
        holder.Place(UiAnchor.Center, Vector2.Zero, new Vector2(1060f, 640f));
        var panel = Ui.Panel(holder, "Panel");
        var star = Ui.Image(panel, "Star", GameHud.Gold, Sprite.Named(Sprite.Star));
        star.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -30f), new Vector2(120f, 120f));
        var title = Ui.Text(panel, "Title", heading, 76, TextAnchor.MiddleCenter, GameHud.Amber, bold: true);
        title.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -165f), new Vector2(940f, 110f));
        var coin = Ui.Image(panel, "Coin", GameHud.Gold, Sprite.Named(Sprite.Circle));
        coin.rectTransform.Place(UiAnchor.Center, new Vector2(-150f, 10f), new Vector2(80f, 80f));
        var money = Ui.Text(panel, "Money", "0", 84, TextAnchor.MiddleLeft, GameHud.Gold, bold: true);
        money.rectTransform.Place(UiAnchor.Center, new Vector2(90f, 10f), new Vector2(360f, 110f));

        var win = page.AddComponent<WinScreen>();
        win.money = money;
        // The animator sits on the box and not on the page, which keeps the dimming sheet out of
        // the box's animation.
        win.anim = holder.gameObject.AddComponent<UiAnimator>();
        // The state is called WinScreen on both pages, including the one whose object is named
        // TaskCompleteScreen, so it must not be replaced by the name parameter.
        win.anim.AddState(UiAnimState.Show("WinScreen", 0.35f));
        // Has to exist before the buttons, because CONTINUE is bound to its KeepDriving method. It
        // then receives the CONTINUE and NEXT LEVEL objects, while MENU is not handed to it.
        var buttons = page.AddComponent<WinScreenButtons>();
        buttons.keepDriving = PanelButton(panel, "ContinueButton", "CONTINUE", buttons.KeepDriving, new Vector2(-300f, -180f), primary: true).gameObject;
        buttons.nextLevel = PanelButton(panel, "NextLevelButton", "NEXT LEVEL", gm.NextLevel, new Vector2(0f, -180f), primary: true).gameObject;
        PanelButton(panel, "MenuButton", "MENU", gm.Menu, new Vector2(300f, -180f));
        return win;
    }
}
