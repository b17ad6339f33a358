/*
 * Plays two input scripts through ProgramRun against one data directory, then checks the JSON
 * snapshots that the scripts' dump commands left in a temporary folder. The first script earns
 * gold, buys a truck and drives it; the second only opens the garage, so what it shows must come
 * from the profile saved by the first. The runs must stay in that order, and a snapshot can be
 * read only after the run that writes it.
 */
using System.Text.Json;

namespace Haulroad.Desktop.Tests.Automation;

/// <summary>
/// The garage played as a player would, headless, from a fresh profile: gold from two rewarded ads
/// on the upgrade screen, a truck bought and chosen in the garage, driven in the game scene, and
/// found owned and chosen by the next start of the program.
/// </summary>
public class GarageEndToEndTests
{
    /// <summary>
    /// Go is clicked twice because the first click buys the shown truck and stays in the menu, and
    /// the second starts the game scene with it. The two Right clicks move the garage from truck 0
    /// to truck 2.
    /// </summary>
    const string FirstRun = """
        wait 4
        click MenuCanvas/StartPage/Side/Upgrades
        click MenuCanvas/UpgradesScreen/Box/Earn
        wait 2
        dump $TMP/card.json
        wait 4
        dump $TMP/ad1.json
        wait 31
        click MenuCanvas/UpgradesScreen/Box/Earn
        wait 6
        click MenuCanvas/UpgradesScreen/Box/Close
        click MenuCanvas/StartPage/Side/Garage
        click MenuCanvas/GaragePage/Right
        click MenuCanvas/GaragePage/Right
        dump $TMP/shown.json
        click MenuCanvas/GaragePage/Side/Go
        dump $TMP/bought.json
        click MenuCanvas/GaragePage/Side/Go
        wait 5
        dump $TMP/start.json
        key down W
        wait 4
        key up W
        dump $TMP/drive.json
        quit
        """;

    const string SecondRun = """
        wait 0.5
        click MenuCanvas/StartPage/Side/Garage
        dump $TMP/restart.json
        quit
        """;

    [Fact]
    public void A_truck_bought_and_chosen_in_the_garage_is_driven_and_still_owned_and_chosen_after_a_restart()
    {
        using var tmp = new TempDir();
        string data = Path.Combine(tmp.Path, "data");
        // The element reads from its JsonDocument, so disposing the document here would make later
        // GetProperty calls throw.
        JsonElement State(string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(tmp.Path, name + ".json"))).RootElement;
        // Both calls pass the same data directory, which carries the purchase over to the second
        // run. $TMP is filled in here because the scripts are constants and the folder differs on
        // each test run.
        int Run(string name, string text)
        {
            string script = Path.Combine(tmp.Path, name + ".txt");
            File.WriteAllText(script, text.Replace("$TMP", tmp.Path));
            var r = ProgramRun.Run(false, 240, "--headless", "--seed", "2", "--script", script, "--data-dir", data);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
            return r.ExitCode;
        }

        Run("first", FirstRun);

        // The card is up over the upgrade screen, on real time; watched to its end it pays 500.
        var card = State("card").GetProperty("ads");
        Assert.Equal("Rewarded", card.GetProperty("network").GetProperty("showing").GetProperty("kind").GetString());
        Assert.Equal("UpgradesScreen", card.GetProperty("rewardAsker").GetString());
        // 600 is the 100 gold held before the ad plus its 500; the second ad brings it to 1100,
        // enough for the 850 truck.
        Assert.Equal(600, State("ad1").GetProperty("gold").GetInt32());

        var shown = State("shown").GetProperty("garage");
        Assert.True(shown.GetProperty("open").GetBoolean());
        Assert.Equal(2, shown.GetProperty("shownTruck").GetInt32());
        Assert.Equal("850", shown.GetProperty("cost").GetString());
        Assert.True(shown.GetProperty("buyable").GetBoolean());

        var bought = State("bought");
        Assert.Equal(1100 - 850, bought.GetProperty("gold").GetInt32());
        var truck2 = bought.GetProperty("garage").GetProperty("trucks")[2];
        Assert.True(truck2.GetProperty("bought").GetBoolean());
        Assert.True(truck2.GetProperty("current").GetBoolean());
        // Once the truck is owned, the label that held the price reads GO; its trailing spaces are
        // part of the exact comparison.
        Assert.Equal("GO     ", bought.GetProperty("garage").GetProperty("cost").GetString());
        Assert.Equal("menu", bought.GetProperty("scene").GetString());

        var start = State("start");
        Assert.Equal("game", start.GetProperty("scene").GetString());
        Assert.Equal("Track3", start.GetProperty("truck").GetProperty("type").GetString());
        var drive = State("drive").GetProperty("truck");
        Assert.Equal("Track3", drive.GetProperty("type").GetString());
        Assert.True(drive.GetProperty("speed").GetSingle() > 5f, $"speed {drive.GetProperty("speed")} after holding W");
        Assert.Equal(0, State("drive").GetProperty("errors").GetInt32());

        Run("second", SecondRun);
        var again = State("restart");
        // 1100 - 850 = 250, now read back from the saved profile.
        Assert.Equal(250, again.GetProperty("gold").GetInt32());
        var garage = again.GetProperty("garage");
        Assert.Equal(2, garage.GetProperty("shownTruck").GetInt32());
        Assert.Equal("GO     ", garage.GetProperty("cost").GetString());
        var t = garage.GetProperty("trucks");
        Assert.True(t[2].GetProperty("bought").GetBoolean());
        Assert.True(t[2].GetProperty("current").GetBoolean());
        Assert.False(t[0].GetProperty("current").GetBoolean());
        Assert.Equal("Track3", again.GetProperty("profile").GetProperty("currentCar").GetString());
    }
}
