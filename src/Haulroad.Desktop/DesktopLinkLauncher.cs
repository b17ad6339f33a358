using System.Diagnostics;

namespace Haulroad.Desktop;

/// <summary>
/// Hands a checked web address to the desktop's own URL opener as its single argument: the
/// program is started directly, never through a shell, so nothing in the address is read as a
/// command or an option (the opener only ever sees addresses starting "http").
/// </summary>
internal static class DesktopLinkLauncher
{
    public static string DefaultProgram =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public static ProcessStartInfo StartInfo(string address, string? program = null)
    {
        var psi = new ProcessStartInfo(program ?? DefaultProgram)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        psi.ArgumentList.Add(address);
        return psi;
    }

    /// <summary>Starts the opener and does not wait for it; a failure to start reaches the caller.</summary>
    public static void Open(string address)
    {
        using var process = Process.Start(StartInfo(address));
    }
}
