/*
 * Compares the route length shown on the full map with the distance the scripted drive then
 * covers. The script dumps the state while the map is open, and --dump-state supplies the second
 * snapshot, from which the finished drive is read.
 */
using System.Text.Json;

namespace Haulroad.Desktop.Tests.Automation;

public class MapRouteEndToEndTests
{
    static JsonElement Map(string path) => JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("world").GetProperty("map");

    /// <summary>
    /// Seed 2 (see the delivery run): High Hill's first job goes to Nortfolk MB. With the job taken the
    /// map opens on its key and shows the way there; the scripted drive then takes the truck to it.
    /// </summary>
    [Fact]
    public void The_map_shows_the_way_to_the_jobs_destination_about_as_long_as_the_drive_there()
    {
        using var tmp = new TempDir();
        string script = Path.Combine(tmp.Path, "route.txt");
        string opened = Path.Combine(tmp.Path, "opened.json");
        string dump = Path.Combine(tmp.Path, "state.json");
        // The first drive reaches the mission point where the job is taken, the second its
        // destination. The route is dumped between them, before the truck sets off, so the planned
        // length covers the whole second drive.
        File.WriteAllText(script, $"""
            wait 0.5
            drive-to-target
            click HUD/JobList/Box/Row0/StartButton
            wait 0.5
            key press M
            wait 0.3
            dump {opened}
            key press M
            wait 0.2
            drive-to-target
            """);
        var r = ProgramRun.Run(false, 180, "--headless", "--scene", "game", "--seed", "2", "--script", script,
            "--dump-state", dump, "--data-dir", Path.Combine(tmp.Path, "data"));
        // Checked before the exit code, so that a lost race is reported as a seed problem and not
        // as a bare exit failure.
        Assert.False(r.Output.Contains("reached the mission point"), "a rival raced the job on this seed and won: choose a seed without a race");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");

        var map = Map(opened);
        Assert.True(map.GetProperty("fullMapShown").GetBoolean());
        var route = map.GetProperty("route");
        Assert.True(route.GetProperty("shown").GetBoolean());
        Assert.Equal("Nortfolk MB", route.GetProperty("target").GetString());
        double planned = route.GetProperty("length").GetDouble();
        Assert.True(route.GetProperty("etaSeconds").GetDouble() > 0);

        var drive = Map(dump).GetProperty("lastDrive");
        Assert.True(drive.GetProperty("done").GetBoolean());
        double driven = drive.GetProperty("driven").GetDouble();
        // The margin is a tenth of the planned length either way: a 1000 m route accepts 900 to
        // 1100 m driven.
        Assert.True(Math.Abs(driven - planned) <= planned * 0.1, $"the map showed {planned:F0} m, the drive covered {driven:F0} m");
    }
}
