using Haulroad.Engine;

namespace Haulroad.Game.Condition;

/// <summary>
/// A prop a truck knocks flying (a fence, a sign, a crate, a cone): when a truck's breaker (a
/// collider tagged "Breaker") enters its trigger volume it gets a 100 kg body and one impulse of
/// <see cref="destrucitonForce"/> away from the breaker and a little up. Struck once only.
/// </summary>
public sealed class BreakableObject : Component
{
    public const string BreakerTag = "Breaker";
    public const float Mass = 100f;
    /// <summary>Share of the impulse that goes up, against the share along the ground.</summary>
    public const float Lift = 0.35f;

    /// <summary>Strength of the impulse, N·s.</summary>
    public float destrucitonForce = 600f;
    public bool blocked;

    protected override void OnTriggerEnter(Collider other)
    {
        if (blocked || !other.CompareTag(BreakerTag)) return;
        blocked = true;
        var rb = gameObject.AddComponent<Rigidbody>();
        rb.mass = Mass;
        rb.angularDrag = 5f;
        rb.isKinematic = false;
        rb.useGravity = true;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.AddForce(Direction(other.transform.position, transform.position) * destrucitonForce, ForceMode.Impulse);
        DamageTally.instance?.PropBroken();
    }

    /// <summary>Away from <paramref name="breaker"/> along the ground, tipped up by <see cref="Lift"/>; straight up when they stand on one spot.</summary>
    public static Vector3 Direction(Vector3 breaker, Vector3 prop)
    {
        var away = prop - breaker;
        away.Y = 0f;
        float len = away.Length();
        if (len < 1e-4f) return Vector3.UnitY;
        return Vector3.Normalize(away / len + Vector3.UnitY * Lift);
    }
}
