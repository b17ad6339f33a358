using System.Text;

namespace Haulroad.Engine;

/// <summary>
/// The diagnostic log: information, warnings and errors to the console and to a file in the data
/// folder. It keeps the most recent lines in memory so tests and the state dump can read them.
/// </summary>
public sealed class Log : IDisposable
{
    const int Keep = 20000;
    // Room for the lines of a long session from the start: a line in play then makes no garbage by growing it.
    readonly Queue<LogEntry> recent = new(1024);
    readonly object gate = new();
    StreamWriter? file;
    char[] line = new char[256];
    readonly Func<double> now;

    public Log(bool console, string? filePath, Func<double> now)
    {
        Console = console;
        this.now = now;
        if (filePath != null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
                file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
                {
                    AutoFlush = true,
                };
                FilePath = filePath;
            }
            catch (Exception e)
            {
                // The game runs without a log file rather than not at all.
                System.Console.Error.WriteLine($"[error] log file '{filePath}' could not be opened: {e.Message}");
            }
        }
    }

    public bool Console { get; set; }
    public string? FilePath { get; }
    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public event Action<LogEntry>? MessageLogged;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception e, Component? source = null, string? hook = null)
    {
        var where = source != null ? $" in {source.GetType().Name}" + (hook != null ? $".{hook}" : "") + $" on '{SafeName(source)}'" : hook != null ? $" in {hook}" : "";
        Write(LogLevel.Error, $"{e.GetType().Name}: {e.Message}{where}\n{e.StackTrace}");
    }

    static string SafeName(Component c)
    {
        try { return c.name; }
        catch { return "?"; }
    }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, now());
        lock (gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            else if (level == LogLevel.Warning) WarningCount++;
            recent.Enqueue(entry);
            if (recent.Count > Keep) recent.Dequeue();
            string mark = level switch
            {
                LogLevel.Warning => "[warning] ",
                LogLevel.Error => "[error] ",
                _ => "[info] ",
            };
            // The line is put together in a kept buffer, so logging makes no new string.
            int length = mark.Length + message.Length;
            if (line.Length < length) line = new char[Math.Max(length, line.Length * 2)];
            mark.CopyTo(line);
            message.CopyTo(line.AsSpan(mark.Length));
            if (Console) (level == LogLevel.Error ? System.Console.Error : System.Console.Out).WriteLine(line, 0, length);
            try
            {
                file?.WriteLine(line, 0, length);
            }
            catch (IOException)
            {
                file = null; // disk trouble must not take the game down
            }
        }
        MessageLogged?.Invoke(entry);
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (gate) return recent.ToArray(); }
    }

    public IEnumerable<string> Messages(LogLevel? level = null)
    {
        foreach (var e in Entries)
            if (level == null || e.Level == level) yield return e.Message;
    }

    public bool Contains(string message) => Entries.Any(e => e.Message == message);

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
