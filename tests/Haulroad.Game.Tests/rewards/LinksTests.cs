/*
 * Covers the links that lead out of the game: the cross-promotion banner and its text list, the
 * social and privacy links, the store buttons and the bundled texts. Parsing tests call Init on a
 * bare banner and read tempBase; display tests run frames so that delays pass; menu tests click
 * through the full menu. Store links are checked in the log, as an "OPEN" line, while the Launched
 * count stays 0. The list is treated as untidy input, so bad lines must be dropped with a warning
 * and good ones kept.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Content;
using Haulroad.Game.Content.Menu;
using Haulroad.Game.Tests.Flow;
using Oxbrindle.Utilites;

namespace Haulroad.Game.Tests.Rewards;

public class LinksTests
{
    /// <summary>
    /// Four games written in the forms the reader must accept: semicolon or comma as separator, an
    /// optional third field for iosId, an empty line, a trailing separator and a final line break.
    /// </summary>
    const string List = "promo/timber;com.oxbrindle.timberhaul\npromo/tow,com.oxbrindle.towrescue,1640213377\n\npromo/fuel;com.oxbrindle.fuelrun;\npromo/haulroad;com.oxbrindle.haulroad\n";

    /// <summary>
    /// Builds a banner without a menu. Callers change bundle or the sources afterwards, before Init
    /// or Show uses them.
    /// </summary>
    static CrossPromoBanner Banner(FlowRuntime t, bool removeThisApp = false)
    {
        var b = new GameObject("Banner").AddComponent<CrossPromoBanner>();
        b.bundle = "com.oxbrindle.haulroad";
        b.removeThisApp = removeThisApp;
        return b;
    }

    /// <summary>
    /// Flattens the parsed list into one string, so order, count and fields are compared together
    /// and a stray carriage return would show as a difference.
    /// </summary>
    static string Games(CrossPromoBanner b) => string.Join(" ", b.tempBase.Select(g => $"{g.img}|{g.bundle}|{g.iosId}"));

    [Fact]
    public void The_list_reads_the_same_with_CRLF_LF_or_CR_line_ends()
    {
        using var t = new FlowRuntime();
        var b = Banner(t);
        b.Init(List);
        string lf = Games(b);
        Assert.Equal("promo/timber|com.oxbrindle.timberhaul| promo/tow|com.oxbrindle.towrescue|1640213377 promo/fuel|com.oxbrindle.fuelrun| promo/haulroad|com.oxbrindle.haulroad|", lf);
        b.Init(List.Replace("\n", "\r\n"));
        Assert.Equal(lf, Games(b));
        b.Init(List.Replace("\n", "\r"));
        Assert.Equal(lf, Games(b));
        // The empty line inside the list and the one after its last break are skipped silently,
        // unlike malformed lines.
        Assert.Equal(0, t.Rt.Log.WarningCount);
    }

    [Theory]
    [InlineData("promo/timber", "has no package identifier")]
    [InlineData("promo/timber;", "has no usable package identifier")]
    [InlineData("promo/timber;com.oxbrindle.x\";rm -rf", "has no usable package identifier")]
    [InlineData("promo/timber;com..double", "has no usable package identifier")]
    [InlineData("promo/timber;com.oxbrindle.x&id=evil", "has no usable package identifier")]
    public void Lines_without_a_usable_identifier_are_skipped_with_a_warning(string line, string warning)
    {
        using var t = new FlowRuntime();
        var b = Banner(t);
        // The bad line comes first, so the good line after it proves that reading goes on. A line
        // without a separator and one with an empty or malformed identifier get different
        // warnings.
        b.Init(line + "\r\npromo/fuel,com.oxbrindle.fuelrun");
        Assert.Equal("promo/fuel|com.oxbrindle.fuelrun|", Games(b));
        Assert.Contains(t.Rt.Log.Messages(LogLevel.Warning), m => m.Contains(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void The_list_is_bounded_in_lines_size_and_line_length()
    {
        using var t = new FlowRuntime();
        var b = Banner(t);
        var lines = Enumerable.Range(0, 100).Select(i => $"promo/fuel;com.oxbrindle.game{i}");
        b.Init(string.Join("\n", lines));
        // 100 lines are offered and the first MaxLines are kept; the warning text below fixes that
        // number at 64.
        Assert.Equal(CrossPromoBanner.MaxLines, b.tempBase.Count);
        Assert.Contains(t.Rt.Log.Messages(LogLevel.Warning), m => m.Contains("only the first 64 lines", StringComparison.Ordinal));

        // The overlong line is dropped whole, not cut to a shorter identifier, and the next line
        // is still read.
        b.Init("promo/fuel;com.oxbrindle." + new string('a', 600) + "\npromo/tow;com.oxbrindle.tow");
        Assert.Equal("promo/tow|com.oxbrindle.tow|", Games(b));

        b.Init(new string('x', CrossPromoBanner.MaxListBytes + 10));
        Assert.Empty(b.tempBase);
        Assert.Contains(t.Rt.Log.Messages(LogLevel.Warning), m => m.Contains("longer than 8192", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("com.oxbrindle.haulroad", true, 3)]
    [InlineData("COM.OXBRINDLE.HAULROAD", true, 3)]
    [InlineData("com.oxbrindle.haulroad", false, 4)]
    [InlineData("com.other.game", true, 4)]
    public void The_running_game_is_taken_off_its_own_list(string bundle, bool removeThisApp, int left)
    {
        using var t = new FlowRuntime();
        var b = Banner(t, removeThisApp);
        b.bundle = bundle;
        // The running game is taken off while the list is read, so bundle has to be set before
        // this call. The comparison ignores case, and an identifier that is not in the list leaves
        // the four entries as they are.
        b.Init(List);
        Assert.Equal(left, b.tempBase.Count);
        if (left == 3) Assert.DoesNotContain(b.tempBase, g => g.bundle == "com.oxbrindle.haulroad");
    }

    [Theory]
    [InlineData("com.oxbrindle.haulroad", "oxbrindle")]
    [InlineData("com.oxbrindle", "oxbrindle")]
    [InlineData("haulroad", "")]
    [InlineData("", "")]
    public void The_publisher_is_the_second_word_of_the_identifier(string bundle, string company)
    {
        using var t = new FlowRuntime();
        var b = Banner(t);
        b.bundle = bundle;
        // Words are separated by dots; an identifier with fewer than two gives an empty string
        // instead of an exception.
        Assert.Equal(company, b.GetCompanyName());
    }

    [Theory]
    [InlineData("com.oxbrindle.haulroad", true)]
    [InlineData("com.Oxbrindle.Haul_Road2", true)]
    [InlineData("", false)]
    [InlineData(".com.x", false)]
    [InlineData("com.x.", false)]
    [InlineData("com..x", false)]
    [InlineData("com.x/../y", false)]
    [InlineData("com.x?y=1", false)]
    [InlineData("com.x y", false)]
    [InlineData("com.\u00e9", false)]
    public void A_bundle_is_checked_against_a_safe_character_set(string bundle, bool safe)
    {
        // The rows accept ASCII letters, digits and underscores in words joined by single dots. A
        // leading, trailing or doubled dot fails, and so does é, although it is a letter.
        Assert.Equal(safe, LinkText.IsSafeBundle(bundle));
    }

    [Theory]
    [InlineData("promo/oxbrindle-desktop.txt", true)]
    [InlineData("privacy.txt", true)]
    [InlineData("../Haulroad.Game.dll", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("promo/../privacy.txt", false)]
    [InlineData("Promo/x.txt", false)]
    [InlineData("promo\\x.txt", false)]
    [InlineData("", false)]
    public void Bundled_texts_are_read_only_by_plain_names(string name, bool safe)
    {
        // A slash between plain lower-case words passes. An absolute path, a ".." step, a
        // backslash, an upper-case letter and an empty name are refused, so a name cannot lead out
        // of the bundled texts.
        Assert.Equal(safe, BundledText.IsSafeName(name));
    }

    [Fact]
    public void Bundled_texts_are_the_games_own_and_read_up_to_a_size()
    {
        using var t = new FlowRuntime();
        string? list = BundledText.Read("promo/oxbrindle-desktop.txt", 8192);
        Assert.NotNull(list);
        var b = Banner(t, removeThisApp: true);
        b.Init(list);
        // Three remain after the running game is taken off, so the shipped list must keep its own
        // entry and three others for this to hold.
        Assert.Equal(3, b.tempBase.Count);
        // Every picture the bundled list names is one of the game's own.
        Assert.All(b.tempBase, g => Assert.NotNull(PromoPictures.Get(g.img)));
        Assert.Null(PromoPictures.Get("https://example.com/banner.png"));

        Assert.Null(BundledText.Read("promo/none.txt", 100));
        string cut = BundledText.Read("privacy.txt", 20)!;
        // A text over the limit is cut and logged, not refused, whereas the missing text above
        // gives null. The limit counts bytes, which equal characters in these first 20.
        Assert.Equal(20, cut.Length);
        Assert.Contains(t.Rt.Log.Messages(LogLevel.Warning), m => m.Contains("longer than 20 bytes", StringComparison.Ordinal));
    }

    [Fact]
    public void Social_links_are_built_escaped_and_hidden_when_not_configured()
    {
        using var t = new FlowRuntime();
        var row = new GameObject("Links");
        var s = row.AddComponent<OxSocialButtons>();
        s.bundle = "com.oxbrindle.haulroad";
        // The account is chosen by prefix: "com.oxbrin" matches the start of the bundle set above.
        s.privacyAccounts.Add(new OxSocialButtons.PrivacyAccount { prefix = "com.oxbrin", url = "https://example.com/privacy" });
        Assert.Equal("https://example.com/privacy", s.GetPrivacyURL());
        // No share page is set yet, so the link is empty, which is how an unconfigured button is
        // told to hide.
        Assert.Equal("", s.GetFacebookURL());
        Assert.Equal("", s.GetVkURL());

        s.facebookSharePage = "https://social.example/share";
        s.vkSharePage = "https://vk.example/share.php";
        s.androidStorePrefix = "https://store.example/details?id=";
        s.title = "Trucks & more";
        s.description = "50% off #today";
        // The store address is the prefix plus the bundle, then escaped as a whole, so its own "?"
        // and "=" become %3F and %3D and stay inside the parameter u.
        Assert.Equal("https://social.example/share?u=https%3A%2F%2Fstore.example%2Fdetails%3Fid%3Dcom.oxbrindle.haulroad", s.GetFacebookURL());
        // The "&" of the title becomes %26 and the "%" of the description %25; unescaped, the
        // title would end early and start a parameter of its own.
        Assert.Equal("https://vk.example/share.php?url=https%3A%2F%2Fstore.example%2Fdetails%3Fid%3Dcom.oxbrindle.haulroad" +
            "&title=Trucks%20%26%20more&description=50%25%20off%20%23today", s.GetVkURL());
        Assert.Equal(LinkKind.Web, LinkOpener.Check(s.GetVkURL()).Kind);

        s.bundle = "org.someone.else";
        // No account prefix fits this bundle, so the link is empty and an error is logged.
        Assert.Equal("", s.GetPrivacyURL());
        Assert.Contains("Oxbrindle.Utilites.OxSocialButtons: Unknown account", t.Rt.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Store_buttons_ask_for_store_links_and_are_hidden_on_the_desktop()
    {
        using var t = new FlowRuntime();
        var go = new GameObject("MoreGames");
        var b = go.AddComponent<URLButton>();
        b.accounts.Add(new URLButton.Account { prefix = "com.oxbrindle.h", name = "Oxbrindle Games" });
        b.accounts.Add(new URLButton.Account { prefix = "com.short", name = "Never" });
        // The first frame starts the component, which fills in the running game's bundle and hides
        // the object.
        t.Frames(1);
        Assert.False(go.activeSelf);
        Assert.Equal("com.oxbrindle.haulroad", b.bundle);

        // The object is hidden, so the methods are called directly. The first account's prefix
        // fits the bundle and supplies the company name, whose space is written as "+" in the
        // search link.
        b.FreeGamesBtn();
        Assert.Equal("Oxbrindle Games", b.companyName);
        b.RateUs();
        var log = t.Rt.Log.Messages().ToList();
        Assert.Contains("OPEN market://search?q=pub:Oxbrindle+Games", log);
        Assert.Contains("OPEN market://details?id=com.oxbrindle.haulroad", log);
        Assert.Equal(0, t.Rt.Links.Launched);

        // Shorter than both account prefixes, so neither matches, and the name already set has to
        // stay.
        b.bundle = "com.oxb";
        b.companyName = "Kept";
        b.SetCompanyName();
        Assert.Equal("Kept", b.companyName);
    }

    [Fact]
    public void The_menu_shows_privacy_only_and_its_bundled_text()
    {
        using var m = new MenuFixture();
        // Set before the menu opens, so that it starts on a known day instead of the machine's
        // date.
        m.Rt.WallClock.PinDay(new DateOnly(2025, 3, 30));
        m.Open();
        Assert.True(m.Obj("StartPage/Links/Privacy").activeSelf);
        foreach (var hidden in new[] { "Share", "ShareVk", "MoreGames", "RateUs" }) Assert.False(m.Obj("StartPage/Links/" + hidden).activeSelf, hidden);
        m.Click("StartPage/Links/Privacy");
        Assert.True(m.Obj("PrivacyPage").activeSelf);
        Assert.StartsWith("Haulroad keeps what it needs on this computer only", m.Obj("PrivacyPage/Box/Message").GetComponent<Text>()!.text);
        Assert.False(m.Obj("PrivacyPage/Box/Buttons/Online").activeSelf);
        m.Click("PrivacyPage/Box/Buttons/Close");
        Assert.False(m.Obj("PrivacyPage").activeSelf);
        Assert.Equal(0, m.Rt.Log.ErrorCount);
    }

    [Fact]
    public void The_banner_waits_for_the_daily_reward_then_shows_another_game_and_only_logs_its_store_link()
    {
        using var m = new MenuFixture();
        m.Rt.WallClock.PinDay(new DateOnly(2025, 3, 30));
        m.Open();
        // Many times the banner's short default delay, so only the open daily reward can still be
        // holding it back.
        m.Frames(180);
        Assert.False(m.Obj("StartPage/CrossPromo/Banner").activeSelf); // the daily reward is shown
        m.Click("StartPage/DailyReward/Card/Collect");
        m.Frames(2);
        var banner = EngineObject.FindObjectOfType<CrossPromoBanner>(true)!;
        Assert.True(banner.IsShown);
        // The choice may vary, so the test follows shownIndex and requires only that it is not the
        // running game.
        Assert.NotEqual("com.oxbrindle.haulroad", banner.tempBase[banner.shownIndex].bundle);
        Assert.Equal(PromoPictures.Get(banner.tempBase[banner.shownIndex].img)!.caption, m.Obj("StartPage/CrossPromo/Banner/Band/Caption").GetComponent<Text>()!.text);
        m.Click("StartPage/CrossPromo/Banner");
        Assert.False(banner.IsShown);
        Assert.Contains("OPEN " + banner.bannerAppURL, m.Rt.Log.Messages());
        Assert.StartsWith("market://details?id=com.oxbrindle.", banner.bannerAppURL);
        Assert.Equal(0, m.Rt.Links.Launched);
    }

    [Theory]
    [InlineData(0f, 0.15f)]
    [InlineData(-3f, 0.15f)]
    [InlineData(0.5f, 0.5f)]
    public void The_banner_waits_its_delay_before_reading_the_list(float delay, float waits)
    {
        using var t = new FlowRuntime();
        int reads = 0;
        var b = Banner(t);
        b.listSource = (_, _) => { reads++; return ""; };
        b.delay = delay;
        b.Show();
        // The frame count assumes 60 frames a second: 0.15 seconds is 9 frames, so nothing is read
        // after 7 and exactly one read has happened after 11. A delay of zero or less is replaced
        // by 0.15.
        t.Frames((int)(waits * 60f) - 2);
        Assert.Equal(0, reads);
        t.Frames(4);
        Assert.Equal(1, reads);
    }

    [Theory]
    [InlineData("", "", false)]
    [InlineData("promo/nowhere;com.oxbrindle.x", "no picture 'promo/nowhere'", false)]
    [InlineData("promo/fuel;com.oxbrindle.fuelrun", "", true)]
    public void A_banner_shows_only_with_a_list_entry_and_a_picture_of_the_games_own(string list, string warning, bool shown)
    {
        using var t = new FlowRuntime();
        var b = Banner(t);
        var image = new GameObject("Image");
        b.bannerCanvas = image;
        b.listSource = (_, _) => list;
        b.pictures = PromoPictures.Get;
        b.showOnStart = true;
        // 20 frames outlast the default delay, as the row that shows the banner proves; in the
        // other rows the banner had its chance and stayed hidden.
        t.Frames(20);
        Assert.Equal(shown, image.activeSelf);
        if (warning.Length > 0) Assert.Contains(t.Rt.Log.Messages(LogLevel.Warning), m => m.Contains(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void A_bundle_without_a_publisher_word_reads_no_list()
    {
        using var t = new FlowRuntime();
        var b = Banner(t);
        b.bundle = "com.../x";
        string? asked = null;
        // Records the requested name. If it is still null after the delay, the list was never
        // asked for, which is stricter than finding no banner.
        b.listSource = (name, _) => { asked = name; return List; };
        b.Show();
        t.Frames(20);
        Assert.Null(asked);
        Assert.Contains(t.Rt.Log.Messages(LogLevel.Warning), m => m.Contains("is not a publisher word", StringComparison.Ordinal));
    }
}
