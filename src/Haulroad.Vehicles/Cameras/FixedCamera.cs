using Haulroad.Engine;

namespace Haulroad.Vehicles;

/// <summary>A camera standing at a fixed place in the scene that turns to watch <see cref="target"/> until its tracking is stopped.</summary>
public sealed class FixedCamera : Component
{
    public Transform? target;
    public bool tracking = true;
    public float lookHeight = 1f;
    /// <summary>How quickly the view swings onto the target, on real time; 0 turns at once.</summary>
    public float damping = 5f;
    /// <summary>A target that jumps farther than this (m) in one frame was put somewhere: the view cuts to it.</summary>
    public float cutDistance = 15f;

    [NonSerialized] Vector3 lastTarget;
    [NonSerialized] bool aimed;

    public void StopTracking() => tracking = false;

    public void StartTracking() => tracking = true;

    protected override void LateUpdate() => Track(Time.unscaledDeltaTime);

    public void Track(float dt)
    {
        if (!tracking || !target.IsAlive()) return;
        var at = target!.position;
        bool jump = !aimed || Vector3.DistanceSquared(at, lastTarget) > cutDistance * cutDistance;
        lastTarget = at;
        var dir = at + Vector3.UnitY * lookHeight - transform.position;
        if (dir.LengthSquared() < 1e-6f) return;
        aimed = true;
        var want = Quat.LookRotation(dir);
        transform.rotation = jump || damping <= 0f || dt <= 0f ? want : Quat.Slerp(transform.rotation, want, ChaseCamera.Ease(damping, dt));
    }
}
