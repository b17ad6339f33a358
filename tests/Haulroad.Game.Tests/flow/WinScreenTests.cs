/*
 * Tests the win screen's reward counter, which climbs from 0 to the reward in real time although
 * Show stops game time, and the sound that goes with it. Make builds a hidden page with its text
 * and animator, and each test runs a frame before calling Show.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;

namespace Haulroad.Game.Tests.Flow;

public class WinScreenTests
{
    static WinScreen Make()
    {
        var canvas = Ui.Canvas("Hud");
        var page = Ui.Rect(canvas, "WinScreen").gameObject;
        var win = page.AddComponent<WinScreen>();
        win.money = Ui.Text(page.GetComponent<RectTransform>()!, "Money", "");
        win.anim = page.AddComponent<UiAnimator>();
        win.anim.AddState(UiAnimState.Show("WinScreen", 0.3f));
        page.SetActive(false);
        return win;
    }

    [Fact]
    public void The_reward_counts_up_on_real_time_while_the_game_is_paused()
    {
        using var f = new FlowRuntime();
        var win = Make();
        // A sixteenth is exact in binary, so eight frames add up to exactly half a second and 125
        // is not cut to 124.
        const float dt = 1f / 16f;
        f.Frames(1, dt);

        win.Show(250);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(win.gameObject.activeSelf);
        Assert.Equal("WinScreen", win.anim!.currentStateName);
        Assert.Equal("0", win.money!.text);

        f.Frames(8, dt); // half of money_anim_time
        Assert.Equal("125", win.money.text);
        Assert.Equal(0f, Time.timeScale);
        f.Frames(8, dt);
        Assert.Equal("250", win.money.text);
        // Well past the end, the figure must stay at the reward and not overshoot.
        f.Frames(30, dt);
        Assert.Equal("250", win.money.text);
    }

    /// <summary>
    /// A negative reward counts downwards: half of -40 is -20.
    /// </summary>
    [Theory]
    [InlineData(7, 2f, 1f, "3")] // 7 * 0.5 = 3.5, shown truncated
    [InlineData(-40, 1f, 0.5f, "-20")]
    public void The_figure_is_the_truncated_share_of_the_reward(int reward, float animTime, float at, string expected)
    {
        using var f = new FlowRuntime();
        var win = Make();
        win.money_anim_time = animTime;
        f.Frames(1, 1f / 16f);
        win.Show(reward);
        // Whole frames only: 1 s gives 16 and 0.5 s gives 8, so times should be multiples of a
        // sixteenth.
        f.Frames((int)(at * 16f), 1f / 16f);
        Assert.Equal(expected, win.money!.text);
    }

    [Fact]
    public void Showing_plays_win_unless_another_sound_is_playing()
    {
        using var f = new FlowRuntime();
        var audioObject = new GameObject("Audio");
        var audio = audioObject.AddComponent<AudioManager>();
        audio.source = audioObject.AddComponent<AudioSource>();
        audio.source.playOnAwake = false;
        // Lets "fail" play to its end even if the listener is paused, which the wait below relies
        // on.
        audio.source.ignoreListenerPause = true;
        audio.clips = new[] { SynthClips.Get("win")!, SynthClips.Get("fail")! };
        var win = Make();
        f.Frames(1);
        audio.PlaySound("fail");
        win.Show(10);
        Assert.Equal("fail", AudioManager.currentClip!.name);
        f.Rt.RunSeconds(SynthClips.Get("fail")!.length + 0.1f);
        win.Show(10);
        Assert.Equal("win", AudioManager.currentClip!.name);
    }
}
