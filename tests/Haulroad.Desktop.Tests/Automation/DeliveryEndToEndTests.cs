using System.Text.Json;

namespace Haulroad.Desktop.Tests.Automation;

public class DeliveryEndToEndTests
{
    static JsonElement Profile(string path) => JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("profile");

    /// <summary>
    /// Seed 2, chosen for a short haul with no race: the profile starts at High Hill, the first job of
    /// its list goes to Nortfolk MB (3.95 KM), and the coin for a rival comes up empty. On one start
    /// in two a rival races the job and may fairly win; the seed's draws follow every use of the game's
    /// random numbers, so if that use changes, the seed may need choosing again (the failure says so).
    /// </summary>
    [Fact]
    public void A_scripted_headless_run_drives_to_the_point_takes_the_first_job_delivers_it_and_is_paid()
    {
        using var tmp = new TempDir();
        string script = Path.Combine(tmp.Path, "deliver.txt");
        string start = Path.Combine(tmp.Path, "start.json");
        string dump = Path.Combine(tmp.Path, "state.json");
        File.WriteAllText(script, $"""
            wait 0.5
            dump {start}
            drive-to-target
            click HUD/JobList/Box/Row0/StartButton
            drive-to-target
            wait 4
            """);
        var r = ProgramRun.Run(false, 180, "--headless", "--scene", "game", "--seed", "2", "--script", script,
            "--dump-state", dump, "--data-dir", Path.Combine(tmp.Path, "data"));
        Assert.False(r.Output.Contains("reached the mission point"), "a rival raced the job on this seed and won: choose a seed without a race");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.DoesNotContain("Cargo Damage", r.Output);

        var before = Profile(start);
        var after = Profile(dump);
        Assert.True(after.GetProperty("gold").GetInt32() > before.GetProperty("gold").GetInt32(), "no pay for the delivery");
        Assert.NotEqual(before.GetProperty("currentCity").GetInt32(), after.GetProperty("currentCity").GetInt32());
        Assert.True(after.GetProperty("saved").GetBoolean());
    }
}
