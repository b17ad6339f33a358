using Haulroad.Engine;
using Haulroad.Game.Flow;

namespace Haulroad.Game.Machinery;

/// <summary>
/// The timber truck's crane, worked in the physics step: the base slews within 120° of its reference
/// at about 20° a second, the rotator rolls the grapple about its own Z, and the booms and the jaws
/// follow the tow crane's pitch rule (slow near a bound, never more than 0.12° a step) on the same
/// spring-centred sliders. The hydraulic sound is the audio manager's, looped while the crane moves.
/// </summary>
public sealed class TimberTruckManipulator : Component, IGrappleCrane
{
    public const string BaseAxis = "RotationStickHor2", BaseAxisVertical = "RotationStickVer2";
    public const string RotatorAxis = "RotationHandHor2", RotatorAxisVertical = "RotationHandVer2";
    public const float BaseReach = 120f, StickDeadBand = 0.6f;

    public float sensitivity = 1f;
    /// <summary>Set in the scene; the sound is the audio manager's.</summary>
    public AudioSource? hydSound;
    public ManipulatorScrollbar? unit1Scroll, unit2Scroll, unit3Scroll, unit4Scroll;
    public Transform? rotTransform, unit1, unit2, unit3, unit4_top, unit4_bottom;
    public float minRotHand = 30f, maxRotHand = 30f;
    /// <summary>The sticks are read only while this (the crane's panel, or its stick) is shown; none set: always.</summary>
    public GameObject? panel;
    public GrappleGrip? grip;

    public float unit3rotX;
    public float unit1def, unit2def, unit4tdef, unit4bdef;
    public float rotTransformY;
    public bool playSound;

    public ManipulatorScrollbar? JawsSlider => unit4Scroll;
    public GrappleGrip? Grip => grip;

    public float JawClosure => unit4_top.IsAlive() && minRotHand > 0f
        ? Mathf.Clamp01((unit4tdef - LoaderRotation.NearRange(unit4_top!.localEulerAngles.X, unit4tdef - minRotHand, unit4tdef)) / minRotHand)
        : 0f;

    // The ranges start from the crane as built: recorded at 0 they would put every member's rest
    // outside its range (the boom's range would run from −69.7 to 0).
    protected override void Start() => CheckDefaults();

    public void CheckDefaults()
    {
        if (unit3.IsAlive()) unit3rotX = unit3!.eulerAngles.X;
        if (unit1.IsAlive()) unit1def = unit1!.localEulerAngles.X;
        if (unit2.IsAlive()) unit2def = unit2!.localEulerAngles.X;
        if (unit4_top.IsAlive()) unit4tdef = unit4_top!.localEulerAngles.X;
        if (unit4_bottom.IsAlive()) unit4bdef = unit4_bottom!.localEulerAngles.X;
        if (rotTransform.IsAlive()) rotTransformY = rotTransform!.localEulerAngles.Y;
    }

    protected override void FixedUpdate()
    {
        playSound = false;
        float dt = Time.fixedDeltaTime;
        bool sticks = !panel.IsAlive() || panel!.activeInHierarchy;

        if (sticks && rotTransform.IsAlive())
        {
            float h = Input.GetAxis(BaseAxis);
            _ = Input.GetAxis(BaseAxisVertical);
            if (h > StickDeadBand || h < -StickDeadBand)
            {
                float y = rotTransform!.localEulerAngles.Y;
                float yaw = Mathf.Lerp(y, y + (h > 0f ? 20f : -20f), dt);
                yaw = rotTransformY + Math.Clamp(LoaderRotation.Signed(yaw - rotTransformY), -BaseReach, BaseReach);
                rotTransform.localRotation = Quat.Euler(0f, yaw, 0f);
                playSound = true;
            }
        }

        if (sticks && unit3.IsAlive())
        {
            float h = Input.GetAxis(RotatorAxis);
            float v = Input.GetAxis(RotatorAxisVertical);
            if (MathF.Abs(h) > MathF.Abs(v))
            {
                var e = unit3!.localEulerAngles;
                float roll = Mathf.Lerp(e.Z, e.Z + (h > 0f ? -30f : 30f), dt);
                if (roll != 0f)
                {
                    unit3.localRotation = Quat.Euler(e.X, e.Y, roll);
                    playSound = true;
                }
            }
        }

        if (unit3.IsAlive())
        {
            var e = unit3!.eulerAngles;
            if (e.X != unit3rotX) unit3.eulerAngles = new Vector3(unit3rotX, e.Y, e.Z);
        }

        if (Held(unit1Scroll)) Rotate(unit1def - 69.7f, unit1def, unit1, unit1Scroll!, false, dt);

        if (Held(unit2Scroll) && unit2.IsAlive())
        {
            // Past the vertical the engine reads the outer boom back turned about Y by 180 (read exactly here:
            // at this pace the engine's own read-back would hold it at the vertical).
            float x = LoaderRotation.PitchReadBack(unit2!.localRotation, out bool folded);
            float next;
            bool moved = !folded
                ? Manipulator.PitchStep(x, -60f, 123.5f, unit2Scroll!.value, dt * sensitivity, out next)
                : Manipulator.PitchStep(x, unit2def, unit2def + 183.5f, 1f - unit2Scroll!.value, dt * sensitivity, out next);
            if (moved)
            {
                unit2.localRotation = LoaderRotation.FromReadBack(next, folded);
                playSound = true;
            }
        }

        if (Held(unit4Scroll) && !(unit4Scroll!.value < ManipulatorScrollbar.Rest && grip != null && grip.Holding))
        {
            Rotate(unit4tdef - minRotHand, unit4tdef, unit4_top, unit4Scroll, false, dt);
            Rotate(unit4bdef, unit4bdef + maxRotHand, unit4_bottom, unit4Scroll, true, dt);
        }

        Sound();
    }

    static bool Held(ManipulatorScrollbar? s) => s.IsAlive() && s!.pressed;

    void Rotate(float lower, float upper, Transform? member, ManipulatorScrollbar slider, bool invert, float dt)
    {
        if (!member.IsAlive()) return;
        float v = invert ? 1f - slider.value : slider.value;
        var e = member!.localEulerAngles;
        if (!Manipulator.PitchStep(e.X, lower, upper, v, dt * sensitivity, out float next)) return;
        member.localRotation = Quat.Euler(next, e.Y, e.Z);
        playSound = true;
    }

    // Started only when the shared source is free and stopped only when it is this crane's: a jingle
    // or another machine's sound is never cut.
    void Sound()
    {
        var audio = AudioManager.instance;
        if (audio == null) return;
        var gui = GameManager.instance?.timberTruckCraneGUI;
        if (playSound && (gui == null || gui.activeInHierarchy)) audio.PlayLoop(Manipulator.Sound, this);
        else audio.StopSound(Manipulator.Sound, this);
    }

    // ---- resets, for the panel's buttons ----

    /// <summary>Straightens the booms out with the jaws open; the base keeps its yaw.</summary>
    public void ReleaseAll()
    {
        if (unit1.IsAlive()) unit1!.localRotation = Quat.Euler(44.7f, 0f, 0f);
        if (unit2.IsAlive()) unit2!.localRotation = Quat.Euler(123.5f, 0f, 0f);
        if (unit3.IsAlive()) unit3!.localRotation = Quat.Euler(-153f, 0f, 0f);
        if (unit4_top.IsAlive()) unit4_top!.localRotation = Quat.Euler(30f, 0f, 0f);
        if (unit4_bottom.IsAlive()) unit4_bottom!.localRotation = Quat.Euler(-34f, 0f, 0f);
        CheckDefaults();
    }

    /// <summary>Folds the crane up and turns the base back to straight.</summary>
    public void ReleaseUp()
    {
        if (rotTransform.IsAlive()) rotTransform!.localRotation = Quaternion.Identity;
        if (unit1.IsAlive()) unit1!.localRotation = Quaternion.Identity;
        if (unit2.IsAlive()) unit2!.localRotation = Quaternion.Identity;
        if (unit3.IsAlive()) unit3!.localRotation = Quat.Euler(20.9f, 0f, 0f);
        if (unit4_top.IsAlive()) unit4_top!.localRotation = Quat.Euler(30f, 0f, 0f);
        if (unit4_bottom.IsAlive()) unit4_bottom!.localRotation = Quat.Euler(-4f, 0f, 0f);
        CheckDefaults();
    }
}
