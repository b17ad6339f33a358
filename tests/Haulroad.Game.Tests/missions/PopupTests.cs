/*
 * Checks how a Popup rests, slides up and hides itself, by stepping frames of 1/16 s and reading
 * its anchored position and active flag. MakePopup builds one on a bare canvas, and the
 * FlowRuntime must exist before it is called. Setting Time.timeScale to zero stands for a pause,
 * which hides the popup for good instead of holding it.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Missions;
using Haulroad.Game.Tests.Flow;

namespace Haulroad.Game.Tests.Missions;

public class PopupTests
{
    /// <summary>
    /// Without money the popup's money field stays unset, which lets a test show that a
    /// message-only popup works.
    /// </summary>
    static Popup MakePopup(bool withMoney = true)
    {
        var canvas = Ui.Canvas("Hud");
        var rect = Ui.Rect(canvas, "Popup", 600f, 120f);
        var p = rect.gameObject.AddComponent<Popup>();
        p.message = Ui.Text(rect, "Message", "");
        if (withMoney) p.money = Ui.Text(rect, "Money", "");
        return p;
    }

    [Fact]
    public void A_popup_rests_for_its_timer_then_slides_up_and_goes_at_722()
    {
        using var f = new FlowRuntime();
        var p = MakePopup();
        p.ShowPopup("CARGO DAMAGED", -1);
        Assert.Equal("CARGO DAMAGED", p.message!.text);
        Assert.Equal("-1", p.money!.text);
        Assert.True(p.show);

        f.Frames(15, 0.0625f); // under a second: still resting at the origin
        Assert.Equal(0f, p.GetComponent<RectTransform>()!.anchoredPosition.Y);
        // The total is now 18 frames, or 1.125 s. At 400 units a second a frame moves 25 units, so
        // the two frames past the first second give at most 50.
        f.Frames(3, 0.0625f);
        float y = p.GetComponent<RectTransform>()!.anchoredPosition.Y;
        Assert.True(y > 0f && y <= 50f, "y " + y);

        // 722 units at 25 a frame take 29 frames, so 40 are enough even from the origin.
        f.Frames(40, 0.0625f); // 400 units a second: past 722 within two seconds
        Assert.False(p.gameObject.activeSelf);
        Assert.False(p.show);

        // Shown again, it starts from the origin with a fresh second.
        p.gameObject.SetActive(true);
        p.ShowPopup("again");
        // The "-1" of the first showing must be cleared when no amount is given.
        Assert.Equal("", p.money.text);
        f.Frames(1, 0.0625f);
        Assert.True(p.gameObject.activeSelf);
        Assert.Equal(0f, p.GetComponent<RectTransform>()!.anchoredPosition.Y);
    }

    [Fact]
    public void A_popup_hides_at_once_when_the_game_pauses_and_stays_hidden_after()
    {
        using var f = new FlowRuntime();
        var p = MakePopup();
        p.ShowPopup("We have competitor for this delivery");
        f.Frames(2);
        Assert.True(p.gameObject.activeSelf);
        Time.timeScale = 0f;
        f.Frames(1);
        Assert.False(p.gameObject.activeSelf);
        Time.timeScale = 1f;
        f.Frames(10);
        Assert.False(p.gameObject.activeSelf);
    }

    [Fact]
    public void A_popup_shown_during_a_pause_stays_hidden()
    {
        using var f = new FlowRuntime();
        var p = MakePopup();
        Time.timeScale = 0f;
        p.gameObject.SetActive(true);
        p.ShowPopup("Damaged", 5);
        f.Frames(1);
        Assert.False(p.gameObject.activeSelf);
    }

    [Fact]
    public void A_timed_popup_rests_as_long_as_asked()
    {
        using var f = new FlowRuntime();
        var p = MakePopup(withMoney: false);
        p.ShowPopupTimed("Find the broken car", 3);
        Assert.Equal(3f, p.timer);
        f.Frames(44, 0.0625f); // 2.75 s
        Assert.Equal(0f, p.GetComponent<RectTransform>()!.anchoredPosition.Y);
        // 52 frames make 3.25 s, just past the three seconds asked for, so the slide has begun.
        f.Frames(8, 0.0625f);
        Assert.True(p.GetComponent<RectTransform>()!.anchoredPosition.Y > 0f);
    }
}
