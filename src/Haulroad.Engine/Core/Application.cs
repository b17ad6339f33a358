namespace Haulroad.Engine;

/// <summary>Process-level facts and requests: the data folder, quitting, opening links.</summary>
public static class Application
{
    public static string persistentDataPath => Runtime.Current.DataPath;

    public static bool isPlaying => Runtime.CurrentOrNull != null;

    /// <summary>Asks the program to quit after this frame; components get OnApplicationQuit first.</summary>
    public static void Quit() => Runtime.Current.RequestQuit();

    public static bool isMobilePlatform => false;

    /// <summary>Opens a web address in the desktop's browser, checked and logged; see <see cref="LinkOpener"/>.</summary>
    public static void OpenURL(string url) => Runtime.Current.Links.Open(url);
}
