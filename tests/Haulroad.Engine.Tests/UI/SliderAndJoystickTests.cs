/*
 * Checks how sliders turn a pointer or a named axis into a value, and how joysticks turn a pointer
 * into two named axes. Slider tests build on Centered, whose handle travels 340 pixels, so an
 * expected value is the pointer's distance from the start of that travel divided by 340.
 * SpringSlider is put beside a slider to watch the press and release and to reset the value.
 * Joystick tests read the result through Input.GetAxis, and also check that letting go or hiding
 * the stick brings the axes back to 0.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Engine.Tests.UI;

public class SliderAndJoystickTests
{
    /// <summary>A spring-centred crane slider as the cranes use it: held while pressed, back to the middle on release.</summary>
    sealed class SpringSlider : Component, IPointerDownHandler, IPointerUpHandler
    {
        public bool pressed;
        public float value = 0.5f;
        public readonly List<string> events = new();
        Slider slider = null!;

        /// <summary>
        /// Looks for the slider on its own object, so the slider must be there before this
        /// component is added.
        /// </summary>
        protected internal override void Awake() => slider = GetComponent<Slider>()!;

        public void OnPointerDown(PointerEventData e)
        {
            pressed = true;
            events.Add("down");
        }

        public void OnPointerUp(PointerEventData e)
        {
            // Cleared before the slider is reset, so Update does not copy the reset: value keeps
            // what was last read while held.
            pressed = false;
            slider.value = 0.5f;
            events.Add("up");
        }

        protected internal override void Update()
        {
            if (pressed) value = slider.value;
        }
    }

    // A 400×60 slider centred on 1920×1080: the handle travels x 790..1130 (30 units inset each side).
    static Slider Centered(UiFixture f, Slider.Direction dir = Slider.Direction.LeftToRight, float value = 0.5f)
    {
        var s = Ui.Slider(f.Canvas, "slider", 0f, 1f, value, dir);
        bool vertical = dir is Slider.Direction.BottomToTop or Slider.Direction.TopToBottom;
        // An upright slider swaps its sides, so the travel is again 340, here y 370..710.
        s.rectTransform.Place(UiAnchor.Center, Vector2.Zero, vertical ? new Vector2(60, 400) : new Vector2(400, 60));
        f.Frame();
        return s;
    }

    [Theory]
    [InlineData(Slider.Direction.LeftToRight, 1045f, 540f, 0.75f)]
    [InlineData(Slider.Direction.LeftToRight, 770f, 540f, 0f)]     // the track's end, before the handle's travel, clamps
    [InlineData(Slider.Direction.RightToLeft, 1045f, 540f, 0.25f)]
    [InlineData(Slider.Direction.BottomToTop, 960f, 455f, 0.75f)]
    [InlineData(Slider.Direction.TopToBottom, 960f, 455f, 0.25f)]
    public void APressJumpsTheValueToThePointer(Slider.Direction dir, float x, float y, float expected)
    {
        // At x 1045 the value is (1045 - 790) / 340 = 0.75, and 0.25 when the direction is
        // reversed. Upright, y 455 is (710 - 455) / 340 = 0.75 up from the bottom.
        using var f = new UiFixture();
        var s = Centered(f, dir, 0.5f);
        f.MoveTo(x, y); // on the track, away from the handle in the middle
        f.Press();
        Assert.Equal(expected, s.value, 2);
        f.Release();
    }

    [Fact]
    public void DraggingMovesTheValueAndTheHandleAndRaisesChanges()
    {
        using var f = new UiFixture();
        var s = Centered(f, value: 0f);
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        // 85 pixels into the travel, and 85 / 340 = 0.25.
        f.MoveTo(875, 540);
        f.Press();
        Assert.Equal(0.25f, s.value, 2);
        f.MoveTo(1130, 540);
        Assert.Equal(1f, s.value, 2);
        f.MoveTo(1500, 900); // dragging past the end holds at the end
        Assert.Equal(1f, s.value, 2);
        f.Release();
        // Two entries for three pointer positions: the move past the end leaves the value at 1, so
        // no change is raised.
        Assert.Equal([0.25f, 1f], seen.Select(v => MathF.Round(v, 2)).ToArray());
        var handle = s.handleRect!.GetScreenRect(new Vector2(1920, 1080));
        Assert.Equal(1130f, handle.center.X, 1);
    }

    [Fact]
    public void GrabbingTheHandleDoesNotJumpIt()
    {
        using var f = new UiFixture();
        var s = Centered(f, value: 0.5f);
        f.MoveTo(975, 540); // on the handle, 15 right of its centre
        f.Press();
        Assert.Equal(0.5f, s.value, 3);
        // The grab keeps its 15 pixel offset, so the handle's centre goes to 1045, which is 0.75.
        // Without the offset the value would be about 0.79.
        f.MoveTo(1060, 540);
        Assert.Equal(0.75f, s.value, 2);
        f.Release();
    }

    [Fact]
    public void WholeNumbersAndRangeApply()
    {
        using var f = new UiFixture();
        var s = Centered(f);
        s.minValue = 1;
        s.maxValue = 5;
        s.wholeNumbers = true;
        // 0.6 of the way from 1 to 5 is 3.4, which whole numbers round to 3.
        f.MoveTo(790 + 340 * 0.6f, 540);
        f.Press();
        Assert.Equal(3f, s.value);
        // Values set from code are held to the range too, so 99 ends at 5.
        s.value = 99;
        Assert.Equal(5f, s.value);
        Assert.Equal(1f, s.normalizedValue);
        f.Release();
    }

    [Fact]
    public void SpringSliderGetsDownAndUpAndReturnsToTheMiddle()
    {
        using var f = new UiFixture();
        var s = Centered(f);
        var spring = s.gameObject.AddComponent<SpringSlider>();
        f.MoveTo(1045, 540);
        f.Press();
        // spring.value is copied in Update, so a frame has to run while the slider is held.
        f.Frame();
        Assert.True(spring.pressed);
        Assert.Equal(0.75f, spring.value, 2);
        f.MoveTo(100, 540); // leaving the slider keeps it held
        Assert.True(spring.pressed);
        Assert.Equal(0f, s.value, 2);
        f.Release();
        Assert.False(spring.pressed);
        Assert.Equal(0.5f, s.value);
        Assert.Equal(["down", "up"], spring.events);
    }

    [Fact]
    public void NonInteractableSliderIgnoresThePointer()
    {
        using var f = new UiFixture();
        var s = Centered(f);
        s.interactable = false;
        // On a working slider this press would give about 0.91 and the move about 0.03, so a value
        // still at 0.5 shows that both were ignored.
        f.MoveTo(1100, 540);
        f.Press();
        f.MoveTo(800, 540);
        f.Release();
        Assert.Equal(0.5f, s.value);
    }

    [Fact]
    public void AnInputAxisHoldsTheSliderLikeAFinger()
    {
        using var f = new UiFixture();
        var s = Centered(f);
        s.inputAxis = "CraneSlider1";
        var spring = s.gameObject.AddComponent<SpringSlider>();
        f.Keys.Add(KeyCode.I);
        f.Frame();
        f.Frame();
        Assert.True(spring.pressed);
        Assert.Equal(1f, spring.value);
        // The keys are swapped with no frame between, so the axis is never seen at rest and the
        // hold goes on. That is why the events at the end show one down and one up.
        f.Keys.Clear();
        f.Keys.Add(KeyCode.K);
        f.Frame();
        f.Frame();
        Assert.Equal(0f, spring.value);
        f.Keys.Clear();
        f.Frame();
        Assert.False(spring.pressed);
        Assert.Equal(0.5f, s.value);
        Assert.Equal(["down", "up"], spring.events);
    }

    // A 260-unit joystick centred on 1920×1080: radius 130.
    [Theory]
    [InlineData(1090f, 540f, 1f, 0f)]
    [InlineData(960f, 410f, 0f, 1f)]      // up on screen is positive
    [InlineData(895f, 540f, -0.5f, 0f)]
    [InlineData(1500f, 540f, 1f, 0f)]     // beyond the rim holds at full
    [InlineData(1060f, 440f, 0.7071f, 0.7071f)]
    public void JoystickWritesItsNamedAxes(float x, float y, float h, float v)
    {
        // Axes are the pointer's offset from the centre divided by the radius: 895 - 960 = -65,
        // and -65 / 130 = -0.5. The limit is a circle: 100 right and 100 up is 141.4 long, so it
        // is cut back to the rim and gives 0.7071 each, not 0.77.
        using var f = new UiFixture();
        var j = Ui.Joystick(f.Canvas, "stick", "RotationStickHor3", "RotationStickVer3");
        j.rectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(260, 260));
        f.MoveTo(960, 540);
        f.Press();
        f.MoveTo(x, y);
        Assert.Equal(h, Input.GetAxis("RotationStickHor3"), 3);
        Assert.Equal(v, Input.GetAxis("RotationStickVer3"), 3);
        // The handle moves with the axis but over a travel of radius times handleRange, so it too
        // stops when the pointer goes beyond the rim.
        Assert.Equal(h * 130f * j.handleRange, j.handle!.anchoredPosition.X, 1);
        f.Release();
        Assert.Equal(0f, Input.GetAxis("RotationStickHor3"));
        Assert.Equal(Vector2.Zero, j.handle.anchoredPosition);
    }

    [Fact]
    public void HidingAHeldJoystickCentresItsAxes()
    {
        using var f = new UiFixture();
        var j = Ui.Joystick(f.Canvas, "stick", "RotationHandHor2", "RotationHandVer2");
        j.rectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(260, 260));
        j.deadZone = 0.2f;
        f.MoveTo(960, 540);
        f.Press();
        // 15 / 130 is about 0.12, below the dead zone of 0.2, so the axis stays at 0. The rim
        // still gives a full 1.
        f.MoveTo(975, 540); // inside the dead zone
        Assert.Equal(0f, Input.GetAxis("RotationHandHor2"));
        f.MoveTo(1090, 540);
        Assert.Equal(1f, Input.GetAxis("RotationHandHor2"));
        // Hidden with the pointer still down: no release comes, so hiding must itself end the
        // hold, or the axis would stay at 1.
        j.gameObject.SetActive(false);
        f.Frame();
        Assert.Equal(0f, Input.GetAxis("RotationHandHor2"));
        Assert.False(j.isHeld);
    }
}
