using System.Collections;
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Rewards;

namespace Oxbrindle.Utilites;

/// <summary>
/// A banner for one of the publisher's other games, drawn at random from a list. The list and the
/// pictures come with the game (nothing is downloaded): the list is read through <see cref="listSource"/>
/// by a name made from <see cref="bannerServerURL"/>, bounded in size and lines, and a picture is
/// only ever one the game's content names. Pressing the banner opens the game's store page and puts
/// the banner away.
/// </summary>
public sealed class CrossPromoBanner : Component
{
    /// <summary>One line of the list.</summary>
    [Serializable]
    public struct CrossGame
    {
        public string img;
        public string bundle;
        public string iosId;

        public readonly string GetUrl() => LinkText.StoreDetails(bundle);
    }

    public const string Platform = "desktop";
    public const int MaxListBytes = 8 * 1024;
    public const int MaxLines = 64;
    public const int MaxLineLength = 512;

    public bool showOnStart;
    /// <summary>Seconds before the list is read; 0 or less means 0.15.</summary>
    public float delay;
    public bool removeThisApp;
    /// <summary>The list's name: {0} the publisher's word, {1} the platform.</summary>
    public string bannerServerURL = "promo/{0}-{1}.txt";
    public string bannerAppURL = "";
    public Image? uiBannerImg;
    public Text? uiBannerCaption;
    /// <summary>Shown and hidden with the banner: the banner's own canvas.</summary>
    public GameObject? bannerCanvas;
    public List<CrossGame> tempBase = new();
    public string bundle = "";

    /// <summary>The bundled text of a list by name, or null; a picture by the name a list gives.</summary>
    [NonSerialized] public Func<string, int, string?>? listSource;
    [NonSerialized] public Func<string, BannerPicture?>? pictures;
    /// <summary>While this holds, a banner ready to show waits.</summary>
    [NonSerialized] public Func<bool>? holdWhile;

    /// <summary>The entry on show, or -1.</summary>
    [NonSerialized] public int shownIndex = -1;

    public bool IsShown => bannerCanvas != null && bannerCanvas.activeSelf;

    protected override void Start()
    {
        if (string.IsNullOrEmpty(bundle)) bundle = AppIdentity.Bundle;
        bannerCanvas?.SetActive(false);
        if (showOnStart) Show();
        else delay = -1f;
    }

    public void Show() => StartCoroutine("ShowBanner");

    IEnumerator ShowBanner()
    {
        yield return new WaitForSeconds(delay > 0f ? delay : 0.15f);
        string company = GetCompanyName();
        if (!IsSafeWord(company))
        {
            Debug.LogWarning($"Cross promotion: '{company}' is not a publisher word; no banner");
            yield break;
        }
        string text = listSource?.Invoke(string.Format(System.Globalization.CultureInfo.InvariantCulture, bannerServerURL, company, Platform), MaxListBytes) ?? "";
        if (text.Length == 0) yield break;
        Init(text);
        if (tempBase.Count == 0) yield break;
        int pick = GameRandom.Range(0, tempBase.Count);
        var game = tempBase[pick];
        var picture = pictures?.Invoke(game.img);
        if (picture == null)
        {
            Debug.LogWarning($"Cross promotion: no picture '{game.img}' among the game's own; no banner");
            yield break;
        }
        if (uiBannerImg != null) uiBannerImg.sprite = Sprite.Create(picture.texture);
        if (uiBannerCaption != null) uiBannerCaption.text = picture.caption;
        if (holdWhile != null) yield return new WaitWhile(holdWhile);
        bannerCanvas?.SetActive(true);
        bannerAppURL = game.GetUrl();
        shownIndex = pick;
    }

    public void BtnBanner()
    {
        Application.OpenURL(bannerAppURL);
        bannerCanvas?.SetActive(false);
    }

    /// <summary>Reads a list: lines split at CR or LF (empty ones skipped), fields at ';' or ','.</summary>
    public void Init(string txtFile)
    {
        tempBase.Clear();
        if (txtFile.Length > MaxListBytes)
        {
            Debug.LogWarning($"Cross promotion: the list is longer than {MaxListBytes} characters; the rest is not read");
            txtFile = txtFile[..MaxListBytes];
        }
        int lines = 0;
        foreach (var raw in txtFile.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries))
        {
            string line = raw.Trim();
            if (line.Length == 0) continue;
            if (++lines > MaxLines)
            {
                Debug.LogWarning($"Cross promotion: only the first {MaxLines} lines of the list are read");
                break;
            }
            if (line.Length > MaxLineLength)
            {
                Debug.LogWarning($"Cross promotion: line {lines} is longer than {MaxLineLength} characters; skipped");
                continue;
            }
            var fields = line.Split([';', ',']);
            if (fields.Length < 2)
            {
                Debug.LogWarning($"Cross promotion: line {lines} has no package identifier; skipped");
                continue;
            }
            string bundleField = fields[1].Trim();
            if (!LinkText.IsSafeBundle(bundleField))
            {
                Debug.LogWarning($"Cross promotion: line {lines} has no usable package identifier; skipped");
                continue;
            }
            tempBase.Add(new CrossGame
            {
                img = fields[0].Trim(),
                bundle = bundleField,
                iosId = fields.Length > 2 ? fields[2].Trim() : "",
            });
        }
        RemoveThis();
    }

    public void RemoveThis()
    {
        if (!removeThisApp) return;
        string own = bundle.ToLowerInvariant();
        int i = tempBase.FindIndex(g => g.bundle == own);
        if (i >= 0) tempBase.RemoveAt(i);
    }

    /// <summary>The second word of the package identifier: the publisher; empty when there is none.</summary>
    public string GetCompanyName()
    {
        var words = bundle.Split('.');
        return words.Length >= 2 ? words[1] : "";
    }

    static bool IsSafeWord(string word)
    {
        if (word.Length is 0 or > 32) return false;
        foreach (char c in word)
            if (c is not ((>= 'a' and <= 'z') or (>= '0' and <= '9'))) return false;
        return true;
    }
}
