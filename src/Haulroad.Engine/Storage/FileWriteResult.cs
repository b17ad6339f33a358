namespace Haulroad.Engine;

/// <summary>How a batch of <see cref="FileWrite"/>s went: the files that could not be written, and why.</summary>
public sealed class FileWriteResult
{
    readonly List<(string path, string reason)> failures = new();
    readonly List<(string path, string reason)> backupFailures = new();

    public bool Ok => failures.Count == 0;
    public IReadOnlyList<(string path, string reason)> Failures => failures;
    /// <summary>Backups that could not be written; the files themselves were.</summary>
    public IReadOnlyList<(string path, string reason)> BackupFailures => backupFailures;

    /// <summary>Why <paramref name="path"/> was not written, or null when it was (or was not in the batch).</summary>
    public string? FailureOf(string path)
    {
        foreach (var (p, reason) in failures)
            if (p == path) return reason;
        return null;
    }

    internal void Fail(string path, string reason) => failures.Add((path, reason));
    internal void FailBackup(string path, string reason) => backupFailures.Add((path, reason));
}
