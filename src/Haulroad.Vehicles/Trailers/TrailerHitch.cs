using Haulroad.Engine;

namespace Haulroad.Vehicles;

/// <summary>
/// The coupling on the towing vehicle (its object is the hitch point). It holds the trailer's kingpin
/// on the hitch point with a stiff spring and damper between the two bodies, keeps the trailer's roll
/// with the truck's (a fifth wheel does not let it lean on its own), and stops the trailer swinging
/// past <see cref="maxYawAngle"/>. Forces are applied in the physics step with its dt.
/// </summary>
public sealed class TrailerHitch : Component
{
    public Trailer? trailer;
    /// <summary>Natural frequency of the coupling, Hz: high enough to feel rigid, low enough to stay stable at 50 steps a second.</summary>
    public float frequency = 4f;
    public float dampingRatio = 0.8f;
    /// <summary>Roll coupling, N·m per radian, and its damping, N·m·s per radian.</summary>
    public float rollStiffness = 400000f;
    public float rollDamping = 60000f;
    /// <summary>Widest angle, degrees, the trailer may swing to either side.</summary>
    public float maxYawAngle = 80f;
    public float yawLimitStiffness = 800000f;
    /// <summary>A pull stronger than this (N) parts the coupling.</summary>
    public float breakForce = float.PositiveInfinity;

    public event Action<Trailer>? Attached;
    public event Action<Trailer>? Detached;

    [NonSerialized] VehicleController? vehicle;
    [NonSerialized] Rigidbody? towBody;

    public VehicleController? Vehicle => vehicle;
    public bool IsAttached => trailer.IsAlive() && trailer!.hitch == this;
    /// <summary>Force (N) the coupling carried in the last step.</summary>
    public float LastForce { get; private set; }

    protected override void Awake()
    {
        vehicle = GetComponentInParent<VehicleController>(true);
        towBody = GetComponentInParent<Rigidbody>(true);
    }

    protected override void Start()
    {
        if (trailer.IsAlive() && trailer!.isActiveAndEnabled && !IsAttached) Attach(trailer, snap: false);
    }

    /// <summary>Hitches <paramref name="t"/>; with <paramref name="snap"/> it is first moved so its kingpin sits on the hitch.</summary>
    public void Attach(Trailer t, bool snap = true)
    {
        if (!t.IsAlive()) return;
        if (IsAttached && trailer != t) Detach();
        if (t.hitch.IsAlive() && t.hitch != this) t.hitch!.Detach();
        vehicle ??= GetComponentInParent<VehicleController>(true);
        towBody ??= GetComponentInParent<Rigidbody>(true);
        trailer = t;
        t.hitch = this;
        if (snap)
        {
            var rot = transform.root.rotation;
            var offset = Vector3.Transform(t.kingpin, rot);
            var pos = transform.position - offset;
            t.transform.SetPositionAndRotation(pos, rot);
            var rb = t.Body ?? t.GetComponent<Rigidbody>();
            if (rb != null)
            {
                rb.position = pos;
                rb.rotation = rot;
                rb.velocity = towBody != null ? towBody.velocity : Vector3.Zero;
                rb.angularVelocity = Vector3.Zero;
            }
        }
        t.SetLegs();
        Attached?.Invoke(t);
    }

    public void Detach()
    {
        var t = trailer;
        if (!IsAttached) { trailer = null; return; }
        t!.hitch = null;
        trailer = null;
        t.SetLegs();
        Detached?.Invoke(t);
    }

    protected override void OnDisable()
    {
        if (IsAttached) Detach();
    }

    protected override void FixedUpdate()
    {
        LastForce = 0f;
        if (!IsAttached || towBody == null) return;
        var tb = trailer!.Body;
        if (tb == null || !trailer.isActiveAndEnabled) return;
        float dt = Time.fixedDeltaTime;
        if (dt <= 0f) return;

        // Point coupling: kingpin onto hitch.
        var a = transform.position;
        var b = trailer.KingpinWorld;
        var err = b - a;
        var vrel = tb.GetPointVelocity(b) - towBody.GetPointVelocity(a);
        float ma = towBody.isKinematic ? 1e9f : towBody.mass;
        float mb = tb.mass;
        float reduced = ma * mb / (ma + mb);
        float omega = 2f * MathF.PI * frequency;
        float k = reduced * omega * omega;
        float c = 2f * dampingRatio * reduced * omega;
        var f = -(err * k + vrel * c);
        LastForce = f.Length();
        if (LastForce > breakForce)
        {
            Debug.Log($"{name}: coupling parted at {LastForce:F0} N");
            Detach();
            return;
        }
        tb.AddForceAtPosition(f, b);
        if (!towBody.isKinematic) towBody.AddForceAtPosition(-f, a);

        // Roll: the trailer leans with the truck.
        var tt = trailer.transform;
        var tFwd = tt.forward;
        var truckT = towBody.transform;
        float roll = Vector3.Dot(Vector3.Cross(tt.up, truckT.up), tFwd);
        float rollRate = Vector3.Dot(towBody.angularVelocity - tb.angularVelocity, tFwd);
        var rollTorque = tFwd * (roll * rollStiffness + rollRate * rollDamping);
        tb.AddTorque(rollTorque);
        if (!towBody.isKinematic) towBody.AddTorque(-rollTorque);

        // Swing limit: past the widest angle a stiff stop turns the trailer back.
        var truckFwd = truckT.forward;
        var up = truckT.up;
        float yaw = Vec.SignedAngle(Vec.ProjectOnPlane(truckFwd, up), Vec.ProjectOnPlane(tFwd, up), up);
        float over = MathF.Abs(yaw) - maxYawAngle;
        if (over > 0f)
        {
            float yawRate = Vector3.Dot(tb.angularVelocity - towBody.angularVelocity, up);
            var stop = up * (-MathF.Sign(yaw) * over * Mathf.Deg2Rad * yawLimitStiffness - yawRate * rollDamping);
            tb.AddTorque(stop);
            if (!towBody.isKinematic) towBody.AddTorque(-stop);
        }
    }
}
