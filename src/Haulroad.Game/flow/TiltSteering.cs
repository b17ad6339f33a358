using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Game.Flow;

/// <summary>
/// The desktop's stand-in for tilting the device: the named axis "Tilt" follows the mouse's
/// horizontal position across the window (centre is straight ahead), or the left stick when it
/// is pushed further. The marker on the bar shows the tilt.
/// </summary>
public sealed class TiltSteering : Component
{
    public string tiltAxis = "Tilt";
    /// <summary>Share of the half-width around the centre that reads as straight ahead.</summary>
    public float deadZone = 0.06f;
    public RectTransform? marker;
    /// <summary>Half the bar's travel for the marker, in canvas units.</summary>
    public float markerTravel = 230f;

    [NonSerialized] float tilt;

    public float Tilt => tilt;

    protected override void Update()
    {
        var input = Runtime.Current.Input;
        float width = Math.Max(1, input.ScreenWidth);
        float x = input.MousePosition.X / width * 2f - 1f;
        if (MathF.Abs(x) < deadZone) x = 0f;
        else x = (x - MathF.Sign(x) * deadZone) / (1f - deadZone);
        x = Math.Clamp(x, -1f, 1f);
        float stick = input.GetGamepadAxis(GamepadAxis.LeftX);
        if (MathF.Abs(stick) > MathF.Abs(x)) x = stick;
        tilt = x;
        input.SetVirtualAxis(tiltAxis, tilt);
        if (marker != null) marker.anchoredPosition = new Vector2(tilt * markerTravel, 0f);
    }

    protected override void OnDisable()
    {
        tilt = 0f;
        Runtime.Current.Input.SetVirtualAxis(tiltAxis, 0f);
    }
}
