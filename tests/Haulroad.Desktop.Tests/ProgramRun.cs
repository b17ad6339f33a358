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

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();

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
    public static string? NoWindowReason => HasDisplay || XvfbRun != null ? null : "no DISPLAY and no xvfb-run: window tests need a screen (.ci/run installs xvfb)";

    public record Result(int ExitCode, string Output, string Errors);

    public static Result Run(bool window, int timeoutSeconds, params string[] args)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string exe = Executable;
        bool viaDotnet = exe.EndsWith(".dll", StringComparison.Ordinal);
        if (window && !HasDisplay)
        {
            psi.FileName = XvfbRun!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24" }) psi.ArgumentList.Add(a);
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
