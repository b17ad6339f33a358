namespace Haulroad.Engine;

/// <summary>
/// The window the game is shown in, as the platform runs it: its size in pixels and whether it
/// fills the screen. The desktop gives a real window; a run without one has <see cref="HeadlessDisplay"/>.
/// Requests are made on the game's thread, between frames or inside one.
/// </summary>
public interface IDisplay
{
    int Width { get; }
    int Height { get; }
    bool FullScreen { get; }

    /// <summary>The screen the window is on, in pixels; 0 when not known.</summary>
    int MonitorWidth { get; }
    int MonitorHeight { get; }

    /// <summary>Sizes the window (a full-screen window takes the size when it leaves full screen) and enters or leaves full screen.</summary>
    void SetMode(int width, int height, bool fullScreen);
}
