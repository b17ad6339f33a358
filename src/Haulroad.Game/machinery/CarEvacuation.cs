using System.Collections;
using Haulroad.Engine;
using Haulroad.Vehicles;

namespace Haulroad.Game.Machinery;

/// <summary>
/// A towable broken car. Coupled it rolls on its own wheels behind the tow truck; left alone it
/// shows its halo and, once it has come to rest, freezes where it stands (a kinematic body), so it
/// stays where it was left and costs the physics nothing.
/// </summary>
public sealed class CarEvacuation : Component
{
    /// <summary>Seconds after decoupling before the car may freeze.</summary>
    public const float FreezeDelay = 2f;
    /// <summary>Speeds (m/s and rad/s) under which the car counts as at rest.</summary>
    public const float RestSpeed = 0.05f;
    /// <summary>Relative speed of a hit that raises <see cref="CollisionHappened"/>.</summary>
    public const float HardHit = 6f;

    public GameObject? halo;
    /// <summary>Where the crane's hooks hang while the car is coupled.</summary>
    public Transform? hookPos;
    /// <summary>While set, hits do not raise <see cref="CollisionHappened"/>.</summary>
    public bool block;

    public EvacuationState State { get; private set; } = EvacuationState.Decoupled;

    /// <summary>Raised on a hard hit; the mission's damage counting listens.</summary>
    public event Action? CollisionHappened;

    [NonSerialized] Rigidbody? rb;
    [NonSerialized] Trailer? wheels;
    [NonSerialized] Coroutine? freezing;
    static readonly WaitForSeconds freezeDelay = new(FreezeDelay);
    static readonly WaitForFixedUpdate step = new();

    public Rigidbody? Body => rb;

    /// <summary>Frozen where it was left (or placed).</summary>
    public bool Frozen => rb != null && rb.isKinematic;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        wheels = GetComponent<Trailer>();
        if (wheels != null) wheels.parkingBrake = State == EvacuationState.Decoupled;
    }

    protected override void OnEnable()
    {
        // Placed by hand or shown by a task: it settles onto its wheels, then freezes.
        if (State == EvacuationState.Decoupled && rb != null && !rb.isKinematic) freezing = StartCoroutine(cr_Freeze(false));
        halo?.SetActive(State == EvacuationState.Decoupled);
    }

    public void ChangeState(EvacuationState state)
    {
        Debug.Log("CarNewState " + state);
        State = state;
        if (freezing != null) StopCoroutine(freezing);
        freezing = null;
        if (state == EvacuationState.Decoupled)
        {
            halo?.SetActive(true);
            if (isActiveAndEnabled) freezing = StartCoroutine(cr_Freeze(true));
        }
        else
        {
            SetFrozen(false);
            halo?.SetActive(false);
        }
        // Left alone its brakes hold; on the fork its wheels roll.
        if (wheels.IsAlive())
        {
            wheels!.parkingBrake = state == EvacuationState.Decoupled;
            wheels.towed = state == EvacuationState.Coupled;
        }
    }

    /// <summary>Waits the delay (after a decoupling), then until the car is at rest, then freezes it.</summary>
    IEnumerator cr_Freeze(bool delay)
    {
        if (delay) yield return freezeDelay;
        int still = 0;
        // At rest for a quarter of a second: never in mid-air or rolling.
        while (still < 12)
        {
            yield return step;
            if (rb == null) yield break;
            bool resting = rb.velocity.Length() < RestSpeed && rb.angularVelocity.Length() < RestSpeed;
            still = resting ? still + 1 : 0;
        }
        freezing = null;
        if (State == EvacuationState.Decoupled) SetFrozen(true);
    }

    /// <summary>A frozen car needs neither its body simulated nor its wheels' rays cast.</summary>
    void SetFrozen(bool frozen)
    {
        if (rb == null) return;
        rb.isKinematic = frozen;
        if (wheels.IsAlive()) wheels!.enabled = !frozen;
    }

    protected override void OnCollisionEnter(Collision collision) =>
        OnHit(collision.contactCount, collision.relativeVelocity.Length(), collision.gameObject.name);

    /// <summary>A collision of the car: hard enough, not blocked and not a log, it raises <see cref="CollisionHappened"/>.</summary>
    public void OnHit(int contactCount, float relativeSpeed, string otherName)
    {
        if (block || contactCount < 1 || relativeSpeed < HardHit) return;
        if (otherName.Contains("Log", StringComparison.Ordinal)) return;
        CollisionHappened?.Invoke();
    }

    /// <summary>Hits are not counted for the next five seconds.</summary>
    public void DamageBlocker()
    {
        block = true;
        CancelInvoke(nameof(Unblock));
        Invoke(nameof(Unblock), 5f);
    }

    void Unblock() => block = false;
}
