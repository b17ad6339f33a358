namespace Haulroad.Engine;

/// <summary>How a runtime is set up: where its data lives, whether it logs to the console, its random seed, its day.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Explicit data folder; null resolves through <see cref="DataFolder"/>.</summary>
    public string? DataDir { get; init; }
    public bool ConsoleLog { get; init; }
    /// <summary>Write the log file (haulroad.log) into the data folder.</summary>
    public bool FileLog { get; init; } = true;
    public int? Seed { get; init; }

    /// <summary>Pins the wall clock to this day (at noon) instead of the machine's date.</summary>
    public DateOnly? Today { get; init; }

    /// <summary>Offer the debug tools; on by default only in a debug build of the engine.</summary>
    public bool DebugBuild { get; init; } =
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>
    /// Write saves and preferences on a thread of their own, in order, so a save does not stall the
    /// frame (the game). Off, each write is done before the call returns (tests read the files at once).
    /// </summary>
    public bool BackgroundWrites { get; init; }
}
