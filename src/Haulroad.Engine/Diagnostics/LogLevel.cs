namespace Haulroad.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line of the diagnostic log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, double RealTime);
