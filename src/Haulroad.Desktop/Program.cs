/*
 * Turns the command line into one run of the game and its exit code. Main parses the options,
 * builds the runtime, registers the scenes, applies the settings and attaches automation before
 * handing over to the headless or the window loop. Whatever can be refused is checked before that,
 * so a bad argument, scene or script ends with code 2 and no window.
 */
using Haulroad.Engine;
using Haulroad.Game.Content;
using Haulroad.Game.Flow;

namespace Haulroad.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = ProgramOptions.Parse(args);
        if (options.Error is { } error)
        {
            Console.Error.WriteLine("haulroad: " + error);
            Console.Error.WriteLine("try 'haulroad --help'");
            return 2;
        }
        // Tested after the error, so --help beside a bad argument still reports the error.
        if (options.Help)
        {
            Console.WriteLine(ProgramOptions.Usage);
            Console.WriteLine(SceneHelp.Text());
            return 0;
        }

        using var rt = new Runtime(new RuntimeOptions { DataDir = options.DataDir, ConsoleLog = true, Seed = options.Seed, Today = options.Today, BackgroundWrites = true });
        // Leaves before scenes and settings are set up, so --scene, --script and --headless play
        // no part in it.
        if (options.SaveLoop) return SaveLoop.Run(rt);
        GameScenes.Register(rt);
        if (options.AdCards) rt.GetSystem<LocalAdNetwork>().showInterstitials = true;
        // The player's sound and keys apply from the first frame.
        GameSettings.Of(rt);
        string scene = options.Scene ?? GameScenes.Default;
        if (!rt.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"haulroad: no scene named '{scene}'; known: {string.Join(", ", rt.Scenes.RegisteredNames.Order())}");
            return 2;
        }
        if (options.Headless && options.ScreenshotPath != null)
            rt.Log.Warning("--screenshot has no effect with --headless: nothing is drawn");

        AttachLinkLauncher(rt, options);

        var automation = Automation.AutomationSession.Attach(rt, options.ScriptPath, options.DumpStatePath, options.Headless, out var scriptError);
        if (scriptError != null)
        {
            Console.Error.WriteLine("haulroad: " + scriptError);
            return 2;
        }

        int code = options.Headless ? HeadlessRunner.Run(rt, scene, options) : GameWindow.Run(rt, scene, options);
        // The session has the last word on the exit code; the ! relies on Attach returning one
        // whenever it gives no error.
        return automation!.ExitCode(code);
    }

    /// <summary>Only a player at the window gets a browser; headless and scripted runs log the address and start nothing.</summary>
    internal static void AttachLinkLauncher(Runtime rt, ProgramOptions options) =>
        rt.Links.Launcher = !options.Headless && options.ScriptPath == null ? DesktopLinkLauncher.Open : null;
}
