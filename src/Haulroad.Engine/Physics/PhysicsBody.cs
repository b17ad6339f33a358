using Jitter2.Dynamics;
using static Haulroad.Engine.JitterConvert;

namespace Haulroad.Engine;

/// <summary>
/// One body in the physics library: the body of a <see cref="Rigidbody"/> with all its colliders,
/// or the static body of a single collider. Its pose mirrors <see cref="transform"/>; the library's
/// body origin sits at the centre of mass, <see cref="com"/> away from the transform's origin.
/// </summary>
internal sealed class PhysicsBody
{
    public readonly RigidBody jb;
    public readonly Rigidbody? rigidbody;
    public readonly Transform transform;
    public readonly List<Collider> colliders = new(2);
    /// <summary>Centre of mass relative to the transform origin, in the transform's rotation frame.</summary>
    public Vector3 com;
    /// <summary>The transform version last read from or written to the body.</summary>
    public uint version;
    public bool shapesDirty;
    public bool queued;
    /// <summary>Slot in the world's list of static bodies.</summary>
    public int index;
    public Vector3 preVelocity;
    /// <summary>The step in which the body last moved (simulated, or moved by code).</summary>
    public int movedAt = -1;
    public Vector3 scale = Vector3.One;

    // Interpolation: the transform-origin pose after each of the last two steps.
    public Vector3 prevPos, curPos;
    public Quaternion prevRot = Quaternion.Identity, curRot = Quaternion.Identity;
    // While drawn: the local pose physics left (put back before physics looks again) and the one drawn.
    public bool drawn;
    public Vector3 restLocalPos, drawnLocalPos;
    public Quaternion restLocalRot = Quaternion.Identity, drawnLocalRot = Quaternion.Identity;
    /// <summary>Parents above the body's transform, so drawing goes parents first.</summary>
    public int depth;

    public PhysicsBody(RigidBody jb, Rigidbody? rigidbody, Transform transform)
    {
        this.jb = jb;
        this.rigidbody = rigidbody;
        this.transform = transform;
        jb.Tag = this;
    }

    public bool IsStatic => rigidbody == null;

    public void PullFromTransform()
    {
        SimulatedPose(transform, out var pos, out var rot);
        jb.Orientation = J(rot);
        jb.Position = J(pos + Vector3.Transform(com, rot));
        version = transform.version;
    }

    /// <summary>Starts the interpolation afresh at the body's pose: the next frame draws it there, with no sweep.</summary>
    public void ResetHistory()
    {
        prevPos = curPos = Position;
        prevRot = curRot = Rotation;
    }

    /// <summary>
    /// The world pose of <paramref name="t"/> as the simulation sees it: where a transform on the way up
    /// shows a drawn pose, the pose physics left there is used instead, unless code has since moved it.
    /// </summary>
    public static void SimulatedPose(Transform t, out Vector3 pos, out Quaternion rot)
    {
        bool drawnAbove = false;
        for (var a = t; a != null; a = a.parent)
            if (a.drawnBody != null) { drawnAbove = true; break; }
        if (!drawnAbove)
        {
            pos = t.position;
            rot = t.rotation;
            return;
        }
        SimulatedPose(t, out pos, out rot, out _);
    }

    static void SimulatedPose(Transform t, out Vector3 pos, out Quaternion rot, out Vector3 scale)
    {
        var lp = t.localPosition;
        var lr = t.localRotation;
        var d = t.drawnBody;
        if (d != null)
        {
            if (lp == d.drawnLocalPos) lp = d.restLocalPos;
            if (lr == d.drawnLocalRot) lr = d.restLocalRot;
        }
        var p = t.parent;
        if (p == null)
        {
            pos = lp;
            rot = lr;
            scale = t.localScale;
            return;
        }
        SimulatedPose(p, out var pp, out var pr, out var ps);
        rot = Quaternion.Normalize(pr * lr);
        scale = ps * t.localScale;
        pos = pp + Vector3.Transform(lp * ps, pr);
    }

    public void PushToTransform()
    {
        var rot = Quaternion.Normalize(Q(jb.Orientation));
        transform.SetPositionAndRotation(V(jb.Position) - Vector3.Transform(com, rot), rot);
        version = transform.version;
    }

    public Vector3 Position => V(jb.Position) - Vector3.Transform(com, Rotation);
    public Quaternion Rotation => Quaternion.Normalize(Q(jb.Orientation));
}
