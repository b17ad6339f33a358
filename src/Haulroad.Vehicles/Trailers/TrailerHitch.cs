using Haulroad.Engine;

namespace Haulroad.Vehicles;

/// <summary>
/// The coupling on the towing vehicle (its object is the hitch point). It holds the trailer's kingpin
/// on the hitch point with an impulse between the two bodies each step, keeps the trailer's roll
/// with the truck's (a fifth wheel does not let it lean on its own), and stops the trailer swinging
/// past <see cref="maxYawAngle"/>. Forces are applied in the physics step with its dt.
/// </summary>
public sealed class TrailerHitch : Component
{
    public Trailer? trailer;
    /// <summary>Share of the kingpin's gap closed per step.</summary>
    public float positionCorrection = 0.4f;
    /// <summary>Share of the ideal impulse applied: a little under 1 absorbs error in the inertia estimate.</summary>
    public float relaxation = 0.9f;
    /// <summary>Roll coupling, N·m per radian, and its damping, N·m·s per radian.</summary>
    public float rollStiffness = 400000f;
    public float rollDamping = 60000f;
    /// <summary>Widest angle, degrees, the trailer may swing to either side.</summary>
    public float maxYawAngle = 80f;
    public float yawLimitStiffness = 800000f;
    /// <summary>A kingpin further than this (m) from the hitch is put back on it at once.</summary>
    public float snapDistance = 2f;
    /// <summary>A pull stronger than this (N) parts the coupling.</summary>
    public float breakForce = float.PositiveInfinity;

    public event Action<Trailer>? Attached;
    public event Action<Trailer>? Detached;

    [NonSerialized] VehicleController? vehicle;
    [NonSerialized] Rigidbody? towBody;
    [NonSerialized] BodyInertia towInertia;
    [NonSerialized] BodyInertia trailerInertia;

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
        bool wasAttached = IsAttached && trailer == t;
        if (IsAttached && trailer != t) Detach();
        if (t.hitch.IsAlive() && t.hitch != this) t.hitch!.Detach();
        vehicle ??= GetComponentInParent<VehicleController>(true);
        towBody ??= GetComponentInParent<Rigidbody>(true);
        trailer = t;
        t.hitch = this;
        if (!wasAttached)
        {
            var trb = t.Body ?? t.GetComponent<Rigidbody>();
            if (towBody != null) towInertia = BodyInertia.Of(towBody);
            if (trb != null) trailerInertia = BodyInertia.Of(trb);
            IgnoreCollisions(t, true);
        }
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
        if (!wasAttached) Attached?.Invoke(t);
    }

    public void Detach()
    {
        var t = trailer;
        if (!IsAttached) { trailer = null; return; }
        t!.hitch = null;
        trailer = null;
        IgnoreCollisions(t, false);
        t.SetLegs();
        Detached?.Invoke(t);
    }

    /// <summary>The coupled bodies overlap at the hitch by design; they must not push each other apart there.</summary>
    void IgnoreCollisions(Trailer t, bool ignore)
    {
        if (towBody == null) return;
        var mine = towBody.GetComponentsInChildren<Collider>(true);
        var theirs = t.GetComponentsInChildren<Collider>(true);
        foreach (var c1 in mine)
        {
            if (c1.GetComponentInParent<Rigidbody>(true) != towBody) continue;
            foreach (var c2 in theirs) Physics.IgnoreCollision(c1, c2, ignore);
        }
    }

    static void SetRow(ref Matrix4x4 m, int row, Vector3 v)
    {
        switch (row)
        {
            case 0: m.M11 = v.X; m.M12 = v.Y; m.M13 = v.Z; break;
            case 1: m.M21 = v.X; m.M22 = v.Y; m.M23 = v.Z; break;
            default: m.M31 = v.X; m.M32 = v.Y; m.M33 = v.Z; break;
        }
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

        // Point coupling: one impulse per step that brings the kingpin's velocity to the hitch's and
        // takes out a share of the gap, sized by how both bodies answer a push there (mass and turn).
        var a = transform.position;
        var b = trailer.KingpinWorld;
        var err = b - a;
        if (err.LengthSquared() > snapDistance * snapDistance)
        {
            // The truck was put somewhere else (a rescue, a respawn): bring the trailer along rather than yank it.
            Attach(trailer, snap: true);
            return;
        }
        var vrel = tb.GetPointVelocity(b) - towBody.GetPointVelocity(a);
        bool towFixed = towBody.isKinematic;
        var ra = a - towBody.worldCenterOfMass;
        var rb = b - tb.worldCenterOfMass;
        var ia = towFixed ? default : towInertia.InverseWorld(towBody.rotation, towBody.mass);
        var ib = trailerInertia.InverseWorld(tb.rotation, tb.mass);
        float invMass = 1f / tb.mass + (towFixed ? 0f : 1f / towBody.mass);
        var k = new Matrix4x4();
        for (int axis = 0; axis < 3; axis++)
        {
            var e = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
            var col = e * invMass + Vector3.Cross(Vector3.Transform(Vector3.Cross(rb, e), ib), rb);
            if (!towFixed) col += Vector3.Cross(Vector3.Transform(Vector3.Cross(ra, e), ia), ra);
            // Row 'axis' of K (K is symmetric, so rows and columns agree).
            SetRow(ref k, axis, col);
        }
        k.M44 = 1f;
        if (!Matrix4x4.Invert(k, out var kInv)) return;
        var wanted = -vrel - err * (positionCorrection / dt);
        var impulse = Vector3.Transform(wanted, kInv) * relaxation;
        var f = impulse / dt;
        LastForce = f.Length();
        if (LastForce > breakForce)
        {
            Debug.Log($"{name}: coupling parted at {LastForce:F0} N");
            Detach();
            return;
        }
        tb.AddForceAtPosition(f, b);
        if (!towFixed) towBody.AddForceAtPosition(-f, a);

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
