using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Machinery;

/// <summary>
/// The loader's grip of a log. Jaws moved by code have no speed of their own to pass on by
/// friction, so a log squeezed between them would be pushed out rather than carried: instead a log
/// that both jaws touch as they close is taken, centred in the jaws, and held there each physics
/// step by a joint of bounded strength: its body is given the jaws' own motion since the last step,
/// plus a gentle pull (at most <see cref="maxCorrection"/> m/s and <see cref="maxCorrectionSpin"/>
/// rad/s) back to its place in them, so it never slides or swings in the jaws faster than a few
/// metres a second, even as it is taken. It keeps colliding as it is carried; pressed hard against
/// something, it is lost. Opening the jaws, or a jaw losing touch, lets it go as a live body.
/// </summary>
public sealed class GrappleGrip : Component
{
    public GrappleJaw[] jaws = Array.Empty<GrappleJaw>();
    /// <summary>The middle of the closed jaws; held logs are centred on it.</summary>
    public Transform? holdPoint;
    public IGrappleCrane? crane;

    /// <summary>Share of their travel the jaws must have closed before a log between them is held.</summary>
    public float gripClosure = 0.35f;
    /// <summary>
    /// Fastest a held log is pulled back to its place in the jaws, m/s at its middle and rad/s: a
    /// 4 m log's ends then move under 3 m/s against the jaws.
    /// </summary>
    public float maxCorrection = 1.5f, maxCorrectionSpin = 0.6f;
    /// <summary>Fastest a held log is carried at all, m/s and rad/s: the jaws jumping further (the truck put back on the road) leave it behind.</summary>
    public float maxSpeed = 12f, maxSpin = 6f;
    /// <summary>A held log this far from its place in the jaws for <see cref="lostAfter"/> seconds is lost.</summary>
    public float breakDistance = 0.6f;
    public float lostAfter = 0.3f;

    [NonSerialized] Collider? held;
    [NonSerialized] Rigidbody? heldBody;
    [NonSerialized] Vector3 localPos;
    [NonSerialized] Quaternion localRot;
    [NonSerialized] float closureAtGrip;
    [NonSerialized] float stuckFor, untouchedFor;
    [NonSerialized] float lastClosure;
    // Where the jaws wanted the log's middle, and its turn, at the last step.
    [NonSerialized] Vector3 lastTarget;
    [NonSerialized] Quaternion lastTargetRot;
    [NonSerialized] bool hasTarget;

    public bool Holding => heldBody.IsAlive();
    public Rigidbody? HeldBody => Holding ? heldBody : null;
    /// <summary>How far the held log is from its place in the jaws, metres.</summary>
    public float Offset { get; private set; }
    /// <summary>Logs taken and let go since the start, for the state dump.</summary>
    public int Grips { get; private set; }
    public int Drops { get; private set; }

    Transform Holder => holdPoint.IsAlive() ? holdPoint! : transform;

    protected override void FixedUpdate()
    {
        float closure = crane != null ? crane.JawClosure : 1f;
        bool closing = closure > lastClosure + 1e-4f;
        lastClosure = closure;
        if (!Holding)
        {
            held = null;
            heldBody = null;
            if (closing && closure >= gripClosure && Between() is { } log) Grab(log, closure);
            return;
        }
        float dt = Time.fixedDeltaTime;
        if (closure < closureAtGrip - 0.08f || !held.IsAlive() || !held!.gameObject.activeInHierarchy)
        {
            Release();
            return;
        }
        bool touched = true;
        foreach (var j in jaws) touched &= j != null && j.Touches(held);
        untouchedFor = touched ? 0f : untouchedFor + dt;
        if (untouchedFor > lostAfter)
        {
            Release();
            return;
        }
        Drive(dt);
        stuckFor = Offset > breakDistance ? stuckFor + dt : 0f;
        if (stuckFor > lostAfter) Release();
    }

    /// <summary>The loose log every jaw touches, nearest the middle of the jaws.</summary>
    Collider? Between()
    {
        if (jaws.Length == 0 || jaws[0] == null) return null;
        foreach (var j in jaws) j?.Prune();
        Collider? best = null;
        float bestD = float.MaxValue;
        var at = Holder.position;
        foreach (var c in jaws[0].Touching)
        {
            bool all = true;
            for (int i = 1; i < jaws.Length; i++) all &= jaws[i] != null && jaws[i].Touches(c);
            if (!all) continue;
            LogAxis.Of(c, out var centre, out var axis);
            float d = Vector3.DistanceSquared(at, Nearest(centre, axis, at));
            if (d < bestD)
            {
                bestD = d;
                best = c;
            }
        }
        return best;
    }

    static Vector3 Nearest(Vector3 centre, Vector3 axis, Vector3 p) => centre + axis * Vector3.Dot(p - centre, axis);

    void Grab(Collider log, float closure)
    {
        var body = log.attachedRigidbody!;
        var holder = Holder;
        // The log's axis is brought through the middle of the jaws, keeping where along it they took it.
        LogAxis.Of(log, out var centre, out var axis);
        var shift = holder.position - Nearest(centre, axis, holder.position);
        var inv = Quaternion.Inverse(holder.rotation);
        localPos = Vector3.Transform(body.position + shift - holder.position, inv);
        localRot = Quaternion.Normalize(inv * body.rotation);
        held = log;
        heldBody = body;
        closureAtGrip = closure;
        stuckFor = untouchedFor = 0f;
        hasTarget = false;
        body.useGravity = false;
        body.WakeUp();
        Grips++;
    }

    void Drive(float dt)
    {
        var body = heldBody!;
        var holder = Holder;
        var rot = Quaternion.Normalize(holder.rotation * localRot);
        var origin = holder.position + Vector3.Transform(localPos, holder.rotation);
        // Pull the centre of mass, so a log whose origin lies off its middle is not flung as it turns.
        var com = body.worldCenterOfMass;
        var comLocal = Vector3.Transform(com - body.position, Quaternion.Inverse(body.rotation));
        var target = origin + Vector3.Transform(comLocal, rot);
        Offset = (target - com).Length();
        if (!hasTarget)
        {
            // Taken just now: the jaws have not moved it yet, only the pull centres it.
            lastTarget = target;
            lastTargetRot = rot;
            hasTarget = true;
        }
        // The jaws' motion since the last step, and what is left of the log's way back to its place.
        var v = (target - lastTarget) / dt + Clamp((lastTarget - com) / dt, maxCorrection);
        var w = Spin(rot * Quaternion.Inverse(lastTargetRot), dt) + Clamp(Spin(lastTargetRot * Quaternion.Inverse(body.rotation), dt), maxCorrectionSpin);
        body.velocity = Clamp(v, maxSpeed);
        body.angularVelocity = Clamp(w, maxSpin);
        lastTarget = target;
        lastTargetRot = rot;
    }

    static Vector3 Clamp(Vector3 v, float max) => v.LengthSquared() > max * max ? Vector3.Normalize(v) * max : v;

    /// <summary>The angular velocity, rad/s, that turns by <paramref name="dq"/> in <paramref name="dt"/>.</summary>
    static Vector3 Spin(Quaternion dq, float dt)
    {
        dq = Quaternion.Normalize(dq);
        if (dq.W < 0f) dq = new Quaternion(-dq.X, -dq.Y, -dq.Z, -dq.W);
        float half = MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
        float s = MathF.Sin(half);
        return s > 1e-6f ? new Vector3(dq.X, dq.Y, dq.Z) / s * (2f * half / dt) : Vector3.Zero;
    }

    /// <summary>Lets the held log go as a free body, moving as the jaws did.</summary>
    public void Release()
    {
        if (heldBody.IsAlive())
        {
            heldBody!.useGravity = true;
            Drops++;
        }
        held = null;
        heldBody = null;
        Offset = 0f;
    }

    protected override void OnDisable() => Release();
}
