namespace Haulroad.Engine;

/// <summary>What <see cref="BackedUpFile.Load"/> found.</summary>
public readonly record struct BackedUpLoad<T>(T? Value, byte[]? Bytes, BackedUpSource Source, bool BackupMissing) where T : class
{
    /// <summary>True when something was stored but none of it could be used: the caller starts over as a recovery.</summary>
    public bool Lost => Source == BackedUpSource.Lost;
}
