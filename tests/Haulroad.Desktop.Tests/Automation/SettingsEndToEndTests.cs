/*
 * Changes settings by clicking through the settings page in one run of the program, then starts it
 * again on the same data directory and checks the state it dumps. The first test does this
 * headless and covers switches, volume, window size and a key binding; the second opens real
 * windows and checks their size. Only the data directory links the two runs, so whatever the
 * second one shows must have been saved by the first.
 */
using System.Text.Json;

namespace Haulroad.Desktop.Tests.Automation;

/// <summary>Settings changed on the page in one run are found applied by the next.</summary>
public class SettingsEndToEndTests
{
    /// <summary>
    /// Common start of the paths clicked in both tests; the scripts put it in by string
    /// interpolation.
    /// </summary>
    const string Page = "MenuCanvas/SettingsPage/Box";

    [Fact]
    public void Settings_changed_on_the_start_pages_settings_are_applied_after_a_restart()
    {
        using var tmp = new TempDir();
        // Both runs must be given this same folder, or the second would start with default
        // settings.
        string data = Path.Combine(tmp.Path, "data");
        string change = Path.Combine(tmp.Path, "change.txt"), check = Path.Combine(tmp.Path, "check.txt");
        string changed = Path.Combine(tmp.Path, "changed.json"), after = Path.Combine(tmp.Path, "after.json");
        // The slider's middle is half volume; the horn goes to J.
        File.WriteAllText(change, $"""
            wait 0.3
            click MenuCanvas/StartPage/Side/Settings
            click {Page}/Left/OnScreenControls/Control/Toggle
            click {Page}/Left/FrameRate/Control/Toggle
            click {Page}/Left/MasterVolume/Control/Slider
            click {Page}/Left/WindowSize/Control/Larger
            click {Page}/Right/Keys/Viewport/Content/Horn/Key
            key press J
            wait 0.2
            dump {changed}
            key press Escape
            wait 0.2
            """);
        var r1 = ProgramRun.Run(false, 120, "--headless", "--scene", "menu", "--script", change, "--data-dir", data);
        Assert.True(r1.ExitCode == 0, $"exit {r1.ExitCode}\n{r1.Output}\n{r1.Errors}");
        var first = JsonDocument.Parse(File.ReadAllText(changed)).RootElement;
        // One step up from 1280×720 is 1366×768, and it must already hold in the run that changed
        // it.
        Assert.Equal(1366, first.GetProperty("display").GetProperty("width").GetInt32());

        File.WriteAllText(check, "wait 2\n");
        // This run starts in the game scene and never opens the settings page, so the values can
        // only come from the saved data.
        var r2 = ProgramRun.Run(false, 120, "--headless", "--scene", "game", "--script", check, "--dump-state", after, "--data-dir", data);
        Assert.True(r2.ExitCode == 0, $"exit {r2.ExitCode}\n{r2.Output}\n{r2.Errors}");
        var state = JsonDocument.Parse(File.ReadAllText(after)).RootElement;
        var settings = state.GetProperty("settings");
        Assert.False(settings.GetProperty("onScreenControls").GetBoolean());
        Assert.True(settings.GetProperty("showFrameRate").GetBoolean());
        // Compared to two decimals, since the volume comes from a click position on the slider and
        // need not be exactly 0.5.
        Assert.Equal(0.5, settings.GetProperty("masterVolume").GetDouble(), 2);
        Assert.Equal("J", settings.GetProperty("keys").GetProperty("Horn").GetString());
        // Applied, not only kept: the mixer, the window the run lays out for, the HUD and the readout.
        Assert.Equal(0.5, state.GetProperty("mixer").GetProperty("master").GetDouble(), 2);
        Assert.Equal(1366, state.GetProperty("display").GetProperty("width").GetInt32());
        Assert.Equal(768, state.GetProperty("display").GetProperty("height").GetInt32());
        // On-screen controls start switched on, so the one click on their toggle must hide them in
        // the game.
        Assert.False(state.GetProperty("controls").GetProperty("shown").GetBoolean());
        Assert.True(state.GetProperty("frameRateShown").GetBoolean());
        Assert.Equal(0, state.GetProperty("errors").GetInt32());
    }

    /// <summary>
    /// A headless run only lays out for a size, so this needs a real window: the first argument to
    /// ProgramRun.Run is true and --headless is left out.
    /// </summary>
    [WindowFact]
    public void The_window_opens_at_the_size_chosen_on_the_settings_page()
    {
        using var tmp = new TempDir();
        string data = Path.Combine(tmp.Path, "data");
        string change = Path.Combine(tmp.Path, "change.txt"), check = Path.Combine(tmp.Path, "check.txt"), after = Path.Combine(tmp.Path, "after.json");
        // From 1280×720 one step down is 1024×768, a second 800×600.
        File.WriteAllText(change, $"""
            wait 0.5
            click MenuCanvas/StartPage/Side/Settings
            click {Page}/Left/WindowSize/Control/Smaller
            wait 0.3
            click {Page}/Left/WindowSize/Control/Smaller
            wait 0.3
            quit
            """);
        var r1 = ProgramRun.Run(true, 120, "--scene", "menu", "--script", change, "--data-dir", data);
        Assert.True(r1.ExitCode == 0, $"exit {r1.ExitCode}\n{r1.Output}\n{r1.Errors}");

        File.WriteAllText(check, "wait 0.5\nquit\n");
        // No size is passed on the command line, so the window can take 800×600 only from the
        // saved settings.
        var r2 = ProgramRun.Run(true, 120, "--scene", "menu", "--script", check, "--dump-state", after, "--data-dir", data);
        Assert.True(r2.ExitCode == 0, $"exit {r2.ExitCode}\n{r2.Output}\n{r2.Errors}");
        var state = JsonDocument.Parse(File.ReadAllText(after)).RootElement;
        Assert.Equal(800, state.GetProperty("display").GetProperty("width").GetInt32());
        Assert.Equal(600, state.GetProperty("display").GetProperty("height").GetInt32());
        // Checks the saved value next to the actual one: display is what the window has, settings
        // is what was kept.
        Assert.Equal(800, state.GetProperty("settings").GetProperty("windowWidth").GetInt32());
    }
}
