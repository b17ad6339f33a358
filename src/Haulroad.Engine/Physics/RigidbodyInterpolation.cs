namespace Haulroad.Engine;

/// <summary>How a body's drawn pose is smoothed between physics steps (kept as a setting).</summary>
public enum RigidbodyInterpolation
{
    None = 0,
    Interpolate = 1,
    Extrapolate = 2,
}
