/*
 * Builds four pieces of delivery UI on the HUD canvas, all hidden at first, and hands the mission
 * manager the text fields and objects it works with. Build runs the four steps over one shared
 * Parts object, which collects the pages and buttons for the caller. Three of the pieces are
 * full-screen pages from Page, which share a dimmed backdrop and a centred box; the damage line is
 * a small panel of its own. Clicks go back to the mission manager, except that opening and
 * dismissing the cancel dialog is handled here.
 */
using Assets.Source.Missions;
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Missions;

namespace Haulroad.Game.Content.Gameplay;

/// <summary>
/// The delivery pages of the game scene: the list of eleven jobs, the card of the job under way
/// with its cancel dialog, and the cargo damage line. Wired into the mission manager's fields.
/// </summary>
public static class DeliveryScreens
{
    /// <summary>
    /// Sizes the start buttons and the manager's four text arrays, so a row has the same index in
    /// all of them. The list has no scrolling: row 10 starts at 165 + 10 * 64 = 805 below the box's
    /// top and ends at 863, while the close button begins at 1010 - 24 - 66 = 920. A twelfth row
    /// would end at 927 and overlap it.
    /// </summary>
    public const int Rows = 11;

    public sealed class Parts
    {
        /// <summary>
        /// These are the whole pages with their backdrops, not the boxes inside them, so switching
        /// one off also removes the dimming.
        /// </summary>
        public GameObject jobList = null!, jobCard = null!, cancelDialog = null!, damagePanel = null!;
        public Button[] startButtons = new Button[Rows];
        public Button closeButton = null!, cancelButton = null!, confirmCancel = null!, keepDriving = null!, cardClose = null!;
    }

    /// <summary>
    /// The fields of Parts are null until their step has run. The dialog is built after the card so
    /// that it comes later among the canvas's children and is drawn over the card it is opened
    /// from.
    /// </summary>
    public static Parts Build(Canvas hud, MissionManager mm)
    {
        var p = new Parts();
        BuildJobList(hud, mm, p);
        BuildJobCard(hud, mm, p);
        BuildCancelDialog(hud, mm, p);
        BuildDamage(hud, mm, p);
        mm.selectMissionScreen = p.jobList;
        mm.currentMissionScreen = p.jobCard;
        return p;
    }

    /// <summary>
    /// Returns the inner box for the caller to fill; the page to show or hide is the box's parent.
    /// The backdrop is added before the box, which keeps it behind the content.
    /// </summary>
    static RectTransform Page(Canvas hud, string name, Vector2 size)
    {
        var page = Ui.Rect(hud, name);
        page.Stretch();
        Ui.Image(page, "Dim", new Color(0f, 0f, 0f, 0.55f)).rectTransform.Stretch();
        var box = Ui.Rect(page, "Box", size.X, size.Y);
        box.Place(UiAnchor.Center, Vector2.Zero, size);
        Ui.Panel(box, "Panel");
        page.gameObject.SetActive(false);
        return box;
    }

    static void BuildJobList(Canvas hud, MissionManager mm, Parts p)
    {
        var box = Page(hud, "JobList", new Vector2(1500f, 1010f));
        p.jobList = box.transform.parent!.gameObject;
        var title = Ui.Text(box, "Title", "DELIVERY JOBS", 56, TextAnchor.MiddleCenter, GameHud.Amber, bold: true);
        title.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -22f), new Vector2(1400f, 80f));

        // Left edges measured from the centre line. Rows are centred in the box, so the same x
        // serves both the heads and the cells.
        float[] columns = { -610f, -230f, 40f, 330f };
        string[] heads = { "DESTINATION", "REWARD", "CARGO", "DISTANCE" };
        for (int c = 0; c < heads.Length; c++)
        {
            var h = Ui.Text(box, "Head" + c, heads[c], 26, TextAnchor.MiddleLeft, new Color(0.7f, 0.74f, 0.8f), bold: true);
            // Left-aligned over the cells below, which start at the column's x.
            h.rectTransform.Place(UiAnchor.Top, new Vector2(columns[c] + 165f, -112f), new Vector2(330f, 40f));
        }

        mm.cityNameText = new Text?[Rows];
        mm.rewardText = new Text?[Rows];
        mm.cargoText = new Text?[Rows];
        mm.distText = new Text?[Rows];
        const float rowH = 64f;
        for (int i = 0; i < Rows; i++)
        {
            var row = Ui.Rect(box, "Row" + i, 1420f, rowH - 6f);
            row.Place(UiAnchor.Top, new Vector2(0f, -165f - i * rowH), new Vector2(1420f, rowH - 6f));
            Ui.Image(row, "Stripe", i % 2 == 0 ? new Color(1f, 1f, 1f, 0.05f) : new Color(1f, 1f, 1f, 0.1f)).rectTransform.Stretch();
            mm.cityNameText[i] = Cell(row, "City", columns[0], 360f, bold: true);
            mm.rewardText[i] = Cell(row, "Reward", columns[1], 200f, GameHud.Gold);
            mm.cargoText[i] = Cell(row, "Cargo", columns[2], 240f);
            mm.distText[i] = Cell(row, "Distance", columns[3], 200f);
            // The click handler needs its own copy: a for loop has one i for all its passes, so
            // capturing i would make every button start job 11, past the last row.
            int index = i;
            var start = Ui.Button(row, "StartButton", "START", () => mm.StartMission(index), 28);
            start.GetComponent<RectTransform>()!.Place(UiAnchor.Right, new Vector2(-12f, 0f), new Vector2(170f, rowH - 14f));
            p.startButtons[i] = start;
        }
        p.closeButton = Ui.Button(box, "CloseButton", "CLOSE", mm.CloseMissionScreen, 34, GameHud.Idle, Ui.TextColor);
        p.closeButton.GetComponent<RectTransform>()!.Place(UiAnchor.Bottom, new Vector2(0f, 24f), new Vector2(300f, 66f));
    }

    /// <summary>
    /// Takes the left edge and turns it into the centre offset that Place expects: the city cell, x
    /// = -610 and width 360, is centred at -430 and spans -610 to -250, short of the reward column
    /// at -230. The text starts empty and is reached through the manager's arrays.
    /// </summary>
    static Text Cell(RectTransform row, string name, float x, float width, Color? color = null, bool bold = false)
    {
        var t = Ui.Text(row, name, "", 30, TextAnchor.MiddleLeft, color ?? Ui.TextColor, bold);
        t.rectTransform.Place(UiAnchor.Center, new Vector2(x + width / 2f, 0f), new Vector2(width, 50f));
        return t;
    }

    static void BuildJobCard(Canvas hud, MissionManager mm, Parts p)
    {
        var box = Page(hud, "JobCard", new Vector2(1000f, 620f));
        p.jobCard = box.transform.parent!.gameObject;
        var title = Ui.Text(box, "Title", "CURRENT JOB", 56, TextAnchor.MiddleCenter, GameHud.Amber, bold: true);
        title.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -30f), new Vector2(900f, 80f));
        mm.curCityNameText = CardLine(box, "Destination", "TO", 0);
        mm.curRewardText = CardLine(box, "Reward", "REWARD", 1);
        mm.curCargoText = CardLine(box, "Cargo", "CARGO", 2);
        mm.curDistText = CardLine(box, "Distance", "DISTANCE", 3);
        // The lambda reads p.cancelDialog at the click, not now, which is why it may be wired
        // before BuildCancelDialog has set the field.
        p.cancelButton = Ui.Button(box, "CancelJobButton", "CANCEL JOB", () => p.cancelDialog.SetActive(true), 34, new Color(0.75f, 0.25f, 0.2f), Ui.TextColor);
        p.cancelButton.GetComponent<RectTransform>()!.Place(UiAnchor.Bottom, new Vector2(-200f, 40f), new Vector2(340f, 90f));
        p.cardClose = Ui.Button(box, "ContinueButton", "DRIVE ON", mm.CloseMissionScreen, 34);
        p.cardClose.GetComponent<RectTransform>()!.Place(UiAnchor.Bottom, new Vector2(200f, 40f), new Vector2(340f, 90f));
    }

    static Text CardLine(RectTransform box, string name, string label, int line)
    {
        float y = -150f - line * 80f;
        var l = Ui.Text(box, name + "Label", label, 32, TextAnchor.MiddleRight, new Color(0.7f, 0.74f, 0.8f), bold: true);
        l.rectTransform.Place(UiAnchor.Top, new Vector2(-200f, y), new Vector2(300f, 60f));
        var v = Ui.Text(box, name, "", 38, TextAnchor.MiddleLeft, Ui.TextColor, bold: true);
        v.rectTransform.Place(UiAnchor.Top, new Vector2(190f, y), new Vector2(440f, 60f));
        return v;
    }

    static void BuildCancelDialog(Canvas hud, MissionManager mm, Parts p)
    {
        var box = Page(hud, "CancelDialog", new Vector2(1100f, 460f));
        var page = box.transform.parent!.gameObject;
        p.cancelDialog = page;
        var text = Ui.Text(box, "PenaltyText", "", 40, TextAnchor.MiddleCenter, Ui.TextColor, bold: true);
        text.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -60f), new Vector2(980f, 200f));
        // The page is already inactive here, so the component has its text field before the dialog
        // is first shown.
        page.AddComponent<CancelMissionPenalty>().penaltyText = text;
        // The job is cancelled before the arrow is updated, so the arrow is worked out from the
        // state after the cancel. The dialog is not one of the two screens given to the manager,
        // so it is hidden here by hand.
        p.confirmCancel = Ui.Button(box, "ConfirmCancelButton", "CANCEL JOB", () =>
        {
            mm.CancelMission();
            page.SetActive(false);
            mm.UpdateArrowRotation();
            mm.CloseMissionScreen();
        }, 34, new Color(0.75f, 0.25f, 0.2f), Ui.TextColor);
        p.confirmCancel.GetComponent<RectTransform>()!.Place(UiAnchor.Bottom, new Vector2(-200f, 40f), new Vector2(340f, 90f));
        p.keepDriving = Ui.Button(box, "KeepJobButton", "KEEP THE JOB", () => page.SetActive(false), 34);
        p.keepDriving.GetComponent<RectTransform>()!.Place(UiAnchor.Bottom, new Vector2(200f, 40f), new Vector2(340f, 90f));
    }

    static void BuildDamage(Canvas hud, MissionManager mm, Parts p)
    {
        var panel = Ui.Rect(hud, "DamagePanel", 420f, 64f);
        panel.Place(UiAnchor.Top, new Vector2(0f, -120f), new Vector2(420f, 64f));
        Ui.Panel(panel, "Back", GameHud.Dark);
        var t = Ui.Text(panel, "DamageText", "Damage 0 / 100%", 32, TextAnchor.MiddleCenter, Ui.TextColor, bold: true);
        t.rectTransform.Stretch();
        // The manager gets the whole panel as well as the text, so the line can be shown and
        // hidden together with its background.
        mm.damageGUI = panel.gameObject;
        mm.curDamageText = t;
        panel.gameObject.SetActive(false);
        p.damagePanel = panel.gameObject;
    }
}
