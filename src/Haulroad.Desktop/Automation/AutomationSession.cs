using Haulroad.Engine;

namespace Haulroad.Desktop.Automation;

/// <summary>
/// What --script and --dump-state add to a run: the script's runner, and the state written when the
/// game quits. A failed script line or an unwritable dump makes the run's exit code non-zero.
/// </summary>
public sealed class AutomationSession
{
    readonly Runtime rt;
    readonly string? dumpPath;
    string? dumpError;

    public ScriptRunner? Runner { get; }

    AutomationSession(Runtime rt, ScriptRunner? runner, string? dumpPath)
    {
        this.rt = rt;
        Runner = runner;
        this.dumpPath = dumpPath;
        if (dumpPath != null) rt.Quitting += WriteFinalDump;
    }

    /// <summary>Sets up the session; null with <paramref name="error"/> set when the script cannot be read or has a bad line.</summary>
    public static AutomationSession? Attach(Runtime rt, string? scriptPath, string? dumpPath, bool headless, out string? error)
    {
        error = null;
        ScriptRunner? runner = null;
        if (scriptPath != null)
        {
            string text;
            try
            {
                text = File.ReadAllText(scriptPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error = $"script '{scriptPath}' could not be read: {e.Message}";
                return null;
            }
            var commands = ScriptParser.Parse(text, out var parseError);
            if (parseError != null)
            {
                error = $"script '{scriptPath}' {parseError}";
                return null;
            }
            runner = new ScriptRunner(commands, Path.GetFileName(scriptPath))
            {
                QuitAtEnd = headless,
                Dump = path => StateDump.Write(rt, path),
                Screenshot = headless ? null : path => RenderWorld.Of(rt).PendingScreenshot = path,
            };
            rt.AddSystem(runner);
        }
        return new AutomationSession(rt, runner, dumpPath);
    }

    void WriteFinalDump()
    {
        try
        {
            StateDump.Write(rt, dumpPath!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            dumpError = $"state dump '{dumpPath}' could not be written: {e.Message}";
            rt.Log.Error(dumpError);
        }
    }

    /// <summary>The run's exit code with the session's failures folded in; errors go to the console.</summary>
    public int ExitCode(int runCode)
    {
        int code = runCode;
        if (Runner?.Error is { } scriptError)
        {
            Console.Error.WriteLine("haulroad: " + scriptError);
            code = Math.Max(code, 1);
        }
        if (dumpError != null)
        {
            Console.Error.WriteLine("haulroad: " + dumpError);
            code = Math.Max(code, 1);
        }
        return code;
    }
}
