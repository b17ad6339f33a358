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
        bool damaged = false;
        var main = StoredFile.Read(Path, MaxBytes);
        switch (main.State)
        {
            case StoredFileState.Read:
                var value = TryDecode(decode, main.Bytes!, Path, log, out bool dataError, out string? fault);
                if (value != null) return new(value, main.Bytes, BackedUpSource.Main, !StoredFile.Exists(BackupPath));
                if (dataError) MoveAside(Path, fault!, log);
                else Hold(fault!, log);
                damaged = true;
                break;
            case StoredFileState.NotData:
                MoveAside(Path, main.Reason!, log);
                damaged = true;
                break;
            case StoredFileState.Failed:
                Hold(main.Reason!, log);
                damaged = true;
                break;
        }

        var backup = StoredFile.Read(BackupPath, MaxBytes);
        switch (backup.State)
        {
            case StoredFileState.Missing:
                return new(null, null, damaged ? BackedUpSource.Lost : BackedUpSource.Nothing, true);
            case StoredFileState.Read:
                var value = TryDecode(decode, backup.Bytes!, BackupPath, log, out bool dataError, out string? fault);
                if (value != null)
                {
                    Warn(log, $"{What} '{Path}' {(damaged ? "could not be used" : "is missing")}; its backup '{BackupPath}' is used instead");
                    return new(value, backup.Bytes, BackedUpSource.Backup, false);
                }
                if (dataError) MoveAside(BackupPath, fault!, log);
                else Error(log, $"{What} backup '{BackupPath}' could not be read ({fault}); it is kept as it is");
                break;
            case StoredFileState.NotData:
                MoveAside(BackupPath, backup.Reason!, log);
                break;
            default:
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

    void Hold(string reason, Log? log)
    {
        HeldReason = $"{What} '{Path}' could not be read ({reason})";
        Error(log, HeldReason + "; it is kept as it is and not written over until it can be read");
    }

    void MoveAside(string path, string reason, Log? log)
    {
        string? aside = StoredFile.MoveAside(path, out string? error);
        string name = path == BackupPath ? What + " backup" : What;
        if (aside != null) Error(log, $"{name} '{path}' cannot be used ({reason}); moved to '{aside}'");
        else
        {
            Error(log, $"{name} '{path}' cannot be used ({reason}) nor moved aside ({error})");
            // A bad file that stays would be read again and again; what is written next replaces it.
        }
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
