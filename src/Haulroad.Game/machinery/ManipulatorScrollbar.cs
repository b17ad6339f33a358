using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Game.Machinery;

/// <summary>
/// A spring-centred crane slider: it rests at 0.5, follows the finger (or the keys of its input
/// axis) while pressed and springs back when let go. A crane reads only which side of 0.5
/// <see cref="value"/> lies on (<see cref="Side"/>), never how far it is pushed.
/// </summary>
public class ManipulatorScrollbar : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float Rest = 0.5f;

    /// <summary>The finger (or a key) is on the slider.</summary>
    public bool pressed;
    /// <summary>The slider position last read while pressed.</summary>
    public float value = Rest;

    [NonSerialized] Slider? slider;

    Slider? Widget => slider.IsAlive() ? slider : slider = GetComponent<Slider>();

    /// <summary>-1 below the rest point, +1 above it, 0 at it.</summary>
    public int Side => SideOf(value);

    /// <summary>The slider rule the cranes share: which way a value asks a member to move.</summary>
    public static int SideOf(float v) => v < Rest ? -1 : v > Rest ? 1 : 0;

    protected override void Awake() => ResetSlider();

    protected override void OnEnable() => ResetSlider();

    protected override void OnDisable() => ResetSlider();

    // Moved, not set quietly: a fill that follows the widget follows it home too.
    void ResetSlider()
    {
        if (Widget is { } w) w.value = Rest;
        value = Rest;
        pressed = false;
    }

    public void OnPointerDown(PointerEventData eventData) => pressed = true;

    public void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        // The value keeps its last reading; the next press refreshes it.
        if (Widget is { } w) w.value = Rest;
    }

    /// <summary>Holds the slider at <paramref name="at"/> as a finger would (a key that opens or shuts the jaws fully).</summary>
    public void Hold(float at)
    {
        if (Widget is { } w) w.value = at;
        value = at;
        pressed = true;
    }

    /// <summary>Lets go of a <see cref="Hold"/>, as lifting the finger does.</summary>
    public void Release() => OnPointerUp(null!);

    protected override void Update()
    {
        if (pressed && Widget != null) value = Widget.value;
    }
}
