using Haulroad.Engine;
using Haulroad.Game.Flow;

namespace Haulroad.Game.Machinery;

/// <summary>
/// The carrier volume over a log bed: the logs lying in it hang under the truck, so they go with it
/// when it is moved at a stroke (a rescue, a task's restart, the scripted drive's start); one that
/// leaves hangs under what holds the truck again. The truck's own load ("Cargo") and the logs a
/// crane loaded ("Tree") alike: a rescue would otherwise leave a loaded log behind. A log already
/// under the truck (its own load in its holder) stays where it hangs.
/// </summary>
public sealed class LogTrigger : Component
{
    static bool Carried(Collider c) => (c.CompareTag("Cargo") || c.CompareTag("Tree")) && Log.IsLoose(c);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Carried(other)) return;
        var log = other.attachedRigidbody!.transform;
        if (log.IsChildOf(transform.root)) return;
        log.SetParent(transform, true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!(other.CompareTag("Cargo") || other.CompareTag("Tree")) || other.attachedRigidbody == null) return;
        var log = other.attachedRigidbody.transform;
        if (log.parent != transform || !gameObject.activeInHierarchy) return;
        var player = GameManager.instance?.playerTransform;
        log.SetParent(player.IsAlive() ? player!.parent : null, true);
    }
}
