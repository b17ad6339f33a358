/*
 * Builds the daily reward's UI and wires it to the two components that run it. Build creates the
 * DailyRewardScript first, then a holder on the start page with a DailyRewardUIHandler, and stores
 * the card's parts in the handler's fields. BuildDebugPanel does the same for the debug column.
 * Card and debug panel are both left inactive, and the text and state they show later are reached
 * through those fields. The script's object is not a child of the start page.
 */
using System.Globalization;
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Ox.Plugins.DailyReward;
using Ox.Utils;

namespace Haulroad.Game.Content.Menu;

/// <summary>
/// The daily reward on the start page: a card at the right, under the gold, with the week's seven
/// days, the amount on offer and COLLECT. It sits beside the page's buttons, never over them.
/// </summary>
internal static class MenuDailyReward
{
    public static readonly Vector2 CardSize = new(660f, 470f);

    public static DailyRewardScript Build(GameObject startPage)
    {
        // Created before the card because the day tiles below read their amounts from its
        // dailyRewardWeek.
        var script = new GameObject("DailyReward").AddComponent<DailyRewardScript>();
        // Only a debug build shows it.
        script.showDebugPanel = true;

        var holder = Ui.Rect(startPage.transform, "DailyReward");
        holder.Place(UiAnchor.TopRight, new Vector2(-60f, -150f), CardSize);
        var ui = holder.gameObject.AddComponent<DailyRewardUIHandler>();
        script.dailyRewardUIHandler = ui;

        var card = Ui.Image(holder, "Card", new Color(0.08f, 0.1f, 0.13f, 0.94f), Sprite.Named(Sprite.Rounded));
        card.rectTransform.Stretch();
        // The card, not the holder, is the panel: the debug column also hangs on the holder, so
        // hiding the card leaves it alone.
        ui.panel = card.gameObject;

        var title = Ui.Text(card, "Title", "DAILY REWARD", 46, TextAnchor.MiddleCenter, MenuStyle.Accent, bold: true);
        title.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -22f), new Vector2(600f, 60f));

        var days = Ui.Rect(card, "Days");
        days.Place(UiAnchor.Top, new Vector2(0f, -96f), new Vector2(616f, 112f));
        // Index 0 is day 1. The loop fills all seven slots, and dailyRewardWeek must hold at least
        // seven amounts or the build throws.
        ui.dayStars = new Image[7];
        for (int i = 0; i < 7; i++)
        {
            var tile = Ui.Image(days, "Day" + (i + 1), new Color(1f, 1f, 1f, 0.07f), Sprite.Named(Sprite.Rounded));
            // Tiles are 80 wide with gaps of 8, so the last ends at 6 * 88 + 80 = 608, inside the
            // 616 of the row.
            tile.rectTransform.Place(UiAnchor.TopLeft, new Vector2(i * 88f, 0f), new Vector2(80f, 112f));
            tile.raycastTarget = false;
            var star = Ui.Image(tile, "Star", ui.starOff, Sprite.Named(Sprite.Star));
            star.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -8f), new Vector2(48f, 48f));
            star.raycastTarget = false;
            ui.dayStars[i] = star;
            var label = Ui.Text(tile, "Label", "DAY " + (i + 1), 18, TextAnchor.MiddleCenter, MenuStyle.Muted, bold: true);
            label.rectTransform.Place(UiAnchor.Bottom, new Vector2(0f, 30f), new Vector2(80f, 24f));
            // Read once while building, so a later change to the week's amounts does not reach
            // these labels.
            var amount = Ui.Text(tile, "Amount", script.dailyRewardWeek[i].ToString(CultureInfo.InvariantCulture), 20, TextAnchor.MiddleCenter, MenuStyle.Gold, bold: true);
            amount.rectTransform.Place(UiAnchor.Bottom, new Vector2(0f, 6f), new Vector2(80f, 26f));
        }

        // Starts empty, as does the subtitle; the handler holds both references so they can be
        // filled in later.
        ui.amountText = Ui.Text(card, "Amount", "", 64, TextAnchor.MiddleCenter, MenuStyle.Gold, bold: true);
        ui.amountText.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -206f), new Vector2(600f, 76f));
        ui.amountText.shadow = true;
        ui.subtitleText = Ui.Text(card, "Subtitle", "", 26, TextAnchor.MiddleCenter, Ui.TextColor);
        ui.subtitleText.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -280f), new Vector2(600f, 44f));
        // Lets a long line shrink from size 26 down to 16 to stay inside its box.
        ui.subtitleText.FitBetween(16, 26);

        // The panel wires its own buttons.
        ui.closeButton = Ui.Button(card, "Collect", "COLLECT", null, 40);
        ui.closeButton.rectTransform.Place(UiAnchor.Bottom, new Vector2(0f, 24f), new Vector2(320f, 86f));
        // Hidden only after its parts are built and stored in the handler.
        card.gameObject.SetActive(false);

        BuildDebugPanel(holder, ui);
        return script;
    }

    /// <summary>Debug builds only: move the day on, reset, forget, check again, and the values they change, in a narrow column left of the card.</summary>
    static void BuildDebugPanel(RectTransform holder, DailyRewardUIHandler ui)
    {
        var panel = Ui.Image(holder, "Debug", new Color(0.05f, 0.05f, 0.08f, 0.92f), Sprite.Named(Sprite.Rounded));
        // Starts 340 left of the holder and is 320 wide, leaving a gap of 20 before the card.
        panel.rectTransform.Place(UiAnchor.TopLeft, new Vector2(-340f, 0f), new Vector2(320f, 560f));
        ui.debugPanel = panel.gameObject;
        var size = new Vector2(136f, 50f);
        // Two columns of 136 at x = 16 and 168 leave 16 between them and at both edges of the 320
        // panel.
        ui.nextDayButton = DebugButton(panel, "NextDay", "+1 DAY", new Vector2(16f, -16f), size);
        ui.nextHourButton = DebugButton(panel, "NextHour", "+1 HOUR", new Vector2(168f, -16f), size);
        ui.resetButton = DebugButton(panel, "Reset", "RESET", new Vector2(16f, -74f), size);
        ui.deletePrefsButton = DebugButton(panel, "DeletePrefs", "DELETE", new Vector2(168f, -74f), size);
        ui.claimButton = DebugButton(panel, "Claim", "CHECK", new Vector2(16f, -132f), size);

        var infos = new[]
        {
            DailyRewardText.InfoType.Now, DailyRewardText.InfoType.lastDailyReward, DailyRewardText.InfoType.nextDailyReward,
            DailyRewardText.InfoType.rewardDaysCount, DailyRewardText.InfoType.TimeToReward, DailyRewardText.InfoType.Money,
        };
        for (int i = 0; i < infos.Length; i++)
        {
            // The enum value's name becomes the object's name, and its position in the array picks
            // the row.
            var line = DebugLine(panel, infos[i].ToString(), i);
            var info = line.gameObject.AddComponent<DailyRewardText>();
            info.currentType = infos[i];
            info.Run = RunOnState.RunType.Periodically;
            info.RunFrequency = 0.5f;
        }
        // Takes row 6, straight after the six info lines. Unlike them it keeps its component's own
        // RunFrequency.
        var clock = DebugLine(panel, "LocalTime", infos.Length).gameObject.AddComponent<UTimeText>();
        clock.currentType = UTimeText.TypeTime.local;
        clock.Run = RunOnState.RunType.Periodically;
        panel.gameObject.SetActive(false);
    }

    static Text DebugLine(Component panel, string name, int row)
    {
        var line = Ui.Text(panel, name, "", 20, TextAnchor.MiddleLeft, Ui.TextColor);
        // Rows start below the last button, which ends at -182. The seventh row ends at -200 - 6 *
        // 48 - 44 = -532, within the panel's 560, so an eighth would not fit.
        line.rectTransform.Place(UiAnchor.TopLeft, new Vector2(16f, -200f - row * 48f), new Vector2(288f, 44f));
        line.FitBetween(12, 20);
        return line;
    }

    static Button DebugButton(Component parent, string name, string label, Vector2 offset, Vector2 size)
    {
        // No click action is passed, as with COLLECT; the button is returned so the caller can
        // store it in the handler.
        var b = Ui.Button(parent, name, label, null, 22, MenuStyle.Secondary, Ui.TextColor);
        b.rectTransform.Place(UiAnchor.TopLeft, offset, size);
        return b;
    }
}
