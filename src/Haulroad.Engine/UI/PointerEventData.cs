namespace Haulroad.Engine.UI;

/// <summary>The pointer as the interface sees it in one event. Positions are window pixels, origin top left.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer id of presses made by an input axis rather than the mouse (see <see cref="Slider.inputAxis"/>).</summary>
    public const int AxisPointerId = -100;

    public int pointerId { get; internal set; } = -1;
    public Vector2 position { get; internal set; }
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }

    /// <summary>The object the pointer is over (the graphic hit), or null.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    /// <summary>The object that received the press.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object under the pointer when it was pressed.</summary>
    public GameObject? rawPointerPress { get; internal set; }

    /// <summary>The object being dragged.</summary>
    public GameObject? pointerDrag { get; internal set; }

    /// <summary>The object the pointer entered last.</summary>
    public GameObject? pointerEnter { get; internal set; }

    public bool dragging { get; internal set; }
    public bool eligibleForClick { get; set; }

    /// <summary>A drag handler may clear this at press time to get drag events without the threshold.</summary>
    public bool useDragThreshold { get; set; } = true;

    public int clickCount { get; internal set; }
    public float clickTime { get; internal set; }

    /// <summary>True when the pointer is held down.</summary>
    public bool pressed { get; internal set; }

    public bool used { get; private set; }
    public void Use() => used = true;
    internal void Reset() => used = false;
}
