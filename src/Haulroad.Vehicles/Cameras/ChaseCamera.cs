using Haulroad.Engine;

namespace Haulroad.Vehicles;

/// <summary>
/// Follows <see cref="target"/> from behind: <see cref="distance"/> back and <see cref="height"/> up,
/// looking at the target raised by <see cref="heightOffset"/>. Yaw and height ease after the target so
/// bumps and turns do not shake the view. Moves only its own transform, after the frame's updates; it
/// eases on real frame time, so the view behaves the same at any frame rate and any time scale.
/// </summary>
public sealed class ChaseCamera : Component
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float heightOffset = 1.5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;
    /// <summary>Look the other way while the target backs up.</summary>
    public bool followReverse = true;
    /// <summary>How much farther back and higher the camera sits while the target tows a trailer, so the trailer does not fill the view.</summary>
    public float towingDistance = 9f;
    public float towingHeight = 2.5f;
    /// <summary>A target that jumps farther than this (m) in one frame was put somewhere (a rescue, a new job): the view cuts to it.</summary>
    public float cutDistance = 15f;

    [NonSerialized] float yaw;
    [NonSerialized] float camHeight;
    [NonSerialized] bool placed;
    [NonSerialized] Transform? placedFor;
    [NonSerialized] TrailerHitch? hitch;
    [NonSerialized] Transform? hitchFor;
    [NonSerialized] float towBlend;
    [NonSerialized] Vector3 lastTarget;

    protected override void OnEnable() => placed = false;

    protected override void LateUpdate() => Follow(Time.unscaledDeltaTime);

    /// <summary>Places the camera for a frame of <paramref name="dt"/> seconds; 0 jumps straight to the goal.</summary>
    public void Follow(float dt)
    {
        if (!target.IsAlive()) return;
        var t = target!;
        Vector3 fwd = t.forward;
        if (followReverse && TryGetReverse(t, out bool reversing) && reversing) fwd = -fwd;
        float wantedYaw = MathF.Atan2(fwd.X, fwd.Z) * Mathf.Rad2Deg;
        if (hitchFor != t)
        {
            hitch = t.GetComponentInChildren<TrailerHitch>(true);
            hitchFor = t;
        }
        var at = t.position;
        bool jump = !placed || placedFor != t || dt <= 0f || Vector3.DistanceSquared(at, lastTarget) > cutDistance * cutDistance;
        lastTarget = at;
        float towing = hitch != null && hitch.IsAttached ? 1f : 0f;
        towBlend = jump ? towing : Mathf.MoveTowards(towBlend, towing, dt);
        float wantedHeight = at.Y + height + towingHeight * towBlend;
        if (jump)
        {
            yaw = wantedYaw;
            camHeight = wantedHeight;
            placed = true;
            placedFor = t;
        }
        else
        {
            yaw = Mathf.LerpAngle(yaw, wantedYaw, Ease(rotationDamping, dt));
            camHeight = Mathf.Lerp(camHeight, wantedHeight, Ease(heightDamping, dt));
        }
        var back = Vector3.Transform(-Vector3.UnitZ, Quat.Euler(0f, yaw, 0f)) * (distance + towingDistance * towBlend);
        var pos = at + back;
        pos.Y = camHeight;
        transform.position = pos;
        transform.LookAt(at + Vector3.UnitY * heightOffset);
    }

    /// <summary>Share of the gap closed in <paramref name="dt"/>: the same easing whether it comes in one long frame or several short ones.</summary>
    internal static float Ease(float rate, float dt) => 1f - MathF.Exp(-rate * dt);

    static bool TryGetReverse(Transform t, out bool reversing)
    {
        var vc = t.GetComponent<VehicleController>();
        reversing = vc != null && vc.reverse && vc.speed < -3f;
        return vc != null;
    }
}
