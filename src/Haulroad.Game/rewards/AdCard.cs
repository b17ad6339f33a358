/*
 * Mirrors the state of the manager's local ad network and sends back nothing but a request to
 * close. Build must run first, since it stores the manager and creates the hidden card and the
 * countdown texts. Update then polls the network, shows or hides the card, and refreshes the label
 * and bar. The card is a child object, so hiding it leaves this component running to notice the
 * next advertisement.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Game.Rewards;

/// <summary>
/// The full-screen card the local ad network shows for an advertisement on the screen: a made-up
/// advert, the seconds left and a bar, and a close button; Esc closes it too. It follows the
/// network every frame and covers every other interface, so nothing under it can be pressed.
/// </summary>
public sealed class AdCard : Component
{
    /// <summary>
    /// Above the save notice, whose canvas uses 900.
    /// </summary>
    public const int SortingOrder = 1000;
    /// <summary>
    /// Sizes the text tables and caps the index into them: with 75 seconds left the label reads 60.
    /// </summary>
    const int MaxCountdown = 60;

    static readonly string[] Adverts =
    [
        "RIDGELINE TYRES\nGrip for every road",
        "PHORD FACTORY DIESEL\nTorque you can lean on",
        "TWIN LAKES LUMBER\nFresh cut, fair price",
        "WHITE MESA WINCHES\nPulls what others leave behind",
    ];

    public GameObject? card;
    public Text? message, countdown;
    public Image? bar;
    public Button? closeButton;

    /// <summary>The frame on which Esc closed the card, so the same key press does nothing else.</summary>
    [NonSerialized] public int closedByKeyFrame = -1;

    [NonSerialized] OxAdsManager? manager;
    /// <summary>
    /// The value -1 matches no clamped second, so the next visible frame must write the label.
    /// </summary>
    [NonSerialized] int shownSeconds = -1;
    [NonSerialized] bool wasShowing;
    [NonSerialized] int advert;
    [NonSerialized] string[] rewardLines = [], closeLines = [];

    /// <summary>Builds the card, hidden, as the child "AdCanvas" of the manager's object.</summary>
    public GameObject Build(OxAdsManager owner)
    {
        manager = owner;
        // One more than the maximum, because both 0 and 60 need an entry; Update then picks a
        // ready string instead of building one.
        rewardLines = new string[MaxCountdown + 1];
        closeLines = new string[MaxCountdown + 1];
        for (int i = 0; i <= MaxCountdown; i++)
        {
            rewardLines[i] = "REWARD IN " + i + " s";
            closeLines[i] = "CLOSES IN " + i + " s";
        }

        var root = new GameObject("AdCanvas");
        root.transform.SetParent(transform, false);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        Ui.EnsureEventSystem();
        var backing = Ui.Image(root.GetComponent<RectTransform>()!, "Backing", new Color(0.02f, 0.03f, 0.05f, 0.93f));
        backing.rectTransform.Stretch();

        var panel = Ui.Image(backing, "Panel", new Color(0.93f, 0.9f, 0.82f), Sprite.Named(Sprite.Rounded));
        panel.rectTransform.Place(UiAnchor.Center, new Vector2(0f, 30f), new Vector2(1200f, 640f));
        var caption = Ui.Text(panel, "Caption", "ADVERTISEMENT", 28, TextAnchor.MiddleLeft, new Color(0.35f, 0.33f, 0.3f), bold: true);
        caption.rectTransform.Place(UiAnchor.TopLeft, new Vector2(40f, -24f), new Vector2(500f, 50f));
        message = Ui.Text(panel, "FakeMessageText", Adverts[0], 72, TextAnchor.MiddleCenter, new Color(0.12f, 0.12f, 0.14f), bold: true);
        message.rectTransform.Stretch(60f, 120f, 60f, 90f);
        message.lineSpacing = 1.25f;

        countdown = Ui.Text(backing, "Countdown", "", 40, TextAnchor.MiddleCenter, Ui.TextColor, bold: true);
        countdown.rectTransform.Place(UiAnchor.Bottom, new Vector2(0f, 150f), new Vector2(900f, 60f));
        bar = Ui.Bar(backing, "Progress", Ui.ButtonColor, 0f);
        // Position and size go to the bar's parent; the bar itself only has its fill changed.
        bar.transform.parent!.GetComponent<RectTransform>()!.Place(UiAnchor.Bottom, new Vector2(0f, 90f), new Vector2(900f, 26f));

        closeButton = Ui.Button(backing, "CloseButton", "CLOSE", OnClosePressed, 34, new Color(0.26f, 0.3f, 0.36f), Ui.TextColor);
        closeButton.rectTransform.Place(UiAnchor.TopRight, new Vector2(-50f, -40f), new Vector2(240f, 84f));

        root.SetActive(false);
        card = root;
        return root;
    }

    /// <summary>
    /// Null before Build, after the manager is gone, or with any other kind of network; the card
    /// then stays hidden and the close button does nothing.
    /// </summary>
    LocalAdNetwork? Network => manager.IsAlive() ? manager!.network as LocalAdNetwork : null;

    void OnClosePressed() => Network?.Close();

    protected override void Update()
    {
        var n = Network;
        bool show = n != null && n.IsShowing && n.ShowingVisible;
        // True only on the first frame of a showing. The index moves before it is used, so the
        // adverts run 1, 2, 3, 0. Resetting the seconds forces a rewrite, as the new showing may
        // be of another kind with the same number left.
        if (show && !wasShowing)
        {
            // A new advert for each showing.
            advert = (advert + 1) % Adverts.Length;
            if (message.IsAlive()) message!.text = Adverts[advert];
            shownSeconds = -1;
        }
        wasShowing = show;
        if (card.IsAlive() && card!.activeSelf != show) card.SetActive(show);
        if (!show) return;

        if (Input.GetKeyDown(KeyCode.Escape))
        {
            // Recorded so that other code can compare it with the current frame and ignore this
            // key press.
            closedByKeyFrame = Time.frameCount;
            n!.Close();
            if (card.IsAlive()) card!.SetActive(false);
            // The card is hidden at once, and clearing this flag makes an advertisement that shows
            // on the very next frame count as a new one.
            wasShowing = false;
            return;
        }

        float left = n!.SecondsLeft;
        // Rounded up, so 4.2 seconds reads 5 and 0 appears only when no time is left; the clamp
        // keeps the index inside the tables.
        int whole = Math.Clamp((int)MathF.Ceiling(left), 0, MaxCountdown);
        if (whole != shownSeconds && countdown.IsAlive())
        {
            shownSeconds = whole;
            countdown!.text = n.ShowingKind == AdKind.Rewarded ? rewardLines[whole] : closeLines[whole];
        }
        // The bar fills as time passes: 7.5 of 30 seconds left gives 0.75. A showing with no
        // length gets a full bar instead of a division by zero.
        if (bar.IsAlive()) bar!.fillAmount = n.ShowingSeconds > 0f ? 1f - left / n.ShowingSeconds : 1f;
    }
}
