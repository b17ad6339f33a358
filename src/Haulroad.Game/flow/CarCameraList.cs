using Haulroad.Engine;

namespace Haulroad.Game.Flow;

/// <summary>The camera mount points of one truck, read by the camera manager after a spawn.</summary>
public sealed class CarCameraList : Component
{
    public Transform? UpCamTransform;
    public Transform? WheelCamTransform;
    public Transform? CabinaCamTransform;
    public Transform? FourthCamTransform;
    public Transform?[] Targets = Array.Empty<Transform?>();
    /// <summary>The cab's inside shown in the interior view, and the outside part hidden meanwhile (may be empty).</summary>
    public GameObject? Cabin;
    public GameObject? CabinMech;
}
