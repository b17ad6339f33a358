using System.Collections;
using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;
using Haulroad.Game.Rewards;

namespace Haulroad.Game.Missions;

/// <summary>
/// The sensor around a log truck's bed: a log of its load ("Cargo") that leaves it during a log
/// delivery has fallen off, and the game is lost 2 seconds of game time later. Each log that falls
/// schedules its own loss.
/// </summary>
public sealed class CargoCollider : Component
{
    public const float LoseDelay = 2f;

    [NonSerialized] readonly HashSet<Collider> inside = new();
    static readonly WaitForSeconds delay = new(LoseDelay);

    /// <summary>The logs of the load on the bed now.</summary>
    public int LoadCount => inside.Count;

    /// <summary>Game seconds until the loss that was scheduled first, or null when none is.</summary>
    public float? LossIn => lossAt.Count > 0 ? Math.Max(0f, lossAt.Peek() - Time.time) : null;

    [NonSerialized] readonly Queue<float> lossAt = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Cargo")) inside.Add(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Cargo")) return;
        inside.Remove(other);
        if (!DeliveringLogs()) return;
        Debug.Log("A log fell off the load");
        lossAt.Enqueue(Time.time + LoseDelay);
        StartCoroutine(cr_Lose());
    }

    IEnumerator cr_Lose()
    {
        yield return delay;
        if (lossAt.Count > 0) lossAt.Dequeue();
        // Won in the meantime: the load no longer matters.
        if (DeliveringLogs()) GameManager.instance?.GameOver();
    }

    /// <summary>The career level or the free-ride task under way is a log delivery.</summary>
    public static bool DeliveringLogs()
    {
        var gm = GameManager.instance;
        if (gm == null) return false;
        var tc = gm.taskController;
        if (tc != null && tc.IsRunning && tc.currentTask!.CarriesLoad) return true;
        var free = gm.freeRideTaskController;
        return free != null && free.IsRunning && free.CurrentTask!.CarriesLoad;
    }
}
