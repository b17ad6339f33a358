namespace Haulroad.Engine;

/// <summary>Process-level facts and requests: the data folder and quitting.</summary>
public static class Application
{
    public static string persistentDataPath => Runtime.Current.DataPath;

    public static bool isPlaying => Runtime.CurrentOrNull != null;

    /// <summary>Asks the program to quit after this frame; components get OnApplicationQuit first.</summary>
    public static void Quit() => Runtime.Current.RequestQuit();

    public static bool isMobilePlatform => false;
}
