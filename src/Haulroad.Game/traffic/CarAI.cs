using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.World;

namespace Haulroad.Game.Traffic;

/// <summary>
/// A traffic car or bot: drives from road node to road node on its own kinematic body, turning
/// smoothly toward the node ahead, and stops for what its probes see in its way (the player's
/// truck and trailer, the rival, a car to evacuate, another car heading its way). It pauses at
/// action nodes and waits at red lights. Stepped with the physics, so it is drawn between steps
/// like every other body and moves the same at any frame rate.
/// </summary>
public sealed class CarAI : Component
{
    public const string Tag = "TrafficCar";
    /// <summary>Length of the forward probe and reach of a node: a node closer than this is reached.</summary>
    public const float ProbeLength = 10f, SideProbeLength = 1.7f, ArriveDistance = 3f;
    /// <summary>Seconds of clear road before a stopped car drives on; speed a pause ends with.</summary>
    public const float ResumeDelay = 2f, PauseEndSpeed = 2f;
    /// <summary>
    /// A car held up this long by the player's rig (or the rival) that stands facing it, and so
    /// waits for the car in turn, backs this far out of its way at a walk.
    /// </summary>
    public const float GiveWayAfter = 4f, GiveWayDistance = 7f, GiveWaySpeed = 2f;
    /// <summary>
    /// A car this near a junction holds back while a part of a rig ahead of it is within
    /// <see cref="JunctionClear"/> of the junction: a trailer swings wide as its truck turns.
    /// </summary>
    public const float JunctionApproach = 24f, JunctionClear = 18f;
    /// <summary>The least share of its speed a car keeps while it turns round.</summary>
    public const float MinTurnShare = 0.1f;

    public float speed = 0.04f;
    public float citySpeed = 9f;
    public float highWaySpeed = 14f;
    public float damping = 6f;
    public bool inCity = true;
    public Transform?[] possibleNodes = [];
    public Transform? curNode;
    public Transform? preNode;
    public Transform? newNode;
    public bool doesActions;
    public bool dontBackTrack = true;
    public bool dontDestroy;
    public float defSpeed;
    public bool waitForMove;
    public CarAI? trafficCar;
    public bool playerCloseToCar => closeColliders > 0;
    /// <summary>The sensor's box in the car's space: what of a rig is inside it holds the car.</summary>
    public Vector3 sensorCentre, sensorSize;
    /// <summary>How near a part of a rig must be for the sensor to be asked at all (the longest trailer, and some).</summary>
    public const float FeelRadius = 25f;
    public BoxCollider? carCollider;

    /// <summary>How far the nodes float over the road: the car drives on the road under them.</summary>
    public float nodeHeight = 1f;
    /// <summary>The layers the probes look at, and those the sensor feels.</summary>
    public int obstacleMask = Physics.DefaultRaycastLayers;
    public int sensorMask = 1;

    /// <summary>Raised when the car's object is destroyed, and by whatever detaches or attaches it (a tow, a crane).</summary>
    public event Action<CarAI>? Destroyed, OnDetached, OnAttached;

    /// <summary>The node the car drives to, and the one it came from, as waypoints.</summary>
    public Waypoint? curWaypoint { get; private set; }

    /// <summary>The car another one is stopped for: two cars never both wait for each other.</summary>
    public CarAI? yieldingTo { get; private set; }

    /// <summary>Metres a second the car rolled in its last step (its speed, less in a sharp turn, negative backing off).</summary>
    public float rolling { get; private set; }

    /// <summary>What the car did in its last step.</summary>
    public CarState state { get; private set; }

    /// <summary>Waiting out an action pause or a red light.</summary>
    public bool paused => actionLeft > 0f || redWait != null;
    public bool hidden => hideLeft > 0f;

    [NonSerialized] int closeColliders;
    [NonSerialized] float moveLeft, actionLeft, hideLeft, boxLeft, blockedFor, backLeft;
    [NonSerialized] Rigidbody? blocker, closeBody;
    [NonSerialized] Transform? beforeNode;
    // What each probe saw when it last looked; it holds until that probe looks again.
    [NonSerialized] int probeTick;
    [NonSerialized] bool? aheadSeen, sideSeen;
    [NonSerialized] CarAI? aheadYield, sideYield;
    [NonSerialized] Rigidbody? aheadBlocker, sideBlocker;
    /// <summary>Which node a car giving way backs to: 0 the last it passed, 1 the one before.</summary>
    [NonSerialized] int backTo;
    [NonSerialized] float carLength = 4.5f;
    [NonSerialized] Waypoint? redWait;
    [NonSerialized] Rigidbody? body;
    [NonSerialized] Renderer[] renderers = [];
    [NonSerialized] uint draws = 0x2545F491u;
    // One buffer each a thread: each runtime (a test's, the game's) steps on its own thread.
    [ThreadStatic] static RaycastHit[]? hits;
    [ThreadStatic] static Collider[]? felt;
    static RaycastHit[] Hits => hits ??= new RaycastHit[16];
    static Collider[] Felt => felt ??= new Collider[16];

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        if (GetComponent<BoxCollider>() is { } box) carLength = box.size.Z;
        renderers = GetComponentsInChildren<Renderer>(true);
        carCollider ??= GetComponentInChildren<BoxCollider>(true);
    }

    protected override void OnEnable()
    {
        closeColliders = 0;
        state = CarState.Driving;
        moveLeft = actionLeft = blockedFor = backLeft = 0f;
        blocker = closeBody = null;
        beforeNode = null;
        aheadSeen = sideSeen = null;
        redWait = null;
        waitForMove = false;
        yieldingTo = null;
        trafficCar = null;
    }

    protected override void OnDestroy() => Destroyed?.Invoke(this);

    /// <summary>Seeds the car's own draws (its choice of road at each junction).</summary>
    public void Seed(int seed)
    {
        draws = (uint)seed * 2654435761u | 1u;
        // The probes' beat too, so the cars do not all look in the same step.
        probeTick = seed & 3;
    }

    public void RaiseDetached() => OnDetached?.Invoke(this);
    public void RaiseAttached() => OnAttached?.Invoke(this);

    /// <summary>Takes the city or the highway cruising speed.</summary>
    public void UpdateSpeeds(bool inCityNow)
    {
        inCity = inCityNow;
        defSpeed = inCity ? citySpeed : highWaySpeed;
        speed = defSpeed;
    }

    /// <summary>Puts a bot on the node graph at the node nearest to it; its box comes back a second later.</summary>
    public void Init()
    {
        SetCurrent(FindStartNode());
        inCity = true;
        defSpeed = speed = citySpeed;
        carCollider = GetComponentInChildren<BoxCollider>(true);
        if (carCollider != null)
        {
            carCollider.enabled = false;
            boxLeft = 1f;
        }
    }

    public void SetBox()
    {
        if (carCollider != null) carCollider.enabled = true;
    }

    /// <summary>Hides the car's looks for <paramref name="seconds"/> (a car just put on the road).</summary>
    public void Hide(float seconds)
    {
        hideLeft = seconds;
        ShowRenderers(false);
    }

    void ShowRenderers(bool shown)
    {
        foreach (var r in renderers)
            if (r.IsAlive()) r.enabled = shown;
    }

    /// <summary>The node of the bot spawner's list nearest to the car (the first of equals); the car itself with none.</summary>
    public Transform FindStartNode()
    {
        var nodes = BotController.Instance?.nodes;
        Transform best = transform;
        if (nodes == null) return best;
        var pos = transform.position;
        float bestD = float.PositiveInfinity;
        foreach (var n in nodes)
        {
            if (!n.IsAlive()) continue;
            float d = Vector3.DistanceSquared(n.transform.position, pos);
            if (d < bestD)
            {
                bestD = d;
                best = n.transform;
            }
        }
        return best;
    }

    /// <summary>Makes <paramref name="node"/> the node to drive to.</summary>
    public void SetCurrent(Transform? node)
    {
        curNode = node;
        curWaypoint = node != null ? node.GetComponent<Waypoint>() : null;
    }

    protected override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        Tick(dt);
        // The transform, not the body: between frames it holds the last step's pose, or where code put the car.
        var t = transform;
        var pos = t.position;
        var rot = t.rotation;
        if (backLeft > 0f)
        {
            GiveWay(pos, rot, dt);
            return;
        }
        rolling = 0f;
        bool near = TrafficManager.instance?.RigNear(pos, FeelRadius) ?? true;
        Feel(pos, rot, near);
        if (playerCloseToCar)
        {
            speed = 0f;
            state = CarState.ForPlayer;
            WatchBlocker(closeBody, pos, dt);
            Stand();
            return;
        }
        yieldingTo = null;
        blocker = null;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);

        // The probes take turns, each car on its own beat: near a rig each looks every other step,
        // elsewhere every fourth (what is there is another car, seen in time at ten metres).
        int beat = probeTick++ & (near ? 1 : 3);
        if (beat == 0 || aheadSeen == null)
        {
            int n = Physics.RaycastNonAlloc(pos + Vector3.UnitY, fwd, Hits, ProbeLength, obstacleMask, QueryTriggerInteraction.Collide);
            aheadSeen = FindObstacle(n, fwd, out aheadYield, out aheadBlocker);
            // A ray passes by a body it starts inside: a car already in another one asks its box.
            if (!aheadSeen.Value) aheadSeen = FindInside(pos, rot, fwd, out aheadYield);
        }
        if (beat == (near ? 0 : 2) || sideSeen == null)
        {
            int n = Physics.RaycastNonAlloc(pos + up + fwd, right, Hits, SideProbeLength, obstacleMask, QueryTriggerInteraction.Collide);
            sideSeen = FindObstacle(n, fwd, out sideYield, out sideBlocker);
        }
        bool o = aheadSeen.Value || sideSeen.Value;
        yieldingTo = aheadYield ?? sideYield;
        blocker = aheadBlocker ?? sideBlocker;
        if (o) speed = 0f;
        if (!o && speed != defSpeed && !waitForMove)
        {
            waitForMove = true;
            moveLeft = ResumeDelay;
        }
        if (paused) speed = 0f;
        bool keepOut = KeepsOut(pos, fwd, out var rigPart);
        if (keepOut)
        {
            speed = 0f;
            blocker ??= rigPart;
        }
        state = yieldingTo != null ? CarState.BehindCar
            : o || keepOut ? CarState.ForPlayer
            : redWait != null ? CarState.RedLight
            : actionLeft > 0f ? CarState.Action
            : speed < defSpeed ? CarState.Resuming
            : CarState.Driving;
        if (state == CarState.ForPlayer) WatchBlocker(blocker, pos, dt);
        else blockedFor = 0f;

        if (curNode == null || !curNode.IsAlive())
        {
            // Nowhere to go: it stands until the traffic takes it back by distance.
            speed = 0f;
            state = CarState.Stranded;
            Stand();
            return;
        }
        var target = curNode.position - new Vector3(0f, nodeHeight, 0f);
        var to = target - pos;
        var was = rot;
        if (to.LengthSquared() > 1e-6f)
            rot = Quat.Slerp(rot, Quat.LookRotation(to, Vector3.UnitY), dt * damping);
        rolling = 0f;
        float dist = to.Length();
        if (dist > ArriveDistance)
        {
            if (speed != 0f)
            {
                // Slower the sharper the turn, so a car turning round keeps to the road.
                var heading = Vector3.Transform(Vector3.UnitZ, rot);
                float align = Vector3.Dot(heading, to / dist);
                rolling = speed * Math.Clamp(align, MinTurnShare, 1f);
                pos += heading * (rolling * dt);
            }
        }
        else Arrive();
        // A car that stands, already facing its node, leaves its body be: nothing of it changes.
        if (rolling != 0f || MathF.Abs(Quaternion.Dot(was, rot)) < 1f - 1e-7f) Move(pos, rot);
        else Stand();
    }

    /// <summary>Heading into a junction a rig is turning through: it waits before it.</summary>
    bool KeepsOut(Vector3 pos, Vector3 fwd, out Rigidbody? rigPart)
    {
        rigPart = null;
        var node = curWaypoint;
        if (node == null || !node.junction) return false;
        var centre = node.transform.position;
        if ((centre - pos).Flat().LengthSquared() > JunctionApproach * JunctionApproach) return false;
        return TrafficManager.instance?.RigAhead(centre, JunctionClear, pos, fwd, out rigPart) ?? false;
    }

    /// <summary>Counts the time a standing rig that faces the car has held it up; long enough, and the car gives way.</summary>
    void WatchBlocker(Rigidbody? by, Vector3 pos, float dt)
    {
        bool facing = false;
        if (by != null && by.velocity.LengthSquared() < 1f)
        {
            var toCar = (pos - by.position).Flat();
            facing = toCar.LengthSquared() > 1e-4f && Vector3.Dot(by.transform.forward.Flat().Normalized(), toCar.Normalized()) > 0.3f;
        }
        blockedFor = facing ? blockedFor + dt : 0f;
        if (blockedFor < GiveWayAfter) return;
        blockedFor = 0f;
        backLeft = GiveWayDistance;
        backTo = 0;
    }

    /// <summary>
    /// Backs off the way it came, at a walk, to the last node it passed and on to the one before
    /// it, no farther: past those it knows no lane, and backing blind would take it into a junction
    /// or off the road (with no node behind it known at all it backs straight). It stops short when
    /// something is behind it or it has gone far enough.
    /// </summary>
    void GiveWay(Vector3 pos, Quaternion rot, float dt)
    {
        state = CarState.GivingWay;
        speed = 0f;
        var lift = new Vector3(0f, nodeHeight, 0f);
        Vector3 back = default;
        float toGo = 0f;
        for (; backTo < 2; backTo++)
        {
            var node = backTo == 0 ? preNode : beforeNode;
            if (!node.IsAlive()) continue;
            var to = node!.position - lift - pos;
            toGo = to.Length();
            // A node reached a few metres short (the reach of a node) may still lie ahead of the car.
            if (toGo < 0.05f || Vector3.Dot(to, Vector3.Transform(Vector3.UnitZ, rot)) > 0f) continue;
            back = to / toGo;
            break;
        }
        if (backTo >= 2)
        {
            // No node behind it known at all (a bot just put on the road): straight back.
            if (preNode.IsAlive() || beforeNode.IsAlive())
            {
                backLeft = 0f;
                return;
            }
            back = Vector3.Transform(-Vector3.UnitZ, rot);
            toGo = backLeft;
        }
        int n = Physics.RaycastNonAlloc(pos + Vector3.UnitY, back, Hits, carLength * 0.5f + 2f, obstacleMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var rb = Hits[i].collider?.attachedRigidbody;
            if (rb != null && ReferenceEquals(rb, body)) continue;
            backLeft = 0f;
            return;
        }
        float step = MathF.Min(MathF.Min(backLeft, toGo), GiveWaySpeed * dt);
        backLeft -= step;
        rolling = -step / dt;
        Move(pos + back * step, rot);
    }

    /// <summary>A car standing still puts its body to sleep: the physics then passes it by until it moves again.</summary>
    void Stand()
    {
        if (body != null && body.isKinematic && !body.IsSleeping()) body.Sleep();
    }

    void Move(Vector3 pos, Quaternion rot)
    {
        if (body != null && body.isKinematic)
        {
            body.MovePosition(pos);
            body.MoveRotation(rot);
        }
        else transform.SetPositionAndRotation(pos, rot);
    }

    /// <summary>The timers: the resume after a stop, the pauses, the hidden start, the box of a bot.</summary>
    void Tick(float dt)
    {
        if (waitForMove && (moveLeft -= dt) <= 0f)
        {
            speed = defSpeed;
            waitForMove = false;
        }
        if (actionLeft > 0f && (actionLeft -= dt) <= 0f) EndPause();
        if (redWait != null && (!redWait.IsAlive() || !redWait.redLight))
        {
            redWait = null;
            EndPause();
        }
        if (hideLeft > 0f && (hideLeft -= dt) <= 0f) ShowRenderers(true);
        if (boxLeft > 0f && (boxLeft -= dt) <= 0f) SetBox();
    }

    void EndPause()
    {
        if (!paused) speed = PauseEndSpeed;
    }

    void Arrive()
    {
        var node = curWaypoint;
        if (node != null)
        {
            if (doesActions && node.actionNode) DoAction();
            if (node.trafficNode && node.redLight) redWait = node;
        }
        // A node with no way on at all leaves the car standing, for the traffic to take back by distance.
        SetCurrent(FindNewNode());
        newNode = null;
    }

    /// <summary>A pause of 3 to 10 whole seconds.</summary>
    void DoAction()
    {
        speed = 0f;
        actionLeft = 3 + (int)(NextDraw() * 8f);
    }

    /// <summary>
    /// The next node: one of the current node's filled slots other than the node the car came from,
    /// drawn at random among the best kind there is: a way on ahead; else one that lies behind (a
    /// dead end's turn); last, one whose way on leads straight back to where the car came from (a
    /// lane's end across the road at a junction's mouth). Back where it came from when the node has
    /// no other way; null when it has no neighbour at all.
    /// </summary>
    public Transform? FindNewNode()
    {
        var node = curWaypoint;
        possibleNodes = node != null ? node.possibleNodes : [];
        if (node == null) return preNode;
        // Ahead is the way the car came along the nodes, not where it faces: a car that turned round
        // at a dead end reaches the next node still turning.
        var here = node.transform.position;
        var travel = preNode.IsAlive() ? (here - preNode!.position).Flat() : Vector3.Zero;
        travel = travel.LengthSquared() > 1e-4f ? Vector3.Normalize(travel) : transform.forward.Flat().Normalized();
        Span<int> counts = stackalloc int[3];
        for (int i = 0; i < node.SlotCount; i++)
            if (Kind(node, i, here, travel) is int k and >= 0) counts[k]++;
        int best = counts[0] > 0 ? 0 : counts[1] > 0 ? 1 : 2;
        if (counts[best] > 0)
        {
            int pick = (int)(NextDraw() * counts[best]), seen = 0;
            for (int i = 0; i < node.SlotCount && newNode == null; i++)
                if (Kind(node, i, here, travel) == best && seen++ == pick) newNode = node.Link(i)!.transform;
        }
        var result = newNode ?? (preNode.IsAlive() && preNode != curNode ? preNode : null);
        if (result != null)
        {
            beforeNode = preNode;
            preNode = curNode;
        }
        return result;
    }

    /// <summary>What a slot's way is: -1 none, 0 on ahead, 1 behind, 2 straight back to the node the car came from.</summary>
    int Kind(Waypoint node, int slot, Vector3 here, Vector3 travel)
    {
        var w = node.Link(slot);
        if (w == null || w.transform == preNode || w.transform == curNode) return -1;
        if (preNode != null && ReferenceEquals(w.Link(0)?.transform, preNode)) return 2;
        return Vector3.Dot((w.transform.position - here).Flat().Normalized(), travel) < -0.7f ? 1 : 0;
    }

    /// <summary>Walks a probe's hits: another car heading this way stops it at once (the car it yields to); the player's rig, the rival or a car to evacuate stop it too (the first body of them is what holds it up).</summary>
    bool FindObstacle(int count, Vector3 fwd, out CarAI? yield, out Rigidbody? by)
    {
        yield = null;
        by = null;
        bool obstacle = false;
        for (int i = 0; i < count; i++)
        {
            var c = Hits[i].collider;
            if (c == null) continue;
            var rb = c.attachedRigidbody;
            if (rb != null && body != null && ReferenceEquals(rb, body)) continue;
            string tag = TagOf(c, rb);
            if (tag == Tag)
            {
                var other = rb != null ? rb.GetComponent<CarAI>() : c.GetComponent<CarAI>();
                trafficCar = other;
                if (other != null && !c.isTrigger && YieldsTo(other, fwd))
                {
                    yield = other;
                    return true;
                }
            }
            else if (StopsFor(tag))
            {
                obstacle = true;
                by ??= rb;
            }
        }
        return obstacle;
    }

    /// <summary>
    /// Another car whose box its own is inside, ahead of its middle and heading its way or across it
    /// (not one that waits for it): it waits for that one to draw clear. One met head-on it passes,
    /// as its probes do.
    /// </summary>
    bool FindInside(Vector3 pos, Quaternion rot, Vector3 fwd, out CarAI? yield)
    {
        yield = null;
        var box = carCollider;
        if (box == null || !box.enabled) return false;
        var centre = pos + Vector3.Transform(box.center, rot);
        // A hair smaller: cars that only touch are not inside each other.
        var half = box.size * 0.5f - new Vector3(0.05f);
        int n = Physics.OverlapBoxNonAlloc(centre, half, Felt, rot, obstacleMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var c = Felt[i];
            var rb = c.attachedRigidbody;
            if (rb != null && ReferenceEquals(rb, body) || TagOf(c, rb) != Tag) continue;
            var other = rb != null ? rb.GetComponent<CarAI>() : c.GetComponent<CarAI>();
            if (other == null || ReferenceEquals(other, this) || !YieldsTo(other, fwd)) continue;
            if (Vector3.Dot(other.transform.position - pos, fwd) <= 0f) continue;
            yield = other;
            return true;
        }
        return false;
    }

    /// <summary>Cars give way to cars heading their way or across, never to one meeting them head-on, and never to one that waits for them.</summary>
    bool YieldsTo(CarAI other, Vector3 fwd)
    {
        if (ReferenceEquals(other.yieldingTo, this)) return false;
        return Vector3.Dot(fwd, other.transform.forward) > -0.3f;
    }

    /// <summary>The player's truck and trailer, the rival, and a car the tow truck can take.</summary>
    public static bool StopsFor(string tag) => tag is "Player" or "Trailer" or "CarToEvacuate" or "Bot";

    /// <summary>A collider's tag; an untagged part speaks for the body it belongs to.</summary>
    static string TagOf(Collider c, Rigidbody? rb)
    {
        string tag = c.tag;
        if (tag == "Untagged" && rb != null) tag = rb.gameObject.tag;
        return tag;
    }

    /// <summary>
    /// Counts what of the rigs is inside the sensor now: a box over the front half of the car and
    /// ahead of it, asked of the physics only while a rig is near (a box of its own in the world
    /// would be moved and tested every step for every car).
    /// </summary>
    void Feel(Vector3 pos, Quaternion rot, bool near)
    {
        closeColliders = 0;
        closeBody = null;
        if (sensorSize == Vector3.Zero || !near) return;
        var centre = pos + Vector3.Transform(sensorCentre, rot);
        int n = Physics.OverlapBoxNonAlloc(centre, sensorSize * 0.5f, Felt, rot, sensorMask, QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++)
        {
            var c = Felt[i];
            var rb = c.attachedRigidbody;
            if (rb != null && ReferenceEquals(rb, body) || !StopsFor(TagOf(c, rb))) continue;
            closeColliders++;
            closeBody ??= rb;
        }
    }

    /// <summary>Uniform in [0, 1): the car's own draws, so the game's seeded draws do not depend on the traffic.</summary>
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
