using System.Text.Json;
using Haulroad.Game.Profile;

namespace Haulroad.Desktop.Tests.Automation.TowRun;

/// <summary>
/// The tow level played by a script of keys alone: the tow pilot plays level 5 in this process and
/// writes down its keys (<see cref="TowRunRecording"/>), then the program plays that script
/// headless from the same profile and seed: the tow truck couples the broken car, tows it up the
/// road to the yard and lets it go there, and the level is won. Recorded afresh each time, the
/// script follows whatever the driving and the map have become.
/// </summary>
public class TowLevelEndToEndTests
{
    [Fact]
    public void The_keys_of_the_tow_script_take_the_broken_car_to_the_yard_and_win_level_5()
    {
        using var tmp = new TempDir();
        var (keys, pilot, _) = TowRunRecording.Record(Path.Combine(tmp.Path, "recording"));
        Assert.True(pilot.Done, $"the pilot could not play the level: it stopped at {pilot.Status}\n" + string.Join("\n", pilot.Trace.TakeLast(20)));
        string script = Path.Combine(tmp.Path, TowRunRecording.ScriptName);
        File.WriteAllText(script, keys);
        Assert.DoesNotContain("click", keys);
        string data = Path.Combine(tmp.Path, "data");
        TowRunRecording.WriteProfile(data);
        string dump = Path.Combine(tmp.Path, "state.json");
        var r = ProgramRun.Run(false, 600, "--headless", "--scene", "game", "--seed", TowRunRecording.Seed.ToString(),
            "--script", script, "--dump-state", dump, "--data-dir", data);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        var state = JsonDocument.Parse(File.ReadAllText(dump)).RootElement;
        var machinery = state.GetProperty("machinery");
        Assert.True(machinery.GetProperty("carsEvacuated").GetInt32() == 1,
            "the car is not counted in the yard: the program did not play the keys as the pilot did\n" + machinery.GetRawText());
        var zone = machinery.GetProperty("zones")[0];
        Assert.Equal("UAZ", zone.GetProperty("cars")[0].GetString());
        var tow = machinery.GetProperty("tow");
        Assert.False(tow.GetProperty("coupled").GetBoolean());
        Assert.Contains("сцепить", r.Output);
        // Won: the win screen over the paused game, the next level open, the reward paid.
        var profile = state.GetProperty("profile");
        Assert.Equal(6, profile.GetProperty("highestLevel").GetInt32());
        Assert.Contains(state.GetProperty("interface").GetProperty("shown").EnumerateArray(), e => e.GetString() == "HUD/WinScreen");
        Assert.Equal(PlayerData.NewProfileGold + 200, state.GetProperty("gold").GetInt32());
        Assert.Equal(0, state.GetProperty("errors").GetInt32());
    }
}
