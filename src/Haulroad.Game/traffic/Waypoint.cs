using Haulroad.Engine;

namespace Haulroad.Game.Traffic;

/// <summary>
/// A road node of the traffic graph. Unless it is <see cref="manual"/>, it finds its neighbours by
/// one ray along each of its own axes (ahead into slot 0, behind 1, right 2, left 3, and for a
/// vertical node up 4 and down 5): a ray whose nearest hit is another node fills its slot.
/// </summary>
public sealed class Waypoint : Component
{
    public const string Tag = "Node";

    public Transform?[] possibleNodes = new Transform?[4];
    public float searchRange = 10f;
    /// <summary>What the linking rays see; the nearest hit must be a node.</summary>
    public int linkMask = Physics.DefaultRaycastLayers;
    /// <summary>Keeps the neighbours it was given and casts no rays.</summary>
    public bool manual;
    /// <summary>Cars that do actions pause here.</summary>
    public bool actionNode;
    public bool VertNode;
    /// <summary>A stop line at a traffic light: cars wait here while <see cref="redLight"/> is set.</summary>
    public bool trafficNode;
    /// <summary>The signal this stop line obeys; <see cref="TrafficLightCheck"/> reads it.</summary>
    public GameObject? trafficLight;
    public bool redLight;
    /// <summary>A junction: cars keep out of it while the player's rig or the rival's turns through it.</summary>
    public bool junction;
    /// <summary>False switches off the collisions of the node's body at creation.</summary>
    public bool noCollisions = true;

    // The waypoint of each slot, looked up once for the transform it was found for.
    [NonSerialized] Waypoint?[] links = [];
    [NonSerialized] Transform?[] linkedFrom = [];
    [NonSerialized] bool linked;

    protected override void Awake()
    {
        var marker = GetComponent<MeshRenderer>();
        if (marker != null) marker.enabled = false;
        if (trafficNode) InvokeRepeating(nameof(TrafficLightCheck), 1f, 5f);
        if (!noCollisions && GetComponent<Rigidbody>() is { } body) body.detectCollisions = false;
    }

    // Linked once every node of the scene has its collider, so the rays can find them all.
    protected override void Start() => Link();

    /// <summary>Casts the linking rays now (once); a manual node only takes note of the neighbours it has.</summary>
    public void Link()
    {
        if (linked) return;
        linked = true;
        int want = VertNode ? 6 : 4;
        if (possibleNodes.Length < want && !manual) Array.Resize(ref possibleNodes, want);
        if (!manual)
        {
            var t = transform;
            var pos = t.position;
            Cast(0, pos, t.forward);
            Cast(1, pos, -t.forward);
            Cast(2, pos, t.right);
            Cast(3, pos, -t.right);
            if (VertNode)
            {
                Cast(4, pos, t.up);
                Cast(5, pos, -t.up);
            }
        }
    }

    void Cast(int slot, Vector3 from, Vector3 dir)
    {
        if (!Physics.Raycast(from, dir, out var hit, searchRange, linkMask)) return;
        var other = hit.collider.transform;
        if (other != transform && hit.collider.CompareTag(Tag)) possibleNodes[slot] = other;
    }

    /// <summary>The node's neighbour in a slot, null when the slot is empty.</summary>
    public Waypoint? Link(int slot)
    {
        if (!linked) Link();
        if ((uint)slot >= (uint)possibleNodes.Length) return null;
        var t = possibleNodes[slot];
        if (!t.IsAlive()) return null;
        if (links.Length != possibleNodes.Length)
        {
            links = new Waypoint?[possibleNodes.Length];
            linkedFrom = new Transform?[possibleNodes.Length];
        }
        if (!ReferenceEquals(linkedFrom[slot], t))
        {
            linkedFrom[slot] = t;
            links[slot] = t!.GetComponent<Waypoint>();
        }
        var w = links[slot];
        return w.IsAlive() ? w : null;
    }

    public int SlotCount => possibleNodes.Length;

    /// <summary>Takes the stop or go of the signal this node obeys.</summary>
    public void TrafficLightCheck()
    {
        if (trafficLight.IsAlive() && trafficLight!.GetComponent<TrafficSignal>() is { } signal) redLight = signal.stop;
    }
}
