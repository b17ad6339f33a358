using Haulroad.Engine;

namespace Haulroad.Vehicles;

/// <summary>
/// A towed trailer: a rigid body on its own raycast wheels. Hitched, it brakes with its towing
/// vehicle and stands firm when the vehicle does; unhitched, its landing gear comes down and it
/// holds where it was left. A trailer kept inside a truck's object tree hitches to the truck's
/// <see cref="TrailerHitch"/> when it is shown.
/// </summary>
public sealed class Trailer : Component
{
    /// <summary>Kingpin (the point that sits on the hitch), in the trailer's own frame.</summary>
    public Vector3 kingpin = new(0f, 1.3f, 4f);
    /// <summary>Braking force of the trailer's wheels together at full pedal, N.</summary>
    public float brakeForce = 50000f;
    public float grip = 1.05f;
    public float antiRoll = 50000f;
    public float rollingResistance = 0.012f;
    /// <summary>Mass the springs were set for; a loaded trailer scales them to match (0 = never).</summary>
    public float suspensionMass;
    public LayerMask wheelRayMask = LayerMask.Everything;
    /// <summary>Wheels that only touch down while unhitched (the landing legs).</summary>
    public List<VehicleWheel> landingGear = new();
    /// <summary>Hitch to the nearest <see cref="TrailerHitch"/> above it in the tree when shown.</summary>
    public bool hitchToParentOnEnable = true;
    /// <summary>Unhitched, its brakes are held on (a car left by the road): it stands firm, on a slope too.</summary>
    public bool parkingBrake;
    /// <summary>Towed by something other than a hitch (a tow fork): the wheels roll and never stand firm.</summary>
    public bool towed;

    [NonSerialized] internal TrailerHitch? hitch;
    [NonSerialized] Rigidbody? body;
    [NonSerialized] WheelSet? wheelSet;

    public Rigidbody? Body => body;
    public TrailerHitch? Hitch => hitch;
    public bool IsHitched => hitch.IsAlive() && hitch!.trailer == this;
    public IReadOnlyList<VehicleWheel> Wheels => wheelSet?.wheels ?? [];

    /// <summary>Kingpin in world space.</summary>
    public Vector3 KingpinWorld => transform.TransformPoint(kingpin);

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        if (body == null) Debug.LogWarning($"{name}: a trailer needs a rigid body on its object");
        else wheelSet = WheelSet.Collect(gameObject, body);
    }

    protected override void OnEnable()
    {
        if (hitchToParentOnEnable && !IsHitched)
        {
            var h = FindTowingHitch();
            if (h != null && (!h.trailer.IsAlive() || h.trailer == this || !h.trailer!.isActiveAndEnabled)) h.Attach(this, snap: true);
        }
        SetLegs();
    }

    protected override void OnDisable()
    {
        if (IsHitched) hitch!.Detach();
        if (wheelSet != null) foreach (var w in wheelSet.wheels) w.ResetState();
    }

    /// <summary>The hitch of the vehicle whose tree holds this trailer, if any.</summary>
    TrailerHitch? FindTowingHitch()
    {
        var parent = transform.parent;
        var vehicle = parent != null ? parent.GetComponentInParent<VehicleController>(true) : null;
        if (vehicle == null) return null;
        foreach (var h in vehicle.GetComponentsInChildren<TrailerHitch>(true))
            if (!h.transform.IsChildOf(transform)) return h;
        return null;
    }

    internal void SetLegs()
    {
        bool down = !IsHitched;
        foreach (var leg in landingGear)
            if (leg.IsAlive()) leg.enabled = down;
    }

    protected override void FixedUpdate()
    {
        if (body == null || wheelSet == null) return;
        float dt = Time.fixedDeltaTime;
        if (dt <= 0f) return;
        wheelSet.Suspend(body, dt, wheelRayMask, antiRoll, suspensionMass > 0f ? body.mass / suspensionMass : 1f);

        var towing = IsHitched ? hitch!.Vehicle : null;
        float pedal = 0f;
        bool hold;
        if (towing != null)
        {
            pedal = MathF.Max(towing.BrakeShare, towing.HandbrakeShare);
            hold = towing.Holding;
        }
        else if (towed) hold = false;
        else if (parkingBrake)
        {
            pedal = 1f;
            hold = true;
        }
        else hold = MathF.Abs(Vector3.Dot(body.velocity, transform.forward)) < 0.5f;
        if (pedal > 0f && wheelSet.totalLoad > 0f)
        {
            var ws = wheelSet.wheels;
            for (int i = 0; i < ws.Length; i++)
                if (ws[i].isGrounded) wheelSet.brake[i] = brakeForce * pedal * ws[i].load / wheelSet.totalLoad;
        }
        wheelSet.ApplyTyres(body, dt, grip, grip, rollingResistance, hold);
    }
}
