using Haulroad.Engine;
using Haulroad.Game.Flow;

namespace Haulroad.Game.Condition;

/// <summary>
/// A mud or snow zone's trigger volume: while a collider of the player's truck (tagged "Player")
/// is inside, the game manager's <c>inDirt</c> is set. It is cleared when the last of the truck's
/// colliders has left every zone, not when the first one leaves this one.
/// </summary>
public abstract class SurfaceTrigger : Component
{
    /// <summary>"mud" or "snow": what the state dump and the overlay call it.</summary>
    public abstract string Kind { get; }

    [NonSerialized] readonly HashSet<Collider> inside = new();

    /// <summary>Whether any collider of the player's truck is in this zone.</summary>
    public bool HoldsPlayer => inside.Count > 0;

    protected override void OnTriggerEnter(Collider other) => Touch(other);

    protected override void OnTriggerStay(Collider other) => Touch(other);

    protected override void OnTriggerExit(Collider other)
    {
        if (!inside.Remove(other)) return;
        if (inside.Count == 0) SurfaceEffects.instance?.Left(this);
        var gm = GameManager.instance;
        if (gm != null && !SurfaceEffects.AnyHoldsPlayer()) gm.inDirt = false;
    }

    protected override void OnDisable()
    {
        if (inside.Count == 0) return;
        inside.Clear();
        SurfaceEffects.instance?.Left(this);
    }

    void Touch(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var gm = GameManager.instance;
        if (gm != null) gm.inDirt = true;
        if (inside.Add(other) && inside.Count == 1) SurfaceEffects.instance?.Entered(this);
    }
}
