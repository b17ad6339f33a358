using System.Diagnostics;

namespace Haulroad.Bench;

/// <summary>Runs a windowed benchmark again under a virtual screen when there is no display.</summary>
public static class VirtualScreen
{
    /// <summary>False when a display is there and the benchmark should run in this process.</summary>
    public static bool RelaunchIfHeadless(string benchmark, string screen = "1280x720x24")
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return false;
        string? xvfb = null;
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (d.Length > 0 && File.Exists(Path.Combine(d, "xvfb-run"))) xvfb = Path.Combine(d, "xvfb-run");
        if (xvfb == null)
        {
            Console.WriteLine($"{benchmark}: skipped (no DISPLAY and no xvfb-run)");
            return true;
        }
        var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {screen}", "dotnet", typeof(VirtualScreen).Assembly.Location, benchmark }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        return true;
    }

    /// <summary>Runs <paramref name="benchmark"/> in a child process with HAULROAD_BENCH_SIZE set (it finds its own virtual screen).</summary>
    public static void RunChild(string benchmark, string size)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false };
        psi.ArgumentList.Add(typeof(VirtualScreen).Assembly.Location);
        psi.ArgumentList.Add(benchmark);
        psi.Environment["HAULROAD_BENCH_SIZE"] = size;
        using var p = Process.Start(psi)!;
        p.WaitForExit();
    }

    /// <summary>The machine's load while measuring, so a slow figure can be read against it.</summary>
    public static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Trim(); } catch (Exception) { return "n/a"; }
    }
}
