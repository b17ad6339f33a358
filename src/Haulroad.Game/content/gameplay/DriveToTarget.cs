using Assets.Source.Missions;
using Haulroad.Engine;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;
using Haulroad.Vehicles;

namespace Haulroad.Game.Content.Gameplay;

/// <summary>
/// Lets the vehicle package's AI driver take the player's truck along the road nodes to the
/// current target (the delivery's destination, else what the heads-up arrow points at), then
/// hands the truck back to the player. Used by scripted runs.
/// </summary>
public sealed class DriveToTarget : Component
{
    public Transform? target;
    public float arriveRadius = 5f;
    /// <summary>Game seconds before the drive is given up.</summary>
    public float timeLimit = 600f;

    public bool done { get; private set; }
    /// <summary>Metres the truck has covered on the ground since the drive began.</summary>
    public float driven { get; private set; }
    public string? failure { get; private set; }

    VehicleController? vehicle;
    AIDriver? driver;
    GameObject? routeRoot;
    float elapsed;
    int lastIndex = -1;
    float creepTime;
    /// <summary>Metres driven since the driver last moved on to a new point.</summary>
    float sinceProgress;
    Vector3 lastPosition;
    const float CirclingDistance = 40f;
    /// <summary>Seconds the truck may lie on its side or roof before the drive says so and ends.</summary>
    const float OverturnedTime = 5f;
    float overturned;
    /// <summary>The drive delivers a job: it began during one, heading for its destination.</summary>
    bool delivering;
    /// <summary>The target is a city's mission point, which takes the truck by its trigger.</summary>
    bool missionPoint;
    /// <summary>Where the target stood when the drive began: a target zone moved on by a checkpoint ends the drive.</summary>
    Vector3 targetAt;

    /// <summary>
    /// The target a scripted drive heads for now: the delivery's destination; else the target zone
    /// of the career level or of the free-ride task under way; else, in free ride, the nearest task
    /// giver that offers the truck a task; else what the delivery arrow points at; else the mission
    /// point of the city the player is in (where jobs are taken).
    /// </summary>
    public static Transform? CurrentTarget()
    {
        var mm = MissionManager.instance;
        if (mm != null && mm.inMission && mm.CurrentRecord?.finishPoint is { } point) return point.transform;
        var gm = GameManager.instance;
        var tc = gm?.taskController;
        if (tc != null && tc.IsRunning && ZoneOn(tc)) return tc.transform;
        var free = gm?.freeRideTaskController;
        if (free != null && free.IsRunning && ZoneOn(free)) return free.transform;
        if (free != null && !free.IsRunning && NearestGiver(free) is { } giver) return giver.transform;
        if (mm == null) return null;
        var arrow = mm.targetArrow;
        if (arrow.IsAlive() && arrow!.gameObject.activeInHierarchy && arrow.target.IsAlive()) return arrow.target;
        int city = PlayerData.currentCity;
        return city >= 0 && city < mm.cityPoints.Length ? mm.cityPoints[city]?.missionPoint?.transform : null;
    }

    static bool ZoneOn(Component controller) => controller.GetComponent<SphereCollider>() is { enabled: true };

    /// <summary>The nearest giver standing by the road with its marker up, for the player's truck.</summary>
    static TaskGiver? NearestGiver(FreeRideTaskController free)
    {
        var truck = GameManager.instance?.playerTransform;
        if (!truck.IsAlive()) return null;
        TaskGiver? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var g in free.taskGivers)
        {
            if (!g.IsAlive() || !g!.gameObject.activeInHierarchy || g.BlockMission) continue;
            float d = Vector3.Distance(g.transform.position, truck!.position);
            if (d < bestDistance)
            {
                best = g;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>Starts a drive on the player's truck; null with a reason when it cannot.</summary>
    public static DriveToTarget? Begin(out string? why)
    {
        var truck = GameManager.instance?.playerCar;
        if (!truck.IsAlive()) { why = "no player truck"; return null; }
        if (Time.timeScale == 0f) { why = "the game is paused"; return null; }
        var target = CurrentTarget();
        if (target == null) { why = "no current target"; return null; }
        // A used point lets the truck through without a word until the points change (a job starts).
        if (target.GetComponent<MissionPoint>() is { isUsed: true } used)
        {
            why = $"the mission point of {Place(used)} will not take the truck: it was used already (its job list opened and closed without a job)";
            return null;
        }
        // Each drive is a fresh component, so its result stays readable until the next one starts.
        var old = truck!.gameObject.GetComponent<DriveToTarget>();
        if (old != null) DestroyImmediate(old);
        var drive = truck.gameObject.AddComponent<DriveToTarget>();
        drive.target = target;
        why = null;
        return drive;
    }

    protected override void Start()
    {
        vehicle = GetComponent<VehicleController>();
        var data = WorldIndex.Current?.data;
        if (vehicle == null || target == null || data == null)
        {
            Fail(vehicle == null ? "the truck has no controller" : data == null ? "no road nodes in this scene" : "no target");
            return;
        }
        targetAt = target.position;
        bool towing = HasTrailer(gameObject);
        var mm = MissionManager.instance;
        delivering = mm != null && mm.inMission && mm.CurrentRecord?.finishPoint?.transform == target;
        var pos = transform.position;
        var points = Plan(data, pos, transform.forward, target, towing, out bool turned, out missionPoint);
        if (points.Count == 0)
        {
            Fail("no road leads to the target");
            return;
        }
        if (turned) vehicle.ResetTo(pos + new Vector3(0f, 0.5f, 0f), Quat.LookRotation(-transform.forward.Flat().Normalized()));

        routeRoot = new GameObject("AutoDriveRoute");
        var route = new List<Transform>(points.Count);
        foreach (var p in points)
        {
            var t = new GameObject("Point").transform;
            t.SetParent(routeRoot.transform, false);
            t.position = p;
            route.Add(t);
        }
        driver = gameObject.AddComponent<AIDriver>();
        driver.nextWaypointPassRadius = 7f;
        driver.wideRayLength = driver.sideRayLength = 10f;
        driver.tightRayLength = GameManager.AILookAhead;
        driver.obstacleLayers = GameManager.instance?.aiObstacleLayers ?? LayerMask.Nothing;
        driver.backOffWhenBlocked = GameManager.AIGiveWayTime;
        driver.reverseWhenStuck = true;
        driver.SetRoute(route);
        lastPosition = transform.position;
        Debug.Log($"drive to target: {route.Count} points to {target.name}");
    }

    /// <summary>The place whose mission point stands at <paramref name="p"/>, or -1.</summary>
    static int PlaceOf(WorldData data, Vector3 p)
    {
        foreach (var c in data.Cities)
            if (Vector3.Distance(c.MissionPoint.Position, p) < 3f) return c.Place;
        return -1;
    }

    /// <summary>
    /// The way a drive takes from <paramref name="pos"/>, heading <paramref name="heading"/>, to
    /// <paramref name="target"/> (the map's route shows the same). Onto a city's forecourt by the road;
    /// anything else by the nearest nodes, then straight to it. A truck alone that would get there
    /// sooner facing the other way is to be turned round on the spot first (<paramref name="turned"/>:
    /// onto a forecourt when that saves 40 m, since the forecourt's ways in differ; elsewhere any way
    /// back is a U-turn on the road, so the shorter one is taken). With a trailer it keeps its heading
    /// (turned, the trailer would be swung into whatever stands beside the road) and the route finds a
    /// way round. Empty when no road leads there.
    /// </summary>
    public static List<Vector3> Plan(WorldData data, Vector3 pos, Vector3 heading, Transform target, bool towing, out bool turned, out bool missionPoint)
    {
        turned = false;
        int place = PlaceOf(data, target.position);
        missionPoint = place >= 0;
        var fwd = heading.Flat().Normalized();
        var points = place >= 0 ? RoadRoute.PlanToForecourt(data, pos, fwd, place, towing) : PlanAlong(data, pos, fwd, target.position);
        if (towing) return points;
        var back = place >= 0 ? RoadRoute.PlanToForecourt(data, pos, -fwd, place, towing) : PlanAlong(data, pos, -fwd, target.position);
        float saving = place >= 0 ? 40f : 5f;
        if (back.Count > 0 && (points.Count == 0 || PathLength(pos, back) + saving < PathLength(pos, points)))
        {
            turned = true;
            return back;
        }
        return points;
    }

    /// <summary>From <paramref name="from"/> through every point in turn.</summary>
    public static float PathLength(Vector3 from, IReadOnlyList<Vector3> points)
    {
        float sum = 0f;
        var last = from;
        foreach (var p in points)
        {
            sum += Vector3.Distance(last, p);
            last = p;
        }
        return sum;
    }

    static List<Vector3> PlanAlong(WorldData data, Vector3 pos, Vector3 fwd, Vector3 to)
    {
        var points = RoadRoute.Plan(data, pos, fwd, to);
        // Nodes just behind the truck would turn it round.
        while (points.Count > 1 && Vector3.Dot(points[0] - pos, fwd) < 0f && Vector3.Distance(points[0], pos) < 20f)
            points.RemoveAt(0);
        if (points.Count > 0) points.Add(to);
        return points;
    }

    public static bool HasTrailer(GameObject truck)
    {
        foreach (var t in truck.GetComponentsInChildren<TrailerMaster>()) return true;
        return false;
    }

    protected override void Update()
    {
        if (done || driver == null) return;
        if (EndedUnderTheDrive()) return;
        elapsed += Time.deltaTime;
        // A point the truck keeps circling without reaching is left behind. (One it cannot move
        // toward at all is the driver's to back away from.)
        var here = transform.position;
        float step = (here - lastPosition).Flat().Length();
        driven += step;
        if (driver.currentWaypointIndex != lastIndex)
        {
            lastIndex = driver.currentWaypointIndex;
            sinceProgress = 0f;
        }
        else if ((sinceProgress += step) > CirclingDistance)
        {
            driver.currentWaypointIndex++;
            sinceProgress = 0f;
        }
        lastPosition = here;
        float left = target.IsAlive() ? Vector3.Distance(transform.position, target!.position) : 0f;
        // No driver gets a truck off its roof: the drive ends there, saying why, not ten minutes later.
        overturned = Vector3.Dot(transform.up, Vector3.UnitY) < 0.5f ? overturned + Time.deltaTime : 0f;
        if (overturned > OverturnedTime) Fail($"the truck lies overturned {left:F0} m from the target, at {Round(transform.position)}");
        else if (elapsed > timeLimit) Fail($"the truck is still {left:F0} m from the target after {timeLimit:F0} s");
        else if (driver.routeFinished || left < arriveRadius) Creep(left);
    }

    /// <summary>
    /// Done when the job at the target ended or the job list opened at the city's point; failed at
    /// once when the job is lost or anything else pauses the game, since game time then stands
    /// still and no time limit would ever run out.
    /// </summary>
    bool EndedUnderTheDrive()
    {
        var mm = MissionManager.instance;
        var record = mm?.CurrentRecord;
        bool jobEnded = delivering && mm != null && !mm.inMission;
        if (jobEnded && PlayerData.currentCity != record!._finishCity)
        {
            Fail("the job was lost on the way");
            return true;
        }
        bool listOpen = mm != null && !mm.inMission && mm.currentMission?.transform == target && Time.timeScale == 0f;
        if (jobEnded || listOpen)
        {
            Finish();
            return true;
        }
        if (ReachedTaskTarget())
        {
            Finish();
            return true;
        }
        var gm = GameManager.instance;
        if (gm?.lose_screen is { } lose && lose.activeInHierarchy)
        {
            Fail(delivering ? "the job was lost on the way" : "the game was lost on the way");
            return true;
        }
        if (Time.timeScale == 0f)
        {
            Fail("the game was paused under the drive");
            return true;
        }
        return false;
    }

    /// <summary>
    /// A level's or task's target was reached: the truck is in its zone, the zone moved on to the next
    /// checkpoint, the level or task is over, or the giver made its offer.
    /// </summary>
    bool ReachedTaskTarget()
    {
        if (!target.IsAlive()) return false;
        var gm = GameManager.instance;
        var tc = gm?.taskController;
        bool moved = Vector3.Distance(target!.position, targetAt) > 3f;
        if (tc != null && target == tc.transform) return tc.won || !tc.IsRunning || tc.correct_zone || moved;
        var free = gm?.freeRideTaskController;
        if (free != null && target == free.transform) return !free.IsRunning || free.TruckInZone || moved;
        if (target.GetComponent<TaskGiver>() is { } giver)
            return giver.BlockMission || FindObjectOfType<TaskOffer>(true)?.Offered == giver;
        return false;
    }

    static string Round(Vector3 p) => $"({p.X:F0}, {p.Y:F0}, {p.Z:F0})";

    static string Place(MissionPoint point)
    {
        var mm = MissionManager.instance;
        return mm != null && point.city != null ? mm.DisplayName(point.city) : point.name;
    }

    /// <summary>The route is done but the point has not taken the truck yet: roll straight onto it at walking pace.</summary>
    void Creep(float left)
    {
        if (vehicle == null || target == null) return;
        if (left < 1.5f || (creepTime += Time.deltaTime) > 20f)
        {
            vehicle.ClearExternalInput();
            // A mission point that has not fired by now will not: say so rather than claim to have arrived.
            if (missionPoint) Fail($"stopped {left:F1} m from the target without the point taking the truck");
            else Finish();
            return;
        }
        var local = transform.InverseTransformPoint(target.position);
        float steer = Math.Clamp(MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg / 30f, -1f, 1f);
        bool slow = MathF.Abs(vehicle.speed) < 6f;
        vehicle.SetExternalInput(slow ? 0.35f : 0f, slow ? 0f : 0.4f, steer);
    }

    void Finish()
    {
        HandBack();
        done = true;
        float left = target.IsAlive() ? Vector3.Distance(transform.position, target!.position) : 0f;
        Debug.Log($"drive to target: arrived, {left:F1} m from the target");
    }

    void Fail(string why)
    {
        HandBack();
        failure = why;
        done = true;
        Debug.LogError("drive to target: " + why);
    }

    void HandBack()
    {
        if (driver != null) DestroyImmediate(driver);
        driver = null;
        if (routeRoot != null) Destroy(routeRoot);
        routeRoot = null;
        if (vehicle != null)
        {
            vehicle.ClearExternalInput();
            if (vehicle.dashboard.IsAlive()) vehicle.dashboard!.Bind(vehicle);
        }
    }

    protected override void OnDestroy() => HandBack();
}
