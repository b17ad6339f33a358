using System.Runtime.InteropServices;

namespace Haulroad.Desktop;

/// <summary>
/// Asks the X server named by DISPLAY whether it answers before raylib tries to open a window on
/// it: raylib carries on after a failed start of its window system and crashes the process. The
/// connection is held until disposed: an X server resets when its last client leaves, and a window
/// opened during that reset fails, so the check stays connected until the window is open.
/// </summary>
public sealed unsafe class DisplayCheck : IDisposable
{
    IntPtr x11, connection;
    delegate* unmanaged<IntPtr, int> close;

    /// <summary>Why no window can be opened here, or null when one can (or this system cannot tell).</summary>
    public string? Problem { get; }

    DisplayCheck(string? problem) { Problem = problem; }

    public static DisplayCheck Connect()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new DisplayCheck(null);
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return new DisplayCheck("no DISPLAY is set");
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return new DisplayCheck(null); // raylib will say for itself
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var closeFn))
        {
            NativeLibrary.Free(lib);
            return new DisplayCheck(null);
        }
        // A null name means the DISPLAY variable, as the window system itself reads it.
        var c = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
        if (c == IntPtr.Zero)
        {
            NativeLibrary.Free(lib);
            return new DisplayCheck($"DISPLAY is set to '{display}' but no X server answers there");
        }
        return new DisplayCheck(null) { x11 = lib, connection = c, close = (delegate* unmanaged<IntPtr, int>)closeFn };
    }

    /// <summary>Connects, and lets go at once.</summary>
    public static string? Find()
    {
        using var check = Connect();
        return check.Problem;
    }

    public void Dispose()
    {
        if (connection != IntPtr.Zero) close(connection);
        connection = IntPtr.Zero;
        if (x11 != IntPtr.Zero) NativeLibrary.Free(x11);
        x11 = IntPtr.Zero;
    }
}
