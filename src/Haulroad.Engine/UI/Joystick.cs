namespace Haulroad.Engine.UI;

/// <summary>
/// An on-screen stick: press inside it and drag; the handle follows within the rim and the
/// deflection (each axis in [-1, 1], up positive) is written into the named input axes, where
/// <c>Input.GetAxis</c> reads it like a gamepad stick. Releasing (or hiding the stick) centres it.
/// </summary>
public sealed class Joystick : UIBehaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    public enum AxisOptions { Both, Horizontal, Vertical }

    public RectTransform? handle;
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";
    public AxisOptions axisOptions = AxisOptions.Both;

    /// <summary>How far the handle may travel, as a fraction of the stick's radius.</summary>
    public float handleRange = 1f;

    /// <summary>Deflections below this (0..1) read as zero.</summary>
    public float deadZone;

    [NonSerialized] Vector2 input;
    [NonSerialized] bool held;

    public float Horizontal => input.X;
    public float Vertical => input.Y;
    public Vector2 Direction => input;
    public bool isHeld => held;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Centre();
    }

    protected internal override void OnDisable() => Centre();

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        held = true;
        OnDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!held) return;
        var rt = rectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, eventData.position, out var local)) return;
        var r = rt.laidRect;
        var radius = r.size * 0.5f;
        if (radius.X <= 0f || radius.Y <= 0f) return;
        var v = (local - r.center) / radius;
        if (axisOptions == AxisOptions.Horizontal) v.Y = 0f;
        else if (axisOptions == AxisOptions.Vertical) v.X = 0f;
        float len = v.Length();
        if (len > 1f) v /= len;
        if (len < deadZone) v = Vector2.Zero;
        Apply(v);
    }

    public void OnPointerUp(PointerEventData eventData) => Centre();

    void Centre()
    {
        held = false;
        Apply(Vector2.Zero);
    }

    void Apply(Vector2 v)
    {
        input = v;
        if (handle.IsAlive())
        {
            var r = rectTransform.laidRect;
            handle!.anchoredPosition = v * (r.size * 0.5f) * handleRange;
        }
        var rt = Runtime.CurrentOrNull;
        if (rt == null) return;
        if (horizontalAxisName.Length > 0) rt.Input.SetVirtualAxis(horizontalAxisName, v.X);
        if (verticalAxisName.Length > 0) rt.Input.SetVirtualAxis(verticalAxisName, v.Y);
    }
}
