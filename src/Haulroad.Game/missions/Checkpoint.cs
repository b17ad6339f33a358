using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;
using Haulroad.Game.Rewards;

namespace Haulroad.Game.Missions;

/// <summary>
/// A point on a career level's route: passed by the player's truck, it leads the target zone on to
/// the next point and shows it, or, as the last one, hides the arrow. It fires once each time it is shown.
/// </summary>
public sealed class Checkpoint : Component
{
    public Transform? newTarget;
    public bool reached;

    // Shown again for another run of its level or task, it is a fresh point.
    protected override void OnEnable() => reached = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || reached) return;
        reached = true;
        var tc = GameManager.instance?.taskController;
        Pass(newTarget, tc, target => tc?.SetNewTarget(target), gameObject);
    }

    /// <summary>The common step of both kinds of checkpoint.</summary>
    internal static void Pass(Transform? next, TaskController? tc, Action<Vector3> moveZone, GameObject self)
    {
        if (next.IsAlive())
        {
            moveZone(next!.position);
            next.gameObject.SetActive(true);
            self.SetActive(false);
            return;
        }
        if (tc?.arrow is { } arrow && arrow.IsAlive()) arrow.SetActive(false);
    }
}
