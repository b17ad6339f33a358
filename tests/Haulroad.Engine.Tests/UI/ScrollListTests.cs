/*
 * Checks that a scroll list grows with its rows, keeps them clickable and moves by drag and wheel
 * within its range. JobList builds the same list for each test and returns the content, its
 * ScrollRect and the numbers of the rows clicked. The tests act at screen points and read
 * content.anchoredPosition.Y, which is 0 at the top and grows as the list moves up.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Engine.Tests.UI;

public class ScrollListTests
{
    // An 800×600 list centred on 1920×1080 (viewport inset 12), eleven rows of 100 with 12 between: 1220 tall.
    static (RectTransform content, ScrollRect scroll, List<int> clicks) JobList(UiFixture f)
    {
        var content = Ui.ScrollList(f.Canvas, "Jobs");
        content.transform.parent!.parent!.GetComponent<RectTransform>()!.Place(UiAnchor.Center, Vector2.Zero, new Vector2(800, 600));
        var clicks = new List<int>();
        for (int i = 0; i < 11; i++)
        {
            // A copy for each pass: the lambda captures the variable itself, so with i each row
            // would report 11.
            int n = i;
            var b = Ui.Button(content, "Row" + i, "JOB " + i, () => clicks.Add(n));
            b.rectTransform.sizeDelta = new Vector2(0, 100);
        }
        f.Frame();
        f.Frame();
        return (content, content.transform.parent!.GetComponent<ScrollRect>()!, clicks);
    }

    [Fact]
    public void TheContentGrowsWithItsRowsAndRowsStayClickable()
    {
        using var f = new UiFixture();
        var (content, scroll, clicks) = JobList(f);
        Assert.Equal(11 * 100 + 10 * 12, content.rect.height, 1);
        // The range is the content's height less the viewport's, 600 - 2 * 12 = 576, which gives
        // 644.
        Assert.Equal(1220 - 576, scroll.scrollRange.Y, 1);
        // Row 0 spans y 252..352 on screen.
        f.ClickAt(960, 300);
        Assert.Equal([0], clicks);
    }

    [Fact]
    public void DraggingScrollsClampsAndDoesNotClickTheRowItStartedOn()
    {
        using var f = new UiFixture();
        var (content, scroll, clicks) = JobList(f);
        f.MoveTo(960, 700);
        f.Press();
        f.MoveTo(960, 600);
        f.MoveTo(960, 400); // dragged up by 300: the list moves up
        f.Release();
        // The content follows the pointer, so the release is over what was pressed; the drag is
        // what rules out the click.
        Assert.Empty(clicks);
        Assert.Equal(300f, content.anchoredPosition.Y, 1);

        f.MoveTo(960, 800);
        f.Press();
        f.MoveTo(960, 200);
        f.MoveTo(960, 0);
        f.Release();
        // 800 more on top of 300 would be 1100, so the range stops it at 644.
        Assert.Equal(scroll.scrollRange.Y, content.anchoredPosition.Y, 1);
        Assert.Equal(1f, scroll.verticalScroll, 3);

        f.MoveTo(960, 300);
        f.Press();
        f.MoveTo(960, 1079);
        f.Release();
        // Dragging down 779 from 644 would go below zero, so it stops at the top.
        Assert.Equal(0f, content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void TheWheelScrollsTheListUnderThePointer()
    {
        using var f = new UiFixture();
        var (content, scroll, _) = JobList(f);
        f.MoveTo(960, 540);
        f.Rt.InputSource += s => s.MouseScroll = -2f;
        f.Frame();
        Assert.Equal(2 * scroll.scrollSensitivity, content.anchoredPosition.Y, 1);
    }
}
