using Jitter2.Dynamics;
using static Haulroad.Engine.JitterConvert;

namespace Haulroad.Engine;

/// <summary>
/// Puts an object under physics: gravity, forces, collisions. The colliders on this object and on
/// children without a body of their own form its shape. Moving the transform from code teleports
/// the body; otherwise the body moves the transform after each physics step, and between steps an
/// interpolated body is drawn between its last two poses.
/// </summary>
public sealed class Rigidbody : Component
{
    float massValue = 1f;
    float dragValue;
    float angularDragValue = 0.05f;
    bool gravity = true;
    bool kinematic;
    bool detect = true;
    RigidbodyConstraints constraintFlags;
    float sleepThresholdValue = 0.005f;
    float maxAngularVelocityValue = 7f;
    Vector3 customCom;
    bool hasCustomCom;

    /// <summary>How the body is drawn between physics steps; physics itself never sees the drawn pose.</summary>
    public RigidbodyInterpolation interpolation
    {
        get => interpolationMode;
        set
        {
            if (interpolationMode == value) return;
            interpolationMode = value;
            body?.ResetHistory();
        }
    }
    RigidbodyInterpolation interpolationMode;
    public CollisionDetectionMode collisionDetectionMode
    {
        get => ccdMode;
        set { ccdMode = value; if (body != null) body.jb.EnableCcd = value != CollisionDetectionMode.Discrete; }
    }
    CollisionDetectionMode ccdMode;

    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal PhysicsBody? body;
    // Velocity changes gathered between steps, applied just before the next one.
    [NonSerialized] internal Vector3 pendingDv;
    [NonSerialized] internal Vector3 pendingAngularImpulse;
    [NonSerialized] internal Vector3 pendingDw;
    [NonSerialized] internal bool hasPending;
    [NonSerialized] Vector3 velocityValue;
    [NonSerialized] Vector3 angularVelocityValue;
    [NonSerialized] internal bool hasMoveTarget;
    [NonSerialized] internal Vector3 movePosition;
    [NonSerialized] internal Quaternion moveRotation = Quaternion.Identity;
    [NonSerialized] internal bool moveRotates;
    [NonSerialized] internal Vector3 naturalCom;

    public float mass
    {
        get => massValue;
        set
        {
            massValue = MathF.Max(value, 1E-07f);
            if (body != null) world!.UpdateMass(body);
        }
    }

    /// <summary>Linear drag: the fraction of velocity lost per second.</summary>
    public float drag
    {
        get => dragValue;
        set { dragValue = MathF.Max(0f, value); ApplyDamping(); }
    }

    public float linearDamping { get => drag; set => drag = value; }

    public float angularDrag
    {
        get => angularDragValue;
        set { angularDragValue = MathF.Max(0f, value); ApplyDamping(); }
    }

    public float angularDamping { get => angularDrag; set => angularDrag = value; }

    public bool useGravity
    {
        get => gravity;
        set { gravity = value; if (body != null) body.jb.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body is moved only by code and pushes dynamic bodies without being pushed.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            if (body == null) return;
            var v = body.jb.Velocity;
            var w = body.jb.AngularVelocity;
            body.jb.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value)
            {
                body.jb.Velocity = Jitter2.LinearMath.JVector.Zero;
                body.jb.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            }
            else
            {
                body.jb.Velocity = v;
                body.jb.AngularVelocity = w;
                body.jb.SetActivationState(true);
            }
        }
    }

    /// <summary>When off, the body passes through everything and triggers ignore it.</summary>
    public bool detectCollisions
    {
        get => detect;
        set { detect = value; if (body != null) body.jb.ClearContactCache(); }
    }

    public RigidbodyConstraints constraints
    {
        get => constraintFlags;
        set { constraintFlags = value; ApplyConstraints(); }
    }

    public bool freezeRotation
    {
        get => (constraintFlags & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? constraintFlags | RigidbodyConstraints.FreezeRotation : constraintFlags & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Mass-normalised kinetic energy below which the body may fall asleep.</summary>
    public float sleepThreshold
    {
        get => sleepThresholdValue;
        set { sleepThresholdValue = MathF.Max(0f, value); ApplySleep(); }
    }

    /// <summary>Angular speed in radians per second the body never exceeds.</summary>
    public float maxAngularVelocity
    {
        get => maxAngularVelocityValue;
        set => maxAngularVelocityValue = MathF.Max(0f, value);
    }

    public Vector3 velocity
    {
        get => body != null ? V(body.jb.Velocity) : velocityValue;
        set
        {
            value = MaskLinear(value);
            if (body == null) { velocityValue = value; return; }
            body.jb.Velocity = J(value);
            if (value != Vector3.Zero) body.jb.SetActivationState(true);
        }
    }

    public Vector3 linearVelocity { get => velocity; set => velocity = value; }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 angularVelocity
    {
        get => body != null ? V(body.jb.AngularVelocity) : angularVelocityValue;
        set
        {
            value = MaskAngular(value);
            if (body == null) { angularVelocityValue = value; return; }
            body.jb.AngularVelocity = J(value);
            if (value != Vector3.Zero) body.jb.SetActivationState(true);
        }
    }

    /// <summary>The body's position (its transform's origin), as of the last physics step. Setting it is a teleport.</summary>
    public Vector3 position
    {
        get => body != null ? body.Position : transform.position;
        set
        {
            // Transforms show the pose physics left for the rest of this frame, so the write lands in physics' frame.
            world?.RestoreDrawn();
            transform.position = value;
            if (body == null) return;
            body.PullFromTransform();
            body.ResetHistory();
        }
    }

    public Quaternion rotation
    {
        get => body != null ? body.Rotation : transform.rotation;
        set
        {
            world?.RestoreDrawn();
            transform.rotation = value;
            if (body == null) return;
            body.PullFromTransform();
            body.ResetHistory();
        }
    }

    /// <summary>Centre of mass in the body's own frame. Setting it overrides the one computed from the colliders.</summary>
    public Vector3 centerOfMass
    {
        get
        {
            world?.EnsureResolved();
            return hasCustomCom ? customCom : body?.com ?? Vector3.Zero;
        }
        set
        {
            customCom = value;
            hasCustomCom = true;
            if (body != null) world!.UpdateMass(body);
        }
    }

    public void ResetCenterOfMass()
    {
        hasCustomCom = false;
        if (body != null) world!.UpdateMass(body);
    }

    internal bool HasCustomCenterOfMass => hasCustomCom;
    internal Vector3 CustomCenterOfMass => customCom;

    public Vector3 worldCenterOfMass
    {
        get
        {
            world?.EnsureResolved();
            return body != null ? V(body.jb.Position) : transform.TransformPoint(centerOfMass);
        }
    }

    /// <summary>Principal moments of inertia (kg·m²) in the body's frame, from its colliders and mass.</summary>
    public Vector3 inertiaTensor
    {
        get
        {
            world?.EnsureResolved();
            if (body == null) return Vector3.One * massValue;
            var inv = body.jb.InverseInertia;
            static float Inv(float v) => v > 0f ? 1f / v : float.PositiveInfinity;
            return new Vector3(Inv(inv.M11), Inv(inv.M22), Inv(inv.M33));
        }
    }

    public Quaternion inertiaTensorRotation => Quaternion.Identity;

    public bool IsSleeping() => body != null && !body.jb.IsActive;

    public void Sleep()
    {
        if (body == null) return;
        body.jb.Velocity = Jitter2.LinearMath.JVector.Zero;
        body.jb.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        body.jb.SetActivationState(false);
    }

    public void WakeUp() => body?.jb.SetActivationState(true);

    /// <summary>Velocity of a world point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (body == null) return velocityValue + Vector3.Cross(angularVelocityValue, worldPoint - transform.position);
        return V(body.jb.Velocity) + Vector3.Cross(V(body.jb.AngularVelocity), worldPoint - V(body.jb.Position));
    }

    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(transform.TransformPoint(localPoint));

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (kinematic) return;
        Vector3 dv = mode switch
        {
            ForceMode.Force => force * (StepDt / massValue),
            ForceMode.Impulse => force / massValue,
            ForceMode.VelocityChange => force,
            _ => force * StepDt,
        };
        pendingDv += dv;
        hasPending = true;
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>Torque about world axes; the body's inertia turns it into spin.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (kinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingAngularImpulse += torque * StepDt; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: pendingDw += torque; break;
            default: pendingDw += torque * StepDt; break;
        }
        hasPending = true;
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>A force at a world point: it pushes the body and turns it about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (kinematic) return;
        AddForce(force, mode);
        var arm = position - worldCenterOfMass;
        var torque = Vector3.Cross(arm, force);
        if (mode == ForceMode.VelocityChange || mode == ForceMode.Acceleration)
        {
            // Mass-free modes: treat the torque as if the body had unit mass.
            torque *= massValue;
            mode = mode == ForceMode.VelocityChange ? ForceMode.Impulse : ForceMode.Force;
        }
        AddTorque(torque, mode);
    }

    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var c = worldCenterOfMass;
        var d = c - explosionPosition;
        float dist = d.Length();
        if (explosionRadius > 0f && dist > explosionRadius) return;
        var from = explosionPosition - Vector3.UnitY * upwardsModifier;
        var dir = (c - from).Normalized();
        float k = explosionRadius > 0f ? 1f - dist / explosionRadius : 1f;
        AddForce(dir * explosionForce * k, mode);
    }

    /// <summary>Moves a kinematic body to a pose over the next step, pushing what is in the way; teleports a dynamic one.</summary>
    public void MovePosition(Vector3 target)
    {
        if (body == null || !kinematic)
        {
            position = target;
            return;
        }
        if (!hasMoveTarget) { moveRotation = body.Rotation; moveRotates = false; }
        movePosition = target;
        hasMoveTarget = true;
    }

    public void MoveRotation(Quaternion target)
    {
        if (body == null || !kinematic)
        {
            rotation = target;
            return;
        }
        if (!hasMoveTarget) movePosition = body.Position;
        moveRotation = Quaternion.Normalize(target);
        moveRotates = true;
        hasMoveTarget = true;
    }

    static float StepDt => Runtime.CurrentOrNull?.Clock.fixedDeltaTime ?? Clock.FixedStep;

    protected internal override void OnEnable()
    {
        world = PhysicsWorld.Of(Runtime.Current);
        world.RigidbodyEnabled(this);
    }

    protected internal override void OnDisable() => world?.RigidbodyDisabled(this);

    /// <summary>Pushes every setting onto a freshly made library body.</summary>
    internal void Configure(RigidBody jb)
    {
        jb.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AffectedByGravity = gravity;
        jb.EnableCcd = ccdMode != CollisionDetectionMode.Discrete;
        jb.Velocity = J(velocityValue);
        jb.AngularVelocity = J(angularVelocityValue);
        ApplyDamping();
        ApplyConstraints();
        ApplySleep();
    }

    /// <summary>Remembers the last velocities when the body leaves the world, so re-enabling keeps them.</summary>
    internal void Detach()
    {
        if (body == null) return;
        velocityValue = V(body.jb.Velocity);
        angularVelocityValue = V(body.jb.AngularVelocity);
        body = null;
        pendingDv = pendingDw = pendingAngularImpulse = Vector3.Zero;
        hasPending = false;
        hasMoveTarget = false;
    }

    void ApplyDamping()
    {
        if (body == null) return;
        float dt = StepDt;
        body.jb.Damping = (MathF.Min(dragValue * dt, 1f), MathF.Min(angularDragValue * dt, 1f));
    }

    void ApplySleep()
    {
        if (body == null) return;
        // Energy per unit mass is v²/2, so the speed threshold is √(2E).
        float v = MathF.Sqrt(2f * sleepThresholdValue);
        body.jb.DeactivationThreshold = (v, v);
    }

    void ApplyConstraints()
    {
        if (body == null) return;
        var m = MotionAxes.All;
        var c = constraintFlags;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        body.jb.AllowedMotion = m;
    }

    internal Vector3 MaskLinear(Vector3 v)
    {
        var c = constraintFlags;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    internal Vector3 MaskAngular(Vector3 w)
    {
        var c = constraintFlags;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
        return w;
    }
}
