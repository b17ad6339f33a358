using Jitter2.Dynamics;
using JC = Jitter2.Dynamics.Constraints;

namespace Haulroad.Engine;

/// <summary>
/// Base of the joints. A joint ties the body of its object (its own <see cref="Rigidbody"/>, or the
/// nearest one above it) to <see cref="connectedBody"/>, or to a fixed point in the world when that
/// is empty. <see cref="anchor"/> is in the joint object's frame; <see cref="connectedAnchor"/> is in
/// the connected body's frame (world space without one) and, with
/// <see cref="autoConfigureConnectedAnchor"/>, is computed so both anchors start together.
/// Settings may change at any time; the joint is rebuilt before the next physics step.
/// </summary>
public abstract class Joint : Component
{
    Rigidbody? connected;
    Vector3 anchorValue;
    Vector3 connectedAnchorValue;
    bool autoConfigure = true;
    Vector3 axisValue = Vector3.UnitX;
    float breakForceValue = float.PositiveInfinity;
    float breakTorqueValue = float.PositiveInfinity;
    bool enableCollisionValue;

    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal bool dirty = true;
    [NonSerialized] internal readonly List<JC.Constraint> parts = new(3);
    [NonSerialized] internal RigidBody? body1, body2;
    [NonSerialized] internal bool ignoring;
    [NonSerialized] internal bool anchorConfigured;
    [NonSerialized] internal Rigidbody? configuredFor;
    [NonSerialized] internal Vector3 localAnchor1, localAnchor2, localAxis1, localAxisY1, localAxisZ1;
    [NonSerialized] internal JC.BallSocket? socket;
    [NonSerialized] internal bool broken;
    // Only the connected anchor moved (a crane paying out rope): the joint is re-anchored in place.
    [NonSerialized] internal bool anchorsMoved;

    /// <summary>The body on the other end, or null for the world (a destroyed body reads as null).</summary>
    public Rigidbody? connectedBody
    {
        get => connected.IsAlive() ? connected : null;
        set
        {
            if (ReferenceEquals(connected, value)) return;
            connected = value;
            anchorConfigured = false;
            dirty = true;
        }
    }

    public Vector3 anchor
    {
        get => anchorValue;
        set { anchorValue = value; anchorConfigured = false; dirty = true; }
    }

    public Vector3 connectedAnchor
    {
        get => connectedAnchorValue;
        set { connectedAnchorValue = value; anchorsMoved = true; }
    }

    public bool autoConfigureConnectedAnchor
    {
        get => autoConfigure;
        set { autoConfigure = value; anchorConfigured = false; dirty = true; }
    }

    /// <summary>The joint's primary axis in its object's frame.</summary>
    public Vector3 axis
    {
        get => axisValue;
        set { axisValue = value; dirty = true; }
    }

    /// <summary>Force (newtons) beyond which the joint breaks and is destroyed; infinite by default.</summary>
    public float breakForce
    {
        get => breakForceValue;
        set => breakForceValue = MathF.Max(0f, value);
    }

    public float breakTorque
    {
        get => breakTorqueValue;
        set => breakTorqueValue = MathF.Max(0f, value);
    }

    /// <summary>Whether the two joined bodies still collide with each other (off by default).</summary>
    public bool enableCollision
    {
        get => enableCollisionValue;
        set { enableCollisionValue = value; dirty = true; }
    }

    public bool enablePreprocessing { get; set; } = true;
    public float massScale { get; set; } = 1f;
    public float connectedMassScale { get; set; } = 1f;

    /// <summary>The force the joint applied in the last step.</summary>
    public Vector3 currentForce { get; internal set; }

    public Vector3 currentTorque { get; internal set; }

    internal abstract void Describe(out JointDesign spec);

    /// <summary>Writes the computed connected anchor without asking for a rebuild.</summary>
    internal void SetAutoAnchor(Vector3 value) => connectedAnchorValue = value;

    /// <summary>Settings changed: build again before the next step.</summary>
    protected void Changed() => dirty = true;

    protected internal override void OnEnable()
    {
        world = PhysicsWorld.Of(Runtime.Current);
        world.JointEnabled(this);
    }

    protected internal override void OnDisable() => world?.JointDisabled(this);
}
