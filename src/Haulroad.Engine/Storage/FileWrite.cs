namespace Haulroad.Engine;

/// <summary>
/// One step of a <see cref="FileWriteQueue"/> batch: replace the file at <see cref="Path"/> by
/// <see cref="Bytes"/> (atomically), or remove it and its backup when <see cref="Bytes"/> is null.
/// With a <see cref="BackupPath"/>, the same bytes go there once every file of the batch is written.
/// </summary>
public readonly record struct FileWrite(string Path, byte[]? Bytes, string? BackupPath = null);
