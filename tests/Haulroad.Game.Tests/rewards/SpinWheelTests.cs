/*
 * Checks the prize wheel from the draw to the popup. The draw is tested on a bare SpinWheelSetup,
 * by fixed rolls and by counting many random draws; the rest runs on the real menu. Those tests
 * that need their own prizes put a setup into RewardSpinScript and then call SetupWheel, which
 * works out the angle per prize that StartSpin relies on.
 */
using Haulroad.Game.Profile;
using Haulroad.Game.Tests.Flow;
using Ox.Plugins.RewardSpin;

namespace Haulroad.Game.Tests.Rewards;

public class SpinWheelTests
{
    /// <summary>
    /// Prizes are worth 10, 20, 30 and so on by position, with the given numbers as their weights.
    /// </summary>
    static SpinWheelSetup Setup(params int[] chances) => new()
    {
        rewardsList = chances.Select((c, i) => new RewardItem(10 * (i + 1), c)).ToArray(),
    };

    /// <summary>
    /// Weights are laid end to end and the roll falls into one of them: 70, 20, 10 gives 0-69,
    /// 70-89 and 90-99. Zero and negative weights take no room, so with 0, 5, 0, 5 a roll of 5
    /// skips to prize 3. If no prize has weight, the first is picked.
    /// </summary>
    [Theory]
    [InlineData(new[] { 70, 20, 10 }, 0, 0)]
    [InlineData(new[] { 70, 20, 10 }, 69, 0)]
    [InlineData(new[] { 70, 20, 10 }, 70, 1)]
    [InlineData(new[] { 70, 20, 10 }, 89, 1)]
    [InlineData(new[] { 70, 20, 10 }, 90, 2)]
    [InlineData(new[] { 70, 20, 10 }, 99, 2)]
    [InlineData(new[] { 0, 5, 0, 5 }, 0, 1)]
    [InlineData(new[] { 0, 5, 0, 5 }, 5, 3)]
    [InlineData(new[] { 0, 0, 0 }, 0, 0)]
    [InlineData(new[] { -10, 10 }, 0, 1)]
    public void A_roll_lands_on_the_prize_whose_weight_covers_it(int[] chances, int roll, int prize)
    {
        Assert.Equal(prize, Setup(chances).PickByRoll(roll));
    }

    [Theory]
    [InlineData(new[] { 70, 20, 10 }, true)]
    [InlineData(new[] { 2, 25, 20, 15, 15, 10, 8, 5 }, true)]
    [InlineData(new[] { 70, 20, 10 }, false)]
    public void Seeded_draws_follow_the_weights(int[] chances, bool useChances)
    {
        using var t = new FlowRuntime();
        var setup = Setup(chances);
        setup.useChances = useChances;
        const int draws = 40000;
        var counts = new int[chances.Length];
        for (int i = 0; i < draws; i++) counts[setup.GetRandItem()]++;
        double total = chances.Sum();
        for (int i = 0; i < chances.Length; i++)
        {
            double expected = useChances ? chances[i] / total : 1.0 / chances.Length;
            // Over 40000 draws the standard deviation of a share is at most 0.0025, so 0.012
            // leaves more than four of them on either side.
            Assert.InRange(counts[i] / (double)draws, expected - 0.012, expected + 0.012);
        }
    }

    /// <summary>
    /// The fraction is dropped: 360 / 7 is about 51.4 and gives 51, leaving 3 degrees of the circle
    /// over. An empty list gives 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(4, 90f)]
    [InlineData(7, 51f)]
    [InlineData(8, 45f)]
    [InlineData(0, 0f)]
    public void Each_prize_gets_a_whole_number_of_degrees(int prizes, float angle)
    {
        using var m = new MenuFixture().Open();
        RewardSpinScript.instance!.spinWheelSetup = Setup(Enumerable.Repeat(1, prizes).ToArray());
        var wheel = SpinWheel.instance!;
        wheel.SetupWheel();
        Assert.Equal(angle, wheel.anglePerItem);
    }

    [Fact]
    public void A_spin_turns_on_real_time_to_its_prize_and_eases_out()
    {
        using var m = new MenuFixture().Open();
        var script = RewardSpinScript.instance!;
        script.spinWheelSetup = new SpinWheelSetup
        {
            rewardsList = [new(10, 0), new(20, 0), new(30, 0), new(40, 1)],
            speed = 2, spinDurationMin = 3, spinDurationMax = 4,
        };
        RewardSpinUIHandler.Instance!.InitSpin();
        m.Frames(2);
        var wheel = SpinWheel.instance!;
        wheel.SetupWheel();
        int gold = PlayerData.Gold;
        m.Rt.Clock.timeScale = 0f; // paused: the wheel still turns
        wheel.StartSpin();
        Assert.Equal(3, wheel.randomTime);
        Assert.Equal(3, wheel.itemNumber);
        // Only the last prize has weight, and a range of 3 to 4 yields 3 because the upper end is
        // excluded. The target is 2 * 3 full turns plus 3 * 90 degrees: 2160 + 270 = 2430. The
        // duration is 5 s for each of the 3 time units.
        Assert.Equal(2430f, wheel.targetAngle);
        Assert.Equal(15f, wheel.duration);

        // Followed frame by frame: it turns forward only, fast at first and slowly at the end.
        var steps = new List<float>();
        float last = wheel.Angle;
        for (int f = 0; f < 15 * 60 + 5; f++)
        {
            m.Frames(1);
            float d = wheel.Angle - last;
            // Angle wraps at 360, so a step from 359 to 4 reads as -355 and becomes 5. A small
            // backward turn stays negative and is caught below.
            if (d < -180f) d += 360f;
            steps.Add(d);
            last = wheel.Angle;
        }
        Assert.All(steps, d => Assert.True(d >= -1e-3f, $"turned back by {d}"));
        Assert.Equal(2430f, steps.Sum(), 1);
        Assert.True(steps.Take(60).Sum() > 5f * steps.Skip(14 * 60).Take(60).Sum(), "no ease-out");
        Assert.False(wheel.spinning);
        // Six whole turns drop out of 2430, leaving the 270 degrees of prize 3.
        Assert.Equal(270f, wheel.Angle, 3);
        Assert.Equal(gold + 40, PlayerData.Gold);
        Assert.Equal(3, script.itemNumber);
        Assert.Contains("Вы выйграли приз №3: 40", m.Rt.Log.Messages());
        Assert.True(m.Obj("SpinWheelPage/Box/PopupWin").activeSelf);
        Assert.Equal("YOU WON 40 GOLD", m.Obj("SpinWheelPage/Box/PopupWin/Title").GetComponent<Haulroad.Engine.UI.Text>()!.text);

        // A second spin starts from where the first stopped and turns forward only.
        wheel.StartSpin();
        // The target is absolute and not added to the current angle, so this spin covers 2430 -
        // 270 = 2160 degrees and again ends at 270.
        Assert.Equal(2430f, wheel.targetAngle);
        m.Frames(30);
        Assert.True(wheel.spinning);
        // Half a second in: about a tenth of the 2160 degrees left, forward of 270.
        Assert.InRange((wheel.Angle - 270f + 360f) % 360f, 150f, 260f);
    }

    /// <summary>
    /// Item 0 alone gets the jackpot title among these wins, and a count of 0 brings up the lose
    /// popup, whose title is not checked.
    /// </summary>
    [Theory]
    [InlineData(0, 100, "JACKPOT! 100 GOLD", true)]
    [InlineData(1, 50, "YOU WON 50 GOLD", true)]
    [InlineData(7, 500, "YOU WON 500 GOLD", true)]
    [InlineData(3, 0, "", false)]
    public void The_result_shows_a_win_with_its_title_or_the_lose_popup(int item, int count, string title, bool won)
    {
        using var m = new MenuFixture().Open();
        var ui = RewardSpinUIHandler.Instance!;
        ui.InitSpin();
        ui.SetReward(item, count);
        Assert.Equal(won, m.Obj("SpinWheelPage/Box/PopupWin").activeSelf);
        Assert.Equal(!won, m.Obj("SpinWheelPage/Box/PopupLose").activeSelf);
        if (won) Assert.Equal(title, ui.textTitle!.text);
        // Close puts the popup away first, then the panel.
        ui.OnCloseClick();
        Assert.True(ui.IsShown);
        Assert.False(m.Obj("SpinWheelPage/Box/PopupWin").activeSelf || m.Obj("SpinWheelPage/Box/PopupLose").activeSelf);
        ui.OnCloseClick();
        Assert.False(ui.IsShown);
    }
}
