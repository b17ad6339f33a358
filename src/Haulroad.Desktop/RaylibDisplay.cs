using Haulroad.Engine;
using Raylib_cs;

namespace Haulroad.Desktop;

/// <summary>The game's window as the engine's display: its size, and borderless full screen on the window's monitor.</summary>
public sealed class RaylibDisplay : IDisplay
{
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool FullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    public int MonitorWidth => Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor());
    public int MonitorHeight => Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());

    public void SetMode(int width, int height, bool fullScreen)
    {
        bool now = FullScreen;
        // Borderless full screen keeps the desktop's mode, which is kinder to window managers;
        // leaving it gives the window its own size back, and then the size asked for.
        if (now && !fullScreen) Raylib.ToggleBorderlessWindowed();
        if (!fullScreen && (width != Width || height != Height)) Raylib.SetWindowSize(Math.Max(1, width), Math.Max(1, height));
        if (!now && fullScreen) Raylib.ToggleBorderlessWindowed();
    }
}
