using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Game.Content.Menu;

/// <summary>
/// The garage's camera. While it is on, the menu's own camera is off (one view is drawn, not two),
/// and it turns so the model sits in the middle of the screen left of the garage's side panel,
/// whatever the window's shape.
/// </summary>
public sealed class GarageCamera : Component
{
    public Vector3 pivot;
    /// <summary>The side panel's width in canvas units, on the right of the screen.</summary>
    public float panelWidth;
    public Canvas? canvas;
    /// <summary>The narrowest view, vertically, in degrees.</summary>
    public float baseFieldOfView = 36f;
    /// <summary>Half the width the free part of the screen must show, as a tangent of the view angle.</summary>
    public float freeHalfWidth = 0.38f;

    [NonSerialized] readonly List<Camera> switchedOff = new();
    [NonSerialized] Camera? own;

    protected override void OnEnable()
    {
        own = GetComponent<Camera>();
        switchedOff.Clear();
        foreach (var c in Camera.allCameras)
        {
            if (c == own || !c.enabled || !c.CompareTag(Camera.MainCameraTag)) continue;
            c.enabled = false;
            switchedOff.Add(c);
        }
        Aim();
    }

    protected override void OnDisable()
    {
        foreach (var c in switchedOff)
            if (c.IsAlive()) c.enabled = true;
        switchedOff.Clear();
    }

    protected override void LateUpdate() => Aim();

    void Aim()
    {
        if (own == null) return;
        float w = own.pixelWidth, h = own.pixelHeight;
        float share = canvas.IsAlive() ? Math.Clamp(panelWidth * canvas!.ScaleFor(w, h) / w, 0f, 0.6f) : 0f;
        // The middle of the free part of the screen, as a viewport offset from the centre (-1..1).
        float ndc = -share;
        // A narrow window widens the view, so the longest model still fits beside the panel.
        float aspect = w / h;
        float needed = 2f * MathF.Atan(freeHalfWidth / MathF.Max(0.1f, (1f - share) * aspect)) * Mathf.Rad2Deg;
        float fov = MathF.Max(baseFieldOfView, needed);
        if (own.fieldOfView != fov) own.fieldOfView = fov;
        float tanHalf = MathF.Tan(fov * 0.5f * Mathf.Deg2Rad) * aspect;
        float yaw = MathF.Atan(ndc * tanHalf) * Mathf.Rad2Deg;
        transform.LookAt(pivot);
        transform.rotation = transform.rotation * Quat.Euler(0f, -yaw, 0f);
    }
}
