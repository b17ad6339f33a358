/*
 * Plays the menu's daily reward, lucky wheel and promotion banner through the whole program, and
 * checks what it leaves in its JSON state dump. Run writes a script, starts the program headless
 * on a given date and hands back the dumped state. Runs that share a TempDir share a data
 * directory, so a second call acts as a restart on the same profile. The last test starts no
 * program: it builds a runtime in process and checks which arguments give it a link launcher.
 */
using System.Text.Json;

namespace Haulroad.Desktop.Tests.Automation;

public class RewardsEndToEndTests
{
    /// <summary>
    /// Script and dump are overwritten by each call, while the data directory under the same
    /// TempDir is kept. A test that needs a new profile needs its own TempDir.
    /// </summary>
    static JsonElement Run(TempDir tmp, string day, string script)
    {
        string file = Path.Combine(tmp.Path, "run.txt");
        string dump = Path.Combine(tmp.Path, "state.json");
        File.WriteAllText(file, script);
        var r = ProgramRun.Run(false, 120, "--headless", "--scene", "menu", "--today", day, "--script", file, "--dump-state", dump,
            "--data-dir", Path.Combine(tmp.Path, "data"));
        // Checked before the dump is read, so a failed run reports its own output and errors
        // instead of a missing or stale file.
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        return JsonDocument.Parse(File.ReadAllText(dump)).RootElement;
    }

    [Fact]
    public void The_daily_reward_is_collected_on_the_day_given_and_kept_across_restarts()
    {
        using var tmp = new TempDir();
        var first = Run(tmp, "2025-03-30", "wait 0.3\nclick MenuCanvas/StartPage/DailyReward/Card/Collect\nwait 0.2\n");
        var reward = first.GetProperty("rewards");
        Assert.Equal("2025-03-30", reward.GetProperty("today").GetString());
        // The day counter has already moved on after a claim: 2 after the first, 3 after the next
        // day's.
        Assert.Equal(2, reward.GetProperty("dailyReward").GetProperty("day").GetInt32());
        Assert.True(reward.GetProperty("dailyReward").GetProperty("claimed").GetBoolean());
        Assert.Equal("2025-03-30T00:00:00", reward.GetProperty("dailyReward").GetProperty("lastClaim").GetString());
        Assert.Equal(200, first.GetProperty("gold").GetInt32());

        // Same date and same data: the panel must stay closed and the gold must not grow, which
        // shows the claim was saved.
        var again = Run(tmp, "2025-03-30", "wait 0.3\n");
        Assert.False(again.GetProperty("rewards").GetProperty("dailyReward").GetProperty("panelShown").GetBoolean());
        Assert.Equal(200, again.GetProperty("gold").GetInt32());

        // A day later the reward can be collected again, and this second one pays 400 - 200 = 200.
        var next = Run(tmp, "2025-03-31", "wait 0.3\nclick MenuCanvas/StartPage/DailyReward/Card/Collect\n");
        Assert.Equal(400, next.GetProperty("gold").GetInt32());
        Assert.Equal(3, next.GetProperty("rewards").GetProperty("dailyReward").GetProperty("day").GetInt32());
        Assert.Equal(0, next.GetProperty("errors").GetInt32());
    }

    [Fact]
    public void A_scripted_spin_watches_the_advertisement_and_pays_the_prize_it_shows()
    {
        using var tmp = new TempDir();
        // The last wait has to outlast both the advertisement and the spin, since the state is
        // dumped at exit and must show a wheel at rest with its prize paid.
        var state = Run(tmp, "2025-03-30", """
            wait 0.3
            click MenuCanvas/StartPage/DailyReward/Card/Collect
            wait 6
            click MenuCanvas/StartPage/LuckyWheel
            wait 1.2
            click MenuCanvas/SpinWheelPage/Box/Spin
            wait 17
            """);
        var wheel = state.GetProperty("rewards").GetProperty("spinWheel");
        Assert.Equal(1, wheel.GetProperty("spinsPaid").GetInt32());
        Assert.False(wheel.GetProperty("spinning").GetBoolean());
        int prize = wheel.GetProperty("lastPrize").GetInt32();
        // Prizes count from 0, so prize 3 must leave the wheel at 135 degrees and prize 7 at 315.
        Assert.InRange(prize, 0, 7);
        // The wheel stops with that prize under the pointer: 45 degrees a prize on the eight-prize wheel.
        Assert.Equal(prize * 45.0, wheel.GetProperty("angle").GetDouble(), 1);
        // The 200 is the gold held after the daily reward, so the spin may change it only by the
        // prize count.
        Assert.Equal(200 + wheel.GetProperty("lastPrizeCount").GetInt32(), state.GetProperty("gold").GetInt32());
        Assert.Equal(0, state.GetProperty("errors").GetInt32());
    }

    [Fact]
    public void A_headless_run_logs_the_banners_link_and_opens_nothing()
    {
        using var tmp = new TempDir();
        var state = Run(tmp, "2025-03-30", """
            wait 0.3
            click MenuCanvas/StartPage/DailyReward/Card/Collect
            wait 2
            click MenuCanvas/StartPage/CrossPromo/Banner
            wait 0.2
            """);
        // The state lists the link even though nothing was launched, which lets a headless run
        // check where the banner leads.
        var opened = state.GetProperty("rewards").GetProperty("linksOpened").EnumerateArray().Select(e => e.GetString()!).ToArray();
        Assert.Single(opened);
        Assert.StartsWith("market://details?id=com.oxbrindle.", opened[0]);
        Assert.DoesNotContain("haulroad", opened[0]);
        string log = File.ReadAllText(Path.Combine(tmp.Path, "data", "haulroad.log"));
        Assert.Contains("[info] OPEN " + opened[0], log);
        Assert.Contains("Store links are not opened on this platform", log);
        Assert.Equal(0, state.GetProperty("errors").GetInt32());
    }

    /// <summary>
    /// Either --headless or --script alone is enough to leave the launcher unset, so a scripted run
    /// in a window gets no browser either.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--headless" }, false)]
    [InlineData(new[] { "--script", "run.txt" }, false)]
    [InlineData(new[] { "--headless", "--script", "run.txt" }, false)]
    public void Only_a_run_with_a_player_at_the_window_gets_a_browser(string[] args, bool launcher)
    {
        using var tmp = new TempDir();
        using var rt = new Haulroad.Engine.Runtime(new Haulroad.Engine.RuntimeOptions { DataDir = tmp.Path, FileLog = false });
        Program.AttachLinkLauncher(rt, ProgramOptions.Parse(args));
        Assert.Equal(launcher, rt.Links.Launcher != null);
    }
}
