using System.Collections;
using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;
using Haulroad.Game.Rewards;

namespace Haulroad.Game.Missions;

/// <summary>
/// A character by the road who offers one task to the truck it fits, with a marker over it while it
/// does. Reached by the player's truck it announces itself; after its task it rests for
/// <see cref="restTime"/> seconds of game time.
/// </summary>
public sealed class TaskGiver : Component
{
    /// <summary>Raised with the giver when the player's truck reaches it while it offers its task.</summary>
    public event Action<TaskGiver>? TaskCanBeStarted;

    public Task? task;
    public GameObject? activeMarker;
    public bool chooseRandomly;
    public Task?[] randomMissionContainer = Array.Empty<Task?>();
    /// <summary>Where the objects of the task stood when it started, and how they were turned.</summary>
    public Vector3[] initialObjectPositions = Array.Empty<Vector3>();
    public Quaternion[] initialObjectQuaternions = Array.Empty<Quaternion>();
    public float restTime = 300f;

    /// <summary>True while the giver's task runs and while it rests after it.</summary>
    public bool BlockMission { get; set; }

    /// <summary>In free ride the giver stands by the road for the truck its task is for, when the game has the machines the task needs.</summary>
    public bool Fits => PlayerData.GameRegime == GameRegime.Free && task != null && task.waitsFor == null && task.carType == (CarType)PlayerData.currentCar;

    /// <summary>Game seconds of rest left, 0 when the giver is not resting.</summary>
    public float RestLeft => resting ? Math.Max(0f, restEnds - Time.time) : 0f;

    [NonSerialized] GameObject?[] recorded = Array.Empty<GameObject?>();
    [NonSerialized] readonly HashSet<Collider> touching = new();
    [NonSerialized] bool resting;
    [NonSerialized] float restEnds;

    protected override void Start()
    {
        if (chooseRandomly) Draw();
        BlockMission = false;
        if (Fits) RecordObjects();
        else gameObject.SetActive(false);
        activeMarker?.SetActive(true);
    }

    /// <summary>A task drawn from the whole container; an empty one keeps the task the scene gave.</summary>
    void Draw()
    {
        if (randomMissionContainer.Length == 0) return;
        var drawn = randomMissionContainer[GameRandom.Range(0, randomMissionContainer.Length)];
        if (drawn != null) task = drawn;
    }

    /// <summary>Notes where the task's objects stand now, so they can be put back after it.</summary>
    public void RecordObjects()
    {
        var objects = task?.setObjectsActiveForTask.objects ?? Array.Empty<GameObject?>();
        recorded = (GameObject?[])objects.Clone();
        initialObjectPositions = new Vector3[objects.Length];
        initialObjectQuaternions = new Quaternion[objects.Length];
        for (int i = 0; i < objects.Length; i++)
        {
            if (!objects[i].IsAlive()) continue;
            initialObjectPositions[i] = objects[i]!.transform.position;
            initialObjectQuaternions[i] = objects[i]!.transform.rotation;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        // One truck touches with several colliders: it arrives once.
        bool arrived = touching.Count == 0;
        touching.Add(other);
        if (!arrived || BlockMission) return;
        activeMarker?.SetActive(false);
        TaskCanBeStarted?.Invoke(this);
    }

    protected override void OnTriggerExit(Collider other) => touching.Remove(other);

    protected override void OnDisable() => touching.Clear();

    /// <summary>Puts the task's objects back where the task found them, at rest, and lets the giver rest.</summary>
    public void ResetTask()
    {
        // The rest runs on the free-ride controller, which stays active while givers are hidden.
        var host = GameManager.instance?.freeRideTaskController;
        Component runner = host.IsAlive() && host!.isActiveAndEnabled ? host : this;
        resting = true;
        restEnds = Time.time + restTime;
        runner.StartCoroutine(cr_Rest());
        for (int i = 0; i < recorded.Length && i < initialObjectPositions.Length; i++)
        {
            var o = recorded[i];
            if (!o.IsAlive()) continue;
            o!.transform.SetPositionAndRotation(initialObjectPositions[i], initialObjectQuaternions[i]);
            foreach (var body in o.GetComponentsInChildren<Rigidbody>(true))
            {
                body.velocity = Vector3.Zero;
                body.angularVelocity = Vector3.Zero;
            }
        }
    }

    IEnumerator cr_Rest()
    {
        yield return new WaitForSeconds(restTime);
        resting = false;
        BlockMission = false;
        if (chooseRandomly) Draw();
        activeMarker?.SetActive(true);
    }
}
