using System.Diagnostics;

namespace Haulroad.Desktop.Tests;

/// <summary>Runs the built `haulroad` executable, optionally under a virtual screen.</summary>
public static class ProgramRun
{
    public static string Executable
    {
        get
        {
            string dir = AppContext.BaseDirectory;
            string exe = Path.Combine(dir, OperatingSystem.IsWindows() ? "haulroad.exe" : "haulroad");
            return File.Exists(exe) ? exe : Path.Combine(dir, "haulroad.dll");
        }
    }

    static readonly Lazy<string?> displayProblem = new(DisplayCheck.Find);

    /// <summary>Why this process has no screen to open a window on (no DISPLAY, or one that does not answer), or null.</summary>
    public static string? DisplayProblem => displayProblem.Value;

    public static bool HasDisplay => DisplayProblem == null;

    /// <summary>Under CI a test that needs a window and cannot have one fails rather than being skipped.</summary>
    public static bool UnderCi => Environment.GetEnvironmentVariable("CI") is { } ci && (ci.Equals("true", StringComparison.OrdinalIgnoreCase) || ci == "1");

    /// <summary>The skip reason of a test that draws in the test process, or null to run it.</summary>
    public static string? DisplaySkip => HasDisplay || UnderCi ? null : DisplayProblem + " in the test process: run the tests under xvfb-run, as .ci/run does";

    public static string? XvfbRun
    {
        get
        {
            foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            {
                var p = Path.Combine(dir, "xvfb-run");
                if (File.Exists(p)) return p;
            }
            return null;
        }
    }

    /// <summary>Why a window cannot be opened here, or null when it can.</summary>
    public static string? NoWindowReason => HasDisplay || XvfbRun != null ? null : DisplayProblem + " and there is no xvfb-run: window tests need a screen (.ci/run installs xvfb)";

    public record Result(int ExitCode, string Output, string Errors);

    static int xvfbRuns;

    public static Result Run(bool window, int timeoutSeconds, params string[] args)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string exe = Executable;
        bool viaDotnet = exe.EndsWith(".dll", StringComparison.Ordinal);
        if (window && !HasDisplay)
        {
            if (XvfbRun == null) throw new InvalidOperationException("cannot open a window: " + NoWindowReason);
            psi.FileName = XvfbRun!;
            // Each run looks for a free server number from a start of its own: runs at the same
            // time (tests in parallel, other test runs on the machine) that all start from one
            // number can pick the same one.
            int start = 100 + (Environment.ProcessId * 37 + Interlocked.Increment(ref xvfbRuns) * 11) % 800;
            foreach (var a in new[] { "-a", "-n", start.ToString(System.Globalization.CultureInfo.InvariantCulture), "-s", "-screen 0 1280x720x24" })
                psi.ArgumentList.Add(a);
            if (viaDotnet) psi.ArgumentList.Add("dotnet");
            psi.ArgumentList.Add(exe);
        }
        else if (viaDotnet)
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(exe);
        }
        else psi.FileName = exe;
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (!window) psi.Environment.Remove("DISPLAY");
        return Wait(psi, timeoutSeconds);
    }

    /// <summary>Runs the program in a window on the display named, as it is, with no virtual screen.</summary>
    public static Result RunOnDisplay(string display, int timeoutSeconds, params string[] args)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string exe = Executable;
        if (exe.EndsWith(".dll", StringComparison.Ordinal))
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(exe);
        }
        else psi.FileName = exe;
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        return Wait(psi, timeoutSeconds);
    }

    static Result Wait(ProcessStartInfo psi, int timeoutSeconds)
    {
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(true);
            throw new TimeoutException($"haulroad did not finish within {timeoutSeconds} s");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
