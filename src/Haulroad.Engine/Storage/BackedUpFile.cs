namespace Haulroad.Engine;

/// <summary>
/// A file of the player's with a backup of its last good contents beside it (<c>name.bak</c>).
/// Loading takes the file, else the backup; a file whose data is bad is moved aside (never over an
/// earlier one), while a file the system would not let us read, or one our own decoder failed on,
/// is left where it is and is not written over until it can be read again (<see cref="HeldReason"/>).
/// The caller writes: the file after each save, the backup after the file is written.
/// </summary>
public sealed class BackedUpFile
{
    public string Path { get; }
    public string BackupPath { get; }
    public int MaxBytes { get; }
    /// <summary>What the file holds, for the log: "Save file", "Preferences file".</summary>
    public string What { get; }

    /// <summary>Non-null when the file is there but could not be read for a reason that is not its data: writing over it would lose it.</summary>
    public string? HeldReason { get; private set; }

    public BackedUpFile(string path, int maxBytes, string what)
    {
        Path = path;
        BackupPath = path + StoredFile.BackupSuffix;
        MaxBytes = maxBytes;
        What = what;
    }

    /// <summary>
    /// Reads the file, else its backup, through <paramref name="decode"/>, which throws
    /// <see cref="InvalidDataException"/> for bad data; anything else it throws is a fault of the program.
    /// </summary>
    public BackedUpLoad<T> Load<T>(Func<byte[], T> decode, Log? log) where T : class
    {
        HeldReason = null;
        // What was wrong with the file: a warning when the backup stands in, an error when nothing does.
        string? problem = null;
        var main = StoredFile.Read(Path, MaxBytes);
        switch (main.State)
        {
            case StoredFileState.Read:
                var value = TryDecode(decode, main.Bytes!, Path, log, out bool dataError, out string? fault);
                if (value != null) return new(value, main.Bytes, BackedUpSource.Main, !StoredFile.Exists(BackupPath));
                problem = dataError ? MoveAside(Path, fault!) : Hold(fault!);
                break;
            case StoredFileState.NotData:
                problem = MoveAside(Path, main.Reason!);
                break;
            case StoredFileState.Failed:
                problem = Hold(main.Reason!);
                break;
        }
        bool damaged = problem != null;

        var backup = StoredFile.Read(BackupPath, MaxBytes);
        switch (backup.State)
        {
            case StoredFileState.Missing:
                if (damaged) Error(log, problem!);
                return new(null, null, damaged ? BackedUpSource.Lost : BackedUpSource.Nothing, true);
            case StoredFileState.Read:
                var value = TryDecode(decode, backup.Bytes!, BackupPath, log, out bool dataError, out string? fault);
                if (value != null)
                {
                    // Nothing is lost, unless the file must be kept from being written over.
                    if (HeldReason != null) Error(log, problem!);
                    else if (damaged) Warn(log, problem!);
                    Warn(log, $"{What} '{Path}' {(damaged ? "could not be used" : "is missing")}; its backup '{BackupPath}' is used instead");
                    return new(value, backup.Bytes, BackedUpSource.Backup, false);
                }
                if (damaged) Error(log, problem!);
                Error(log, dataError ? MoveAside(BackupPath, fault!) : $"{What} backup '{BackupPath}' could not be read ({fault}); it is kept as it is");
                break;
            case StoredFileState.NotData:
                if (damaged) Error(log, problem!);
                Error(log, MoveAside(BackupPath, backup.Reason!));
                break;
            default:
                if (damaged) Error(log, problem!);
                Error(log, $"{What} backup '{BackupPath}' could not be read ({backup.Reason}); it is kept as it is");
                break;
        }
        return new(null, null, BackedUpSource.Lost, !StoredFile.Exists(BackupPath));
    }

    static T? TryDecode<T>(Func<byte[], T> decode, byte[] bytes, string path, Log? log, out bool dataError, out string? reason) where T : class
    {
        dataError = false;
        reason = null;
        try
        {
            return decode(bytes);
        }
        catch (InvalidDataException e)
        {
            dataError = true;
            reason = e.Message;
        }
        catch (Exception e)
        {
            // Our own fault (a missing library, a bug), not the file's: the file must not pay for it.
            reason = $"the game failed reading it: {e.GetType().Name}: {e.Message}";
            log?.Info($"Reading '{path}' failed in the game's code:\n{e.StackTrace}");
        }
        return null;
    }

    string Hold(string reason)
    {
        HeldReason = $"{What} '{Path}' could not be read ({reason})";
        return HeldReason + "; it is kept as it is and not written over until it can be read";
    }

    /// <summary>Moves a bad file aside and says what was done, for the log.</summary>
    string MoveAside(string path, string reason)
    {
        string? aside = StoredFile.MoveAside(path, out string? error);
        string name = path == BackupPath ? What + " backup" : What;
        // A bad file that cannot be moved stays; what is written next replaces it.
        return aside != null
            ? $"{name} '{path}' cannot be used ({reason}); moved to '{aside}'"
            : $"{name} '{path}' cannot be used ({reason}) nor moved aside ({error})";
    }

    static void Error(Log? log, string message)
    {
        if (log != null) log.Error(message);
        else Console.Error.WriteLine("[error] " + message);
    }

    static void Warn(Log? log, string message)
    {
        if (log != null) log.Warning(message);
        else Console.Error.WriteLine("[warning] " + message);
    }
}
