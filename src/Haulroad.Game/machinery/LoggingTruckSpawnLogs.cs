using System.Collections;
using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Machinery;

/// <summary>
/// A log truck's own load in the free regime: each task puts the trailer and the logs back where
/// they were built. The load is shown only for a log delivery (any other task would start with logs
/// already on the bed) and put away when the task ends. In the career it does nothing.
/// </summary>
public sealed class LoggingTruckSpawnLogs : Component
{
    public Transform? trailer;
    public Transform?[] loggingTruckLogs = Array.Empty<Transform?>();

    [NonSerialized] Vector3 trailerPos;
    [NonSerialized] Quaternion trailerRot = Quaternion.Identity;
    [NonSerialized] Vector3[] logPos = Array.Empty<Vector3>();
    [NonSerialized] Quaternion[] logRot = Array.Empty<Quaternion>();
    [NonSerialized] FreeRideTaskController? tasks;

    protected override void Start()
    {
        if (PlayerData.GameRegime != GameRegime.Free) return;
        if (trailer.IsAlive())
        {
            trailerPos = trailer!.localPosition;
            trailerRot = trailer.localRotation;
        }
        logPos = new Vector3[loggingTruckLogs.Length];
        logRot = new Quaternion[loggingTruckLogs.Length];
        for (int i = 0; i < loggingTruckLogs.Length; i++)
        {
            var log = loggingTruckLogs[i];
            if (!log.IsAlive()) continue;
            logPos[i] = log!.localPosition;
            logRot[i] = log.localRotation;
        }
        tasks = GameManager.instance?.freeRideTaskController;
        if (tasks == null) return;
        tasks.TaskStarted += OnTaskStarted;
        tasks.TaskCompleted += OnTaskCompleted;
    }

    protected override void OnDestroy()
    {
        if (tasks == null) return;
        tasks.TaskStarted -= OnTaskStarted;
        tasks.TaskCompleted -= OnTaskCompleted;
    }

    void OnTaskStarted()
    {
        Restore();
        Show(true);
        // The task is named only after its start is announced: look once it is.
        StartCoroutine(cr_KeepForDelivery());
    }

    IEnumerator cr_KeepForDelivery()
    {
        yield return null;
        if (tasks?.CurrentTask is { } task && task.actionRequired != ItemType.LogDelivery) Show(false);
    }

    void OnTaskCompleted()
    {
        Restore();
        Show(false);
    }

    void Restore()
    {
        if (trailer.IsAlive()) trailer!.SetLocalPositionAndRotation(trailerPos, trailerRot);
        for (int i = 0; i < loggingTruckLogs.Length && i < logPos.Length; i++)
        {
            var log = loggingTruckLogs[i];
            if (!log.IsAlive()) continue;
            log!.SetLocalPositionAndRotation(logPos[i], logRot[i]);
            var body = log.GetComponent<Rigidbody>();
            if (body != null && !body.isKinematic)
            {
                body.velocity = Vector3.Zero;
                body.angularVelocity = Vector3.Zero;
            }
        }
    }

    void Show(bool on)
    {
        foreach (var log in loggingTruckLogs)
            if (log.IsAlive()) log!.gameObject.SetActive(on);
    }
}
