/*
 * Checks UiAnimator through a UiFixture: each test adds one state to a panel, plays it by name and
 * steps simulated time between assertions. The run lengths are picked to land on one side or the
 * other of a state's duration or event time, so they must change together with those numbers.
 * Time.timeScale is set where a test has to tell real time from game time.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Engine.Tests.UI;

public class UiAnimatorTests
{
    [Fact]
    public void ShowRunsOnRealTimeOverAPausedGame()
    {
        using var f = new UiFixture();
        var panel = Ui.Panel(f.Canvas, "win");
        panel.gameObject.SetActive(false);
        var anim = panel.gameObject.AddComponent<UiAnimator>();
        anim.AddState(UiAnimState.Show(duration: 0.5f));
        // At a time scale of zero game time stands still, so the fade checked below can only come
        // from real time.
        Time.timeScale = 0f;
        anim.Play("Show");
        Assert.True(panel.gameObject.activeSelf);
        var group = panel.GetComponent<CanvasGroup>()!;
        // No frame has run since Play, so Play itself activates the object and applies the first
        // pose.
        Assert.Equal(0f, group.alpha);
        f.Rt.RunSeconds(0.25f);
        // Half of the 0.5 s has passed; the range accepts a linear fade or one that is ahead of
        // linear, but not one that lags.
        Assert.InRange(group.alpha, 0.5f, 1f);
        f.Rt.RunSeconds(0.3f);
        Assert.False(anim.isPlaying);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(Vector3.One, panel.transform.localScale);
    }

    [Fact]
    public void HideEndsWithTheObjectHiddenAndTellsListeners()
    {
        using var f = new UiFixture();
        var panel = Ui.Panel(f.Canvas, "p");
        var anim = panel.gameObject.AddComponent<UiAnimator>();
        anim.AddState(UiAnimState.Hide(duration: 0.2f));
        var done = new List<string>();
        anim.onStateFinished.AddListener(done.Add);
        anim.Play("Hide");
        f.Rt.RunSeconds(0.1f);
        Assert.True(panel.gameObject.activeSelf);
        // 0.1 s plus 0.15 s passes the 0.2 s duration; before that the object must stay active.
        f.Rt.RunSeconds(0.15f);
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal(["Hide"], done);
    }

    [Fact]
    public void StateEventsFireOnceAtTheirTimeAndOffsetsReturnToRest()
    {
        using var f = new UiFixture();
        var panel = Ui.Panel(f.Canvas, "p");
        panel.rectTransform.Place(UiAnchor.Center, new Vector2(10, 20), new Vector2(100, 100));
        var anim = panel.gameObject.AddComponent<UiAnimator>();
        int money = 0;
        anim.AddState(UiAnimState.SlideIn("WinScreen", new Vector2(0, -300), 1f).On(0.5f, () => money++));
        anim.Play("WinScreen");
        // The slide's offset is added to the rest position: (10, 20) + (0, -300) = (10, -280).
        Assert.Equal(new Vector2(10, -280), panel.rectTransform.anchoredPosition);
        f.Rt.RunSeconds(0.45f);
        Assert.Equal(0, money);
        f.Rt.RunSeconds(0.1f);
        Assert.Equal(1, money);
        f.Rt.RunSeconds(1f);
        Assert.Equal(1, money);
        Assert.Equal(new Vector2(10, 20), panel.rectTransform.anchoredPosition);
        anim.Play("WinScreen");
        f.Rt.RunSeconds(1.1f);
        Assert.Equal(new Vector2(10, 20), panel.rectTransform.anchoredPosition); // no drift on replay
        Assert.Equal(2, money);
    }

    [Fact]
    public void GameTimeStatesWaitForTheGameAndUnknownStatesWarn()
    {
        using var f = new UiFixture();
        var panel = Ui.Panel(f.Canvas, "p");
        var anim = panel.gameObject.AddComponent<UiAnimator>();
        anim.useUnscaledTime = false;
        anim.AddState(UiAnimState.Pulse());
        anim.Play("Pulse");
        Time.timeScale = 0f;
        f.Rt.RunSeconds(0.3f);
        Assert.Equal(Vector3.One, panel.transform.localScale);
        Time.timeScale = 1f;
        f.Rt.RunSeconds(0.3f);
        Assert.True(panel.transform.localScale.X > 1f);

        // An unknown name leaves the current state in place and logs a warning.
        anim.Play("Nope");
        Assert.Equal("Pulse", anim.currentStateName);
        Assert.True(f.Rt.Log.WarningCount > 0);
    }
}
