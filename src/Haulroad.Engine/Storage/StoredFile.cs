namespace Haulroad.Engine;

/// <summary>
/// Reading the game's own files with suspicion: only regular files, only up to a size limit, and
/// never waiting on a FIFO or reading a device without end. Every outcome is a value, never an
/// exception, so a bad file can only ever cost a warning and a recovery.
/// </summary>
public static class StoredFile
{
    public const string BackupSuffix = ".bak";
    public const string CorruptSuffix = ".corrupt";

    public static StoredFileRead Read(string path, int maxBytes)
    {
        try
        {
            if (Directory.Exists(path)) return new(StoredFileState.NotData, null, "it is a folder, not a file");
            using var fs = Open(path);
            if (fs is null) return StoredFileRead.Missing;
            // Pipes and sockets cannot seek; a regular file always can.
            if (!fs.CanSeek) return new(StoredFileState.NotData, null, "it is not a regular file");
            long length = fs.Length;
            if (length > maxBytes) return new(StoredFileState.NotData, null, $"it is {length} bytes, more than the {maxBytes} a file of ours can be");
            // Read one byte past the limit: a device reports no size and never ends.
            var buffer = new byte[Math.Min(length, maxBytes) + 1];
            int total = 0;
            while (total < buffer.Length)
            {
                int n = fs.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (total != length)
                return new(StoredFileState.NotData, null, total > maxBytes || total > length
                    ? "it is not a regular file: it reads on past its size"
                    : "it is not a regular file: it reads shorter than its size");
            return new(StoredFileState.Read, buffer.AsSpan(0, total).ToArray(), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(StoredFileState.Failed, null, e.Message);
        }
    }

    static FileStream? Open(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            if (!File.Exists(path)) return null;
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        }
        var handle = UnixFile.OpenForReading(path);
        if (handle is null) return null;
        try
        {
            return new FileStream(handle, FileAccess.Read, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>True when something (a file, a folder, a link) has the name.</summary>
    public static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || IsLink(path);

    static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Moves a bad file out of the way to <c>path.corrupt</c>, or <c>path.corrupt.1</c>, <c>.2</c>… when
    /// that is taken, so a file moved aside never replaces one moved aside before. Returns where it went;
    /// null with <paramref name="error"/> when it could not be moved.
    /// </summary>
    public static string? MoveAside(string path, out string? error)
    {
        error = null;
        for (int i = 0; i < 1000; i++)
        {
            string aside = i == 0 ? path + CorruptSuffix : $"{path}{CorruptSuffix}.{i}";
            if (Exists(aside)) continue;
            try
            {
                if (Directory.Exists(path) && !IsLink(path)) Directory.Move(path, aside);
                else File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (Exists(aside))
            {
                // Taken between the look and the move: try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
                return null;
            }
        }
        error = "every name to move it to is taken";
        return null;
    }
}
