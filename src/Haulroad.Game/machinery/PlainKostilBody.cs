using Haulroad.Engine;

namespace Haulroad.Game.Machinery;

// The plain stabiliser, kostilBody. Its file is named apart from KostilBody.cs: the two names
// differ only in case, which some file systems do not tell apart.

/// <summary>
/// Damps sudden jolts of a body's velocity: each second physics step it compares the velocity with
/// the one it left after its last correction, and when it changed by more than
/// <see cref="RangeLimitChange"/> it pulls it back towards the old one, by <see cref="downChange"/>
/// (squared for twice the change). A correction only ever shortens the step the velocity took and
/// never speeds the body up: a crash that stops it stays stopped. It starts from the velocity the
/// body has when it is switched on.
/// </summary>
public class kostilBody : Component
{
    public Vector3 curentVelosVector3;
    public Vector3 oldVelosVector3;
    public Rigidbody? SelfBody;
    public float RangeLimitChange = 0.5f;
    public float downChange = 0.9f;

    [NonSerialized] bool sampling;
    [NonSerialized] bool started;

    /// <summary>Corrections made since the component was switched on (for the state dump and tests).</summary>
    public int Corrections { get; private set; }

    protected override void OnEnable()
    {
        SelfBody ??= GetComponent<Rigidbody>();
        started = false;
        sampling = true;
    }

    protected override void FixedUpdate()
    {
        if (!SelfBody.IsAlive())
        {
            OnLostBody();
            return;
        }
        var body = SelfBody!;
        if (!started)
        {
            oldVelosVector3 = body.velocity;
            started = true;
        }
        if (sampling)
        {
            curentVelosVector3 = body.velocity;
            sampling = false;
            return;
        }
        sampling = true;
        Correct(body);
        oldVelosVector3 = body.velocity;
        AfterCorrection(body);
    }

    void Correct(Rigidbody body)
    {
        float d = Vector3.Distance(oldVelosVector3, curentVelosVector3);
        if (d <= RangeLimitChange) return;
        var aim = oldVelosVector3 * (d >= 2f * RangeLimitChange ? downChange * downChange : downChange);
        var now = body.velocity;
        var v = Damped(oldVelosVector3, now, aim);
        if (v == now) return;
        body.velocity = v;
        Corrections++;
    }

    /// <summary>
    /// Where a jolt from <paramref name="old"/> to <paramref name="now"/> is pulled back to: the point
    /// of that step nearest <paramref name="aim"/>, if it is slower than <paramref name="now"/>;
    /// otherwise <paramref name="now"/> as it is.
    /// </summary>
    public static Vector3 Damped(Vector3 old, Vector3 now, Vector3 aim)
    {
        var step = now - old;
        float len2 = step.LengthSquared();
        if (len2 < 1e-12f) return now;
        float t = Math.Clamp(Vector3.Dot(aim - old, step) / len2, 0f, 1f);
        var v = old + step * t;
        return v.LengthSquared() < now.LengthSquared() ? v : now;
    }

    /// <summary>The body is gone: the plain form simply waits for one.</summary>
    protected virtual void OnLostBody() { }

    /// <summary>Whatever a stabiliser adds to the correcting step.</summary>
    protected virtual void AfterCorrection(Rigidbody body) { }
}
