namespace Haulroad.Engine;

/// <summary>
/// The display of a run without a window: it remembers what was asked of it, and the interface is
/// laid out for that size, so a scripted or test run sees a settings change as a window would.
/// </summary>
public sealed class HeadlessDisplay : IDisplay
{
    readonly InputState input;

    public HeadlessDisplay(InputState input)
    {
        this.input = input;
    }

    public int Width => input.ScreenWidth;
    public int Height => input.ScreenHeight;
    public bool FullScreen { get; private set; }
    public int MonitorWidth => 0;
    public int MonitorHeight => 0;

    public void SetMode(int width, int height, bool fullScreen)
    {
        input.ScreenWidth = Math.Max(1, width);
        input.ScreenHeight = Math.Max(1, height);
        FullScreen = fullScreen;
    }
}
