/*
 * Checks how canvas elements get their place on screen: the canvas scale for a window size,
 * rectangles from anchors and pivots, the order and clipping of drawn items, and layout groups.
 * Each test makes a UiFixture, builds elements with the Ui helpers and compares rectangles in
 * window pixels, where y grows downwards although anchored positions grow upwards. Anchored
 * rectangles can be read at once, but the draw list and layout groups are read only after a Frame
 * call.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Engine.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// The expected scales come from a 1920 by 1080 reference. The blend is geometric, not an
    /// average: 1280 by 1024 has ratios 0.6667 and 0.9481, and a match of 0.5 gives the square root
    /// of their product, 0.7950, where the mean would be 0.8074.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0.5f, 0.666667f)]
    [InlineData(3840, 2160, 0f, 2f)]
    [InlineData(1280, 1024, 0f, 0.666667f)]
    [InlineData(1280, 1024, 1f, 0.948148f)]
    [InlineData(1280, 1024, 0.5f, 0.795046f)]
    [InlineData(800, 1080, 0.5f, 0.645497f)]
    public void CanvasScalesFromTheReferenceByWidthHeightOrABlend(int w, int h, float match, float expected)
    {
        using var f = new UiFixture(w, h);
        f.Canvas.screenMatchMode = Canvas.ScreenMatchMode.MatchWidthOrHeight;
        f.Canvas.matchWidthOrHeight = match;
        Assert.Equal(expected, f.Canvas.ScaleFor(w, h), 4);
        f.Frame();
        Assert.Equal(expected, f.Canvas.scaleFactor, 4);
    }

    /// <summary>Expand (the default) fits the whole reference in the window: the canvas is 1920×1080 or more both ways.</summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 1920f, 1080f)]
    [InlineData(800, 600, 0.416667f, 1920f, 1440f)]
    [InlineData(2560, 1080, 1f, 2560f, 1080f)]
    [InlineData(3440, 1440, 1.333333f, 2580f, 1080f)]
    [InlineData(3840, 2160, 2f, 1920f, 1080f)]
    [InlineData(1080, 1920, 0.5625f, 1920f, 3413.333f)]
    public void ExpandKeepsTheWholeReferenceInsideAnyWindow(int w, int h, float scale, float canvasW, float canvasH)
    {
        // Expand takes the smaller ratio: 800 by 600 gives min(0.4167, 0.5556) = 0.4167, so the
        // canvas is 800 / 0.4167 = 1920 wide and 600 / 0.4167 = 1440 high.
        using var f = new UiFixture(w, h);
        Assert.Equal(Canvas.ScreenMatchMode.Expand, f.Canvas.screenMatchMode);
        Assert.Equal(scale, f.Canvas.ScaleFor(w, h), 4);
        var root = Ui.Rect(f.Canvas, "whole").Stretch();
        Assert.Equal(canvasW, root.rect.width, 1);
        Assert.Equal(canvasH, root.rect.height, 1);
        // A corner element stays in its corner, the same size in canvas units.
        var corner = Ui.Rect(f.Canvas, "corner").Place(UiAnchor.BottomRight, new Vector2(-24, 24), new Vector2(190, 300));
        var r = corner.GetScreenRect(new Vector2(w, h));
        Assert.Equal(w - 24 * scale, r.xMax, 1);
        Assert.Equal(h - 24 * scale, r.yMax, 1);
        Assert.Equal(300 * scale, r.height, 1);
    }

    /// <summary>
    /// Shrink takes the larger ratio, the opposite of Expand: 800 by 600 gives max(0.4167, 0.5556)
    /// = 0.5556.
    /// </summary>
    [Theory]
    [InlineData(800, 600, 0.555556f)]
    [InlineData(2560, 1080, 1.333333f)]
    public void ShrinkKeepsTheCanvasInsideTheReference(int w, int h, float scale)
    {
        using var f = new UiFixture(w, h);
        f.Canvas.screenMatchMode = Canvas.ScreenMatchMode.Shrink;
        Assert.Equal(scale, f.Canvas.ScaleFor(w, h), 4);
    }

    [Fact]
    public void ConstantPixelSizeIgnoresTheWindow()
    {
        using var f = new UiFixture(1280, 720);
        f.Canvas.scaleMode = Canvas.ScaleMode.ConstantPixelSize;
        f.Canvas.constantScaleFactor = 1.5f;
        Assert.Equal(1.5f, f.Canvas.ScaleFor(1280, 720));
    }

    public static TheoryData<int, int, float[], float[]> Placements => new()
    {
        // screen w, h; { anchorMinX, anchorMinY, anchorMaxX, anchorMaxY, pivotX, pivotY, posX, posY, sizeX, sizeY } => { x, y, w, h } in window pixels (top-left origin)
        { 1920, 1080, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100], [860, 490, 200, 100] },
        { 1920, 1080, [0, 1, 0, 1, 0, 1, 20, -20, 300, 80], [20, 20, 300, 80] },
        { 1920, 1080, [1, 0, 1, 0, 1, 0, -20, 20, 300, 80], [1600, 980, 300, 80] },
        { 1920, 1080, [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -20], [10, 10, 1900, 1060] },
        { 1920, 1080, [0.25f, 0.25f, 0.75f, 0.75f, 0.5f, 0.5f, 0, 0, 0, 0], [480, 270, 960, 540] },
        { 1920, 1080, [0, 0.5f, 1, 0.5f, 0.5f, 1, 0, 100, 0, 50], [0, 440, 1920, 50] },
        { 1280, 720, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 300, 150], [540, 310, 200, 100] },
        { 1280, 720, [1, 0, 1, 0, 1, 0, -30, 30, 300, 90], [1060, 640, 200, 60] },
        { 1280, 720, [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0], [0, 0, 1280, 720] },
    };

    /// <summary>
    /// Traced for the 1280 by 720 row with anchor and pivot (1, 0): the scale is 2/3 and the pivot
    /// lies at canvas point (1920 - 30, 30). The 300 by 90 box spans x 1590 to 1890 and y 30 to 120
    /// from the bottom, which in pixels is x 1060, width 200, height 60 and top 720 - 80 = 640.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsPivotOffsetAndSizeGiveTheScreenRect(int w, int h, float[] p, float[] expected)
    {
        using var f = new UiFixture(w, h);
        var rt = Ui.Rect(f.Canvas, "e");
        rt.anchorMin = new Vector2(p[0], p[1]);
        rt.anchorMax = new Vector2(p[2], p[3]);
        rt.pivot = new Vector2(p[4], p[5]);
        rt.anchoredPosition = new Vector2(p[6], p[7]);
        rt.sizeDelta = new Vector2(p[8], p[9]);
        var r = rt.GetScreenRect(new Vector2(w, h));
        Assert.Equal(expected[0], r.x, 2);
        Assert.Equal(expected[1], r.y, 2);
        Assert.Equal(expected[2], r.width, 2);
        Assert.Equal(expected[3], r.height, 2);
    }

    [Fact]
    public void ChildrenLayOutInsideTheirParentAndFollowItsScaleAndRoll()
    {
        using var f = new UiFixture();
        var panel = Ui.Rect(f.Canvas, "panel").Place(UiAnchor.Center, Vector2.Zero, new Vector2(400, 200));
        var child = Ui.Rect(panel, "child").Place(UiAnchor.TopRight, new Vector2(-10, -10), new Vector2(100, 50));
        var r = child.GetScreenRect(new Vector2(1920, 1080));
        // The panel spans x 760 to 1160 from y 440, so a child 10 in from its top right corner
        // ends at x 1150 and starts at 1050, 450.
        Assert.Equal(new Rect(1050, 450, 100, 50), Round(r));

        panel.transform.localScale = new Vector3(2, 2, 1);
        r = child.GetScreenRect(new Vector2(1920, 1080));
        // Scaling acts about the panel's centre and reaches the child's offset as well as its
        // size: the panel now ends at x 1360, the gap is 20 and the width 200, hence x = 1140.
        Assert.Equal(new Rect(1140, 360, 200, 100), Round(r));

        panel.transform.localScale = Vector3.One;
        panel.transform.localEulerAngles = new Vector3(0, 0, 90);
        r = panel.GetScreenRect(new Vector2(1920, 1080));
        Assert.Equal(new Rect(860, 340, 200, 400), Round(r));
        // A quarter turn to the left carries the top-right child to the top-left.
        r = child.GetScreenRect(new Vector2(1920, 1080));
        Assert.Equal(new Rect(870, 350, 50, 100), Round(r));
    }

    [Fact]
    public void RectIsAvailableWithoutALayoutPass()
    {
        using var f = new UiFixture();
        var panel = Ui.Rect(f.Canvas, "panel").Stretch(100, 50, 100, 50);
        var child = Ui.Rect(panel, "c").Band(0, 0, 0.5f, 1f);
        // rect is in the element's own space, measured from its pivot: 1920 - 200 = 1720 wide and
        // centred gives x = -860. No Frame call comes before it, so the size must be worked out
        // from the parents on demand.
        Assert.Equal(new Rect(-860, -490, 1720, 980), panel.rect);
        Assert.Equal(new Rect(-430, -490, 860, 980), child.rect);
    }

    [Fact]
    public void OffsetsRoundTrip()
    {
        using var f = new UiFixture();
        var rt = Ui.Rect(f.Canvas, "e");
        // An off-centre pivot makes the test stricter: setting offsetMax must resize the element
        // without moving the corner set by offsetMin. The size is then 110 - 10 = 100 by 70 - 20 =
        // 50.
        rt.pivot = new Vector2(0.2f, 0.7f);
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(110, 70);
        Assert.Equal(new Vector2(100, 50), rt.sizeDelta);
        Assert.Equal(new Vector2(10, 20), rt.offsetMin);
        Assert.Equal(new Vector2(110, 70), rt.offsetMax);
    }

    [Fact]
    public void DrawListFollowsSortOrderThenHierarchyAndSkipsHiddenBranches()
    {
        // Both ways of hiding are covered: "hidden" has an inactive game object, "off" only a
        // disabled component. Parents come before their children, so b is drawn right after a and
        // before its sibling c.
        using var f = new UiFixture();
        var top = Ui.Canvas("Top", 5);
        var a = Ui.Image(f.Canvas, "a", Color.red);
        var b = Ui.Image(a, "b", Color.green);
        var c = Ui.Image(f.Canvas, "c", Color.blue);
        var d = Ui.Image(top, "d", Color.white);
        var hidden = Ui.Image(c, "hidden", Color.white);
        hidden.gameObject.SetActive(false);
        var off = Ui.Image(c, "off", Color.white);
        off.enabled = false;
        f.Frame();
        var names = f.System.DrawList.Select(i => i.graphic.name).ToArray();
        Assert.Equal(["a", "b", "c", "d"], names);

        top.sortingOrder = -1;
        f.Frame();
        Assert.Equal(["d", "a", "b", "c"], f.System.DrawList.Select(i => i.graphic.name).ToArray());
    }

    [Fact]
    public void CanvasGroupsMultiplyAlphaAndMasksClip()
    {
        using var f = new UiFixture();
        var panel = Ui.Image(f.Canvas, "panel", Color.white);
        panel.rectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(200, 200));
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        panel.gameObject.AddComponent<RectMask2D>();
        var inner = Ui.Image(panel, "inner", Color.white);
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        // Puts inner at x 1010 to 1110, half outside the panel's mask, which ends at 1060. Both
        // probe points below are within inner, but only x = 1040 is also within the mask.
        inner.rectTransform.Place(UiAnchor.Center, new Vector2(100, 0), new Vector2(100, 100));
        f.Frame();
        var item = f.System.DrawList.Single(i => i.graphic == inner);
        Assert.Equal(0.25f, item.alpha, 4);
        Assert.True(item.clipped);
        Assert.Equal(new Rect(860, 440, 200, 200), Round(item.clip));
        Assert.False(item.Contains(new Vector2(1080, 540))); // inner, but outside the mask
        Assert.True(item.Contains(new Vector2(1040, 540)));
    }

    [Fact]
    public void LayoutGroupsStackAndGridTheirChildren()
    {
        using var f = new UiFixture();
        var col = Ui.Rect(f.Canvas, "col").Place(UiAnchor.TopLeft, Vector2.Zero, new Vector2(300, 1000));
        var lg = col.gameObject.AddComponent<LayoutGroup>();
        lg.kind = LayoutGroup.Kind.Vertical;
        lg.spacing = new Vector2(0, 10);
        lg.paddingTop = 20;
        lg.paddingLeft = 5;
        // Makes the rows fill the width left by the padding, 300 - 5 = 295, in place of their own
        // 50. The inactive row takes no space, so the third starts at 20 + 40 + 10 = 70.
        lg.controlChildSize = true;
        var rows = Enumerable.Range(0, 3).Select(i => Ui.Rect(col, "row" + i, 50, 40)).ToArray();
        rows[1].gameObject.SetActive(false);
        f.Frame();
        Assert.Equal(new Rect(5, 20, 295, 40), Round(rows[0].GetScreenRect(new(1920, 1080))));
        Assert.Equal(new Rect(5, 70, 295, 40), Round(rows[2].GetScreenRect(new(1920, 1080))));

        var grid = Ui.Rect(f.Canvas, "grid").Place(UiAnchor.TopLeft, new Vector2(0, 0), new Vector2(330, 500));
        var g = grid.gameObject.AddComponent<LayoutGroup>();
        g.kind = LayoutGroup.Kind.Grid;
        g.cellSize = new Vector2(100, 50);
        // Three cells and two gaps take 320 of the 330 available, so a fourth does not fit: cell 2
        // starts at 2 * 110 = 220, and cell 3 wraps to x 0, y 60.
        g.spacing = new Vector2(10, 10);
        var cells = Enumerable.Range(0, 5).Select(i => Ui.Rect(grid, "cell" + i)).ToArray();
        f.Frame();
        Assert.Equal(new Rect(220, 0, 100, 50), Round(cells[2].GetScreenRect(new(1920, 1080))));
        Assert.Equal(new Rect(0, 60, 100, 50), Round(cells[3].GetScreenRect(new(1920, 1080))));
    }

    /// <summary>
    /// Rect values are compared exactly, so rounding to two decimals keeps small float errors from
    /// scaling and rotation out of the result.
    /// </summary>
    static Rect Round(Rect r) => new(MathF.Round(r.x, 2), MathF.Round(r.y, 2), MathF.Round(r.width, 2), MathF.Round(r.height, 2));
}
