/*
 * Drives a PopupInfo label through its hold and fade with frames of a fixed length, once on game
 * time, once paused and once on real time. Make builds the label inactive with a hold of 1 s and a
 * flash time of 0.5 s, and the frame counts in the tests are worked out from those two values.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Missions;
using Haulroad.Game.Tests.Flow;

namespace Haulroad.Game.Tests.Missions;

public class PopupInfoTests
{
    static PopupInfo Make()
    {
        var canvas = Ui.Canvas("Hud");
        var holder = Ui.Rect(canvas, "Info");
        var info = holder.gameObject.AddComponent<PopupInfo>();
        info.label = Ui.Text(holder, "Label", "");
        info.label.gameObject.SetActive(false);
        info.show_time = 1f;
        info.flash_time = 0.5f;
        return info;
    }

    [Fact]
    public void Show_holds_on_game_time_then_fades_and_ignores_a_second_line_meanwhile()
    {
        using var f = new FlowRuntime();
        var info = Make();
        info.Show("Refuelled");
        info.Show("Repaired");
        Assert.Equal("Refuelled", info.label!.text);
        Assert.Equal(1f, info.label.color.a);

        // 14 frames make 0.875 s, still inside the one-second hold.
        f.Frames(14, 0.0625f); // the wait of show_time
        Assert.Equal(1f, info.label.color.a);
        f.Frames(13, 0.0625f); // resumed at 1 s, then 12 steps down: 0.25 left, alpha 0.5
        Assert.Equal(0.5f, info.label.color.a, 2);
        // Four more steps use up the remaining 0.25 s, so six leave a margin of two.
        f.Frames(6, 0.0625f);
        Assert.False(info.label.gameObject.activeSelf);
    }

    [Fact]
    public void The_show_waits_while_paused()
    {
        using var f = new FlowRuntime();
        var info = Make();
        Time.timeScale = 0f;
        info.Show("Paused");
        f.Frames(200);
        Assert.True(info.label!.gameObject.activeSelf);
        Assert.Equal(1f, info.label.color.a);
    }

    [Fact]
    public void Time_independent_replaces_the_running_line_and_runs_while_paused()
    {
        using var f = new FlowRuntime();
        var info = Make();
        info.Show("first");
        // 20 frames make 1.25 s, so the first line is past its hold and already counting down when
        // the second replaces it.
        f.Frames(20, 0.0625f);
        Time.timeScale = 0f;
        info.ShowTimeIndependent("second");
        Assert.Equal("second", info.label!.text);
        Assert.Equal(1f, info.label.color.a);
        f.Frames(12, 0.0625f); // no wait: 12 steps of real time, 0.25 left, alpha 0.5
        Assert.Equal(0.5f, info.label.color.a, 2);
        f.Frames(6, 0.0625f);
        Assert.False(info.label.gameObject.activeSelf);
    }
}
