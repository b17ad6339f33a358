/*
 * Builds the start page's link row, the privacy dialog and the cross-promotion banner, and
 * connects them to the components that do the work. The row and banner are children of the start
 * page and disappear with it, while the dialog hangs on the canvas. Build makes the dialog first
 * because the privacy handler needs both the dialog and its READ ONLINE link. The addresses,
 * account names and share texts come from LinkSettings.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Ox.Plugins.DailyReward;
using Oxbrindle.Utilites;

namespace Haulroad.Game.Content.Menu;

/// <summary>
/// The ways out of the game on the start page: a row of link buttons at the bottom right (those
/// with nothing to open here are hidden), the privacy text, and the banner of another of the
/// publisher's games above the row, shown once the daily reward is out of the way.
/// </summary>
internal static class MenuLinks
{
    public static readonly Vector2 BannerSize = new(480f, 200f);

    public static void Build(Canvas canvas, GameObject startPage)
    {
        var page = startPage.GetComponent<RectTransform>()!;
        var privacy = BuildPrivacyPage(canvas, out var online);

        var row = Ui.Rect(page, "Links");
        // The LUCKY WHEEL button is 340 wide and 60 from the right edge, so it reaches 400 units
        // in; ending the row at 420 leaves a gap of 20.
        row.Place(UiAnchor.BottomRight, new Vector2(-420f, 60f), new Vector2(1000f, 90f));
        var layout = row.gameObject.AddComponent<LayoutGroup>();
        layout.kind = LayoutGroup.Kind.Horizontal;
        layout.childAlignment = TextAnchor.MiddleRight;
        // With all five buttons shown the row needs 170 + 120 + 200 + 240 + 190 = 920, plus 4 × 16
        // = 64 for the gaps, so 984 of its 1000 units. Another button needs a wider row.
        layout.spacing = new Vector2(16f, 0f);
        layout.controlChildSize = true;

        var social = row.gameObject.AddComponent<OxSocialButtons>();
        social.active = true;
        social.title = LinkSettings.ShareTitle;
        social.description = LinkSettings.ShareDescription;
        social.facebookSharePage = LinkSettings.FacebookSharePage;
        social.vkSharePage = LinkSettings.VkSharePage;
        social.androidStorePrefix = LinkSettings.AndroidStorePrefix;
        social.iosStorePrefix = LinkSettings.IosStorePrefix;
        foreach (var (prefix, url) in LinkSettings.PrivacyAccounts) social.privacyAccounts.Add(new OxSocialButtons.PrivacyAccount { prefix = prefix, url = url });
        social.facebookButton = LinkButton(row, "Share", "SHARE", 170f);
        social.vkButton = LinkButton(row, "ShareVk", "VK", 120f);
        social.privacyButton = LinkButton(row, "Privacy", "PRIVACY", 200f);
        // Runs when the social component asks for the privacy page. The link is set before the
        // dialog opens, and READ ONLINE is shown only for a web address; the bundled text opens in
        // either case.
        social.privacyPanel = url =>
        {
            online.link = url;
            online.gameObject.SetActive(LinkOpener.IsWebAddress(url));
            privacy.SetActive(true);
        };

        var more = LinkButton(row, "MoreGames", "MORE GAMES", 240f);
        var store = more.gameObject.AddComponent<URLButton>();
        foreach (var (prefix, name) in LinkSettings.Publishers) store.accounts.Add(new URLButton.Account { prefix = prefix, name = name });
        more.onClick.AddListener(store.FreeGamesBtn);
        var rate = LinkButton(row, "RateUs", "RATE US", 190f);
        var rating = rate.gameObject.AddComponent<URLButton>();
        rate.onClick.AddListener(rating.RateUs);

        BuildBanner(page);
    }

    static Button LinkButton(RectTransform row, string name, string label, float width)
    {
        // Made without a click action: the caller adds a listener or hands the button to the
        // social component.
        var b = Ui.Button(row, name, label, null, 28, MenuStyle.Secondary, Ui.TextColor);
        b.rectTransform.sizeDelta = new Vector2(width, 80f);
        return b;
    }

    static void BuildBanner(RectTransform page)
    {
        var holder = Ui.Rect(page, "CrossPromo");
        // The row's top is at 60 + 90 = 150, so the banner starts 20 units above it.
        holder.Place(UiAnchor.BottomRight, new Vector2(-60f, 170f), BannerSize);
        var banner = holder.gameObject.AddComponent<CrossPromoBanner>();
        banner.showOnStart = true;
        banner.delay = 1.5f;
        banner.removeThisApp = true;
        banner.listSource = BundledText.Read;
        banner.pictures = PromoPictures.Get;
        // One offer at a time: the banner waits while the daily reward is shown.
        banner.holdWhile = static () => DailyRewardUIHandler.instance?.IsShown == true;

        var image = Ui.Image(holder, "Banner", Color.white);
        image.rectTransform.Stretch();
        var press = image.gameObject.AddComponent<Button>();
        // A button added by hand has no graphic of its own, so it is told which image to tint.
        press.targetGraphic = image;
        press.onClick.AddListener(banner.BtnBanner);
        banner.uiBannerImg = image;
        // The component sits on the holder, which stays active, and only the image is switched. It
        // can therefore wait out its delay while the picture is hidden.
        banner.bannerCanvas = image.gameObject;

        var band = Ui.Image(image, "Band", new Color(0f, 0f, 0f, 0.55f));
        // The lowest 26 percent of the banner, 52 of its 200 units, darkened so that the caption
        // can be read over the picture.
        band.rectTransform.Band(0f, 0f, 1f, 0.26f);
        band.raycastTarget = false;
        var caption = Ui.Text(band, "Caption", "", 30, TextAnchor.MiddleCenter, Ui.TextColor, bold: true);
        caption.rectTransform.Stretch();
        caption.raycastTarget = false;
        banner.uiBannerCaption = caption;
        var tag = Ui.Text(image, "Tag", "MORE GAMES", 20, TextAnchor.UpperLeft, Ui.TextColor, bold: true);
        tag.rectTransform.Stretch(12f, 0f, 0f, 8f);
        tag.shadow = true;
        tag.raycastTarget = false;
        image.gameObject.SetActive(false);
    }

    /// <summary>The bundled privacy text, with a button to the account's page when it has one.</summary>
    static GameObject BuildPrivacyPage(Canvas canvas, out OpenUrl online)
    {
        // Only a null result brings up the fallback sentence; an empty text would be shown as it
        // is.
        string text = BundledText.Read(LinkSettings.PrivacyText, 8 * 1024) ?? "The privacy text is missing from this build.";
        var box = MenuStyle.Dialog(canvas, "PrivacyPage", "PRIVACY", text.Trim(), new Vector2(1300f, 800f));
        var message = box.transform.Find("Message")!.GetComponent<Text>()!;
        message.fontSize = 30;
        message.alignment = TextAnchor.UpperLeft;
        // Long text shrinks from 30 down to 16 to fit the dialog.
        message.FitBetween(16, 30);
        // Dialog returns the inner box. Its parent is the whole overlay, and that is what must be
        // shown and hidden.
        var dialog = box.transform.parent!.gameObject;
        // CLOSE stands alone in the middle while there is no page to read online.
        var buttons = Ui.Rect(box, "Buttons");
        buttons.Place(UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(1000f, 96f));
        var layout = buttons.gameObject.AddComponent<LayoutGroup>();
        layout.kind = LayoutGroup.Kind.Horizontal;
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.spacing = new Vector2(40f, 0f);
        var close = Ui.Button(buttons, "Close", "CLOSE", () => dialog.SetActive(false), 40, MenuStyle.Secondary, Ui.TextColor);
        close.rectTransform.sizeDelta = new Vector2(340f, 96f);
        var read = Ui.Button(buttons, "Online", "READ ONLINE", null, 36);
        read.rectTransform.sizeDelta = new Vector2(340f, 96f);
        online = read.gameObject.AddComponent<OpenUrl>();
        // OpenLink is bound once here, while the link itself is filled in each time the privacy
        // page is asked for.
        read.onClick.AddListener(online.OpenLink);
        return dialog;
    }
}
