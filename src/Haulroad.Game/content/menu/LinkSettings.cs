namespace Haulroad.Game.Content.Menu;

/// <summary>
/// The links' deployment configuration. This desktop build has no store page to share or rate, so
/// the share pages and store prefixes are empty and their buttons stay hidden; the privacy text is
/// the one bundled with the game.
/// </summary>
internal static class LinkSettings
{
    /// <summary>Publisher accounts by the first 10 characters of their package identifiers, and their privacy pages.</summary>
    public static readonly (string prefix, string page)[] PrivacyAccounts = [("com.oxbrin", "")];

    /// <summary>Publisher accounts by the first 15 characters, and their names in the store.</summary>
    public static readonly (string prefix, string name)[] Publishers = [("com.oxbrindle.h", "Oxbrindle Games")];

    public const string FacebookSharePage = "";
    public const string VkSharePage = "";
    public const string AndroidStorePrefix = "";
    public const string IosStorePrefix = "";

    public const string ShareTitle = "Haulroad";
    public const string ShareDescription = "Heavy trucks, open roads";

    public const string PrivacyText = "privacy.txt";
}
