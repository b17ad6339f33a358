/*
 * Takes the daily reward through the real menu: collecting lifts the gold from 100 to 200 and
 * hides the card, and both results must survive a reload of the profile and a second opening of
 * the menu.
 */
using Haulroad.Game.Profile;
using Haulroad.Game.Tests.Flow;

namespace Haulroad.Game.Tests.Rewards;

public class MenuDailyRewardTests
{
    [Fact]
    public void The_start_page_offers_the_reward_and_the_gold_outlives_the_garage_and_a_restart()
    {
        using var m = new MenuFixture();
        // Pinned before the menu opens and left alone, so the second Open falls on the same day,
        // when the reward is already taken.
        m.Rt.WallClock.PinDay(new DateOnly(2025, 3, 30));
        m.Open();
        Assert.True(m.Obj("StartPage/DailyReward/Card").activeSelf);
        Assert.Equal(100, PlayerData.Gold);

        m.Click("StartPage/DailyReward/Card/Collect");
        Assert.False(m.Obj("StartPage/DailyReward/Card").activeSelf);
        Assert.Equal(200, PlayerData.Gold);
        Assert.Equal("GOLD  200", m.Obj("StartPage/Gold").GetComponent<Haulroad.Engine.UI.Text>()!.text);

        // The garage reloads the profile from storage.
        m.Click("StartPage/Side/Garage");
        PlayerData.instance!.LoadData();
        Assert.Equal(200, PlayerData.Gold);

        m.Open();
        Assert.Equal(200, PlayerData.Gold);
        Assert.False(m.Obj("StartPage/DailyReward/Card").activeSelf);
    }
}
