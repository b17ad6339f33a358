using Assets.Source.Misc;
using Haulroad.Engine;
using Haulroad.Game.Flow;

namespace Haulroad.Game.Condition;

/// <summary>
/// Wears the player's truck in hard knocks: while its body touches something other than its own
/// rig, the velocity change each physics step beyond gravity adds up; when the touch ends, what
/// the knock took above <see cref="threshold"/> costs <see cref="healthPerMetrePerSecond"/> health
/// per m/s. Measured on the truck's own velocity, a light cone knocked flying costs nearly nothing
/// and a wall at speed costs a lot.
/// </summary>
public sealed class TruckCrashDamage : Component
{
    /// <summary>A knock that changes the truck's speed by less than this does no harm, m/s.</summary>
    public float threshold = 3f;
    public float healthPerMetrePerSecond = 40f;

    [NonSerialized] Rigidbody? body;
    [NonSerialized] Vector3 lastVelocity, lastPosition;
    [NonSerialized] bool haveLast;
    [NonSerialized] bool touching;
    [NonSerialized] float knock;

    /// <summary>The velocity change of the knock under way, m/s.</summary>
    public float Knock => knock;

    protected override void Awake() => body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (body == null) return;
        var v = body.velocity;
        var p = body.position;
        // A rescue or a respawn put it somewhere new: no knock in that.
        if (haveLast && Vector3.Distance(p, lastPosition) > 1f + 2f * lastVelocity.Length() * Time.fixedDeltaTime) { haveLast = false; knock = 0f; }
        // The contacts reported after the last step belong to that step's change of velocity.
        if (haveLast && touching)
            knock += (v - lastVelocity - Physics.gravity * Time.fixedDeltaTime).Length();
        else if (knock > 0f)
        {
            if (knock > threshold && IsPlayer()) TruckConditionMaster.instance?.Crash((knock - threshold) * healthPerMetrePerSecond);
            knock = 0f;
        }
        lastVelocity = v;
        lastPosition = p;
        haveLast = true;
        touching = false;
    }

    protected override void OnCollisionEnter(Collision c) => Touch(c);

    protected override void OnCollisionStay(Collision c) => Touch(c);

    void Touch(Collision c)
    {
        // The truck's own trailer and parts are no knock.
        if (c.transform.IsChildOf(transform) || transform.IsChildOf(c.transform)) return;
        touching = true;
    }

    protected override void OnDisable()
    {
        haveLast = false;
        knock = 0f;
    }

    bool IsPlayer()
    {
        var gm = GameManager.instance;
        return gm != null && gm.playerTransform == transform;
    }
}
