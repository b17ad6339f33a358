/*
 * Shapes a tween's progress: Apply clamps the time to 0..1 and maps it through the chosen curve,
 * each starting at 0 and ending at 1.
 */
namespace Haulroad.Engine.UI;

/// <summary>Easing curves for interface tweens.</summary>
public enum UiEase
{
    Linear, EaseIn, EaseOut, EaseInOut, BackOut,
}

internal static class UiEasing
{
    public static float Apply(UiEase e, float t)
    {
        t = Mathf.Clamp01(t);
        switch (e)
        {
            case UiEase.EaseIn: return t * t * t;
            case UiEase.EaseOut: { float u = 1f - t; return 1f - u * u * u; }
            case UiEase.EaseInOut: return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
            case UiEase.BackOut:
            {
                // Overshoots on purpose: the result peaks near 1.1 at t of about 0.58, then
                // settles back to 1.
                const float c1 = 1.70158f, c3 = c1 + 1f;
                float u = t - 1f;
                return 1f + c3 * u * u * u + c1 * u * u;
            }
            default: return t;
        }
    }
}
