using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Machinery;

/// <summary>
/// The carrier volume over a log bed: the truck's own logs ("Cargo") inside it hang under the truck,
/// so they go with it when it is moved (a rescue, a task's restart); one that leaves hangs under what
/// holds the truck again. A log already under the truck (its own load in its holder) stays put.
/// </summary>
public sealed class LogTrigger : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Cargo") || other.attachedRigidbody == null) return;
        var log = other.attachedRigidbody.transform;
        // The load the truck was built with already hangs under it, in its own holder.
        if (log.IsChildOf(transform.root)) return;
        log.SetParent(transform, true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Cargo") || other.attachedRigidbody == null) return;
        var log = other.attachedRigidbody.transform;
        if (log.parent != transform || !gameObject.activeInHierarchy) return;
        var player = GameManager.instance?.playerTransform;
        log.SetParent(player.IsAlive() ? player!.parent : null, true);
    }
}
