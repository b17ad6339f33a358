namespace Haulroad.Engine;

/// <summary>How a runtime is set up: where its data lives, whether it logs to the console, its random seed.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Explicit data folder; null resolves through <see cref="DataFolder"/>.</summary>
    public string? DataDir { get; init; }
    public bool ConsoleLog { get; init; }
    /// <summary>Write the log file (haulroad.log) into the data folder.</summary>
    public bool FileLog { get; init; } = true;
    public int? Seed { get; init; }
}
