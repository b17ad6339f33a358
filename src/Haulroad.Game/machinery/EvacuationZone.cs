using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;

namespace Haulroad.Game.Machinery;

/// <summary>
/// Where towed cars are left. A car counts once it is uncoupled inside (the zone's sound plays and
/// <see cref="ItemType.CarEvacuated"/> goes up), and stops counting if it is dragged out again.
/// The hint to detach shows while a towable car is inside.
/// </summary>
public sealed class EvacuationZone : Component
{
    public GameObject? detachMessage;
    public List<GameObject> evacuatedCars = new();

    [NonSerialized] AudioSource? sound;
    [NonSerialized] FreeRideTaskController? tasks;

    protected override void Awake() => sound = GetComponent<AudioSource>();

    protected override void Start()
    {
        tasks = GameManager.instance?.freeRideTaskController;
        if (tasks != null) tasks.TaskCompleted += OnTaskCompleted;
    }

    protected override void OnDestroy()
    {
        if (tasks.IsAlive()) tasks!.TaskCompleted -= OnTaskCompleted;
    }

    void OnTaskCompleted()
    {
        detachMessage?.SetActive(false);
        Invoke(nameof(ClearCars), 1f);
    }

    void ClearCars()
    {
        evacuatedCars.Clear();
        detachMessage?.SetActive(false);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag(Tow.CarTag)) return;
        if (detachMessage != null && !detachMessage.activeSelf) detachMessage.SetActive(true);
        var car = other.GetComponentInParent<CarEvacuation>();
        if (car == null || car.State != EvacuationState.Decoupled || evacuatedCars.Contains(car.gameObject)) return;
        sound?.Play();
        evacuatedCars.Add(car.gameObject);
        Debug.Log($"{car.name} evacuated to {name}");
        Count(1);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Tow.CarTag)) return;
        detachMessage?.SetActive(false);
        var car = other.GetComponentInParent<CarEvacuation>();
        if (car == null || !evacuatedCars.Remove(car.gameObject)) return;
        Debug.Log($"{car.name} left {name}");
        Count(-1);
    }

    protected override void OnDisable() => detachMessage?.SetActive(false);

    static void Count(int change) => GameManager.instance?.taskController?.IncrementItem(ItemType.CarEvacuated, change);
}
