namespace Haulroad.Engine;

/// <summary>Where a loaded value came from.</summary>
public enum BackedUpSource
{
    /// <summary>Neither the file nor its backup exists: a first run.</summary>
    Nothing,
    /// <summary>The file itself.</summary>
    Main,
    /// <summary>The backup, because the file was missing or unusable.</summary>
    Backup,
    /// <summary>Something was there, but neither the file nor the backup could be used.</summary>
    Lost,
}
