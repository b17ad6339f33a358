/*
 * Checks LayoutCheck, which turns a built screen into a list of fault sentences. A test makes a
 * UiFixture, hangs controls, images and texts on its canvas, and hands the fixture's System to
 * LayoutCheck.Find through Faults. The theory builds one broken screen per case and looks for the
 * named sentence; the facts build screens that should give an empty list, and some then alter the
 * same screen to bring a fault in or take it away. Object names and label texts are part of the
 * expected sentences, so the two must change together.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Engine.Tests.UI;

/// <summary>The layout check on small screens made to show one fault each, and on what is not a fault.</summary>
public class LayoutCheckTests
{
    /// <summary>
    /// Gives the button no click listener, as the check is about its box and its label. The default
    /// label is short, so what a case reports comes from where the box lies.
    /// </summary>
    static Button Button(Component parent, string name, UiAnchor anchor, Vector2 offset, Vector2 size, string label = "OK")
    {
        var b = Ui.Button(parent, name, label, null, 30);
        b.rectTransform.Place(anchor, offset, size);
        return b;
    }

    /// <summary>
    /// The size goes to the check itself, so one built screen can be tried at several window sizes
    /// without a new fixture.
    /// </summary>
    static List<string> Faults(UiFixture f, int w = 1920, int h = 1080) => LayoutCheck.Find(f.System, w, h);

    /// <summary>
    /// The first string picks the branch in the switch below, the second is how the fault sentence
    /// must begin. Its paths run down from the canvas by object name, as in Canvas/Panel/Title.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "off screen", "control Canvas/Far is off the screen" },
        { "overlap", "controls Canvas/A and Canvas/B overlap" },
        { "covered", "control Canvas/Under is covered by Canvas/Lid" },
        { "too wide", "text 'A LABEL FAR TOO LONG FOR ITS BOX' of Canvas/Label is wider than its box" },
        { "too tall", "text 'ONE TWO THREE FOUR' of Canvas/Label is taller than its box" },
        { "out of its panel", "text 'TITLE' of Canvas/Panel/Title stands out of Canvas/Panel" },
        { "button out of its panel", "control Canvas/Box/Go stands out of Canvas/Box/Backing" },
        { "label beside its icon", "text 'FAR OFF' of Canvas/Go/Far stands out of Canvas/Go" },
        { "texts over one another", "text 'FIRST' of Canvas/First and text 'SECOND' of Canvas/Second overlap" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_fault_a_player_would_see_is_named(string fault, string expected)
    {
        using var f = new UiFixture();
        // A name with no branch here adds nothing to the canvas, so a new row in Cases needs its
        // own branch or the assertion finds no fault to match.
        switch (fault)
        {
            case "off screen":
                Button(f.Canvas, "Far", UiAnchor.Right, new Vector2(100f, 0f), new Vector2(200f, 80f));
                break;
            case "overlap":
                Button(f.Canvas, "A", UiAnchor.Center, Vector2.Zero, new Vector2(200f, 80f));
                // About the centre A spans -100..100 across and B 50..250, and B is shifted 20 in
                // height, which leaves a shared patch 50 wide and 60 high.
                Button(f.Canvas, "B", UiAnchor.Center, new Vector2(150f, 20f), new Vector2(200f, 80f));
                break;
            case "covered":
                Button(f.Canvas, "Under", UiAnchor.Center, Vector2.Zero, new Vector2(200f, 80f));
                // Only half the button's width, but it hides the middle (-50..50 of -100..100)
                // over the full height. Added after the button, it is drawn on top.
                Ui.Image(f.Canvas, "Lid", Color.white).rectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(100f, 100f));
                break;
            case "too wide":
                // Overflow keeps the text on one line, so it runs past the 300 width instead of
                // wrapping.
                Label(f.Canvas, "A LABEL FAR TOO LONG FOR ITS BOX", new Vector2(300f, 60f)).horizontalOverflow = Text.HorizontalWrapMode.Overflow;
                break;
            case "too tall":
                // Left to wrap at 200 wide, the words at size 40 need more lines than 60 units can
                // hold.
                Label(f.Canvas, "ONE TWO THREE FOUR", new Vector2(200f, 60f));
                break;
            case "out of its panel":
                var panel = Ui.Image(f.Canvas, "Panel", Color.gray);
                panel.rectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(400f, 300f));
                // Its middle on the panel, its first letters past the panel's left edge.
                var title = Ui.Text(panel, "Title", "TITLE", 40, TextAnchor.MiddleLeft);
                title.rectTransform.Place(UiAnchor.TopLeft, new Vector2(-100f, -20f), new Vector2(300f, 50f));
                break;
            case "button out of its panel":
                // A dialog's box with its backing laid over it as a sibling, the button beside it.
                var box = Ui.Rect(f.Canvas, "Box").Place(UiAnchor.Center, Vector2.Zero, new Vector2(600f, 400f));
                Ui.Image(box, "Backing", Color.gray).rectTransform.Stretch();
                // The 80 high button starts 60 below the box's bottom edge, so just its top 20 lie
                // on the backing.
                Button(box, "Go", UiAnchor.Bottom, new Vector2(0f, -60f), new Vector2(200f, 80f));
                break;
            case "label beside its icon":
                // The label's middle is off its icon: it sits on the button that holds both.
                var go = Button(f.Canvas, "Go", UiAnchor.Center, Vector2.Zero, new Vector2(300f, 100f), "");
                var coin = Ui.Image(go, "Coin", Color.yellow);
                coin.rectTransform.Place(UiAnchor.Left, new Vector2(20f, 0f), new Vector2(60f, 60f));
                // Across the button's 300 width the coin spans 20..80 and this label 90..190: off
                // the coin but inside the button, so it must not be reported.
                Ui.Text(coin, "Buy", "BUY", 30, TextAnchor.MiddleLeft).rectTransform.Place(UiAnchor.Right, new Vector2(110f, 0f), new Vector2(100f, 40f));
                // Spans 200..360, so it stands 60 past the button's right edge, and it starts 10
                // after BUY ends to keep the two texts from overlapping.
                Ui.Text(go, "Far", "FAR OFF", 30).rectTransform.Place(UiAnchor.Right, new Vector2(60f, 0f), new Vector2(160f, 40f));
                break;
            case "texts over one another":
                Ui.Text(f.Canvas, "First", "FIRST", 40).rectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(300f, 60f));
                Ui.Text(f.Canvas, "Second", "SECOND", 40).rectTransform.Place(UiAnchor.Center, new Vector2(0f, 20f), new Vector2(300f, 60f));
                break;
        }
        var faults = Faults(f);
        // Comparing the start alone lets a sentence go on with details, and further faults in the
        // list do not fail the case.
        Assert.Contains(faults, x => x.StartsWith(expected, StringComparison.Ordinal));
        Assert.DoesNotContain(faults, x => x.Contains("'BUY'"));
    }

    /// <summary>
    /// The object name is fixed because the expected sentences say Canvas/Label. The text is
    /// returned so that a case can change its overflow mode.
    /// </summary>
    static Text Label(Component parent, string text, Vector2 size)
    {
        var t = Ui.Text(parent, "Label", text, 40);
        t.rectTransform.Place(UiAnchor.Center, Vector2.Zero, size);
        return t;
    }

    [Fact]
    public void A_clean_screen_has_no_faults_at_any_window_shape()
    {
        using var f = new UiFixture();
        // Within the panel the two buttons span -300..-20 and 20..300 about its middle, 40 apart,
        // and the corner button keeps 24 from the screen's edges.
        var panel = Ui.Image(f.Canvas, "Panel", Color.gray);
        panel.rectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(800f, 500f));
        Ui.Text(panel, "Title", "A TITLE", 48).rectTransform.Place(UiAnchor.Top, new Vector2(0f, -30f), new Vector2(700f, 70f));
        Button(panel, "Left", UiAnchor.Bottom, new Vector2(-160f, 40f), new Vector2(280f, 90f), "CANCEL");
        Button(panel, "Right", UiAnchor.Bottom, new Vector2(160f, 40f), new Vector2(280f, 90f), "CONFIRM");
        Button(f.Canvas, "Corner", UiAnchor.BottomRight, new Vector2(-24f, 24f), new Vector2(190f, 300f), "GAS");
        // From 4:3 (800×600) through 16:9 to the wide 2560×1080, all on the same built screen.
        foreach (var (w, h) in new[] { (800, 600), (1280, 720), (1920, 1080), (2560, 1080), (3840, 2160) })
            Assert.Empty(Faults(f, w, h));
    }

    [Fact]
    public void What_a_full_screen_backing_covers_is_out_of_play()
    {
        using var f = new UiFixture();
        Button(f.Canvas, "A", UiAnchor.Center, Vector2.Zero, new Vector2(200f, 80f));
        Button(f.Canvas, "B", UiAnchor.Center, new Vector2(50f, 0f), new Vector2(200f, 80f));
        // A spans -100..100 and B -50..150, so they overlap. Asserting it first shows that the
        // later empty list is the dialog's doing.
        Assert.NotEmpty(Faults(f));
        var dialog = Ui.Rect(f.Canvas, "Dialog").Stretch();
        // See-through at 0.7 alpha, yet it takes the buttons beneath out of the check because it
        // fills the screen. A small cover is a fault instead, as in the "covered" case.
        Ui.Image(dialog, "Dim", new Color(0f, 0f, 0f, 0.7f)).rectTransform.Stretch();
        Button(dialog, "Close", UiAnchor.Bottom, new Vector2(0f, 60f), new Vector2(240f, 80f), "CLOSE");
        Assert.Empty(Faults(f));
    }

    [Fact]
    public void Words_under_a_solid_popup_are_hidden_by_it_not_over_its_words()
    {
        using var f = new UiFixture();
        // Page and message share one centre and size, so whether they clash depends on the plate
        // between them.
        Ui.Text(f.Canvas, "Page", "THE PAGE", 40).rectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(400f, 60f));
        var plate = Ui.Image(f.Canvas, "Plate", Color.gray);
        plate.rectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(600f, 200f));
        Ui.Text(plate, "Message", "A MESSAGE", 40).rectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(400f, 60f));
        Assert.Empty(Faults(f));
        plate.color = new Color(0.5f, 0.5f, 0.5f, 0.5f); // see-through: both read at once
        Assert.Contains(Faults(f), x => x.Contains("and text 'A MESSAGE'") && x.EndsWith("overlap"));
    }

    [Fact]
    public void Best_fit_text_fits_by_shrinking_and_fails_only_below_its_smallest_size()
    {
        using var f = new UiFixture();
        var b = Button(f.Canvas, "B", UiAnchor.Center, Vector2.Zero, new Vector2(200f, 80f), "LONGER LABEL");
        Assert.Empty(Faults(f));
        // Twelve copies joined by spaces make 155 characters, too many for a 200×80 box at the
        // smallest size. Either sentence will do, as the way the text spills is left open.
        b.GetComponentInChildren<Text>()!.text = string.Join(" ", Enumerable.Repeat("FAR TOO LONG", 12));
        Assert.Contains(Faults(f), x => x.Contains("is wider than its box") || x.Contains("is taller than its box"));
    }

    [Fact]
    public void Rows_scrolled_out_of_a_list_are_not_off_the_screen()
    {
        using var f = new UiFixture();
        var content = Ui.ScrollList(f.Canvas, "List");
        // The content lies two levels below the list's outer rect, and it is the outer one that
        // gets the place and size.
        content.transform.parent!.parent!.GetComponent<RectTransform>()!.Place(UiAnchor.Center, Vector2.Zero, new Vector2(600f, 300f));
        // Twenty rows of 80 need at least 1600 units in a list 300 high, so the later ones lie
        // past the bottom of a 1080 screen and are cut off by the list.
        for (int i = 0; i < 20; i++)
        {
            var row = Ui.Rect(content, "Row" + i, 100f, 80f);
            var b = Ui.Button(row, "Go", "GO " + i, null, 30);
            b.rectTransform.Stretch();
        }
        Assert.Empty(Faults(f));
    }
}
