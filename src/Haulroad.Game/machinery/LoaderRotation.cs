using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Machinery;

/// <summary>
/// The loader cranes' rule for a pitching member: held one way of the middle the member eases
/// toward one bound of its range, held the other way toward the other bound, each frame by a
/// share of the way. Angles are degrees about the member's local X as the engine reads them back,
/// in [0, 360).
/// </summary>
public static class LoaderRotation
{
    /// <summary>
    /// The member's next angle for slider value <paramref name="v"/> (already inverted where the
    /// member is), or false when it does not move: at exactly 0.5, or when the new angle is 0.
    /// <paramref name="share"/> is the share of the way covered, clamped to [0, 1]; the turn is at
    /// most <paramref name="maxStep"/> degrees.
    /// </summary>
    public static bool Next(float a, float lower, float upper, float v, float share, out float angle, float maxStep = float.PositiveInfinity)
    {
        angle = a;
        if (v == 0.5f) return false;
        float target = v < 0.5f ? lower : upper;
        float from = NearRange(a, lower, upper);
        angle = Mathf.Lerp(from, target, share);
        angle = from + Math.Clamp(angle - from, -maxStep, maxStep);
        return angle != 0f;
    }

    /// <summary>
    /// The read-back angle in the turn nearest the range. A range below 0 lies near 360 when read
    /// back, and a member resting on a bound may read back just across the wrap point: taken as
    /// read, it would be sent round the long way to the other side.
    /// </summary>
    public static float NearRange(float a, float lower, float upper)
    {
        float mid = (lower + upper) * 0.5f;
        while (a - mid > 180f) a -= 360f;
        while (a - mid < -180f) a += 360f;
        return a;
    }

    /// <summary>
    /// A member that only pitches about its local X, read back as the engine reads it — (p, 0) short of
    /// the vertical, (180 − p, 180) folded past it — but exactly: within a quarter degree of the vertical
    /// the engine cannot tell the one from the other and reads both as short of it, so a member stepping
    /// less than half a degree at a time (a slow crane, a fast frame rate) would stick there.
    /// </summary>
    public static float PitchReadBack(Quaternion local, out bool folded)
    {
        float p = Signed(2f * MathF.Atan2(local.X, local.W) * Mathf.Rad2Deg);
        folded = MathF.Abs(p) > 90f;
        float x = folded ? 180f - p : p;
        return x < 0f ? x + 360f : x % 360f;
    }

    /// <summary>The pitch about local X of a member whose read-back is <paramref name="x"/>, folded or not.</summary>
    public static Quaternion FromReadBack(float x, bool folded) => Quat.Euler(x, folded ? 180f : 0f, folded ? 180f : 0f);

    /// <summary>An angle read back in [0, 360) as a signed one in (−180, 180].</summary>
    public static float Signed(float a)
    {
        a %= 360f;
        if (a > 180f) a -= 360f;
        else if (a <= -180f) a += 360f;
        return a;
    }
}
