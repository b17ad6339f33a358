namespace Haulroad.Engine;

/// <summary>Asks the platform to write the next drawn frame to a PNG file. Headless, nothing is written.</summary>
public static class Screenshot
{
    public static void Request(string path)
    {
        var w = RenderWorld.CurrentOrNull;
        if (w != null) w.PendingScreenshot = path;
    }
}
