using Haulroad.Engine;

namespace Haulroad.Vehicles;

/// <summary>
/// Gear selection: automatic or manual, the current forward gear (0 = first), reverse, and a short
/// shift during which no torque reaches the wheels. Torque shares come from the current gear's curve.
/// </summary>
[Serializable]
public sealed class Gearbox
{
    public Gear[] gears = CreateGears(5, 90f);
    public bool automatic = true;
    public int currentGear;
    public bool reverse;
    /// <summary>Set while a shift is under way; no drive torque then.</summary>
    public bool changingGear;
    public float shiftDelay = 0.3f;
    /// <summary>The automatic box shifts down below this share of the lower gear's top speed.</summary>
    public float downshiftFraction = 0.8f;

    [NonSerialized] float shiftTimer;
    [NonSerialized] int targetGear;

    public int gearCount => gears.Length;

    /// <summary>The gear a shift under way lands in, else the current one: what the gear lever shows.</summary>
    public int selectedGear => changingGear ? targetGear : currentGear;

    /// <summary>The gear whose curve drives the wheels now (first gear in reverse).</summary>
    public Gear? ActiveGear => gears.Length == 0 ? null : gears[reverse ? 0 : Math.Clamp(currentGear, 0, gears.Length - 1)];

    /// <summary>
    /// Gears with even spacing of top speeds above a short first gear; the first follows the shape the
    /// game's rival code writes (full torque at rest, 0.75 at the gear's top, none at 25 + (V − 25) / g).
    /// </summary>
    public static Gear[] CreateGears(int count, float topSpeed)
    {
        if (count < 1) count = 1;
        var gears = new Gear[count];
        float first = topSpeed / (1.5f * count);
        float fade = 25f + (topSpeed - 25f) / count - first;
        if (fade < 5f) fade = 5f;
        for (int i = 0; i < count; i++)
        {
            float top = count == 1 ? topSpeed : first + (topSpeed - first) * i / (count - 1);
            // Higher gears trade pull for speed, as a falling ratio would.
            float peak = MathF.Pow(first / top, 0.4f);
            var curve = new AnimationCurve(
                new Keyframe(0f, peak),
                new Keyframe(top, 0.75f * peak),
                new Keyframe(top + fade, 0f));
            gears[i] = new Gear(top, curve);
        }
        return gears;
    }

    /// <summary>Share of engine torque at this speed (km/h, unsigned) in the active gear; 0 mid-shift.</summary>
    public float TorqueShare(float speedKmh)
    {
        if (changingGear) return 0f;
        var g = ActiveGear;
        if (g is null) return 0f;
        float share = g.torqueCurve.Evaluate(MathF.Abs(speedKmh));
        return share > 0f ? share : 0f;
    }

    /// <summary>Starts a shift to <paramref name="gear"/>; it lands after <see cref="shiftDelay"/>.</summary>
    public void ShiftTo(int gear)
    {
        gear = Math.Clamp(gear, 0, Math.Max(0, gears.Length - 1));
        if (gear == currentGear && !changingGear) return;
        targetGear = gear;
        if (shiftDelay <= 0f)
        {
            currentGear = gear;
            changingGear = false;
            return;
        }
        changingGear = true;
        shiftTimer = shiftDelay;
    }

    public void ShiftUp() => ShiftTo((changingGear ? targetGear : currentGear) + 1);

    public void ShiftDown() => ShiftTo((changingGear ? targetGear : currentGear) - 1);

    /// <summary>Runs the shift timer and, when automatic, picks the gear for the speed.</summary>
    public void Step(float dt, float speedKmh, float throttle)
    {
        if (changingGear)
        {
            shiftTimer -= dt;
            if (shiftTimer <= 1e-4f)
            {
                currentGear = Math.Clamp(targetGear, 0, Math.Max(0, gears.Length - 1));
                changingGear = false;
            }
            return;
        }
        if (gears.Length == 0) return;
        if (currentGear >= gears.Length) currentGear = gears.Length - 1;
        if (currentGear < 0) currentGear = 0;
        if (!automatic) return;
        if (reverse)
        {
            if (currentGear != 0) ShiftTo(0);
            return;
        }
        float v = MathF.Abs(speedKmh);
        if (currentGear < gears.Length - 1 && v > gears[currentGear].maxSpeed && throttle > 0.05f)
            ShiftTo(currentGear + 1);
        else if (currentGear > 0 && v < gears[currentGear - 1].maxSpeed * downshiftFraction)
            ShiftTo(currentGear - 1);
    }

    /// <summary>0 at rest, 1 at the active gear's top speed; drives the engine's revs.</summary>
    public float GearFraction(float speedKmh)
    {
        var g = ActiveGear;
        if (g is null || g.maxSpeed <= 0f) return 0f;
        return Mathf.Clamp01(MathF.Abs(speedKmh) / g.maxSpeed);
    }
}
