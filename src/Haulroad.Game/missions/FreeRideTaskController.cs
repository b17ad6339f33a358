using System.Collections;
using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Missions;

/// <summary>
/// Free ride's side tasks: one at a time, started at a task giver, watched through the objective
/// counters and ended by its count, its finish or a loss; the giver then rests. Its object carries
/// the task's target zone, a sphere trigger.
/// </summary>
public sealed class FreeRideTaskController : Component
{
    public TaskGiver?[] taskGivers = Array.Empty<TaskGiver?>();
    /// <summary>The heads-up arrow, taken from the task controller at <see cref="Init"/>.</summary>
    public GameObject? arrow;
    public TaskController? taskController;
    /// <summary>The running task; read it through <see cref="CurrentTask"/>.</summary>
    public Task? currentTask;

    public event Action? TaskCompleted;
    public event Action? TaskStarted;

    public TaskGiver? CurrentTaskGiver { get; private set; }
    public Task? CurrentTask => currentTask;

    /// <summary>A task runs and has not ended yet (its completion or a loss ends it at once).</summary>
    public bool IsRunning => currentTask != null && !ended;

    /// <summary>The player's truck is inside the task's target zone.</summary>
    public bool TruckInZone => inZone.Count > 0;

    [NonSerialized] SphereCollider? zone;
    [NonSerialized] readonly HashSet<Collider> inZone = new();
    [NonSerialized] bool initialised, ended, paid, pausedByStart;
    [NonSerialized] GameManager? listenedTo;

    protected override void Awake() => zone = GetComponent<SphereCollider>();

    protected override void Start() => Init();

    protected override void OnDestroy()
    {
        if (listenedTo.IsAlive()) listenedTo!.YouLose -= StopMission;
        if (taskController.IsAlive()) taskController!.ItemIncremented -= OnCounterChanged;
    }

    /// <summary>Sets up for the free regime; does nothing in the career.</summary>
    public void Init()
    {
        if (PlayerData.GameRegime != GameRegime.Free || initialised) return;
        initialised = true;
        var gm = GameManager.instance;
        taskController ??= gm?.taskController;
        arrow = taskController?.arrow;
        if (arrow.IsAlive()) arrow!.SetActive(false);
        TaskCompleted += StopMission;
        // Paid after the task ended and before its record is cleared a frame later.
        TaskCompleted += PayOnce;
        if (gm != null)
        {
            gm.YouLose += StopMission;
            listenedTo = gm;
        }
    }

    /// <summary>Starts the giver's task, unless a task already runs.</summary>
    public void StartTask(TaskGiver taskGiver)
    {
        if (currentTask != null || taskGiver == null || taskGiver.task == null) return;
        var tc = taskController;
        tc?.ResetTaskCounters();
        TaskStarted?.Invoke();
        var task = taskGiver.task;
        currentTask = task;
        ended = false;
        paid = false;
        taskGiver.RecordObjects();
        task.setObjectsActiveForTask.Show();
        task.setObjectsInactiveForTask.Hide();
        CurrentTaskGiver = taskGiver;
        taskGiver.BlockMission = true;
        if (task.radius != 0f) tc?.UseArrow();
        foreach (var g in taskGivers)
        {
            if (!g.IsAlive()) continue;
            g!.activeMarker?.SetActive(false);
            if (g != taskGiver) g.gameObject.SetActive(false);
        }
        inZone.Clear();
        if (task.radius != 0f)
        {
            if (zone != null) zone.enabled = true;
            if (arrow.IsAlive()) arrow!.SetActive(true);
            if (task.position is Vector3 p) transform.position = p;
            if (zone != null) zone.radius = task.radius;
        }
        else
        {
            if (zone != null) zone.enabled = false;
            if (arrow.IsAlive()) arrow!.SetActive(false);
        }
        var gm = GameManager.instance;
        gm?.Pause();
        pausedByStart = true;
        gm?.textManager?.ShowText(task.Text);

        // Only this controller's own listener goes; others stay.
        if (tc != null)
        {
            tc.ItemIncremented -= OnCounterChanged;
            if (task.IsWatched) tc.ItemIncremented += OnCounterChanged;
            tc.ShowLogLoads(task.CarriesLoad);
        }
        Debug.Log($"Task started: {Objectives.Title(task)}");
    }

    /// <summary>Runs the game again after the start's pause (the offer's GO does), and only that pause.</summary>
    public void ResumeAfterStart()
    {
        if (!pausedByStart) return;
        pausedByStart = false;
        GameManager.instance?.Play();
    }

    void OnCounterChanged(ItemType _)
    {
        var t = currentTask;
        if (t == null || taskController == null) return;
        if ((taskController.Count(t.actionRequired) ?? 0) >= t.quantityActionRequired) TaskCompleted?.Invoke();
    }

    public void CompleteTask() => TaskCompleted?.Invoke();

    /// <summary>
    /// The task's finish reached: a counted task ends by its count, so its finish only says what is
    /// left; any other task (or none) completes.
    /// </summary>
    public void TryFinish(bool popup = true)
    {
        var t = currentTask;
        if (t != null && ended) return;
        if (t != null && taskController != null && taskController.CountMissing(t))
        {
            if (popup) GameManager.instance?.ShowPopup(Objectives.Left(t, taskController.Count(t.actionRequired) ?? 0));
            return;
        }
        CompleteTask();
    }

    void PayOnce()
    {
        if (currentTask == null || paid) return;
        paid = true;
        GameManager.instance?.ShowTaskCompletionMenu();
    }

    /// <summary>Ends the running task (on its completion, and on a loss).</summary>
    public void StopMission()
    {
        ended = true;
        // A loss leaves the game paused behind the lose screen; only the start's own pause is undone.
        if (pausedByStart && Time.timeScale < 0.1f) GameManager.instance?.Play();
        pausedByStart = false;
        StartCoroutine(cr_End());
        taskController?.StopUseArrow();
        if (arrow.IsAlive()) arrow!.SetActive(false);
    }

    IEnumerator cr_End()
    {
        yield return null;
        var giver = CurrentTaskGiver;
        var task = currentTask;
        if (giver.IsAlive() && task != null)
        {
            task.setObjectsInactiveAfterTask.Hide();
            task.setObjectsActiveAfterTask.Show();
            giver!.ResetTask();
            foreach (var g in taskGivers)
            {
                if (!g.IsAlive()) continue;
                g!.gameObject.SetActive(g.Fits);
                if (!g.BlockMission) g.activeMarker?.SetActive(true);
            }
        }
        // The task's text goes with it, unless something else has been written there since.
        var text = GameManager.instance?.textManager;
        if (task != null && text != null && text.textMessage.IsAlive() && text.textMessage!.text == task.Text) text.textObject?.SetActive(false);
        CurrentTaskGiver = null;
        currentTask = null;
        inZone.Clear();
        if (zone != null) zone.enabled = false;
        transform.position = Vector3.Zero;
    }

    /// <summary>Moves the target zone (free-ride checkpoints lead it along a route).</summary>
    public void SetNewTarget(Vector3 target)
    {
        transform.position = target;
        inZone.Clear();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || currentTask == null || zone == null || !zone.enabled) return;
        inZone.Add(other);
        if (arrow.IsAlive()) arrow!.SetActive(false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player") || !inZone.Remove(other) || inZone.Count > 0) return;
        if (arrow.IsAlive()) arrow!.SetActive(IsRunning);
        Debug.Log("Exit side task trigger");
    }
}
