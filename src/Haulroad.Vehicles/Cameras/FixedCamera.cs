using Haulroad.Engine;

namespace Haulroad.Vehicles;

/// <summary>A camera standing at a fixed place in the scene that turns to watch <see cref="target"/> until its tracking is stopped.</summary>
public sealed class FixedCamera : Component
{
    public Transform? target;
    public bool tracking = true;
    public float lookHeight = 1f;
    /// <summary>How quickly the view swings onto the target; 0 turns at once.</summary>
    public float damping = 5f;

    public void StopTracking() => tracking = false;

    public void StartTracking() => tracking = true;

    protected override void LateUpdate() => Track(Time.deltaTime);

    public void Track(float dt)
    {
        if (!tracking || !target.IsAlive()) return;
        var dir = target!.position + Vector3.UnitY * lookHeight - transform.position;
        if (dir.LengthSquared() < 1e-6f) return;
        var want = Quat.LookRotation(dir);
        transform.rotation = damping <= 0f || dt <= 0f ? want : Quat.Slerp(transform.rotation, want, damping * dt);
    }
}
