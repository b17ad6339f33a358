using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Machinery;

/// <summary>
/// A log the harvester's head carries: a kinematic body moved each physics step to where the first
/// hand holds it, passing through the harvester that carries it. Dropped, it falls as a live body,
/// and meets that harvester again once it is clear of it.
/// </summary>
public sealed class CarriedLog : Component
{
    /// <summary>Give up waiting to be clear of the carrier after this long (seconds): it then stays apart from it.</summary>
    const float ClearWait = 20f;

    [NonSerialized] Transform? hand;
    [NonSerialized] Vector3 localPos;
    [NonSerialized] Quaternion localRot;
    [NonSerialized] Rigidbody? body;
    [NonSerialized] readonly List<Collider> own = new(2), carrier = new(8);
    [NonSerialized] float droppedFor = -1f;
    [NonSerialized] Vector3 lastTarget, carryVelocity;
    [NonSerialized] bool hasTarget;

    public bool Carried => hand.IsAlive() && droppedFor < 0f;

    /// <summary>The radius its capsule takes when it is dropped (the felled log's own size); 0 keeps it.</summary>
    public float dropRadius;

    /// <summary>Starts carrying this log in <paramref name="by"/>, where it is now, apart from the truck <paramref name="truck"/>.</summary>
    public void Carry(Transform by, GameObject? truck)
    {
        body = GetComponent<Rigidbody>();
        hand = by;
        var inv = Quaternion.Inverse(by.rotation);
        localPos = Vector3.Transform(transform.position - by.position, inv);
        localRot = Quaternion.Normalize(inv * transform.rotation);
        droppedFor = -1f;
        hasTarget = false;
        carryVelocity = Vector3.Zero;
        if (body != null)
        {
            body.isKinematic = true;
            body.useGravity = false;
        }
        Ignore(false);
        own.Clear();
        carrier.Clear();
        foreach (var c in GetComponentsInChildren<Collider>()) if (!c.isTrigger) own.Add(c);
        if (truck != null)
            foreach (var c in truck.GetComponentsInChildren<Collider>()) if (!c.isTrigger) carrier.Add(c);
        Ignore(true);
    }

    /// <summary>Lets the log fall as a live body, moving on as the hand was.</summary>
    public void Drop()
    {
        if (!Carried) return;
        droppedFor = 0f;
        if (dropRadius > 0f && GetComponent<CapsuleCollider>() is { } cap) cap.radius = dropRadius;
        if (body == null) return;
        body.isKinematic = false;
        body.useGravity = true;
        body.angularDrag = 1f;
        // A kinematic body is left at rest after each move: it goes on as the hand moved it last.
        body.velocity = carryVelocity;
        body.WakeUp();
    }

    protected override void FixedUpdate()
    {
        if (Carried)
        {
            if (body == null) return;
            var target = hand!.position + Vector3.Transform(localPos, hand.rotation);
            if (hasTarget) carryVelocity = (target - lastTarget) / Time.fixedDeltaTime;
            lastTarget = target;
            hasTarget = true;
            body.MovePosition(target);
            body.MoveRotation(hand.rotation * localRot);
            return;
        }
        if (droppedFor < 0f) return;
        droppedFor += Time.fixedDeltaTime;
        if (droppedFor < ClearWait && Overlapping()) return;
        if (droppedFor < ClearWait) Ignore(false);
        Destroy(this);
    }

    bool Overlapping()
    {
        foreach (var a in own)
        {
            if (!a.IsAlive()) continue;
            var ab = a.bounds;
            foreach (var b in carrier)
                if (b.IsAlive() && ab.Intersects(b.bounds)) return true;
        }
        return false;
    }

    void Ignore(bool on)
    {
        foreach (var a in own)
            foreach (var b in carrier)
                if (a.IsAlive() && b.IsAlive()) Physics.IgnoreCollision(a, b, on);
    }

    protected override void OnDestroy()
    {
        if (Carried) Ignore(false);
    }
}
