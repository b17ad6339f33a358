using Haulroad.Engine;

namespace Haulroad.Vehicles;

/// <summary>
/// A raycast wheel. Its object's position is the suspension mount; the wheel hangs below it along the
/// body's down axis by up to <see cref="suspensionDistance"/>, pushed by a spring and a damper. The
/// vehicle (or trailer) owning it casts the ray and applies the forces each physics step; the wheel
/// keeps the result for others to read and moves <see cref="visual"/> to match.
/// </summary>
public sealed class VehicleWheel : Component
{
    public float radius = 0.5f;
    /// <summary>Suspension travel, metres.</summary>
    public float suspensionDistance = 0.3f;
    /// <summary>Spring rate, N/m.</summary>
    public float spring = 150000f;
    /// <summary>Damping, N·s/m.</summary>
    public float damper = 12000f;
    /// <summary>Turns with the steering.</summary>
    public bool steer;
    /// <summary>Takes engine torque.</summary>
    public bool power;
    /// <summary>Locked by the handbrake.</summary>
    public bool handbrake;
    /// <summary>Multiplies the vehicle's front or rear grip for this wheel alone.</summary>
    public float gripFactor = 1f;
    /// <summary>Belongs to the player's vehicle (cleared on bots).</summary>
    public bool isPlayer = true;
    /// <summary>Object moved and spun to show the wheel; meshes hang under it.</summary>
    public Transform? visual;

    // What the last physics step found.
    public bool isGrounded;
    /// <summary>0 fully extended .. 1 fully compressed.</summary>
    public float compression;
    /// <summary>Mount-to-wheel-centre length along the body's down axis.</summary>
    public float suspensionLength;
    public Vector3 hitPoint;
    public Vector3 hitNormal = Vector3.UnitY;
    public Collider? hitCollider;
    /// <summary>Suspension force pressing the tyre on the ground, N.</summary>
    public float load;
    /// <summary>Wheel speed, revolutions per minute.</summary>
    public float rpm;
    /// <summary>Steering angle, degrees, positive to the right.</summary>
    public float steerAngle;
    /// <summary>Drive and brake torque applied in the last step, N·m.</summary>
    public float motorTorque;
    public float brakeTorque;
    /// <summary>Sliding measures: share of grip used along and across the tyre.</summary>
    public float forwardSlip;
    public float sidewaysSlip;
    /// <summary>The ground under the tyre (soft ground lowers the grip and adds rolling resistance).</summary>
    public GroundSurface surface = GroundSurface.Firm;
    /// <summary>The engine asked more of this wheel than it could grip: it spins.</summary>
    public bool spinning;

    [NonSerialized] internal float lastCompressionLength = -1f;
    [NonSerialized] internal float spinAngle;
    [NonSerialized] internal Vector3 holdAnchor;
    [NonSerialized] internal bool holding;

    /// <summary>World position of the wheel centre as last simulated.</summary>
    public Vector3 WheelCenter => transform.position - transform.up * suspensionLength;

    protected override void Awake()
    {
        suspensionLength = suspensionDistance;
        if (visual == null)
        {
            var found = transform.Find("Mesh");
            if (found != null) visual = found;
        }
    }

    protected override void LateUpdate()
    {
        if (!visual.IsAlive()) return;
        spinAngle = Mathf.Repeat(spinAngle + rpm / 60f * 360f * Time.deltaTime, 360f);
        // The visual is a child of the mount: drop it to the wheel centre, steer it, spin it.
        visual!.localPosition = new Vector3(0f, -suspensionLength, 0f);
        visual.localRotation = Quat.Euler(0f, steerAngle, 0f) * Quat.Euler(spinAngle, 0f, 0f);
    }

    internal void ResetState()
    {
        isGrounded = false;
        compression = 0f;
        suspensionLength = suspensionDistance;
        load = 0f;
        hitCollider = null;
        lastCompressionLength = -1f;
        holding = false;
        surface = GroundSurface.Firm;
        spinning = false;
    }
}
