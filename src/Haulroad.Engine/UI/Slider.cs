/*
 * Keeps a number within two limits and sets it from pointer positions or an input axis. Changes to
 * the value go through Set(float, bool), which clamps, rounds, moves the visuals and then
 * notifies. The pointer arrives through OnPointerDown and OnDrag, and UpdateDrag converts it to a
 * fraction of the track; Update polls the axis and sends the object its own pointer events.
 * axisHeld tells the two sources apart, since both set the base class's isPointerDown. Pointer
 * conversion uses rectangles from the last layout, so it does nothing while the track has no size.
 */
namespace Haulroad.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing and dragging.
/// It drives its fill's and handle's anchors along <see cref="direction"/>; a press off the handle
/// jumps the value to the pointer. With <see cref="inputAxis"/> set, holding that named axis
/// (keys or a stick) presses the slider like a finger: other components on the object get
/// pointer down and up, and the value goes to the axis' side of the middle.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    Direction dir = Direction.LeftToRight;
    float min;
    float max = 1f;
    bool whole;
    float current;

    /// <summary>A named input axis that works the slider (empty for none).</summary>
    public string inputAxis = "";

    public UiEvent<float> onValueChanged = new();

    /// <summary>
    /// Distance of the pointer from the handle's centre at the press, kept so that a grabbed handle
    /// does not jump under the pointer.
    /// </summary>
    [NonSerialized] Vector2 grabOffset;
    [NonSerialized] bool axisHeld;
    [NonSerialized] PointerEventData? axisEvent;

    public Direction direction
    {
        get => dir;
        set
        {
            dir = value;
            UpdateVisuals();
        }
    }

    public float minValue
    {
        get => min;
        set
        {
            min = value;
            Set(current, true);
            UpdateVisuals();
        }
    }

    public float maxValue
    {
        get => max;
        set
        {
            max = value;
            Set(current, true);
            // Needed even though Set may redraw: with 5 in 0..10, raising the maximum to 20 leaves
            // the value alone but moves the fill from 0.5 to 0.25.
            UpdateVisuals();
        }
    }

    public bool wholeNumbers
    {
        get => whole;
        set
        {
            whole = value;
            Set(current, true);
            UpdateVisuals();
        }
    }

    public float value
    {
        get => whole ? MathF.Round(current) : current;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // Equal limits leave no span to divide by, so they read as 0.
        get => Mathf.Approximately(min, max) ? 0f : Mathf.InverseLerp(min, max, value);
        set => this.value = Mathf.Lerp(min, max, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    int Axis => dir is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    bool Reversed => dir is Direction.RightToLeft or Direction.TopToBottom;

    void Set(float v, bool notify)
    {
        // NaN and infinities are dropped and the old value stays.
        if (!float.IsFinite(v)) return;
        // The limits can be reversed for a moment, as when minValue is set to 10 before maxValue
        // is raised from 1; Math.Clamp would throw on that.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        float n = Math.Clamp(v, lo, hi);
        if (whole) n = MathF.Round(n);
        if (n == current) return;
        current = n;
        // Value and visuals are updated before listeners run, so a listener sees the new state.
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(n);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    protected internal override void OnDisable()
    {
        // An axis press must end here, or axisHeld would still be set at the next enable and no
        // new pointer down would be sent.
        if (axisHeld) ReleaseAxis();
        base.OnDisable();
    }

    /// <summary>Moves the fill's and the handle's anchors to the value.</summary>
    public void UpdateVisuals()
    {
        float n = normalizedValue;
        int a = Axis;
        if (fillRect.IsAlive())
        {
            var amin = Vector2.Zero;
            var amax = Vector2.One;
            // At 0.3 the fill spans 0 to 0.3, or 0.7 to 1 when reversed.
            if (Reversed) Set(ref amin, a, 1f - n);
            else Set(ref amax, a, n);
            fillRect!.anchorMin = amin;
            fillRect.anchorMax = amax;
        }
        if (handleRect.IsAlive())
        {
            var amin = Vector2.Zero;
            var amax = Vector2.One;
            float at = Reversed ? 1f - n : n;
            Set(ref amin, a, at);
            Set(ref amax, a, at);
            handleRect!.anchorMin = amin;
            handleRect.anchorMax = amax;
        }
    }

    static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x;
        else v.Y = x;
    }

    static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    RectTransform ClickRect()
    {
        // The handle's anchors are fractions of its parent, so the pointer has to be measured in
        // that same rectangle.
        var p = handleRect.IsAlive() ? handleRect!.transform.parent : fillRect.IsAlive() ? fillRect!.transform.parent : null;
        return p?.gameObject.GetComponent<RectTransform>() ?? rectTransform;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayPress(eventData)) return;
        base.OnPointerDown(eventData);
        // An axis press carries no pointer position; Update sets the value instead.
        if (eventData.pointerId == PointerEventData.AxisPointerId) return;
        grabOffset = Vector2.Zero;
        if (handleRect.IsAlive() && RectTransformUtility.RectangleContainsScreenPoint(handleRect!, eventData.position)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(handleRect!, eventData.position, out var inHandle))
        {
            grabOffset = inHandle - handleRect!.laidRect.center;
        }
        else
        {
            UpdateDrag(eventData);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!MayPress(eventData)) return;
        UpdateDrag(eventData);
    }

    void UpdateDrag(PointerEventData e)
    {
        var area = ClickRect();
        var r = area.laidRect;
        float size = Get(r.size, Axis);
        if (size <= 0f) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, e.position, out var local)) return;
        // On a track from -100 to 100, a pointer at 50 with a grab offset of 10 gives (150 - 10) /
        // 200 = 0.7, or 0.3 when reversed.
        local -= r.position;
        float t = Mathf.Clamp01((Get(local - grabOffset, Axis)) / size);
        normalizedValue = Reversed ? 1f - t : t;
    }

    protected internal override void Update()
    {
        if (inputAxis.Length == 0) return;
        if (isPointerDown && !axisHeld) return; // the mouse has it
        float a = Runtime.Current.Input.GetAxisRaw(inputAxis);
        // Readings up to 0.1 either way count as released, and so does losing interactability
        // while the axis is held.
        if (MathF.Abs(a) > 0.1f && IsInteractable())
        {
            if (!axisHeld)
            {
                axisHeld = true;
                ExecuteEvents.Execute(gameObject, AxisEvent(), ExecuteEvents.pointerDownHandler);
            }
            // Maps -1..1 to 0..1, so an axis at 0.5 gives 0.75. Letting go leaves the value at its
            // last reading.
            float n = 0.5f + 0.5f * a;
            normalizedValue = Reversed ? 1f - n : n;
        }
        else if (axisHeld)
        {
            ReleaseAxis();
        }
    }

    void ReleaseAxis()
    {
        axisHeld = false;
        ExecuteEvents.Execute(gameObject, AxisEvent(), ExecuteEvents.pointerUpHandler);
    }

    PointerEventData AxisEvent()
    {
        axisEvent ??= new PointerEventData { pointerId = PointerEventData.AxisPointerId };
        axisEvent.pointerPress = gameObject;
        return axisEvent;
    }
}
