namespace Haulroad.Engine;

/// <summary>Static view of the current runtime's display: the window's size and full-screen state.</summary>
public static class Screen
{
    static IDisplay D => Runtime.Current.Display;

    public static int width => D.Width;
    public static int height => D.Height;

    public static bool fullScreen
    {
        get => D.FullScreen;
        set => D.SetMode(D.Width, D.Height, value);
    }

    public static void SetResolution(int width, int height, bool fullScreen) => D.SetMode(width, height, fullScreen);
}
