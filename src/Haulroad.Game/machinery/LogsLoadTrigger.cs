using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Machinery;

/// <summary>
/// The load volume on a log bed: each loose log that comes to lie in it counts one log in the cart
/// (<see cref="ItemType.LogInCart"/>), with a thud. A trunk ("Tree") that falls off again counts
/// down; the truck's own load ("Cargo") is never counted down, nor counted twice. Only loose logs
/// count: a standing tree or a roadside trunk the bed brushes is not one.
/// </summary>
public sealed class LogsLoadTrigger : Component
{
    public AudioClip? fallSound;
    /// <summary>The logs counted now.</summary>
    public List<GameObject> logsInCart = new();
    public AudioSource? source;

    [NonSerialized] FreeRideTaskController? tasks;

    protected override void Start()
    {
        source = gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        tasks = GameManager.instance?.freeRideTaskController;
        if (tasks != null) tasks.TaskStarted += OnTaskStarted;
    }

    protected override void OnDestroy()
    {
        if (tasks != null) tasks.TaskStarted -= OnTaskStarted;
    }

    // A task's count starts at 0 with its start, so what already lay on the bed is no longer counted:
    // it would count down below 0 when unloaded.
    void OnTaskStarted() => logsInCart.Clear();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!(other.CompareTag("Tree") || other.CompareTag("Cargo")) || !Log.IsLoose(other)) return;
        var log = other.gameObject;
        if (logsInCart.Contains(log)) return;
        if (source.IsAlive() && fallSound != null) source!.PlayOneShot(fallSound, 0.1f);
        logsInCart.Add(log);
        Count(1);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Tree")) return;
        if (!logsInCart.Remove(other.gameObject)) return;
        Count(-1);
    }

    static void Count(int n) => GameManager.instance?.taskController?.IncrementItem(ItemType.LogInCart, n);
}
