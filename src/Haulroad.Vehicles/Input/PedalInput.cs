using Haulroad.Engine;

namespace Haulroad.Vehicles;

/// <summary>
/// An on-screen pedal or button: pressing it raises <see cref="input"/> towards 1, releasing lets it
/// fall back to 0. The interface wires its pointer-down and pointer-up events here.
/// </summary>
public sealed class PedalInput : Component
{
    /// <summary>0..1, read by the vehicle each step.</summary>
    public float input;
    public bool pressing;
    /// <summary>Rise per second while held.</summary>
    public float sensitivity = 5f;
    /// <summary>Fall per second once released.</summary>
    public float gravity = 6f;

    public void OnPointerDown() => pressing = true;

    public void OnPointerUp() => pressing = false;

    protected override void OnDisable()
    {
        pressing = false;
        input = 0f;
    }

    protected override void Update() => Advance(Time.unscaledDeltaTime);

    /// <summary>Moves the value towards its held or released end by <paramref name="dt"/> seconds' worth.</summary>
    public void Advance(float dt)
    {
        input = pressing
            ? MathF.Min(1f, input + sensitivity * dt)
            : MathF.Max(0f, input - gravity * dt);
    }
}
