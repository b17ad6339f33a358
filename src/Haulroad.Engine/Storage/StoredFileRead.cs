namespace Haulroad.Engine;

/// <summary>The outcome of <see cref="StoredFile.Read"/>: a state, the bytes when read, and the reason otherwise.</summary>
public readonly record struct StoredFileRead(StoredFileState State, byte[]? Bytes, string? Reason)
{
    public static StoredFileRead Missing => new(StoredFileState.Missing, null, null);
}
