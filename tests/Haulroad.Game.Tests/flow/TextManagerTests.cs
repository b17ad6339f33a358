/*
 * Checks that ShowText opens a hidden task box and replaces its text, and that null or empty input
 * leaves both box and text as they were.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;

namespace Haulroad.Game.Tests.Flow;

public class TextManagerTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("Cut 5 trees", true)]
    public void Show_text_opens_the_box_with_the_text_unless_it_is_empty(string? text, bool shown)
    {
        using var f = new FlowRuntime();
        var canvas = Ui.Canvas("Hud");
        var box = Ui.Rect(canvas, "TaskBox").gameObject;
        Ui.Text(box.GetComponent<RectTransform>()!, "Body", "old");
        box.SetActive(false);
        var tm = new GameObject("TextManager").AddComponent<TextManager>();
        tm.textObject = box;
        f.Frames(1);
        tm.ShowText(text);
        Assert.Equal(shown, box.activeSelf);
        // The box may still be inactive, so the search includes inactive children; "old" shows the
        // text was left alone.
        Assert.Equal(shown ? text : "old", box.GetComponentInChildren<Text>(true)!.text);
    }
}
