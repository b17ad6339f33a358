/*
 * Starts the program with script files and checks its contract with the caller: exit code, error
 * text and state dump. A script that plays through exits with 0, one that cannot be read or parsed
 * is refused with 2, and one that fails while playing ends with 1. Each test keeps script, dump
 * and data in its own TempDir.
 */
using System.Text.Json;

namespace Haulroad.Desktop.Tests.Automation;

public class ScriptEndToEndTests
{
    [Fact]
    public void A_headless_script_run_plays_to_the_game_and_writes_the_state_at_exit()
    {
        using var tmp = new TempDir();
        string script = Path.Combine(tmp.Path, "run.txt");
        // The test does not create the out folder, so the program has to make it when it writes
        // the dump.
        string dump = Path.Combine(tmp.Path, "out", "state.json");
        // There is no quit line: the run must end by itself after the last wait.
        File.WriteAllText(script, """
            wait 0.3
            click MenuCanvas/StartPage/Side/Play
            click MenuCanvas/SteeringPage/Ok
            click MenuCanvas/ModePage/FreeRide
            click MenuCanvas/GaragePage/Side/Go
            wait 3
            """);
        var r = ProgramRun.Run(false, 120, "--headless", "--scene", "menu", "--script", script, "--dump-state", dump, "--data-dir", Path.Combine(tmp.Path, "data"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        var state = JsonDocument.Parse(File.ReadAllText(dump)).RootElement;
        Assert.Equal("game", state.GetProperty("scene").GetString());
        // Ok was clicked without picking a steering type first, so 1 is what an untouched choice
        // saves.
        Assert.Equal(1, state.GetProperty("profile").GetProperty("steeringType").GetInt32());
        Assert.NotEqual(JsonValueKind.Null, state.GetProperty("truck").ValueKind);
    }

    [Fact]
    public void A_bad_script_line_is_refused_before_the_run_with_its_number()
    {
        using var tmp = new TempDir();
        string script = Path.Combine(tmp.Path, "bad.txt");
        File.WriteAllText(script, "wait 1\n\n# fine so far\nwiat 2\n");
        var r = ProgramRun.Run(false, 60, "--headless", "--script", script, "--data-dir", tmp.Path);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("line 4: unknown command 'wiat'", r.Errors);
    }

    [Fact]
    public void A_failing_click_ends_the_run_with_a_non_zero_code_and_still_dumps_the_state()
    {
        using var tmp = new TempDir();
        string script = Path.Combine(tmp.Path, "click.txt");
        string dump = Path.Combine(tmp.Path, "state.json");
        // The run starts on the menu's start page, so the level button exists but is hidden.
        File.WriteAllText(script, "wait 0.2\nclick MenuCanvas/LevelsPage/Grid/Level1\n");
        var r = ProgramRun.Run(false, 60, "--headless", "--scene", "menu", "--script", script, "--dump-state", dump, "--data-dir", Path.Combine(tmp.Path, "data"));
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("click.txt line 2: click: 'MenuCanvas/LevelsPage/Grid/Level1' is hidden", r.Errors);
        // The dump matters most after a failure, so it must be written even when the exit code is
        // 1.
        var state = JsonDocument.Parse(File.ReadAllText(dump)).RootElement;
        Assert.Equal("menu", state.GetProperty("scene").GetString());
        Assert.True(state.GetProperty("errors").GetInt32() >= 1);
    }

    [Fact]
    public void A_missing_script_file_is_refused()
    {
        using var tmp = new TempDir();
        var r = ProgramRun.Run(false, 60, "--headless", "--script", Path.Combine(tmp.Path, "none.txt"), "--data-dir", tmp.Path);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("could not be read", r.Errors);
    }
}
