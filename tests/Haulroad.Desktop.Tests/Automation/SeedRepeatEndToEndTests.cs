using System.Text.Json;

namespace Haulroad.Desktop.Tests.Automation;

/// <summary>
/// A seed repeats the game's draws whatever the frame rate: the job list drawn at the first mission
/// point is the same in two windows of different sizes (so different frame timings) and headless.
/// </summary>
public class SeedRepeatEndToEndTests
{
    static JsonElement Jobs(string dump) => JsonDocument.Parse(File.ReadAllText(dump)).RootElement.GetProperty("jobs");

    static string JobList(TempDir tmp, string name, params string[] how)
    {
        string script = Path.Combine(tmp.Path, name + ".txt");
        string dump = Path.Combine(tmp.Path, name + ".json");
        File.WriteAllText(script, $"""
            wait 0.5
            drive-to-target
            dump {dump}
            quit
            """);
        bool window = !how.Contains("--headless");
        var r = ProgramRun.Run(window, 240, [.. how, "--scene", "game", "--seed", "20", "--script", script, "--data-dir", Path.Combine(tmp.Path, name)]);
        Assert.True(r.ExitCode == 0, $"{name}: exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        var jobs = Jobs(dump);
        Assert.True(jobs.GetProperty("listShown").GetBoolean(), $"{name}: the job list is not shown");
        return jobs.GetProperty("list").GetRawText();
    }

    [WindowFact]
    public void Two_window_runs_and_a_headless_run_with_the_same_seed_draw_the_same_job_list()
    {
        using var tmp = new TempDir();
        string first = JobList(tmp, "window1", "--size", "1280x720");
        string second = JobList(tmp, "window2", "--size", "800x600");
        string headless = JobList(tmp, "headless", "--headless");
        Assert.Equal(first, second);
        Assert.Equal(first, headless);

        var list = JsonDocument.Parse(first).RootElement.EnumerateArray().ToList();
        Assert.Equal(11, list.Count);
        // A real draw: from the start city to eleven different places.
        Assert.Single(list.Select(j => j.GetProperty("from").GetString()).Distinct());
        Assert.Equal(11, list.Select(j => j.GetProperty("to").GetString()).Distinct().Count());
    }
}
