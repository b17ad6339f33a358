using Haulroad.Engine;

namespace Haulroad.Vehicles;

/// <summary>
/// The vehicle controller: a rigid-body chassis on raycast wheels with an engine, a gearbox, brakes
/// and steering. Each physics step it reads its driver (the player's devices, or its
/// <see cref="AIDriver"/>), then applies suspension, drive, brake and grip forces with the step's dt.
/// Speeds are km/h; <see cref="engineTorque"/> is the drive torque at the wheels in first gear at rest
/// (N·m), <see cref="brakeForce"/> the braking force of all wheels together at full pedal (N).
/// </summary>
public sealed partial class VehicleController : Component
{
    // Engine, brakes, top speed.
    public float engineTorque = 12000f;
    public float brakeForce = 60000f;
    public float handbrakeForce = 50000f;
    public float maxSpeed = 90f;
    public float maxReverseSpeed = 18f;
    public bool engineRunning = true;
    public EngineModel engine = new();
    public Gearbox gearbox = new();
    /// <summary>Locked: torque goes to whichever driven wheels grip. Open: both wheels of an axle get the same, no more than the weaker one can hold.</summary>
    public bool differentialLock;

    // Steering and grip.
    /// <summary>Steering lock at walking pace, degrees.</summary>
    public float steerAngle = 35f;
    /// <summary>Steering lock from <see cref="highSpeedSteerAngleAtSpeed"/> up.</summary>
    public float highSpeedSteerAngle = 9f;
    public float highSpeedSteerAngleAtSpeed = 80f;
    /// <summary>Degrees per second the road wheels can turn.</summary>
    public float steerRate = 90f;
    /// <summary>Steering help, 0..1: pulls the truck's yaw towards the turn the wheels ask for.</summary>
    public float steeringHelper = 0.1f;
    public float frontGrip = 1f;
    public float rearGrip = 1.05f;
    /// <summary>Anti-roll bar stiffness per axle, N per unit of compression difference.</summary>
    public float antiRoll = 60000f;
    public float rollingResistance = 0.012f;
    /// <summary>Mass the springs were set for; a heavier or lighter body scales them to match (0 = never).</summary>
    public float suspensionMass;
    /// <summary>With no pedal pressed below this speed (km/h) the truck brakes itself to a stop by this share of its brakes.</summary>
    public float idleBrakeBelow = 8f;
    public float idleBrakeShare = 0.35f;
    /// <summary>Air drag: force = this × speed² (m/s), N.</summary>
    public float airDrag = 3.5f;
    public LayerMask wheelRayMask = LayerMask.Everything;

    // Control.
    /// <summary>Reads the player's devices (when no AI driver is on). Off for parked props.</summary>
    public bool canControl = true;
    /// <summary>
    /// Set down by its driver (to work a crane): with no other driver it brakes to a stop and stands
    /// on its brakes, rather than rolling on as a truck merely left without input does.
    /// </summary>
    public bool setDown;
    /// <summary>Also reads the on-screen pedals and steering of the scene's dashboard.</summary>
    public bool onScreenControls = true;
    public bool steeringWheelControl = true;
    /// <summary>Tilt (accelerometer) steering; used when the steering wheel is off.</summary>
    public bool tiltControl;
    /// <summary>Holding the brake at a standstill engages reverse (the brake pedal then drives backwards), holding the throttle leaves it.</summary>
    public bool autoReverse = true;
    public PlayerInputReader playerInput = new();
    public VehicleDashboard? dashboard;

    // Towing: owned here, used by the tow truck's code.
    public bool towMode;
    public bool coupled;
    /// <summary>Pulled along by something else (a winch cable): no idle brake, and the tyres do not stand firm.</summary>
    public bool rollFree;

    // Sound.
    public AudioSource? engineSound;
    public float engineVolume = 0.5f;

    // Read-outs.
    /// <summary>Road speed along the truck's heading, km/h; negative backwards.</summary>
    public float speed;
    /// <summary>The input applied in the last step.</summary>
    public DriverInput input;

    [NonSerialized] Rigidbody? body;
    [NonSerialized] WheelSet? wheelSet;
    [NonSerialized] internal AIDriver? aiDriver;
    [NonSerialized] bool hasExternalInput;
    [NonSerialized] DriverInput externalInput;
    [NonSerialized] float reverseTimer;
    [NonSerialized] bool reverseByBrake;
    [NonSerialized] float steerNow;
    [NonSerialized] bool engineSoundOn = true;
    [NonSerialized] float wheelbase = 4f;
    [NonSerialized] float rearAxleZ;
    [NonSerialized] float frontOverhang = 3f;
    [NonSerialized] float rearOverhang = -3f;
    [NonSerialized] float drivenRadius = 0.5f;

    public bool automaticGear { get => gearbox.automatic; set => gearbox.automatic = value; }
    public int currentGear { get => gearbox.currentGear; set => gearbox.currentGear = value; }
    public int gearCount => gearbox.gearCount;
    public Gear[] gears { get => gearbox.gears; set => gearbox.gears = value ?? []; }
    /// <summary>Reverse gear. Set from code (a gear lever), the throttle drives backwards; engaged by holding the brake, the brake pedal does.</summary>
    public bool reverse
    {
        get => gearbox.reverse;
        set
        {
            gearbox.reverse = value;
            reverseByBrake = false;
        }
    }
    public bool changingGear { get => gearbox.changingGear; set => gearbox.changingGear = value; }

    public float engineRPM => engine.rpm;
    /// <summary>Pitch the engine sound plays at, following the revs.</summary>
    public float EnginePitch => engine.Pitch;
    public Rigidbody? Body => body;
    public IReadOnlyList<VehicleWheel> Wheels => wheelSet?.wheels ?? [];
    public int GroundedWheels => wheelSet?.groundedCount ?? 0;
    /// <summary>Front steering axle to the middle of the rear axles, metres.</summary>
    public float Wheelbase => wheelbase;
    /// <summary>How far ahead of the object's origin the front ends, roughly; the AI's rays start there.</summary>
    public float FrontOverhang => frontOverhang;
    /// <summary>How far behind the body's origin its tail is, along its own z (negative).</summary>
    public float RearOverhang => rearOverhang;
    /// <summary>Steering lock at the present speed, degrees.</summary>
    public float CurrentSteerAngle => Mathf.Lerp(steerAngle, highSpeedSteerAngle, MathF.Abs(speed) / MathF.Max(1f, highSpeedSteerAngleAtSpeed));
    public SteeringScheme steeringScheme => steeringWheelControl ? SteeringScheme.SteeringWheel : tiltControl ? SteeringScheme.Tilt : SteeringScheme.Buttons;
    public AIDriver? AI => aiDriver;
    /// <summary>Brake pedal share (0..1) the last step applied, for trailers to follow.</summary>
    public float BrakeShare { get; private set; }
    public float HandbrakeShare => input.handbrake;
    /// <summary>Stopped and not asked to move: the tyres stand firm (a trailer does the same).</summary>
    public bool Holding { get; private set; }

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        if (body == null) Debug.LogWarning($"{name}: the vehicle controller needs a rigid body on its object");
        aiDriver ??= GetComponent<AIDriver>() is { enabled: true } ai ? ai : null;
        RebuildWheels();
    }

    protected override void Start()
    {
        if (canControl && aiDriver == null)
        {
            if (!dashboard.IsAlive()) dashboard = FindObjectOfType<VehicleDashboard>(true);
            // Bound even with the on-screen pedals off: the tow button lives on the same dashboard.
            if (dashboard.IsAlive()) dashboard!.Bind(this);
        }
        if (engineSound.IsAlive() && engineRunning && engineSoundOn) StartSoundNow();
    }

    /// <summary>Finds the wheels again (after wheels were added or removed).</summary>
    public void RebuildWheels()
    {
        if (body == null) return;
        wheelSet = WheelSet.Collect(gameObject, body);
        MeasureWheelbase();
    }

    void MeasureWheelbase()
    {
        var ws = wheelSet!.wheels;
        if (ws.Length == 0) return;
        float frontZ = float.NegativeInfinity, rearSum = 0f, maxZ = float.NegativeInfinity, minZ = float.PositiveInfinity;
        int rearCount = 0, driven = 0;
        float radiusSum = 0f;
        foreach (var w in ws)
        {
            if (w.power) { radiusSum += w.radius; driven++; }
            var p = w.transform.localPosition;
            if (p.Z > maxZ) maxZ = p.Z;
            if (p.Z < minZ) minZ = p.Z;
            if (w.steer) frontZ = MathF.Max(frontZ, p.Z);
            else { rearSum += p.Z; rearCount++; }
        }
        if (float.IsNegativeInfinity(frontZ)) frontZ = maxZ;
        rearAxleZ = rearCount > 0 ? rearSum / rearCount : minZ;
        wheelbase = MathF.Max(1f, frontZ - rearAxleZ);
        frontOverhang = maxZ + 1.2f;
        rearOverhang = minZ - 1.2f;
        drivenRadius = driven > 0 ? MathF.Max(0.05f, radiusSum / driven) : 0.5f;
    }

    /// <summary>Drive from code (a script, a test) instead of the player's devices, until <see cref="ClearExternalInput"/>.</summary>
    public void SetExternalInput(DriverInput driverInput)
    {
        externalInput = driverInput.Clamped();
        hasExternalInput = true;
    }

    public void SetExternalInput(float throttle, float brake, float steer, float handbrake = 0f) =>
        SetExternalInput(new DriverInput(throttle, brake, steer, handbrake));

    public void ClearExternalInput() => hasExternalInput = false;

    public bool HasExternalInput => hasExternalInput;

    /// <summary>
    /// The gear lever of a manual box: up a gear, or out of reverse into first. The automatic box
    /// picks its own gears and ignores the lever. True when the lever moved.
    /// </summary>
    public bool ShiftUp()
    {
        if (gearbox.automatic) return false;
        if (reverse)
        {
            reverse = false;
            gearbox.currentGear = 0;
            return true;
        }
        int before = gearbox.selectedGear;
        gearbox.ShiftUp();
        return gearbox.selectedGear != before;
    }

    /// <summary>Down a gear on a manual box; below first there is nothing (holding the brake at rest reverses).</summary>
    public bool ShiftDown()
    {
        if (gearbox.automatic || reverse) return false;
        int before = gearbox.selectedGear;
        gearbox.ShiftDown();
        return gearbox.selectedGear != before;
    }

    /// <summary>Switches the engine off when running, on when not.</summary>
    public void ToggleEngine()
    {
        if (engineRunning) KillEngine();
        else StartEngine();
    }

    public void StartEngine()
    {
        engineRunning = true;
        if (engineSoundOn) StartSoundNow();
    }

    public void KillEngine()
    {
        engineRunning = false;
        if (engineSound.IsAlive()) engineSound!.Stop();
    }

    /// <summary>Silences the engine (the game pauses) without stopping it.</summary>
    public void StopEngineSound()
    {
        engineSoundOn = false;
        if (engineSound.IsAlive()) engineSound!.Stop();
    }

    public void StartEngineSound()
    {
        engineSoundOn = true;
        if (engineRunning) StartSoundNow();
    }

    void StartSoundNow()
    {
        if (!engineSound.IsAlive()) return;
        var s = engineSound!;
        s.loop = true;
        if (!s.isPlaying) s.Play();
    }

    /// <summary>Puts the truck at rest at a pose (a rescue or a respawn).</summary>
    public void ResetTo(Vector3 position, Quaternion rotation)
    {
        transform.SetPositionAndRotation(position, rotation);
        if (body != null)
        {
            body.position = position;
            body.rotation = rotation;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        if (wheelSet != null) foreach (var w in wheelSet.wheels) w.ResetState();
        speed = 0f;
        // Loose bodies it carries (a load of logs) are moved with it; they come to rest with it too.
        foreach (var carried in GetComponentsInChildren<Rigidbody>())
        {
            if (carried == body) continue;
            carried.velocity = Vector3.Zero;
            carried.angularVelocity = Vector3.Zero;
        }
        // A hitched trailer comes along, at rest behind the truck.
        foreach (var hitch in GetComponentsInChildren<TrailerHitch>())
            if (hitch.IsAttached) hitch.Attach(hitch.trailer!, snap: true);
    }

    protected override void OnDisable()
    {
        if (engineSound.IsAlive()) engineSound!.Stop();
        if (wheelSet != null) foreach (var w in wheelSet.wheels) w.ResetState();
    }

    protected override void Update()
    {
        if (!engineSound.IsAlive()) return;
        var s = engineSound!;
        s.pitch = EnginePitch;
        s.volume = engineVolume * (0.6f + 0.4f * input.throttle);
        if (engineRunning && engineSoundOn && !s.isPlaying) StartSoundNow();
    }

    protected override void FixedUpdate()
    {
        if (body == null || wheelSet == null) return;
        float dt = Time.fixedDeltaTime;
        if (dt <= 0f) return;
        Simulate(dt);
    }
}
