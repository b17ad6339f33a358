using Haulroad.Engine;

namespace Haulroad.Game.Machinery;

/// <summary>
/// The stabiliser of a trailer: besides damping jolts, it freezes the trailer's rotation while the
/// vehicle towing it stands still (its speed, in any direction, under <see cref="StillSpeed"/>), so a
/// parked rig's trailer does not slowly swing round its kingpin; it lets go as the vehicle moves. It
/// clears only the freeze it set itself.
/// </summary>
public class TimberTruckKostilBody : kostilBody
{
    /// <summary>The towing vehicle counts as standing below this speed, m/s.</summary>
    public const float StillSpeed = 0.05f;

    public bool isTrailer;
    public Rigidbody? carBody;

    [NonSerialized] bool froze;

    /// <summary>Whether this stabiliser holds the trailer's rotation now.</summary>
    public bool Frozen => froze;

    protected override void AfterCorrection(Rigidbody body)
    {
        bool still = isTrailer && carBody.IsAlive() && carBody!.velocity.Length() < StillSpeed;
        if (still)
        {
            body.angularVelocity = Vector3.Zero;
            if (froze) return;
            // Only the axes that were free: a freeze set by someone else stays theirs.
            frozeBits = RigidbodyConstraints.FreezeRotation & ~body.constraints;
            body.constraints |= frozeBits;
            froze = true;
        }
        else if (froze) Release(body);
    }

    [NonSerialized] RigidbodyConstraints frozeBits;

    void Release(Rigidbody body)
    {
        body.constraints &= ~frozeBits;
        frozeBits = RigidbodyConstraints.None;
        froze = false;
    }

    protected override void OnDisable()
    {
        if (froze && SelfBody.IsAlive()) Release(SelfBody!);
    }
}
