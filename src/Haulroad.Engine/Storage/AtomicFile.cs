namespace Haulroad.Engine;

/// <summary>
/// Replaces a file as one step: the new contents go to a temporary file in the same folder, are
/// flushed to disk, the temporary file is renamed over the target, and the folder is synced so the
/// rename itself is on disk. A crash or an error before the rename leaves the previous file as it was.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary file beside the target; a leftover from a crash is overwritten by the next write.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Test seam: runs after the temporary file is complete and before it is renamed. Per thread, so parallel tests do not see each other's hooks.</summary>
    [ThreadStatic] internal static Action<string>? beforeReplace;

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        // A span cannot be captured by the writer callback, so this path is spelled out.
        string temp = path + TempSuffix;
        try
        {
            using (var fs = OpenTemp(temp))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            Replace(temp, path);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Writes the file through <paramref name="write"/>; if it throws, the target is untouched and the error reaches the caller.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        string temp = path + TempSuffix;
        try
        {
            using (var fs = OpenTemp(temp))
            {
                write(fs);
                fs.Flush(flushToDisk: true);
            }
            Replace(temp, path);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    static FileStream OpenTemp(string temp)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(temp));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 64 * 1024);
    }

    static void Replace(string temp, string path)
    {
        beforeReplace?.Invoke(path);
        // On Unix this is rename(2), which swaps the name in one step.
        File.Move(temp, path, overwrite: true);
        SyncFolderOf(path);
    }

    /// <summary>Removes the file if it is there, and syncs its folder so it stays removed.</summary>
    public static void Delete(string path)
    {
        if (!File.Exists(path)) return;
        File.Delete(path);
        SyncFolderOf(path);
    }

    static void SyncFolderOf(string path)
    {
        // Windows keeps a rename in its journal; there is no folder handle to flush.
        if (OperatingSystem.IsWindows()) return;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) UnixFile.SyncDirectory(dir);
    }

    static void TryDelete(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception)
        {
            // The leftover is harmless: the next write truncates it.
        }
    }
}
