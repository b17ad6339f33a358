/*
 * Sends messages to the current runtime's log, or straight to the console when there is no
 * runtime, so logging also works before one exists.
 */
namespace Haulroad.Engine;

/// <summary>Static entry to the current runtime's diagnostic log.</summary>
public static class Debug
{
    static void Write(LogLevel level, object? message)
    {
        // A null message, or a ToString that returns null, is logged as "Null", so the text passed
        // on is not null.
        string text = message?.ToString() ?? "Null";
        var rt = Runtime.CurrentOrNull;
        if (rt != null) rt.Log.Write(level, text);
        else if (level == LogLevel.Error) Console.Error.WriteLine("[error] " + text);
        else Console.WriteLine((level == LogLevel.Warning ? "[warning] " : "[info] ") + text);
    }

    /// <summary>Debug tools are offered (see <see cref="RuntimeOptions.DebugBuild"/>).</summary>
    public static bool isDebugBuild => Runtime.CurrentOrNull?.IsDebugBuild ?? false;

    public static void Log(object? message) => Write(LogLevel.Info, message);
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message);
    public static void LogError(object? message) => Write(LogLevel.Error, message);

    public static void LogException(Exception e)
    {
        var rt = Runtime.CurrentOrNull;
        if (rt != null) rt.Log.Exception(e);
        else Console.Error.WriteLine(e);
    }

    /// <summary>
    /// Formatting happens before Write, so a format that does not fit its arguments throws
    /// FormatException to the caller.
    /// </summary>
    public static void LogFormat(string format, params object?[] args) => Write(LogLevel.Info, string.Format(format, args));
}
