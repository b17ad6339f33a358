using Haulroad.Engine;

namespace Haulroad.Vehicles;

/// <summary>
/// Turns the player's devices into a <see cref="DriverInput"/>: keyboard and gamepad through the named
/// axes "Vertical" and "Horizontal" and the button "Handbrake", plus, when on-screen controls are on,
/// the dashboard's pedals and the steering of the chosen scheme (the strongest source wins).
/// Keyboard steering is eased so a tap does not snap the wheels over.
/// </summary>
[Serializable]
public sealed class PlayerInputReader
{
    /// <summary>Steering travel per second towards a held direction.</summary>
    public float steerSpeed = 2.5f;
    /// <summary>Steering travel per second back to centre.</summary>
    public float steerReturnSpeed = 4f;
    /// <summary>Named axis the platform writes the device's tilt into (-1..1).</summary>
    public string tiltAxis = "Tilt";
    /// <summary>Tilt beyond this share of full scale counts as full lock.</summary>
    public float tiltSensitivity = 1.5f;

    [NonSerialized] float keyboardSteer;

    public void Reset() => keyboardSteer = 0f;

    public DriverInput Read(float dt, bool onScreenControls, SteeringScheme scheme, VehicleDashboard? dash)
    {
        var s = Runtime.Current.Input;
        float vertical = s.GetAxisRaw("Vertical");
        float target = s.GetAxisRaw("Horizontal");
        bool outward = target != 0f && MathF.Abs(target) > MathF.Abs(keyboardSteer)
            && (keyboardSteer == 0f || MathF.Sign(target) == MathF.Sign(keyboardSteer));
        float rate = outward ? steerSpeed : steerReturnSpeed;
        keyboardSteer = Mathf.MoveTowards(keyboardSteer, target, rate * dt);

        var input = new DriverInput(
            MathF.Max(vertical, 0f),
            MathF.Max(-vertical, 0f),
            keyboardSteer,
            s.GetButton("Handbrake") ? 1f : 0f);

        if (onScreenControls && dash.IsAlive())
        {
            input.throttle = MathF.Max(input.throttle, Pedal(dash!.gasPedal));
            input.brake = MathF.Max(input.brake, Pedal(dash.brakePedal));
            input.handbrake = MathF.Max(input.handbrake, Pedal(dash.handbrakeButton));
            float screenSteer = scheme switch
            {
                SteeringScheme.SteeringWheel => dash.steeringWheel.IsAlive() ? dash.steeringWheel!.input : 0f,
                SteeringScheme.Tilt => Math.Clamp(s.GetAxisRaw(tiltAxis) * tiltSensitivity, -1f, 1f),
                _ => Pedal(dash.rightButton) - Pedal(dash.leftButton),
            };
            if (MathF.Abs(screenSteer) > MathF.Abs(input.steer)) input.steer = screenSteer;
        }
        return input.Clamped();
    }

    static float Pedal(PedalInput? p) => p.IsAlive() && p!.isActiveAndEnabled ? p.input : 0f;
}
