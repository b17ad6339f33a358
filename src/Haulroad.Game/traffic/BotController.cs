using System.Collections;
using Haulroad.Engine;
using Haulroad.Game.Flow;

namespace Haulroad.Game.Traffic;

/// <summary>
/// Keeps a few bot vehicles around the player: every <see cref="respawn_cd"/> seconds it takes back
/// the bots that are too far away and, while there are fewer than <see cref="max_objects"/>, puts
/// one more on the road at a random spot of the ground in a ring around the player. The ground
/// under the spot chooses the kind (each <see cref="BotSet"/> names a ground layer and its bots'
/// pool keys); the bot is put on the road node nearest the spot, facing along it, and drives the
/// node graph from there.
/// </summary>
public sealed class BotController : Component
{
    /// <summary>A bot object the spawner has used, and the pool key it came under.</summary>
    public sealed class NPCNode
    {
        public GameObject obj;
        public string pull_key;
        public bool inited;
        public CarAI? npc;

        public NPCNode(GameObject obj, string key)
        {
            this.obj = obj;
            pull_key = key;
            npc = obj.GetComponent<CarAI>();
        }

        public Vector3 position => obj.transform.position;
    }

    public static BotController? Instance => Runtime.CurrentOrNull?.Instances.Peek<BotController>();

    /// <summary>Every road node: where a bot starts driving from.</summary>
    public GameObject[] nodes = [];
    public float max_spawn_radius = 260f;
    public float min_spawn_radius = 130f;
    public float destroy_radius_sqr = 330f * 330f;
    public int max_objects = 6;
    public float respawn_cd = 3f;
    public LayerMask layer_mask = Physics.DefaultRaycastLayers;
    public BotSet[] setOfBot = [];
    public ObjectPool? pull;
    public List<NPCNode> objects_spawned = new();
    public List<NPCNode> all_inited_npc = new();
    public Transform? player;
    public const float _aux_height = 1000f;
    public BotSet? currentBotSet;
    public Dictionary<int, BotSet> botSetDictionary = new();

    /// <summary>How far from the spot drawn the node a bot is put on may be: farther, and the draw is lost.</summary>
    public float snapRadius = 50f;
    /// <summary>Starts the spawner on its own once the game manager has spawned the player's truck.</summary>
    public bool initOnStart = true;

    public event Action<CarAI>? OnInit, OnSpawn, OnDeath, OnEated;

    public bool initialized { get; private set; }

    [NonSerialized] NodeGrid? grid;
    [NonSerialized] bool[] spawnable = [];
    [NonSerialized] Func<int, bool>? spawnableNode;
    [NonSerialized] uint draws = 0x85EBCA6Bu;
    [NonSerialized] WaitForSeconds? wait;
    [NonSerialized] readonly List<CarAI> spawnedDrivers = new();

    protected override void Awake() => runtime?.Instances.Set(this);

    protected override void OnDestroy() => runtime?.Instances.Forget(this);

    protected override void Update()
    {
        if (initialized || !initOnStart) return;
        var gm = GameManager.instance;
        if (gm != null && gm.playerTransform.IsAlive()) Init();
    }

    /// <summary>Collects the nodes and the pool, takes the player's truck, starts the spawner's routine and sorts the sets by their ground.</summary>
    public void Init()
    {
        initialized = true;
        runtime?.Instances.Set(this);
        if (nodes.Length == 0)
        {
            var found = new List<GameObject>();
            foreach (var w in FindObjectsOfType<Waypoint>()) found.Add(w.gameObject);
            nodes = found.ToArray();
        }
        var at = new Vector3[nodes.Length];
        spawnable = new bool[nodes.Length];
        for (int i = 0; i < nodes.Length; i++)
        {
            at[i] = nodes[i].transform.position;
            // Bots go on a lane, not on a junction.
            spawnable[i] = nodes[i].GetComponent<Waypoint>() is { } w && w.Link(0) != null && w.Link(1) != null;
        }
        grid = new NodeGrid(at);
        spawnableNode = i => spawnable[i] && nodes[i].activeInHierarchy;
        objects_spawned ??= new();
        all_inited_npc ??= new();
        pull ??= GameManager.instance?.pull ?? ObjectPool.Instance;
        player = GameManager.instance?.playerTransform ?? player;
        wait = new WaitForSeconds(respawn_cd);
        StartCoroutine("cr_SpawnCD");
        FillSetOfBotDictitonary();
    }

    /// <summary>The sets by the layer of their ground; a second set on one layer is left out with a warning.</summary>
    public void FillSetOfBotDictitonary()
    {
        botSetDictionary.Clear();
        foreach (var set in setOfBot)
        {
            if (set?.objectWithAllowedLayer == null) continue;
            int layer = set.objectWithAllowedLayer.layer;
            if (!botSetDictionary.TryAdd(layer, set))
                Debug.LogWarning($"Bot sets: two sets for the layer {LayerMask.LayerToName(layer)}; the first is kept");
        }
    }

    IEnumerator cr_SpawnCD()
    {
        yield return wait;
        while (true)
        {
            Pass();
            yield return wait;
        }
    }

    /// <summary>One pass of the spawner: the far bots go back to the pool, then one is placed if there is room.</summary>
    public void Pass()
    {
        if (player.IsAlive())
        {
            var at = player!.position;
            for (int i = objects_spawned.Count - 1; i >= 0; i--)
            {
                var n = objects_spawned[i];
                if (!n.obj.IsAlive()) continue;
                if (n.npc is { dontDestroy: true }) continue;
                if (Vector3.DistanceSquared(n.position, at) > destroy_radius_sqr) ReturnInPull(n);
            }
        }
        if (objects_spawned.Count < max_objects) Spawn();
    }

    /// <summary>Places one bot, unless the pool has nothing to give or no fitting spot is found.</summary>
    public void Spawn()
    {
        if (pull == null || botSetDictionary.Count == 0 || !player.IsAlive()) return;
        bool error = false;
        var spot = GetRndSpawnPosition(ref error, out int node);
        if (error || currentBotSet == null || currentBotSet.keys.Length == 0) return;
        string key = GetRndObject();
        var obj = pull.Pop(key);
        if (obj == null) return;
        // On the road, at the node, facing the way its lane runs.
        var t = nodes[node].transform;
        obj.transform.SetPositionAndRotation(spot, Quat.LookRotation(t.forward.Flat().Normalized(), Vector3.UnitY));

        NPCNode? known = null;
        foreach (var n in all_inited_npc)
            if (ReferenceEquals(n.obj, obj)) { known = n; break; }
        if (known == null)
        {
            known = new NPCNode(obj, key);
            all_inited_npc.Add(known);
            if (known.npc != null)
            {
                known.npc.Destroyed += OnNPCDestroy;
                known.npc.OnDetached += OnNPCDie;
                known.npc.OnAttached += OnNPCEaten;
                known.inited = true;
                OnInit?.Invoke(known.npc);
            }
        }
        known.pull_key = key;
        objects_spawned.Add(known);
        if (known.npc != null)
        {
            known.npc.Seed((int)(NextDraw() * int.MaxValue));
            known.npc.Init();
            known.npc.preNode = null;
            known.npc.Hide(TrafficManager.HideTime);
            OnSpawn?.Invoke(known.npc);
        }
    }

    /// <summary>
    /// A spot for a bot: points drawn in the ring round the player until one falls on ground of a
    /// set, beside a road node (where the bot is put), out of the camera's sight and clear of other
    /// cars; after 99 draws the search fails with "Err" and <paramref name="error"/> set.
    /// </summary>
    public Vector3 GetRndSpawnPosition(ref bool error, out int node)
    {
        node = -1;
        var camera = Camera.main;
        var at = player.IsAlive() ? player!.position : transform.position;
        for (int left = 100; ;)
        {
            var p = new Vector2(NextDraw() * 2f - 1f, NextDraw() * 2f - 1f);
            if (p.LengthSquared() > 1f) continue;
            p *= max_spawn_radius;
            if (--left <= 0)
            {
                Debug.Log("Err");
                error = true;
                return Vector3.Zero;
            }
            if (p.Length() <= min_spawn_radius) continue;
            var from = at + new Vector3(p.X, _aux_height, p.Y);
            if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, 1500f, layer_mask, QueryTriggerInteraction.Ignore)) continue;
            if (!AllowedSetOfBots(hit)) continue;
            node = grid?.Nearest(hit.point, snapRadius, spawnableNode) ?? -1;
            if (node < 0) continue;
            var ground = nodes[node].transform.position - new Vector3(0f, 1f, 0f);
            if (TrafficSight.Sees(camera, ground) || Occupied(ground)) continue;
            return ground;
        }
    }

    /// <summary>Whether the ground hit belongs to a set; the set becomes <see cref="currentBotSet"/>.</summary>
    public bool AllowedSetOfBots(RaycastHit hit)
    {
        if (hit.collider == null) return false;
        if (!botSetDictionary.TryGetValue(hit.collider.gameObject.layer, out var set)) return false;
        currentBotSet = set;
        return true;
    }

    /// <summary>A pool key drawn from the current set.</summary>
    public string GetRndObject()
    {
        var keys = currentBotSet!.keys;
        return keys[Math.Min(keys.Length - 1, (int)(NextDraw() * keys.Length))];
    }

    /// <summary>Another bot or a traffic car stands within a car's length of the spot.</summary>
    bool Occupied(Vector3 ground)
    {
        foreach (var n in objects_spawned)
            if (n.obj.IsAlive() && Vector3.DistanceSquared(n.position, ground) < 10f * 10f) return true;
        var traffic = TrafficManager.instance;
        if (traffic != null)
            foreach (var car in traffic.carPool)
                if (car.IsAlive() && car.activeSelf && Vector3.DistanceSquared(car.transform.position, ground) < 10f * 10f) return true;
        return false;
    }

    public void ReturnInPull(NPCNode node)
    {
        pull?.Return(node.obj, node.pull_key);
        objects_spawned.Remove(node);
    }

    /// <summary>Every spawned bot back to the pool.</summary>
    public void Clear()
    {
        foreach (var n in objects_spawned) pull?.Return(n.obj, n.pull_key);
        objects_spawned.Clear();
    }

    /// <summary>The drivers of the spawned bots, in spawn order (one list, refilled).</summary>
    public List<CarAI> GetSpawnedObjects()
    {
        spawnedDrivers.Clear();
        foreach (var n in objects_spawned)
            if (n.npc != null) spawnedDrivers.Add(n.npc);
        return spawnedDrivers;
    }

    /// <summary>A bot destroyed is gone: it leaves both lists rather than going back to the pool.</summary>
    void OnNPCDestroy(CarAI npc)
    {
        objects_spawned.RemoveAll(n => ReferenceEquals(n.npc, npc));
        all_inited_npc.RemoveAll(n => ReferenceEquals(n.npc, npc));
    }

    void OnNPCDie(CarAI npc) => OnDeath?.Invoke(npc);

    void OnNPCEaten(CarAI npc)
    {
        NPCNode? found = null;
        foreach (var n in objects_spawned)
            if (ReferenceEquals(n.obj, npc.gameObject)) { found = n; break; }
        if (found == null) return;
        ReturnInPull(found);
        OnEated?.Invoke(found.npc!);
    }

    /// <summary>The spawned bot nearest to the player, or null.</summary>
    public CarAI? Nearest(out float distance)
    {
        distance = float.PositiveInfinity;
        CarAI? best = null;
        if (!player.IsAlive()) return null;
        foreach (var n in objects_spawned)
        {
            if (n.npc == null || !n.obj.IsAlive()) continue;
            float d = Vector3.Distance(n.position, player!.position);
            if (d < distance)
            {
                distance = d;
                best = n.npc;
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
