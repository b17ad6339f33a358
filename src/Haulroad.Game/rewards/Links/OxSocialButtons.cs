using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Rewards;

namespace Oxbrindle.Utilites;

/// <summary>
/// The share buttons of the two social networks and the privacy button. A share button whose page
/// is not configured is hidden. The privacy button opens the privacy text bundled with the game
/// (<see cref="privacyPanel"/>); the account's page, when it has one, is offered from there.
/// </summary>
public sealed class OxSocialButtons : Component
{
    /// <summary>A publisher account's privacy page, by the first 10 characters of its package identifiers.</summary>
    [Serializable]
    public sealed class PrivacyAccount
    {
        public string prefix = "";
        public string url = "";
    }

    public const int PrefixLength = 10;

    public string ios_identifier = "";
    public string title = "";
    public string description = "";
    public Button? facebookButton;
    public Button? vkButton;
    public Button? privacyButton;
    public bool active;
    public string bundle = "";
    public List<PrivacyAccount> privacyAccounts = new();

    // Deployment configuration: the share pages and the two stores' page prefixes (the first ends in "id=").
    public string facebookSharePage = "";
    public string vkSharePage = "";
    public string androidStorePrefix = "";
    public string iosStorePrefix = "";

    /// <summary>Shows the bundled privacy text; the account's page is handed along for an "online" button.</summary>
    public Action<string>? privacyPanel;

    protected override void Start()
    {
        if (string.IsNullOrEmpty(bundle)) bundle = AppIdentity.Bundle;
        gameObject.SetActive(active);
        active = false;
        string privacy = GetPrivacyURL();
        if (privacyButton != null)
        {
            if (privacyPanel != null) privacyButton.onClick.AddListener(() => privacyPanel(privacy));
            else SetUpButton(privacyButton, privacy);
        }
        SetUpButton(facebookButton, GetFacebookURL());
        SetUpButton(vkButton, GetVkURL());
    }

    public string GetPrivacyURL()
    {
        if (bundle.Length >= PrefixLength)
        {
            string start = bundle[..PrefixLength];
            foreach (var a in privacyAccounts)
                if (a.prefix.Length == PrefixLength && a.prefix == start) return a.url;
        }
        Debug.LogError("Oxbrindle.Utilites.OxSocialButtons: Unknown account");
        return "";
    }

    /// <summary>This game's page in the first store; empty when the store or the identifier is not fit for a link.</summary>
    string StorePage() =>
        androidStorePrefix.Length == 0 || !LinkText.IsSafeBundle(bundle) ? "" : androidStorePrefix + LinkText.Escape(bundle);

    public string GetFacebookURL()
    {
        string page = StorePage();
        if (facebookSharePage.Length == 0 || page.Length == 0) return "";
        return facebookSharePage + "?u=" + LinkText.Escape(page);
    }

    /// <summary>The second network's share page, with the title and description escaped as well.</summary>
    public string GetVkURL()
    {
        string page = StorePage();
        if (vkSharePage.Length == 0 || page.Length == 0) return "";
        string url = vkSharePage + "?url=" + LinkText.Escape(page);
        if (!string.IsNullOrEmpty(title)) url += "&title=" + LinkText.Escape(title);
        if (!string.IsNullOrEmpty(description)) url += "&description=" + LinkText.Escape(description);
        return url;
    }

    /// <summary>A press opens <paramref name="url"/>; a button with no address to open is hidden.</summary>
    public void SetUpButton(Button? button, string url)
    {
        if (button == null) return;
        if (!LinkOpener.IsWebAddress(url))
        {
            button.gameObject.SetActive(false);
            return;
        }
        button.onClick.AddListener(() => Application.OpenURL(url));
    }
}
