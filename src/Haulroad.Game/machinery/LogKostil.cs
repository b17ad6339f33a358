using Haulroad.Engine;

namespace Haulroad.Game.Machinery;

/// <summary>
/// The logs on a towed truck's bed ride as part of it until it has been in tow for 3 s; then each
/// gets a body of its own and may shift or fall. Left alone again, the bodies go and the logs stay
/// part of the truck where they lie.
/// </summary>
public sealed class LogKostil : Component
{
    public const float LooseAfter = 3f;

    public GameObject[] logGameobjects = Array.Empty<GameObject>();
    public bool logsWithBody;
    public float timerForRBEnabling;

    [NonSerialized] CarEvacuation? car;
    [NonSerialized] readonly List<Rigidbody> added = new();

    protected override void Awake() => car = GetComponent<CarEvacuation>();

    protected override void FixedUpdate()
    {
        if (car == null) return;
        if (car.State == EvacuationState.Coupled)
        {
            timerForRBEnabling += Time.fixedDeltaTime;
            if (timerForRBEnabling > LooseAfter && !logsWithBody) Loosen();
            return;
        }
        timerForRBEnabling = 0f;
        if (logsWithBody) Fasten();
    }

    void Loosen()
    {
        logsWithBody = true;
        foreach (var log in logGameobjects)
        {
            if (!log.IsAlive() || log.GetComponent<Rigidbody>() != null) continue;
            var rb = log.AddComponent<Rigidbody>();
            rb.mass = 300f;
            rb.drag = 1.76f;
            rb.angularDrag = 0.05f;
            rb.useGravity = true;
            rb.isKinematic = false;
            rb.interpolation = RigidbodyInterpolation.Interpolate;
            rb.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
            added.Add(rb);
        }
    }

    void Fasten()
    {
        logsWithBody = false;
        foreach (var rb in added)
            if (rb.IsAlive()) Destroy(rb);
        added.Clear();
    }
}
