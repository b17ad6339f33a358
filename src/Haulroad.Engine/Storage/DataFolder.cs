namespace Haulroad.Engine;

/// <summary>
/// The per-user folder where the game keeps its save file, preferences and log. An explicit
/// folder (the command line's --data-dir) wins over HAULROAD_DATA_DIR, which wins over the
/// platform's per-user data location.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "HAULROAD_DATA_DIR";
    public const string AppFolderName = "haulroad";

    public static string Resolve(string? explicitDir)
    {
        if (!string.IsNullOrWhiteSpace(explicitDir)) return Path.GetFullPath(explicitDir);
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        return PlatformDefault();
    }

    /// <summary>
    /// Creates the folder if need be and checks that a file can be written in it. Returns what is
    /// wrong in words a player can act on ("cannot be written: the disk is read-only"), or null when
    /// the folder is fit for the save.
    /// </summary>
    public static string? Check(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "cannot be created: " + Explain(dir, e);
        }
        try
        {
            string probe = Path.Combine(dir, ".write-test-" + Environment.ProcessId);
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "cannot be written: " + Explain(dir, e);
        }
        return null;
    }

    /// <summary>A file system error in words, without the paths the runtime's messages repeat.</summary>
    public static string Explain(string path, Exception e)
    {
        // The usual reason a folder cannot be made: something on the way is a file.
        for (string? p = Path.GetFullPath(path); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (Directory.Exists(p)) break;
            if (File.Exists(p)) return $"'{p}' is a file, not a folder";
        }
        if (e is UnauthorizedAccessException) return "permission denied";
        return (e.HResult & 0xFFFF) switch
        {
            30 when !OperatingSystem.IsWindows() => "the disk is read-only",
            28 when !OperatingSystem.IsWindows() => "the disk is full",
            122 when !OperatingSystem.IsWindows() => "the disk quota is used up",
            13 when !OperatingSystem.IsWindows() => "permission denied",
            _ => e.Message,
        };
    }

    public static string PlatformDefault()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Haulroad");
        if (OperatingSystem.IsMacOS())
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, "Library", "Application Support", "Haulroad");
        }
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, AppFolderName);
    }
}
