namespace Oxbrindle.Utilites;

/// <summary>Checks and escaping for what goes into a link.</summary>
public static class LinkText
{
    public const int MaxBundleLength = 150;

    /// <summary>A package identifier: dot-separated words of letters, digits and underscores.</summary>
    public static bool IsSafeBundle(string? bundle)
    {
        if (string.IsNullOrEmpty(bundle) || bundle.Length > MaxBundleLength) return false;
        if (bundle[0] == '.' || bundle[^1] == '.') return false;
        char prev = '\0';
        foreach (char c in bundle)
        {
            bool ok = c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_' or '.';
            if (!ok || (c == '.' && prev == '.')) return false;
            prev = c;
        }
        return true;
    }

    /// <summary>A value for a query: every character that means something in an address is escaped.</summary>
    public static string Escape(string value) => Uri.EscapeDataString(value);

    /// <summary>A publisher name for the store's search: its words escaped and joined with '+'.</summary>
    public static string SearchWords(string name)
    {
        var words = name.Split([' ', '+'], StringSplitOptions.RemoveEmptyEntries);
        return string.Join('+', words.Select(Escape));
    }

    /// <summary>The store's page of an app, in the store's own scheme.</summary>
    public static string StoreDetails(string bundle) => "market://details?id=" + Escape(bundle);
}
