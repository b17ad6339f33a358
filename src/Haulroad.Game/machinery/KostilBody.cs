using System.Collections;
using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;
using Haulroad.Vehicles;

namespace Haulroad.Game.Machinery;

/// <summary>
/// The full stabiliser. On the player's vehicle or a trailer it damps jolts as
/// <see cref="kostilBody"/> does, freezes a trailer's rotation while its tractor stands, clamps the
/// yaw rate to <see cref="angularChange"/>, and while a towed car is blocked against damage eases
/// its velocity in very slowly. On any other vehicle, 1 s after it is switched on, it makes the
/// vehicle a static prop: its body frozen and its driving, crane, joints and bodies taken off —
/// except a towable car or a rival, which keep everything.
/// </summary>
public sealed class KostilBody : TimberTruckKostilBody
{
    public float angularChange = 0.1f;
    public bool isBot = true;
    public Vector3 currentVel;
    public CarEvacuation? carEv;

    [NonSerialized] bool running;

    static readonly WaitForSeconds decideAfter = new(1f);

    /// <summary>Whether it stabilises (false while it has not decided, and on a vehicle it made a prop).</summary>
    public bool Running => running;
    /// <summary>Whether it made its vehicle a static prop.</summary>
    public bool MadeProp { get; private set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        carEv = GetComponent<CarEvacuation>();
        SelfBody ??= GetComponent<Rigidbody>();
        currentVel = SelfBody.IsAlive() ? SelfBody!.velocity : Vector3.Zero;
        running = false;
        StartCoroutine(cr_Decide());
    }

    IEnumerator cr_Decide()
    {
        yield return decideAfter;
        var gm = GameManager.instance;
        bool player = gm != null && gm.playerTransform == transform;
        bool trailer = GetComponent<Trailer>() != null;
        // A car to tow must stay towable, and a rival must keep racing.
        bool spared = carEv != null || CompareTag("Bot");
        if (player || trailer || spared) running = true;
        else MakeProp();
    }

    protected override void FixedUpdate()
    {
        if (running) base.FixedUpdate();
    }

    protected override void OnLostBody() => running = false;

    protected override void AfterCorrection(Rigidbody body)
    {
        var w = body.angularVelocity;
        if (w.Y > angularChange) w.Y = angularChange;
        else if (w.Y < -angularChange) w.Y = -angularChange;
        if (w != body.angularVelocity) body.angularVelocity = w;

        if (carEv.IsAlive() && carEv!.block)
        {
            if (isBot)
            {
                var v = body.velocity;
                v.X = Ease(currentVel.X, v.X);
                v.Y = Ease(currentVel.Y, v.Y);
                v.Z = Ease(currentVel.Z, v.Z);
                body.velocity = v;
            }
            currentVel = body.velocity;
        }
        base.AfterCorrection(body);
    }

    /// <summary>An axis that moved off the smoothed one by more than 0.01 is eased a step of 0.005 towards it, within ±1.</summary>
    static float Ease(float smoothed, float now) =>
        MathF.Abs(MathF.Abs(now) - MathF.Abs(smoothed)) > 0.01f ? Math.Clamp(smoothed + (now - smoothed) * 0.005f, -1f, 1f) : now;

    void MakeProp()
    {
        MadeProp = true;
        var body = SelfBody;
        if (body.IsAlive())
        {
            body!.constraints = RigidbodyConstraints.FreezeAll;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        var controller = GetComponent<VehicleController>();
        if (controller != null) controller.enabled = false;
        foreach (var c in GetComponents<TimberTruckKostilBody>())
            if (c != this) Destroy(c);
        DestroyIfThere<TimberTruckModification>();
        DestroyIfThere<LoggingTruckModification>();
        // (No timber or logging truck crane exists yet to take off here.)
        var rope = GetComponentInChildren<Rope>(true);
        if (rope != null) Destroy(rope);
        foreach (var t in GetComponentsInChildren<Trailer>(true)) t.enabled = false;
        foreach (var d in GetComponentsInChildren<Condition.Deformer>(true)) d.enabled = false;
        var joints = GetComponentsInChildren<ConfigurableJoint>(true);
        if (joints.Length > 0) Destroy(joints[0]);
        DestroyIfThere<TowTruckModification>();
        DestroyIfThere<Modifications>();
        if (controller != null) Destroy(controller);
        if (joints.Length > 1)
        {
            foreach (var j in joints) if (j.IsAlive()) Destroy(j);
            if (body.IsAlive()) Destroy(body!);
        }
        var bodies = GetComponentsInChildren<Rigidbody>(true);
        if (bodies.Length > 0)
        {
            foreach (var b in bodies) Destroy(b);
            SelfBody = null;
        }
    }

    void DestroyIfThere<T>() where T : Component
    {
        var c = GetComponent<T>();
        if (c != null) Destroy(c);
    }
}
