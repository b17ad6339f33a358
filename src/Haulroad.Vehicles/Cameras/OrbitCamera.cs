using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Vehicles;

/// <summary>
/// Circles <see cref="target"/> at <see cref="distance"/>; dragging with the mouse (a touch) turns the
/// view unless the press began on the interface, the scroll wheel zooms. Pitch stays between <see cref="yMinLimit"/> and <see cref="yMaxLimit"/>.
/// </summary>
public sealed class OrbitCamera : Component
{
    public Transform? target;
    public float distance = 10f;
    public float minDistance = 4f;
    public float maxDistance = 40f;
    /// <summary>Degrees per pixel of drag.</summary>
    public float xSpeed = 0.3f;
    public float ySpeed = 0.2f;
    public float yMinLimit = 5f;
    public float yMaxLimit = 80f;
    public float zoomSpeed = 2f;
    public float lookHeight = 1.5f;

    /// <summary>Orbit angles in degrees: yaw about the target, pitch above the horizon.</summary>
    public float x;
    public float y = 20f;

    [NonSerialized] bool dragging;

    protected override void LateUpdate()
    {
        var s = Runtime.Current.Input;
        // A press on the interface (a pedal, a button) is not a drag of the view.
        if (s.GetKeyDown(KeyCode.Mouse0)) dragging = !EventSystem.IsPointerOverInterface();
        if (!s.GetKey(KeyCode.Mouse0)) dragging = false;
        if (dragging) Orbit(s.MouseDelta);
        if (s.MouseScroll != 0f) Zoom(s.MouseScroll);
        Place();
    }

    public void Orbit(Vector2 dragPixels)
    {
        x = Mathf.Repeat(x + dragPixels.X * xSpeed, 360f);
        y = Math.Clamp(y + dragPixels.Y * ySpeed, yMinLimit, yMaxLimit);
    }

    public void Zoom(float scroll) => distance = Math.Clamp(distance - scroll * zoomSpeed, minDistance, MathF.Max(minDistance, maxDistance));

    public void Place()
    {
        if (!target.IsAlive()) return;
        y = Math.Clamp(y, yMinLimit, yMaxLimit);
        var rot = Quat.Euler(y, x, 0f);
        var focus = target!.position + Vector3.UnitY * lookHeight;
        transform.SetPositionAndRotation(focus + Vector3.Transform(-Vector3.UnitZ, rot) * distance, rot);
    }
}
