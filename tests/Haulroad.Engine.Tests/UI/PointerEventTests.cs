/*
 * Drives the interface with a simulated pointer and checks which events, clicks and looks come of
 * it. UiFixture holds the canvas and the pointer: MoveTo, Press, Release and ClickAt work in
 * screen pixels with y growing downwards, and Frame lets time pass. Every test but the one on
 * toggles starts from CenteredButton, whose list gains an entry per click, so its length tells how
 * often the button fired. A click needs the press and the release on the same button, which must
 * still be shown and interactable.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>Writes every pointer event it receives, in order.</summary>
    sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        /// <summary>
        /// Filled in call order, so one comparison checks both which events came and their
        /// sequence.
        /// </summary>
        public readonly List<string> events = new();
        public void OnPointerEnter(PointerEventData e) => events.Add("enter");
        public void OnPointerExit(PointerEventData e) => events.Add("exit");
        public void OnPointerDown(PointerEventData e) => events.Add("down");
        public void OnPointerUp(PointerEventData e) => events.Add("up");
        public void OnPointerClick(PointerEventData e) => events.Add("click");
    }

    // A 320×96 button centred on a 1920×1080 screen spans x 800..1120, y 492..588.
    static (Button button, List<string> clicks) CenteredButton(UiFixture f)
    {
        var clicks = new List<string>();
        var b = Ui.Button(f.Canvas, "Play", "PLAY", () => clicks.Add("click"));
        b.rectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(320, 96));
        return (b, clicks);
    }

    [Fact]
    public void PressAndReleaseOverAButtonClicksOnce()
    {
        using var f = new UiFixture();
        var (b, clicks) = CenteredButton(f);
        f.MoveTo(960, 540);
        Assert.Equal(Selectable.SelectionState.Highlighted, b.currentSelectionState);
        f.Press();
        Assert.Equal(Selectable.SelectionState.Pressed, b.currentSelectionState);
        // The press changes the look at once, but the click waits for the release.
        Assert.Empty(clicks);
        f.Frame(); // holding does not click
        f.Release();
        Assert.Single(clicks);
        // A further frame after the release shows that the finished click is not raised again.
        f.Frame();
        Assert.Single(clicks);
    }

    [Theory]
    [InlineData(1280, 720, 640, 360, true)]
    [InlineData(1280, 720, 533, 360, false)]  // just left of the button (it starts at 533.3)
    [InlineData(1280, 720, 535, 330, true)]
    [InlineData(1920, 1080, 1119, 587, true)]
    [InlineData(1920, 1080, 1121, 540, false)]
    [InlineData(1920, 1080, 960, 489, false)]
    public void TheClickLandsWhereTheButtonIsDrawnAtEveryWindowSize(int w, int h, float x, float y, bool hits)
    {
        // Sizes scale with the window: at 1280×720 the factor is 2/3, so the button spans x
        // 533.3..746.7 and y 328..392, and the point 535, 330 is just inside. At 1920×1080 x 1121
        // is one past the right edge and y 489 three above the top.
        using var f = new UiFixture(w, h);
        var (_, clicks) = CenteredButton(f);
        f.ClickAt(x, y);
        Assert.Equal(hits ? 1 : 0, clicks.Count);
    }

    [Fact]
    public void ReleasingAwayFromTheButtonSendsUpButNoClick()
    {
        using var f = new UiFixture();
        var (b, clicks) = CenteredButton(f);
        // Sits on the button's own object, so it receives the events sent to the button.
        var rec = b.gameObject.AddComponent<Recorder>();
        f.MoveTo(960, 540);
        f.Press();
        f.MoveTo(100, 100);
        f.Release();
        Assert.Empty(clicks);
        // The up goes to the object that was pressed although the pointer is at 100, 100 by then,
        // and the exit comes before it.
        Assert.Equal(["enter", "down", "exit", "up"], rec.events);
        Assert.Equal(Selectable.SelectionState.Normal, b.currentSelectionState);
    }

    [Fact]
    public void PressingOutsideAndReleasingOnTheButtonDoesNotClick()
    {
        using var f = new UiFixture();
        var (_, clicks) = CenteredButton(f);
        f.MoveTo(100, 100);
        // The press begins on empty screen, so sliding onto the button with the pointer down does
        // not make it the click's target.
        f.Press();
        f.MoveTo(960, 540);
        f.Release();
        Assert.Empty(clicks);
    }

    [Fact]
    public void DisabledButtonsDoNotClickAndLookDisabled()
    {
        using var f = new UiFixture();
        var (b, clicks) = CenteredButton(f);
        b.interactable = false;
        f.ClickAt(960, 540);
        Assert.Empty(clicks);
        Assert.Equal(Selectable.SelectionState.Disabled, b.currentSelectionState);
        for (int i = 0; i < 6; i++) f.Frame(); // the look fades in over 0.08 s
        // The tint must equal the disabled colour, so the fade has to end on it and not just come
        // near.
        Assert.Equal(b.colors.disabledColor, b.targetGraphic!.tint);

        b.interactable = true;
        // The button's own flag is on again, so the group above it is now what stops the click.
        // Both have to allow it.
        var group = f.Canvas.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        f.ClickAt(960, 540);
        Assert.Empty(clicks);

        group.interactable = true;
        f.ClickAt(960, 540);
        Assert.Single(clicks);
    }

    [Fact]
    public void APressMadeWhileInteractableDoesNotClickIfTheButtonIsDisabledBeforeRelease()
    {
        using var f = new UiFixture();
        var (b, clicks) = CenteredButton(f);
        f.MoveTo(960, 540);
        f.Press();
        // The press was already accepted, so this holds only if interactable counts again at the
        // release.
        b.interactable = false;
        f.Release();
        Assert.Empty(clicks);
    }

    [Fact]
    public void WhatIsDrawnOnTopTakesThePointer()
    {
        using var f = new UiFixture();
        var (_, clicks) = CenteredButton(f);
        var cover = Ui.Canvas("Cover", 10);
        // Half transparent, yet it stops the click: being a hit target on top matters, not being
        // opaque.
        var blocker = Ui.Image(cover, "blocker", new Color(0, 0, 0, 0.5f));
        blocker.rectTransform.Stretch();
        f.ClickAt(960, 540);
        Assert.Empty(clicks);

        blocker.raycastTarget = false;
        f.ClickAt(960, 540);
        Assert.Single(clicks);

        blocker.raycastTarget = true;
        // The image is a hit target again, but the group on it lets the pointer through, so either
        // setting is enough. The list still holds the earlier click, hence 2.
        blocker.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        f.ClickAt(960, 540);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void ClicksOnTheLabelReachTheButtonBelowIt()
    {
        using var f = new UiFixture();
        var (b, clicks) = CenteredButton(f);
        var label = b.GetComponentInChildren<Text>()!;
        // Made a hit target, the text lies over the middle of the button and is struck first; the
        // click then has to pass up to its parent.
        label.raycastTarget = true;
        f.ClickAt(960, 540);
        Assert.Single(clicks);
    }

    [Fact]
    public void PointerOverTheInterfaceFollowsHitTargets()
    {
        using var f = new UiFixture();
        var (_, _) = CenteredButton(f);
        var deco = Ui.Image(f.Canvas, "deco", Color.white);
        deco.rectTransform.Place(UiAnchor.TopLeft, Vector2.Zero, new Vector2(100, 100));
        deco.raycastTarget = false;
        var es = EventSystem.current;
        Assert.NotNull(es);

        f.MoveTo(960, 540);
        Assert.True(es!.IsPointerOverGameObject());
        // Inside the picture's 100×100 box, but as it is no hit target the point does not count as
        // interface.
        f.MoveTo(50, 50);
        Assert.False(EventSystem.IsPointerOverInterface());
        f.MoveTo(1800, 1000);
        Assert.False(es.IsPointerOverGameObject());
        // Back inside the button, so that the check after hiding the canvas starts from true. The
        // pointer then stays put, and the answer must change without a move.
        f.MoveTo(1000, 500);
        Assert.True(EventSystem.IsPointerOverInterface());
        f.Canvas.gameObject.SetActive(false);
        f.Frame();
        Assert.False(EventSystem.IsPointerOverInterface());
    }

    [Fact]
    public void HidingTheButtonMidPressCancelsTheClick()
    {
        using var f = new UiFixture();
        var (b, clicks) = CenteredButton(f);
        f.MoveTo(960, 540);
        f.Press();
        b.gameObject.SetActive(false);
        // A frame passes while the button is hidden, which drops the press. Shown again under the
        // same pointer, the button gets a release with no press to match.
        f.Frame();
        b.gameObject.SetActive(true);
        f.Release();
        Assert.Empty(clicks);
    }

    [Fact]
    public void AFailingListenerIsLoggedAndTheOthersStillRun()
    {
        using var f = new UiFixture();
        var (b, clicks) = CenteredButton(f);
        // Listeners run in the order they were added: the one from CenteredButton, this one, then
        // the last. The exception ends its own listener and raises the log's error count.
        b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.onClick.AddListener(() => clicks.Add("second"));
        f.ClickAt(960, 540);
        Assert.Equal(["click", "second"], clicks);
        Assert.True(f.Rt.Log.ErrorCount > 0);
    }

    [Fact]
    public void CopiedButtonsStartWithoutTheTemplatesListeners()
    {
        using var f = new UiFixture();
        var (b, clicks) = CenteredButton(f);
        var copy = EngineObject.Instantiate(b.gameObject, f.Canvas.transform).GetComponent<Button>()!;
        Assert.Equal(0, copy.onClick.listenerCount);
        Assert.NotSame(b.onClick, copy.onClick);
        // With the template hidden the click cannot come through it, so an entry in the list would
        // mean that the copy had kept its listener.
        b.gameObject.SetActive(false);
        f.ClickAt(960, 540);
        Assert.Empty(clicks);
    }

    [Fact]
    public void TogglesFlipOnClick()
    {
        using var f = new UiFixture();
        var t = Ui.Toggle(f.Canvas, "t", "Sound", true);
        t.rectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(400, 64));
        var seen = new List<bool>();
        t.onValueChanged.AddListener(seen.Add);
        f.ClickAt(960, 540);
        Assert.False(t.isOn);
        // The graphic marks the on state, so it goes off together with the value.
        Assert.False(t.graphic!.enabled);
        f.ClickAt(960, 540);
        // Each flip reports the new value. The starting value is not in the list, as the listener
        // was added after the toggle was built.
        Assert.Equal([false, true], seen);
    }
}
