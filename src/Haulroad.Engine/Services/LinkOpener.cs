using System.Text;

namespace Haulroad.Engine;

/// <summary>
/// The game's one way out to a browser. Only an absolute http(s) address of printable characters,
/// with a host, no user-info part and at most <see cref="MaxLength"/> characters, is handed on, in
/// its escaped form, to the <see cref="Launcher"/> the desktop sets for a run with a player at the
/// window. Every request is logged as "OPEN …"; store links (the mobile store's own scheme) and
/// anything refused stop there, and so does every run without a launcher (headless or scripted).
/// </summary>
public sealed class LinkOpener
{
    public const int MaxLength = 2048;
    public const string StoreScheme = "market";
    const int LogLength = 300;
    const int KeepRecent = 16;

    readonly Log log;
    readonly Queue<string> recent = new();

    internal LinkOpener(Log log)
    {
        this.log = log;
    }

    /// <summary>Opens a checked address in the desktop's browser; null logs only.</summary>
    public Action<string>? Launcher { get; set; }

    /// <summary>Requests made, and how many of them reached the launcher.</summary>
    public int Requests { get; private set; }
    public int Launched { get; private set; }

    /// <summary>The latest requests, oldest first, as they were logged.</summary>
    public IReadOnlyCollection<string> Recent => recent;

    /// <summary>Whether <paramref name="address"/> would be handed to a browser (a launcher present or not).</summary>
    public static bool IsWebAddress(string? address) => Check(address).Kind == LinkKind.Web;

    public static LinkCheck Check(string? address)
    {
        if (string.IsNullOrEmpty(address)) return LinkCheck.Refuse("no address");
        if (address.Length > MaxLength) return LinkCheck.Refuse($"longer than {MaxLength} characters");
        foreach (char c in address)
        {
            // Spaces, controls, non-ASCII and backslashes have no place in an address handed on as
            // it is; callers escape what they put into one.
            if (c <= ' ' || c >= 0x7F) return LinkCheck.Refuse("a character that is not printable ASCII");
            if (c == '\\') return LinkCheck.Refuse("a backslash");
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return LinkCheck.Refuse("not an absolute address");
        string scheme = uri.Scheme.ToLowerInvariant();
        if (scheme == StoreScheme) return new LinkCheck(LinkKind.Store, address, null);
        if (scheme != Uri.UriSchemeHttp && scheme != Uri.UriSchemeHttps) return LinkCheck.Refuse($"the scheme '{scheme}' is not opened");
        if (!address.StartsWith(scheme + "://", StringComparison.OrdinalIgnoreCase)) return LinkCheck.Refuse("no '//' after the scheme");
        if (uri.UserInfo.Length > 0 || uri.Authority.Contains('@')) return LinkCheck.Refuse("a user-info part");
        if (uri.Host.Length == 0) return LinkCheck.Refuse("no host");
        string escaped = uri.AbsoluteUri;
        if (escaped.Length > MaxLength) return LinkCheck.Refuse($"longer than {MaxLength} characters");
        return new LinkCheck(LinkKind.Web, escaped, null);
    }

    /// <summary>Logs "OPEN " and the address, and hands it to the launcher when it is a web address. True when handed on.</summary>
    public bool Open(string? address)
    {
        Requests++;
        string shown = ForLog(address);
        log.Info("OPEN " + shown);
        recent.Enqueue(shown);
        while (recent.Count > KeepRecent) recent.Dequeue();

        var check = Check(address);
        switch (check.Kind)
        {
            case LinkKind.Refused:
                log.Warning("Link not opened: " + check.Reason);
                return false;
            case LinkKind.Store:
                log.Info("Store links are not opened on this platform");
                return false;
        }
        var launcher = Launcher;
        if (launcher is null) return false;
        try
        {
            launcher(check.Address);
            Launched++;
            return true;
        }
        catch (Exception e)
        {
            log.Warning("Link could not be opened: " + e.Message);
            return false;
        }
    }

    /// <summary>The address as one log line: controls shown as '?', long ones cut.</summary>
    static string ForLog(string? address)
    {
        if (string.IsNullOrEmpty(address)) return "(none)";
        int n = Math.Min(address.Length, LogLength);
        var sb = new StringBuilder(n + 1);
        for (int i = 0; i < n; i++) sb.Append(char.IsControl(address[i]) ? '?' : address[i]);
        if (address.Length > LogLength) sb.Append('…');
        return sb.ToString();
    }
}
