using Haulroad.Engine;
using Haulroad.Vehicles;
using Haulroad.Game.Flow;

namespace Haulroad.Game.Machinery;

/// <summary>
/// The tow truck's hydraulic crane: the boom pitches, the telescopic arm slides, the rope pays out
/// and reels in, each while its spring-centred slider is held, moved kinematically in the physics
/// step. The rope hangs plumb from the arm's tip; its two strands swing on joints from its end, and
/// their hooks hang on the towed car's hook point while a car is coupled. A hydraulic sound plays
/// while something moves.
/// </summary>
public sealed class Manipulator : Component
{
    /// <summary>Degrees the boom rises above its rest (lowest) pose.</summary>
    public const float BoomTravel = 15f;
    /// <summary>Most the boom turns in one physics step, degrees.</summary>
    public const float MaxBoomStep = 0.12f;
    public const float ArmMin = 0f, ArmMax = 1.3f, ArmOut = 1f, ArmIn = -0.46f;
    public const float RopeMin = 1f, RopeMax = 16f;
    public const string Sound = "hydraulic";

    /// <summary>Speed factor of all members (the tow truck's steering upgrade raises it).</summary>
    public float sensitivity = 1f;
    /// <summary>Extra speed factor of the arm.</summary>
    public float handSensitivity = 0.3f;
    /// <summary>Metres of rope per unit of the rope's Y scale.</summary>
    public float ropeUnitLength = 0.15f;
    /// <summary>Half the width of the hook block the two strands hang from.</summary>
    public float strandSpread = 0.22f;

    public ManipulatorScrollbar? craneScollbar, handScrollbar, ropeScrollbar;
    public Transform? craneUnit, handUnit, ropeUnit;
    /// <summary>The two strands; the first child of each is its end.</summary>
    public Transform? leftRope, rightRope;
    public Transform? leftCrook, rightCrook;

    /// <summary>The boom's local X angle at start: the top of its range (the boom's lowest pose).</summary>
    [NonSerialized] public float craneDefaultVal;
    [NonSerialized] public float meshSize;
    [NonSerialized] ConfigurableJoint? leftRopeConfigurableJoint, rightRopeConfigurableJoint;
    [NonSerialized] VehicleController? vehicle;
    [NonSerialized] TowController? towController;
    [NonSerialized] Rigidbody? body;
    [NonSerialized] bool playSound;

    public TowController? Tow => towController;

    /// <summary>The rope's length from its own scale (render bounds drift as the strands swing).</summary>
    public float RopeLength => ropeUnit.IsAlive() ? ropeUnit!.localScale.Y * ropeUnitLength : 0f;

    /// <summary>The end of the rope, where the strands hang from.</summary>
    public Vector3 RopeEnd => ropeUnit.IsAlive() ? ropeUnit!.position - ropeUnit.up * RopeLength : Vector3.Zero;

    protected override void Start()
    {
        towController = GetComponent<TowController>();
        if (towController != null)
        {
            towController.CarCoupled += OnCarCoupled;
            towController.CarDecoupled += PlaceHooks;
        }
        meshSize = RopeLength;
        leftRopeConfigurableJoint = leftRope.IsAlive() ? leftRope!.GetComponent<ConfigurableJoint>() : null;
        rightRopeConfigurableJoint = rightRope.IsAlive() ? rightRope!.GetComponent<ConfigurableJoint>() : null;
        if (craneUnit.IsAlive()) craneDefaultVal = craneUnit!.localEulerAngles.X;
        vehicle = GetComponent<VehicleController>();
        body = GetComponent<Rigidbody>();
        HangRope();
    }

    protected override void OnDestroy()
    {
        if (!towController.IsAlive()) return;
        towController!.CarCoupled -= OnCarCoupled;
        towController.CarDecoupled -= PlaceHooks;
    }

    void OnCarCoupled(string _) => PlaceHooks();

    protected override void FixedUpdate()
    {
        playSound = false;
        if (Held(craneScollbar) && craneUnit.IsAlive())
            RotateTransform(craneDefaultVal - BoomTravel, craneDefaultVal, craneUnit!, craneScollbar!, false);
        if (Held(handScrollbar) && handUnit.IsAlive())
            MoveAlongAxis(ArmMin, ArmMax, handUnit!, handScrollbar!);
        if (Held(ropeScrollbar) && ropeUnit.IsAlive())
        {
            StretchRope(ropeScrollbar!.value);
            playSound = true;
        }
        HangRope();
        PlaceHooks();
        Sounds();
    }

    // Drawn between physics steps: the hooks follow the drawn car and strands, not last step's.
    protected override void LateUpdate() => PlaceHooks();

    static bool Held(ManipulatorScrollbar? s) => s.IsAlive() && s!.pressed;

    /// <summary>Pitches <paramref name="member"/> toward a bound of its range, at most <see cref="MaxBoomStep"/> a step.</summary>
    public void RotateTransform(float lower, float upper, Transform member, ManipulatorScrollbar slider, bool invert)
    {
        float v = invert ? 1f - slider.value : slider.value;
        var e = member.localEulerAngles;
        if (!PitchStep(e.X, lower, upper, v, Time.fixedDeltaTime * sensitivity, out float next)) return;
        member.localRotation = Quat.Euler(next, e.Y, e.Z);
        playSound = true;
    }

    /// <summary>
    /// The cranes' pitch rule for one physics step: toward the lower bound below the slider's middle,
    /// the upper above it, by a share <paramref name="k"/> of the way (0.4 of it toward the lower bound
    /// in the part of a range below 0, and toward the upper bound elsewhere), at most
    /// <see cref="MaxBoomStep"/> degrees. False when nothing moves: at the middle, or onto exactly 0.
    /// The angle read back in [0, 360) is taken in the turn nearest the range, as the range's part
    /// below 0 is read near 360; a member resting on a bound at 0 may read back just across it, and
    /// taken as read it would swing round the long way.
    /// </summary>
    public static bool PitchStep(float a, float lower, float upper, float v, float k, out float next)
    {
        next = a;
        int side = ManipulatorScrollbar.SideOf(v);
        if (side == 0) return false;
        a = LoaderRotation.NearRange(a, lower, upper);
        bool belowZero = a < 0f;
        float target;
        if (side < 0)
        {
            target = lower;
            if (belowZero) k *= 0.4f;
        }
        else
        {
            target = upper;
            if (!belowZero) k *= 0.4f;
        }
        float to = Mathf.Lerp(a, target, Mathf.Clamp01(k));
        if (to == 0f) return false;
        next = a + Math.Clamp(to - a, -MaxBoomStep, MaxBoomStep);
        return true;
    }

    /// <summary>Slides <paramref name="member"/> along its local Z: below the rest point out, above it in.</summary>
    public void MoveAlongAxis(float min, float max, Transform member, ManipulatorScrollbar slider)
    {
        float v = slider.value;
        int side = ManipulatorScrollbar.SideOf(v);
        float step = side == 0 ? 0f : Mathf.Lerp(min, max, Mathf.Clamp01(sensitivity * Time.fixedDeltaTime * handSensitivity));
        var p = member.localPosition;
        if (p.Z > ArmOut && side < 0) return;
        if (side > 0 && p.Z < ArmIn) return;
        if (side < 0) p.Z += step;
        else if (side > 0) p.Z -= step;
        member.localPosition = p;
        // Held at the rest point it does not move, but the slider is held: the pump still runs.
        playSound = true;
    }

    /// <summary>Pays the rope out below the rest point, reels it in above it.</summary>
    public void StretchRope(float value)
    {
        var rope = ropeUnit!;
        var s = rope.localScale;
        int side = ManipulatorScrollbar.SideOf(value);
        if (side < 0 && s.Y > RopeMax) return;
        if (side > 0 && s.Y < RopeMin) return;
        if (side == 0) return;
        s.Y += side < 0 ? sensitivity * Time.fixedDeltaTime : -sensitivity * Time.fixedDeltaTime;
        rope.localScale = s;
        // The strands' hang point follows the rope's end (HangRope); the length is kept from the scale.
        meshSize = RopeLength;
    }

    /// <summary>
    /// The rope hangs straight down from the arm's tip, turned with the truck, and the strands hang
    /// from its end: their joints' held points follow it, and a strand left far behind (the truck was
    /// put elsewhere) is brought back at rest.
    /// </summary>
    void HangRope()
    {
        if (!ropeUnit.IsAlive()) return;
        var fwd = transform.forward;
        fwd.Y = 0f;
        if (fwd.LengthSquared() > 1e-6f) ropeUnit!.rotation = Quat.LookRotation(Vector3.Normalize(fwd), Vector3.UnitY);
        var end = RopeEnd;
        var across = ropeUnit!.right * strandSpread;
        Hang(leftRopeConfigurableJoint, leftRope, end - across);
        Hang(rightRopeConfigurableJoint, rightRope, end + across);
    }

    void Hang(ConfigurableJoint? joint, Transform? strand, Vector3 at)
    {
        if (joint == null || strand == null || body == null) return;
        var local = body.transform.InverseTransformPoint(at);
        if (Vector3.DistanceSquared(joint.connectedAnchor, local) > 1e-8f) joint.connectedAnchor = local;
        var rb = strand.GetComponent<Rigidbody>();
        if (rb == null || Vector3.DistanceSquared(rb.position, at) < 1.5f * 1.5f) return;
        strand.position = at;
        rb.position = at;
        rb.velocity = body.velocity;
        rb.angularVelocity = Vector3.Zero;
    }

    /// <summary>Hooks at their strands' ends, or both on the coupled car's hook point.</summary>
    void PlaceHooks()
    {
        var car = towController != null ? towController.car : null;
        var hook = car.IsAlive() ? car!.hookPos : null;
        if (hook != null)
        {
            var at = hook.position;
            if (leftCrook.IsAlive()) leftCrook!.position = at;
            if (rightCrook.IsAlive()) rightCrook!.position = at;
            return;
        }
        if (leftCrook.IsAlive() && leftRope.IsAlive() && leftRope!.childCount > 0) leftCrook!.position = leftRope.GetChild(0).position;
        if (rightCrook.IsAlive() && rightRope.IsAlive() && rightRope!.childCount > 0) rightCrook!.position = rightRope.GetChild(0).position;
    }

    void Sounds()
    {
        bool held = Held(craneScollbar) || Held(handScrollbar) || Held(ropeScrollbar);
        // Resting sliders with tow mode on leave the sound alone.
        if (!held && vehicle != null && vehicle.towMode) return;
        var audio = AudioManager.instance;
        if (audio == null) return;
        var panel = GameManager.instance?.towGUI;
        if (playSound && (panel == null || panel.activeInHierarchy)) audio.PlaySound(Sound, this);
        else audio.StopSound(Sound, this);
    }
}
