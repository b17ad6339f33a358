using System.Text;
using Haulroad.Engine;

namespace Haulroad.Game.Content;

/// <summary>
/// Texts that come with the game, inside it: read by a name such as "promo/list.txt", only from the
/// game's own bundled content, and never more than a given number of bytes.
/// </summary>
public static class BundledText
{
    const string Root = "bundled/";

    /// <summary>The text, or null when there is none by that name or it cannot be read; a long text is cut with a warning.</summary>
    public static string? Read(string name, int maxBytes)
    {
        if (!IsSafeName(name))
        {
            Debug.LogWarning($"'{name}' is not a name of the game's bundled texts");
            return null;
        }
        var assembly = typeof(BundledText).Assembly;
        using var stream = assembly.GetManifestResourceStream(Root + name) ?? assembly.GetManifestResourceStream((Root + name).Replace('/', '\\'));
        if (stream == null) return null;
        try
        {
            var buffer = new byte[Math.Max(0, maxBytes) + 1];
            int read = 0, n;
            while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0) read += n;
            if (read > maxBytes)
            {
                Debug.LogWarning($"Bundled text '{name}' is longer than {maxBytes} bytes; the rest is not read");
                read = maxBytes;
            }
            return new UTF8Encoding(false, false).GetString(buffer, 0, read);
        }
        catch (IOException e)
        {
            Debug.LogWarning($"Bundled text '{name}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Lower-case words, digits, '-', '_' and '.', in folders; nothing that climbs out.</summary>
    public static bool IsSafeName(string name)
    {
        if (name.Length is 0 or > 100 || name.Contains("..", StringComparison.Ordinal) || name[0] == '/' || name[^1] == '/') return false;
        foreach (char c in name)
            if (c is not ((>= 'a' and <= 'z') or (>= '0' and <= '9') or '-' or '_' or '.' or '/')) return false;
        return true;
    }
}
