using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Machinery;

/// <summary>
/// The logging truck's loader crane, worked once a frame: the slewing base and the grapple's rotator
/// from the two axes of an on-screen stick, the main boom, the outer boom and the jaws from three
/// spring-centred sliders. The members move kinematically; the rotator hangs level whatever the
/// booms do. The harvester's boom and head are worked the same way.
/// </summary>
public sealed class LoggingTruckManipulator : Component, IGrappleCrane
{
    public const string BaseAxis = "RotationStickHor3", BaseAxisVertical = "RotationStickVer3";
    public const string RotatorAxis = "RotationHandHor3", RotatorAxisVertical = "RotationHandVer3";

    /// <summary>Speed factor of the slider-driven members; the logging truck's steering level adds to it.</summary>
    public float sensitivity = 1f;
    public AudioSource? hydSound;
    /// <summary>The stick of the base and the rotator, read through its named axes while it is shown.</summary>
    public Joystick? rotateJoystick;
    public LoggingTruckManipulatorScrollbar? unit1Scroll, unit2Scroll, unit3Scroll, unit4Scroll;
    public Transform? rotTransform, unit1, unit2, unit3, unit4_top, unit4_bottom;
    /// <summary>What the jaws hold; while it holds a log the jaws cannot close further.</summary>
    public GrappleGrip? grip;

    /// <summary>
    /// The fastest a boom or a jaw turns, degrees a second. Eased toward a far bound the rule alone
    /// would swing the outer boom at a few hundred degrees a second, flinging what the jaws hold.
    /// </summary>
    public float maxTurnRate = 30f;

    public float unit3rotX, unit3rotZ;
    public float unit1def, unit2def, unit4tdef, unit4bdef;
    public bool playSound;

    public ManipulatorScrollbar? JawsSlider => unit4Scroll;
    public GrappleGrip? Grip => grip;

    /// <summary>The jaws' opening as a share of their travel: 0 wide open (their rest), 1 closed.</summary>
    public float JawClosure => unit4_top.IsAlive() ? Mathf.Clamp01((unit4tdef - LoaderRotation.NearRange(LocalX(unit4_top!), unit4tdef - 30f, unit4tdef)) / 30f) : 0f;

    protected override void Start() => CheckDefaults();

    /// <summary>Takes the pose as it stands as the reference of the ranges.</summary>
    public void CheckDefaults()
    {
        if (unit3.IsAlive())
        {
            var e = unit3!.eulerAngles;
            unit3rotX = e.X;
            unit3rotZ = e.Z;
        }
        if (unit1.IsAlive()) unit1def = LocalX(unit1!) + 30f;
        if (unit2.IsAlive()) unit2def = LocalX(unit2!);
        if (unit4_top.IsAlive()) unit4tdef = LocalX(unit4_top!);
        if (unit4_bottom.IsAlive()) unit4bdef = LocalX(unit4_bottom!);
    }

    protected override void Update()
    {
        if (Time.timeScale < 0.05f) return;
        playSound = false;
        float dt = Time.deltaTime;
        bool sticks = !rotateJoystick.IsAlive() || rotateJoystick!.isActiveAndEnabled;

        if (sticks && rotTransform.IsAlive())
        {
            float h = Input.GetAxis(BaseAxis);
            _ = Input.GetAxis(BaseAxisVertical);
            float yaw = Yaw(rotTransform!.localEulerAngles.Y, h, dt);
            if (yaw != 0f)
            {
                rotTransform.localRotation = Quat.Euler(0f, yaw, 0f);
                playSound = true;
            }
        }

        if (sticks && unit3.IsAlive())
        {
            float h = Input.GetAxis(RotatorAxis);
            _ = Input.GetAxis(RotatorAxisVertical);
            // About the world's up, as it hangs: its local yaw under the pitched booms mixes in their tilt.
            var world = unit3!.eulerAngles;
            float yaw = Yaw(world.Y, h, dt);
            if (yaw != 0f)
            {
                unit3.eulerAngles = new Vector3(world.X, yaw, world.Z);
                playSound = true;
            }
        }

        if (unit3.IsAlive())
        {
            // The rotator hangs level in the world, however the booms stand.
            var e = unit3!.eulerAngles;
            if (e.X != unit3rotX) unit3.eulerAngles = new Vector3(unit3rotX, e.Y, e.Z);
            e = unit3.eulerAngles;
            if (e.Z != unit3rotZ) unit3.eulerAngles = new Vector3(e.X, e.Y, unit3rotZ);
        }

        if (unit1Scroll != null && unit1Scroll.pressed)
            RotateTransform(unit1def - 69.7f, unit1def, unit1, unit1Scroll, false, dt);

        if (unit2Scroll != null && unit2Scroll.pressed && unit2.IsAlive())
        {
            // Past the vertical the engine reads the outer boom back turned about Y by 180 (read exactly here:
            // at a fast frame rate the steps are too small to cross the engine's blind spot at the vertical).
            float x = LoaderRotation.PitchReadBack(unit2!.localRotation, out bool folded);
            float v = folded ? 1f - unit2Scroll.value : unit2Scroll.value;
            if (!folded ? LoaderRotation.Next(x, -60f, 123.5f, v, dt * sensitivity, out float next, maxTurnRate * dt)
                    : LoaderRotation.Next(x, unit2def, unit2def + 183.5f, v, dt * sensitivity, out next, maxTurnRate * dt))
            {
                unit2.localRotation = LoaderRotation.FromReadBack(next, folded);
                playSound = true;
            }
        }

        if (unit4Scroll != null && unit4Scroll.pressed && !JawsBlocked(unit4Scroll.value))
        {
            RotateTransform(unit4tdef - 30f, unit4tdef, unit4_top, unit4Scroll, false, dt);
            RotateTransform(unit4bdef, unit4bdef + 30f, unit4_bottom, unit4Scroll, true, dt);
        }

        if (hydSound.IsAlive())
        {
            if (!playSound) hydSound!.Stop();
            else if (!hydSound!.isPlaying) hydSound.Play();
        }
    }

    // A log in the jaws stops them closing further: they would pass into it.
    bool JawsBlocked(float value) => value < 0.5f && grip != null && grip.Holding;

    /// <summary>The base's or the rotator's next yaw: about 30° a second toward the stick's side, or 0 for none.</summary>
    static float Yaw(float a, float stick, float dt)
    {
        if (stick > 0f) return Mathf.Lerp(a, a + 30f, dt);
        if (stick < 0f) return Mathf.Lerp(a, a - 30f, dt);
        return 0f;
    }

    void RotateTransform(float lower, float upper, Transform? member, LoggingTruckManipulatorScrollbar scroll, bool invert, float dt)
    {
        if (!member.IsAlive()) return;
        float v = invert ? 1f - scroll.value : scroll.value;
        var e = member!.localEulerAngles;
        if (!LoaderRotation.Next(e.X, lower, upper, v, dt * sensitivity, out float angle, maxTurnRate * dt)) return;
        member.localRotation = Quat.Euler(angle, e.Y, e.Z);
        playSound = true;
    }

    static float LocalX(Transform t) => t.localEulerAngles.X;

    // ---- resets, for the panel's buttons ----

    /// <summary>Straightens the crane out: base and booms to their zero pose, the jaws open.</summary>
    public void ReleaseAll() => Release(0f, -34f);

    /// <summary>Folds the crane up: base and booms to their zero pose, the rotator tipped, the jaws nearly shut.</summary>
    public void ReleaseUp() => Release(20.9f, -4f);

    void Release(float rotator, float bottomJaw)
    {
        if (rotTransform.IsAlive()) rotTransform!.localRotation = Quaternion.Identity;
        if (unit1.IsAlive()) unit1!.localRotation = Quaternion.Identity;
        if (unit2.IsAlive()) unit2!.localRotation = Quaternion.Identity;
        if (unit3.IsAlive()) unit3!.localRotation = Quat.Euler(rotator, 0f, 0f);
        if (unit4_top.IsAlive()) unit4_top!.localRotation = Quat.Euler(30f, 0f, 0f);
        if (unit4_bottom.IsAlive()) unit4_bottom!.localRotation = Quat.Euler(bottomJaw, 0f, 0f);
        CheckDefaults();
    }
}
