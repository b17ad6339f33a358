/*
 * Runs the program once on a fixed key script and compares the condition section of two dumps, one
 * taken before any key is pressed and one while W is still held down. The first pins the starting
 * figures; the second shows what driving and the two service keys changed.
 */
using System.Text.Json;

namespace Haulroad.Desktop.Tests.Automation;

/// <summary>The truck's condition through the program, headless: the HUD's keys and the state dump's figures.</summary>
public class ConditionEndToEndTests
{
    /// <summary>
    /// Order matters: 2 is pressed before W goes down, while 1 comes after three seconds of
    /// driving, and the second dump follows it with W still held.
    /// </summary>
    const string Script = """
        wait 2
        dump $TMP/start.json
        key press 2
        key down W
        wait 3
        key press 1
        dump $TMP/moving.json
        key up W
        quit
        """;

    [Fact]
    public void The_dump_shows_fuel_health_the_zone_and_the_damage_done_and_a_moving_truck_is_not_refuelled()
    {
        using var tmp = new TempDir();
        string script = Path.Combine(tmp.Path, "condition.txt");
        // The script is a constant, so the run's own folder can only be put in here.
        File.WriteAllText(script, Script.Replace("$TMP", tmp.Path));
        var r = ProgramRun.Run(false, 120, "--headless", "--seed", "3", "--scene", "game", "--script", script, "--data-dir", Path.Combine(tmp.Path, "data"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        JsonElement Condition(string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(tmp.Path, name + ".json"))).RootElement.GetProperty("condition");

        var start = Condition("start");
        // Fuel gets a margin of 0.5 below the full 999 for the two seconds before the dump,
        // whereas health must be exact.
        Assert.InRange(start.GetProperty("fuel").GetDouble(), 998.5, 999);
        Assert.Equal(999, start.GetProperty("fuelMax").GetDouble());
        Assert.Equal(999, start.GetProperty("health").GetDouble());
        Assert.Equal(100, start.GetProperty("healthPercent").GetInt32());
        Assert.True(start.GetProperty("canServe").GetBoolean());
        // The key must be present with an explicit null, since GetProperty throws when it is
        // absent.
        Assert.Equal(JsonValueKind.Null, start.GetProperty("zone").ValueKind);
        Assert.False(start.GetProperty("inDirt").GetBoolean());
        Assert.False(start.GetProperty("crashedLanding").GetBoolean());
        Assert.Equal(0, start.GetProperty("dentsMade").GetInt32());
        Assert.Equal(0, start.GetProperty("brokenObjects").GetProperty("trees").GetInt32());
        Assert.Equal(0, start.GetProperty("brokenObjects").GetProperty("props").GetInt32());

        // 2 (repair) at full health does nothing; 1 (refuel) while driving is refused.
        var moving = Condition("moving");
        Assert.False(moving.GetProperty("repairing").GetBoolean());
        // This was true in the first dump, so the change comes from what the script did between
        // the two.
        Assert.False(moving.GetProperty("canServe").GetBoolean());
        Assert.False(moving.GetProperty("refuelling").GetBoolean());
        // Strictly less: fuel must have been burnt, and a refuel back to the starting level would
        // fail here too.
        Assert.True(moving.GetProperty("fuel").GetDouble() < start.GetProperty("fuel").GetDouble());
    }
}
