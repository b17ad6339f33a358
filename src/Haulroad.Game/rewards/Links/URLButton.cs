using Haulroad.Engine;
using Haulroad.Game.Rewards;

namespace Oxbrindle.Utilites;

/// <summary>
/// The store buttons: the publisher's other games and this game's page for rating. They speak the
/// store's own scheme, which a desktop does not open; with <see cref="hideWhereStoreClosed"/> the
/// button is hidden here rather than left doing nothing.
/// </summary>
public sealed class URLButton : Component
{
    /// <summary>A publisher account: the first 15 characters of its package identifiers, and its name in the store.</summary>
    [Serializable]
    public sealed class Account
    {
        public string prefix = "";
        public string name = "";
    }

    public const int PrefixLength = 15;

    public string bundle = "";
    public string companyName = "";
    public List<Account> accounts = new();
    public bool hideWhereStoreClosed = true;

    protected override void Awake()
    {
        if (string.IsNullOrEmpty(bundle)) bundle = AppIdentity.Bundle;
    }

    protected override void Start()
    {
        if (hideWhereStoreClosed && !LinkOpener.IsWebAddress(LinkText.StoreDetails(bundle))) gameObject.SetActive(false);
    }

    public void SetCompanyName()
    {
        if (bundle.Length < PrefixLength) return;
        string start = bundle[..PrefixLength];
        foreach (var a in accounts)
        {
            if (a.prefix.Length != PrefixLength || a.prefix != start) continue;
            companyName = a.name;
            return;
        }
    }

    public void FreeGamesBtn()
    {
        SetCompanyName();
        if (Debug.isDebugBuild) Debug.Log(companyName);
        Application.OpenURL("market://search?q=pub:" + LinkText.SearchWords(companyName));
    }

    public void RateUs()
    {
        if (Debug.isDebugBuild) Debug.Log(bundle);
        if (!LinkText.IsSafeBundle(bundle))
        {
            Debug.LogWarning("Not a package identifier: '" + bundle + "'");
            return;
        }
        Application.OpenURL(LinkText.StoreDetails(bundle));
    }
}
