/*
 * Builds the widgets for the career and task pages and wires them to the components that run them.
 * Build is the one entry point: it makes the objective display, the briefing and the offer on the
 * HUD canvas, and adds the note to an existing win screen. Briefing and offer share the dimmed
 * frame from Page, which starts hidden, and each has its control on a separate object that holds
 * the page as its panel. The texts are mostly created empty, and the controls receive references
 * to them. The caller passes the returned parts on to the task controller.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Content.Gameplay;

/// <summary>
/// The career's and the tasks' pages of the HUD: the level briefing at a level's start, the offer of
/// a task giver with its portrait, the objective with its count while one runs, and the line under
/// the win screen's title that says whether a level paid.
/// </summary>
public static class CareerScreens
{
    /// <summary>
    /// Carries the results out of Build, which sets all four fields before returning it. The win
    /// screen's note is not among them, since it is stored on the win screen itself.
    /// </summary>
    public sealed class Parts
    {
        public LevelBriefing briefing = null!;
        public TaskOffer offer = null!;
        /// <summary>
        /// The root that holds the display, not the visible panel inside it; the two are switched
        /// on and off separately.
        /// </summary>
        public GameObject objective = null!;
        public ObjectiveDisplay objectiveDisplay = null!;
    }

    /// <summary>
    /// Each call creates a new set of objects, so it belongs once in the setup of a HUD. Both
    /// controllers must exist by then, because the display and the offer store references to them.
    /// </summary>
    public static Parts Build(Canvas hud, WinScreen win, TaskController tasks, FreeRideTaskController free)
    {
        var p = new Parts();
        BuildObjective(hud, tasks, free, p);
        p.briefing = BuildBriefing(hud);
        p.offer = BuildOffer(hud, free);
        BuildWinNote(win);
        return p;
    }

    /// <summary>
    /// Nests a full-screen page, a centred box of the given size and a panel, then returns the
    /// panel for the caller to fill. The callers climb two parents from it to get back to the page,
    /// so a level added or removed here would make them hide the wrong object.
    /// </summary>
    static RectTransform Page(Canvas hud, string name, Vector2 box)
    {
        var page = Ui.Rect(hud, name);
        page.Stretch();
        Ui.Image(page, "Dim", new Color(0f, 0f, 0f, 0.55f)).rectTransform.Stretch();
        var holder = Ui.Rect(page, "Box", box.X, box.Y);
        holder.Place(UiAnchor.Center, Vector2.Zero, box);
        var panel = Ui.Panel(holder, "Panel");
        page.gameObject.SetActive(false);
        return panel.rectTransform;
    }

    /// <summary>Under the delivery's information button, on the left: the title and the count.</summary>
    static void BuildObjective(Canvas hud, TaskController tasks, FreeRideTaskController free, Parts p)
    {
        // In the level frame, so the pause hides it with the rest of the frame.
        var frame = hud.transform.Find("LevelFrame");
        // Without a level frame the display hangs directly on the canvas; it still works, but is
        // then no longer hidden along with the frame.
        var root = Ui.Rect(frame != null ? frame : hud.transform, "Objective");
        root.Stretch();
        var panel = Ui.Image(root, "Panel", GameHud.Dark, Sprite.Named(Sprite.Rounded));
        // In the information button's place, which steps aside while a level or task runs; under it
        // when a delivery runs too. Either way clear of the refuel button on its right.
        panel.rectTransform.Place(UiAnchor.TopLeft, ObjectiveDisplay.Alone, new Vector2(420f, 112f));
        // Switched off here and on the stripe and both texts, so the display takes no clicks meant
        // for what lies beneath it.
        panel.raycastTarget = false;
        var stripe = Ui.Image(panel, "Stripe", TaskMarks.Teal, Sprite.Named(Sprite.Rounded));
        stripe.rectTransform.Place(UiAnchor.Left, new Vector2(10f, 0f), new Vector2(10f, 96f));
        stripe.raycastTarget = false;
        var title = Ui.Text(panel, "Title", "", 30, TextAnchor.UpperLeft, TaskMarks.Teal, bold: true);
        // The insets of the two texts mirror each other: 60 and 10 here, 10 and 56 for the count.
        // In a panel 112 high that leaves strips of 42 and 46 that do not overlap, and the 34 at
        // the side clears the stripe.
        title.rectTransform.Stretch(34f, 60f, 16f, 10f);
        title.FitBetween(16, 30);
        title.raycastTarget = false;
        var count = Ui.Text(panel, "Count", "", 40, TextAnchor.LowerLeft, Ui.TextColor, bold: true);
        count.rectTransform.Stretch(34f, 10f, 16f, 56f);
        count.FitBetween(18, 40);
        count.raycastTarget = false;
        // Only the inner panel starts hidden. The display component goes on the root, which stays
        // active, so it can bring the panel back.
        panel.gameObject.SetActive(false);
        var display = root.gameObject.AddComponent<ObjectiveDisplay>();
        display.panel = panel.gameObject;
        display.title = title;
        display.count = count;
        display.tasks = tasks;
        display.freeRide = free;
        // Stays null when there is no frame, no MissionInfo under it or no InfoPanel on that, so
        // the display has to cope without one.
        display.info = frame != null ? frame.Find("MissionInfo")?.GetComponent<InfoPanel>() : null;
        p.objective = root.gameObject;
        p.objectiveDisplay = display;
    }

    /// <summary>
    /// Lays out the page first and creates the control after it, since the control needs the
    /// finished labels and the GO button needs the control's Go method.
    /// </summary>
    static LevelBriefing BuildBriefing(Canvas hud)
    {
        var box = Page(hud, "LevelBriefing", new Vector2(1200f, 760f));
        // From the panel up through the box to the page, so that showing or hiding it takes the
        // dimmed background along.
        var page = box.transform.parent!.parent!.gameObject;
        var level = Ui.Text(box, "Level", "LEVEL 1", 40, TextAnchor.MiddleCenter, TaskMarks.Teal, bold: true);
        level.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -40f), new Vector2(1000f, 60f));
        var title = Ui.Text(box, "Title", "", 68, TextAnchor.MiddleCenter, GameHud.Amber, bold: true);
        title.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -110f), new Vector2(1100f, 100f));
        title.FitBetween(30, 68);
        var text = Ui.Text(box, "Description", "", 38, TextAnchor.UpperCenter, Ui.TextColor);
        text.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -230f), new Vector2(1060f, 150f));
        text.lineSpacing = 1.2f;
        var objective = Ui.Text(box, "Objective", "", 40, TextAnchor.MiddleCenter, TaskMarks.Teal, bold: true);
        objective.rectTransform.Place(UiAnchor.Center, new Vector2(0f, -60f), new Vector2(1000f, 60f));
        var limit = Ui.Text(box, "TimeLimit", "", 36, TextAnchor.MiddleCenter, Ui.TextColor, bold: true);
        // Limit, coin and reward share a row 140 below the centre. Sideways they cover -460 to 0,
        // 124 to 176 and 180 to 420, so a wider reward has to move right to stay clear of the
        // coin.
        limit.rectTransform.Place(UiAnchor.Center, new Vector2(-230f, -140f), new Vector2(460f, 60f));
        var coin = Ui.Image(box, "Coin", GameHud.Gold, Sprite.Named(Sprite.Circle));
        coin.rectTransform.Place(UiAnchor.Center, new Vector2(150f, -140f), new Vector2(52f, 52f));
        var reward = Ui.Text(box, "Reward", "", 48, TextAnchor.MiddleLeft, GameHud.Gold, bold: true);
        reward.rectTransform.Place(UiAnchor.Center, new Vector2(300f, -140f), new Vector2(240f, 70f));

        // Lives on an object outside the page, so hiding the page does not deactivate the control
        // that has to show it again.
        var control = new GameObject("LevelBriefingControl").AddComponent<LevelBriefing>();
        control.panel = page;
        control.level = level;
        control.title = title;
        control.description = text;
        control.objective = objective;
        control.limit = limit;
        control.reward = reward;
        var go = Ui.Button(box, "GoButton", "GO", control.Go, 48);
        go.rectTransform.Place(UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(360f, 110f));
        // The button covers 40 to 150 above the bottom edge, so the hint at 160 sits just over it.
        Hint(box, "Enter", new Vector2(0f, 160f));
        return control;
    }

    /// <summary>
    /// Built like the briefing, with a portrait on the left and a second button to decline. The
    /// texts start at 380, right of the portrait frame, which ends at 340.
    /// </summary>
    static TaskOffer BuildOffer(Canvas hud, FreeRideTaskController free)
    {
        var box = Page(hud, "TaskOffer", new Vector2(1240f, 640f));
        var page = box.transform.parent!.parent!.gameObject;
        var frame = Ui.Image(box, "PortraitFrame", TaskMarks.Teal, Sprite.Named(Sprite.Rounded));
        frame.rectTransform.Place(UiAnchor.TopLeft, new Vector2(40f, -40f), new Vector2(300f, 300f));
        var portrait = Ui.Image(frame, "Portrait", Color.white);
        // An inset of 8 on each side leaves the teal frame visible as a border around a picture of
        // 284 by 284.
        portrait.rectTransform.Stretch(8f, 8f, 8f, 8f);
        var faces = portrait.gameObject.AddComponent<ChangeNPCImage>();
        faces.npcImage = portrait;
        faces.npcVariants = Portraits.Build();

        var heading = Ui.Text(box, "Heading", "A JOB FOR YOU", 34, TextAnchor.MiddleLeft, TaskMarks.Teal, bold: true);
        heading.rectTransform.Place(UiAnchor.TopLeft, new Vector2(380f, -40f), new Vector2(820f, 50f));
        var title = Ui.Text(box, "Title", "", 54, TextAnchor.MiddleLeft, GameHud.Amber, bold: true);
        title.rectTransform.Place(UiAnchor.TopLeft, new Vector2(380f, -95f), new Vector2(820f, 80f));
        title.FitBetween(26, 54);
        var text = Ui.Text(box, "Description", "", 36, TextAnchor.UpperLeft, Ui.TextColor);
        text.rectTransform.Place(UiAnchor.TopLeft, new Vector2(380f, -190f), new Vector2(820f, 150f));
        text.lineSpacing = 1.2f;
        var coin = Ui.Image(box, "Coin", GameHud.Gold, Sprite.Named(Sprite.Circle));
        coin.rectTransform.Place(UiAnchor.TopLeft, new Vector2(380f, -360f), new Vector2(52f, 52f));
        var reward = Ui.Text(box, "Reward", "", 48, TextAnchor.MiddleLeft, GameHud.Gold, bold: true);
        // Its top differs from the coin's so that the middles match: 351 plus half of 70 and 360
        // plus half of 52 both give 386.
        reward.rectTransform.Place(UiAnchor.TopLeft, new Vector2(450f, -351f), new Vector2(300f, 70f));

        var control = new GameObject("TaskOfferControl").AddComponent<TaskOffer>();
        control.panel = page;
        control.title = title;
        control.description = text;
        control.reward = reward;
        control.controller = free;
        var go = Ui.Button(box, "GoButton", "GO", control.Go, 48);
        // The buttons sit 200 to either side of the middle and are 340 wide, which leaves a gap of
        // 60 between them. Each hint uses its button's x, so they have to move together.
        go.rectTransform.Place(UiAnchor.Bottom, new Vector2(200f, 40f), new Vector2(340f, 110f));
        Hint(box, "Enter", new Vector2(200f, 160f));
        var no = Ui.Button(box, "NotNowButton", "NOT NOW", control.Decline, 40, GameHud.Idle, Ui.TextColor);
        no.rectTransform.Place(UiAnchor.Bottom, new Vector2(-200f, 40f), new Vector2(340f, 110f));
        Hint(box, "Esc", new Vector2(-200f, 160f));
        return control;
    }

    /// <summary>
    /// Draws the name of a key and nothing more; it binds no input, so changing the text does not
    /// change which key works.
    /// </summary>
    static void Hint(RectTransform box, string key, Vector2 at)
    {
        var t = Ui.Text(box, "Key" + key, key, 24, TextAnchor.MiddleCenter, new Color(0.75f, 0.78f, 0.82f));
        t.rectTransform.Place(UiAnchor.Bottom, at, new Vector2(200f, 36f));
        t.raycastTarget = false;
    }

    /// <summary>A line between the win screen's title and its reward.</summary>
    static void BuildWinNote(WinScreen win)
    {
        var panel = win.transform.Find("Box/Panel");
        // Without a Box/Panel the note hangs on the win screen's own rectangle. The offset of -388
        // counts from the top of whichever parent is used, so it follows the panel's layout of
        // title and reward.
        var parent = panel != null ? panel.GetComponent<RectTransform>()! : win.GetComponent<RectTransform>()!;
        var note = Ui.Text(parent, "Note", "", 30, TextAnchor.MiddleCenter, Ui.TextColor, bold: true);
        note.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -388f), new Vector2(960f, 44f));
        note.FitBetween(16, 30);
        win.note = note;
    }
}
