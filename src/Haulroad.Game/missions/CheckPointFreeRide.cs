using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;
using Haulroad.Game.Rewards;

namespace Haulroad.Game.Missions;

/// <summary>A point on a free-ride task's route: as <see cref="Checkpoint"/>, for the free-ride task's zone.</summary>
public sealed class CheckPointFreeRide : Component
{
    public Transform? newTarget;
    public bool reached;

    protected override void OnEnable() => reached = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || reached) return;
        reached = true;
        var gm = GameManager.instance;
        var free = gm?.freeRideTaskController;
        Checkpoint.Pass(newTarget, gm?.taskController, target => free?.SetNewTarget(target), gameObject);
    }
}
