/*
 * Picks a font file by trying sources in order of preference and returning the first path that
 * Usable accepts. Windows and macOS have fixed lists; elsewhere fontconfig is asked first and the
 * fixed Linux paths serve when it gives nothing. Nothing is remembered between calls, so each Find
 * looks at the disk again and, off Windows and macOS, may start a process and wait for it.
 */
using System.Diagnostics;

namespace Haulroad.Desktop.Ui;

/// <summary>Finds a sans-serif TrueType face with Latin and Cyrillic letters on this machine.</summary>
internal static class FontLocator
{
    /// <summary>
    /// Order is preference. The bold list names the same families in the same order, so regular and
    /// bold tend to come from one family.
    /// </summary>
    static readonly string[] LinuxRegular =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
    ];

    static readonly string[] LinuxBold =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
    ];

    static readonly string[] MacRegular = ["/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf", "/System/Library/Fonts/Supplemental/Verdana.ttf"];
    static readonly string[] MacBold = ["/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf", "/System/Library/Fonts/Supplemental/Verdana Bold.ttf"];

    /// <summary>A font file path, or null when none is found (the caller falls back to raylib's own font).</summary>
    public static string? Find(bool bold)
    {
        if (OperatingSystem.IsWindows())
        {
            var dir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            string[] names = bold ? ["segoeuib.ttf", "arialbd.ttf", "tahomabd.ttf"] : ["segoeui.ttf", "arial.ttf", "tahoma.ttf"];
            return First(names.Select(n => Path.Combine(dir, n)));
        }
        if (OperatingSystem.IsMacOS()) return First(bold ? MacBold : MacRegular);
        // The lang=ru part asks for a face that covers Russian; the fixed paths are tried only
        // when this returns null.
        return FromFontconfig(bold ? "sans-serif:bold:lang=ru" : "sans-serif:lang=ru") ?? First(bold ? LinuxBold : LinuxRegular);
    }

    static string? First(IEnumerable<string> paths)
    {
        // The sequence is read lazily, so paths after the first hit are not checked.
        foreach (var p in paths)
            if (Usable(p)) return p;
        return null;
    }

    static bool Usable(string path)
    {
        // fontconfig may answer with a collection such as .ttc or another format; those are
        // refused here even when the file exists. An empty path has no extension and fails too.
        string ext = Path.GetExtension(path).ToLowerInvariant();
        return (ext == ".ttf" || ext == ".otf") && File.Exists(path);
    }

    /// <summary>Asks fontconfig for its best match; the pattern is ours, never outside input.</summary>
    static string? FromFontconfig(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            psi.ArgumentList.Add("-f");
            // This format prints the bare file path and nothing else, so the output can be used as
            // a path directly.
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            // Reading starts before the wait, so the child cannot stall on a full output pipe
            // while we wait for it to exit.
            var output = p.StandardOutput.ReadToEndAsync();
            // After three seconds the process is killed and null sends Find on to the fixed paths,
            // so a hung fontconfig delays the caller but does not block it for good.
            if (!p.WaitForExit(3000))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            string path = output.Result.Trim();
            return Usable(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig on this machine
        }
    }
}
