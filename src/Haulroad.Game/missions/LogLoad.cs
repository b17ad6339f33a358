using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;
using Haulroad.Game.Rewards;

namespace Haulroad.Game.Missions;

/// <summary>
/// A log truck's own load: the logs it carries on a log delivery, each a loose body on the bed. It
/// remembers where each log lies on the bed, so every delivery starts with the load as built.
/// </summary>
public sealed class LogLoad : Component
{
    [NonSerialized] Vector3[] positions = Array.Empty<Vector3>();
    [NonSerialized] Quaternion[] rotations = Array.Empty<Quaternion>();
    [NonSerialized] bool recorded;

    protected override void Awake() => Record();

    void Record()
    {
        if (recorded) return;
        recorded = true;
        int n = transform.childCount;
        positions = new Vector3[n];
        rotations = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            var c = transform.GetChild(i);
            positions[i] = c.localPosition;
            rotations[i] = c.localRotation;
        }
    }

    /// <summary>Puts every log back in its place on the bed, moving with the truck (which may still be rolling).</summary>
    public void Reload()
    {
        Record();
        var truck = transform.parent != null ? transform.parent.GetComponentInParent<Rigidbody>() : null;
        for (int i = 0; i < transform.childCount && i < positions.Length; i++)
        {
            var c = transform.GetChild(i);
            c.SetLocalPositionAndRotation(positions[i], rotations[i]);
            var body = c.GetComponent<Rigidbody>();
            if (body == null) continue;
            body.velocity = truck != null ? truck.GetPointVelocity(c.position) : Vector3.Zero;
            body.angularVelocity = truck != null ? truck.angularVelocity : Vector3.Zero;
        }
    }
}
