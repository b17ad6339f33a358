using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Vehicles;

namespace Haulroad.Game.Flow;

/// <summary>
/// The on-screen steering wheel under the mouse: a press and drag on it turn the package's wheel
/// input about the wheel's centre; the knob shows the wheel's angle, or, while nobody drags it, the
/// truck's steering from the keys or the stick.
/// </summary>
public sealed class SteeringWheelDrag : UIBehaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    public SteeringWheelInput? wheel;
    public RectTransform? knob;
    /// <summary>The dashboard whose truck's steering the knob shows while the wheel is not dragged (A/D, the stick).</summary>
    public VehicleDashboard? dashboard;
    /// <summary>The wheel's angle shown at the last frame, degrees clockwise.</summary>
    public float shownAngle;
    /// <summary>Distance of the knob from the wheel's centre, in canvas units.</summary>
    public float knobRadius = 130f;

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (wheel == null) return;
        wheel.center = ScreenCentre();
        wheel.OnPointerDown(eventData.position);
    }

    public void OnDrag(PointerEventData eventData) => wheel?.OnDrag(eventData.position);

    public void OnPointerUp(PointerEventData eventData) => wheel?.OnPointerUp();

    protected override void OnDisable() => wheel?.OnPointerUp();

    protected override void LateUpdate()
    {
        if (wheel == null || knob == null) return;
        var truck = dashboard.IsAlive() ? dashboard!.vehicle : null;
        shownAngle = wheel.pressing || !truck.IsAlive() ? wheel.angle : truck!.input.steer * wheel.maximumSteeringAngle;
        float rad = shownAngle * (MathF.PI / 180f);
        // Clockwise on screen for a turn to the right; canvas y points up.
        knob.anchoredPosition = new Vector2(MathF.Sin(rad) * knobRadius, MathF.Cos(rad) * knobRadius);
    }

    Vector2 ScreenCentre()
    {
        var r = rectTransform.GetScreenRect(new Vector2(Runtime.Current.Input.ScreenWidth, Runtime.Current.Input.ScreenHeight));
        return r.center;
    }
}
