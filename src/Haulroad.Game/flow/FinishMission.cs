using Haulroad.Engine;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Flow;

/// <summary>
/// The finish of a career level or a free-ride task: reached by the player's truck, it completes it.
/// Work a machine counts is done only once its count is met: until then the finish says what is
/// left, and it completes the moment the count is met while the truck stands in it.
/// </summary>
public sealed class FinishMission : Component
{
    [NonSerialized] readonly HashSet<Collider> inside = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        // A truck arrives once, however many of its colliders touch the finish.
        bool arrived = inside.Count == 0;
        inside.Add(other);
        if (!arrived) return;
        var gm = GameManager.instance;
        if (gm == null) return;
        if (PlayerData.GameRegime == GameRegime.Missions) gm.taskController?.TryFinish();
        else gm.freeRideTaskController?.TryFinish();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var gm = GameManager.instance;
        if (gm == null) return;
        if (PlayerData.GameRegime == GameRegime.Missions)
        {
            var tc = gm.taskController;
            if (tc != null && tc.IsRunning && tc.currentTask!.IsCounted && !tc.CountMissing(tc.currentTask)) tc.TryFinish();
        }
        else
        {
            var free = gm.freeRideTaskController;
            var tc = gm.taskController;
            if (free != null && free.IsRunning && free.CurrentTask!.IsCounted && tc != null && !tc.CountMissing(free.CurrentTask)) free.TryFinish(false);
        }
    }

    protected override void OnTriggerExit(Collider other) => inside.Remove(other);

    protected override void OnDisable() => inside.Clear();
}
