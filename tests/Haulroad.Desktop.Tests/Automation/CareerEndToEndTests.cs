/*
 * Writes an input script into a temporary folder, runs the program on it once, then reads back the
 * four JSON dumps the script made along the way. No check runs until the program has ended, so
 * each dump is a snapshot of its own point in the script. Several checks compare two dumps, such
 * as gold before and after the drive, or the truck's last position against the zone seen at its
 * start, so the order of the script's lines matters as much as their content.
 */
using System.Text.Json;

namespace Haulroad.Desktop.Tests.Automation;

public class CareerEndToEndTests
{
    /// <summary>
    /// Level 1 played as a player would, headless: the level grid, the garage's go, the briefing's GO,
    /// the drive to the level's finish in Uptown, the win screen, and back in the grid level 2 is open.
    /// </summary>
    [Fact]
    public void A_scripted_run_plays_level_one_from_the_level_grid_to_the_win_screen_and_the_next_level_opens()
    {
        using var tmp = new TempDir();
        string script = Path.Combine(tmp.Path, "career.txt");
        // Both the script's dump lines and Load below build their paths here, so a dump is written
        // and read under the same name.
        string State(string name) => Path.Combine(tmp.Path, name + ".json");
        // The briefing dump has to stay ahead of the drive, because its gold is the baseline for
        // the pay check.
        File.WriteAllText(script, $"""
            wait 0.3
            click MenuCanvas/StartPage/Side/Play
            click MenuCanvas/SteeringPage/Ok
            click MenuCanvas/ModePage/Missions
            click MenuCanvas/LevelsPage/Grid/Level1
            click MenuCanvas/GaragePage/Side/Go
            wait 5
            dump {State("briefing")}
            click HUD/LevelBriefing/Box/Panel/GoButton
            wait 0.5
            dump {State("driving")}
            drive-to-target
            wait 1
            dump {State("won")}
            click HUD/WinScreen/Box/Panel/MenuButton
            wait 1
            click MenuCanvas/StartPage/Side/Play
            click MenuCanvas/ModePage/Missions
            dump {State("grid")}
            """);
        var r = ProgramRun.Run(false, 240, "--headless", "--seed", "2", "--script", script, "--data-dir", Path.Combine(tmp.Path, "data"));
        // Checked before any dump is opened, so a failed run reports the program's own output
        // instead of a missing file.
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        // The JsonDocument is left undisposed on purpose of use: a RootElement can't be read once
        // its document is disposed.
        JsonElement Load(string name) => JsonDocument.Parse(File.ReadAllText(State(name))).RootElement;

        var briefing = Load("briefing");
        // Time stands still under the briefing; the driving dump, taken after the GO click,
        // expects 1.
        Assert.Equal(0f, briefing.GetProperty("timeScale").GetSingle());
        var career = briefing.GetProperty("tasks").GetProperty("career");
        Assert.True(career.GetProperty("briefingShown").GetBoolean());
        Assert.Equal(1, career.GetProperty("level").GetInt32());
        Assert.Equal("Default", career.GetProperty("work").GetString());
        Assert.Equal("Track1", briefing.GetProperty("truck").GetProperty("type").GetString());

        var driving = Load("driving");
        Assert.Equal(1f, driving.GetProperty("timeScale").GetSingle());
        // Kept from the start of the drive for the distance check against the final truck
        // position.
        var zone = driving.GetProperty("tasks").GetProperty("career").GetProperty("zone");
        Assert.False(driving.GetProperty("tasks").GetProperty("career").GetProperty("inZone").GetBoolean());
        Assert.True(driving.GetProperty("tasks").GetProperty("career").GetProperty("arrowShown").GetBoolean());

        var won = Load("won");
        var wonCareer = won.GetProperty("tasks").GetProperty("career");
        Assert.True(wonCareer.GetProperty("won").GetBoolean());
        Assert.Contains("HUD/WinScreen", Shown(won));
        var counters = won.GetProperty("tasks").GetProperty("counters");
        // GetProperty throws on a missing key, so a renamed counter fails here rather than passing
        // as zero.
        foreach (var c in new[] { "carsEvacuated", "treesChoped", "treeDelivered", "logInCar" }) Assert.Equal(0, counters.GetProperty(c).GetInt32());
        var profile = won.GetProperty("profile");
        Assert.Equal(2, profile.GetProperty("highestLevel").GetInt32());
        Assert.True(profile.GetProperty("saved").GetBoolean());
        // Taking the difference keeps the check independent of the starting gold: 500 before and
        // 800 after must match a reward of 300.
        int paid = profile.GetProperty("gold").GetInt32() - briefing.GetProperty("profile").GetProperty("gold").GetInt32();
        Assert.Equal(career.GetProperty("reward").GetInt32(), paid);
        // The truck stands in the finish's zone.
        var truck = won.GetProperty("truck").GetProperty("position");
        // Only indices 0 and 2 are compared, so height plays no part. With a radius of 10 the
        // truck may be just under 18 away.
        float dx = truck[0].GetSingle() - zone.GetProperty("position")[0].GetSingle();
        float dz = truck[2].GetSingle() - zone.GetProperty("position")[2].GetSingle();
        Assert.True(MathF.Sqrt(dx * dx + dz * dz) < zone.GetProperty("radius").GetSingle() + 8f);

        var grid = Load("grid");
        Assert.Equal(2, grid.GetProperty("profile").GetProperty("highestLevel").GetInt32());
        var open = grid.GetProperty("interface").GetProperty("controls").EnumerateArray()
            .Where(c => c.GetProperty("path").GetString()!.StartsWith("MenuCanvas/LevelsPage/Grid/Level", StringComparison.Ordinal) && c.GetProperty("interactable").GetBoolean())
            .Select(c => c.GetProperty("path").GetString()!).ToArray();
        // Compares the whole list in order, so a third open level fails the test as surely as a
        // closed second one.
        Assert.Equal(["MenuCanvas/LevelsPage/Grid/Level1", "MenuCanvas/LevelsPage/Grid/Level2"], open);
        Assert.Equal(0, won.GetProperty("errors").GetInt32());
    }

    /// <summary>
    /// Returns whole paths, so Assert.Contains above needs an exact entry, not a substring.
    /// </summary>
    static string[] Shown(JsonElement state) =>
        state.GetProperty("interface").GetProperty("shown").EnumerateArray().Select(e => e.GetString()!).ToArray();
}
