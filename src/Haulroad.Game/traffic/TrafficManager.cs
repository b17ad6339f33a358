using Haulroad.Engine;
using Haulroad.Vehicles;
using Haulroad.Game.Flow;
using Haulroad.Game.World;

namespace Haulroad.Game.Traffic;

/// <summary>
/// The traffic pool: a fixed set of cars, put on the road one at a time at registered spawn nodes
/// around the player (never where the camera would see one appear) and taken back once they are
/// far away or off the ground. Cars are never made or destroyed while playing.
/// </summary>
public sealed class TrafficManager : Component
{
    public const float CityRadius = 150f, HighwayRadius = 250f, RetireFactor = 1.2f, MinSpawnDistance = 120f;
    public const int MaxSpawnNodes = 9;
    /// <summary>Seconds a car is hidden after it is put on the road.</summary>
    public const float HideTime = 1.5f;
    /// <summary>A car more than this above or below the ground under it has fallen off the world.</summary>
    public const float MaxHeightOffGround = 10f;

    public static TrafficManager? instance => Runtime.CurrentOrNull?.Instances.Peek<TrafficManager>();

    public GameObject[] carPool = [];
    public float spawnTime = 3f;
    /// <summary>Only its radius is used: the traffic radius.</summary>
    public SphereCollider? trafficCollider;
    /// <summary>Cars on the road now.</summary>
    public int activeCount;
    public List<Transform> lastSP = new(MaxSpawnNodes + 1);
    public float _spawnTimer = 2f;
    public bool inCity = true;
    public Transform? player;
    /// <summary>The ground for the height test; the spawn and retire checks use the main camera.</summary>
    public Terrain? terrain;
    /// <summary>Cars the camera still sees are kept until this many traffic radii away.</summary>
    public float inSightRetireFactor = 2f;

    [NonSerialized] CarAI?[] drivers = [];
    // Where the player's rig and the rival's are this step: each truck and its hitched trailers.
    [NonSerialized] readonly Vector3[] rig = new Vector3[8];
    [NonSerialized] readonly Rigidbody?[] rigBodies = new Rigidbody?[8];
    [NonSerialized] int rigCount;
    [NonSerialized] Transform? rigTruck, rivalTruck;
    [NonSerialized] Trailer[] rigTrailers = [], rivalTrailers = [];
    [NonSerialized] uint draws = 0x6C8E9CF5u;

    public float radius => trafficCollider != null ? trafficCollider.radius : CityRadius;

    protected override void Awake()
    {
        singleton();
        drivers = new CarAI?[carPool.Length];
        for (int i = 0; i < carPool.Length; i++) drivers[i] = carPool[i] != null ? carPool[i].GetComponent<CarAI>() : null;
    }

    protected override void OnDestroy() => runtime?.Instances.Forget(this);

    /// <summary>A second manager leaves the scene: the first stays the one.</summary>
    public void singleton()
    {
        var held = runtime?.Instances.Peek<TrafficManager>();
        if (held != null && held != this)
        {
            DestroyImmediate(gameObject);
            return;
        }
        runtime?.Instances.Set(this);
    }

    protected override void Start()
    {
        if (!player.IsAlive()) player = GameManager.instance?.playerTransform;
    }

    /// <summary>Registers a spawn node (the oldest of ten is dropped) and tries a spawn there at once.</summary>
    public void AddCar(Transform tr)
    {
        lastSP.Add(tr);
        if (lastSP.Count > MaxSpawnNodes) lastSP.RemoveAt(0);
        SpawnCar(tr);
    }

    public void UpdateSpeeds(bool inCityNow)
    {
        inCity = inCityNow;
        foreach (var d in drivers)
            if (d != null) d.UpdateSpeeds(inCityNow);
        if (trafficCollider != null) trafficCollider.radius = inCityNow ? CityRadius : HighwayRadius;
    }

    public void ClearTraffic()
    {
        foreach (var car in carPool)
            if (car.IsAlive()) car.SetActive(false);
        Recount();
    }

    public void RemoveCar(GameObject car)
    {
        if (car.IsAlive()) car.SetActive(false);
        Recount();
    }

    /// <summary>The cars on the road, counted: whatever took a car off (a cull, a call, a dead end), the count follows.</summary>
    public int Recount()
    {
        int n = 0;
        foreach (var car in carPool)
            if (car.IsAlive() && car.activeSelf) n++;
        activeCount = n;
        return n;
    }

    protected override void FixedUpdate()
    {
        if (!player.IsAlive()) player = GameManager.instance?.playerTransform;
        TrackRigs();
        Recount();
        _spawnTimer -= Time.fixedDeltaTime;
        if (activeCount < carPool.Length && lastSP.Count > 0 && _spawnTimer < 0f)
            SpawnCar(lastSP[(int)(NextDraw() * lastSP.Count)]);
        Cull();
    }

    /// <summary>Takes back cars off the ground, and cars far from the player that the camera does not see.</summary>
    void Cull()
    {
        var camera = Camera.main;
        float far = radius * RetireFactor, farInSight = radius * inSightRetireFactor;
        bool any = false;
        for (int i = 0; i < carPool.Length; i++)
        {
            var car = carPool[i];
            if (!car.IsAlive() || !car.activeSelf) continue;
            var pos = car.transform.position;
            bool off = terrain.IsAlive() && MathF.Abs(pos.Y - (terrain!.SampleHeight(pos) + terrain.GetPosition().Y)) > MaxHeightOffGround;
            bool gone = false;
            if (!off && player.IsAlive() && drivers[i] is not { dontDestroy: true })
            {
                float d = Vector3.Distance(pos, player!.position);
                gone = d > farInSight || d > far && !TrafficSight.Sees(camera, pos);
            }
            if (!off && !gone) continue;
            car.SetActive(false);
            any = true;
        }
        if (any) Recount();
    }

    /// <summary>
    /// Puts the first idle car of the pool on the road at <paramref name="tr"/>, hidden for its first
    /// moments, unless the road is full, the timer runs, or the node is too near the player, in
    /// sight of the camera or taken by another car.
    /// </summary>
    public void SpawnCar(Transform tr)
    {
        if (!tr.IsAlive() || activeCount >= carPool.Length || _spawnTimer > 0f) return;
        var node = tr.GetComponent<Waypoint>();
        var ground = tr.position - new Vector3(0f, NodeHeightOf(null), 0f);
        if (player.IsAlive() && Vector3.Distance(tr.position, player!.position) < MinSpawnDistance) return;
        if (TrafficSight.Sees(Camera.main, ground) || Occupied(ground)) return;
        int slot = -1;
        for (int i = 0; i < carPool.Length; i++)
            if (carPool[i].IsAlive() && !carPool[i].activeSelf) { slot = i; break; }
        if (slot < 0) return;

        var car = carPool[slot];
        var driver = drivers[slot];
        car.transform.SetPositionAndRotation(tr.position - new Vector3(0f, NodeHeightOf(driver), 0f), tr.rotation);
        car.SetActive(true);
        if (driver != null)
        {
            driver.Seed((int)(NextDraw() * int.MaxValue));
            driver.preNode = tr;
            driver.SetCurrent(node?.Link(0)?.transform ?? tr);
            driver.Hide(HideTime);
            driver.UpdateSpeeds(inCity);
        }
        activeCount++;
        _spawnTimer = spawnTime;
    }

    static float NodeHeightOf(CarAI? driver) => driver?.nodeHeight ?? 1f;

    /// <summary>Another car of the pool, or a bot, stands within a car's length of the point.</summary>
    bool Occupied(Vector3 ground)
    {
        foreach (var car in carPool)
            if (car.IsAlive() && car.activeSelf && Vector3.DistanceSquared(car.transform.position, ground) < 8f * 8f) return true;
        if (BotController.Instance is { } bots)
            foreach (var n in bots.objects_spawned)
                if (n.obj.IsAlive() && Vector3.DistanceSquared(n.position, ground) < 8f * 8f) return true;
        return false;
    }

    void TrackRigs()
    {
        rigCount = 0;
        Add(player, ref rigTruck, ref rigTrailers);
        Add(GameManager.instance?.botTransform, ref rivalTruck, ref rivalTrailers);
    }

    void Add(Transform? truck, ref Transform? known, ref Trailer[] trailers)
    {
        if (!truck.IsAlive()) return;
        if (!ReferenceEquals(truck, known))
        {
            // Looked up once a truck: its trailers are shown and hidden, never made.
            known = truck;
            trailers = truck!.GetComponentsInChildren<Trailer>(true);
        }
        if (rigCount < rig.Length)
        {
            rigBodies[rigCount] = truck!.GetComponent<Rigidbody>();
            rig[rigCount++] = truck.position;
        }
        foreach (var t in trailers)
            if (t.IsAlive() && t.gameObject.activeInHierarchy && rigCount < rig.Length)
            {
                rigBodies[rigCount] = t.Body;
                rig[rigCount++] = t.transform.position;
            }
    }

    /// <summary>Whether a part of the player's rig or the rival's, ahead of a car, is within <paramref name="radius"/> of <paramref name="centre"/>.</summary>
    public bool RigAhead(Vector3 centre, float radius, Vector3 carPosition, Vector3 carForward, out Rigidbody? part)
    {
        float r2 = radius * radius;
        part = null;
        for (int i = 0; i < rigCount; i++)
        {
            var p = rig[i];
            if ((p - centre).Flat().LengthSquared() >= r2 || Vector3.Dot(p - carPosition, carForward) <= 0f) continue;
            part = rigBodies[i];
            return true;
        }
        return false;
    }

    /// <summary>Whether a part of the player's rig or the rival's is within <paramref name="radius"/> of <paramref name="at"/> on the ground.</summary>
    public bool RigNear(Vector3 at, float radius)
    {
        float r2 = radius * radius;
        for (int i = 0; i < rigCount; i++)
            if ((rig[i] - at).Flat().LengthSquared() < r2) return true;
        return false;
    }

    /// <summary>The active car nearest to the player, or null.</summary>
    public CarAI? Nearest(out float distance)
    {
        distance = float.PositiveInfinity;
        CarAI? best = null;
        if (!player.IsAlive()) return null;
        for (int i = 0; i < carPool.Length; i++)
        {
            if (drivers[i] is not { } d || !carPool[i].activeSelf) continue;
            float dist = Vector3.Distance(carPool[i].transform.position, player!.position);
            if (dist < distance)
            {
                distance = dist;
                best = d;
            }
        }
        return best;
    }

    float NextDraw()
    {
        uint x = draws;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        draws = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
