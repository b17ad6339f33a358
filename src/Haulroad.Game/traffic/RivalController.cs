/*
 * Matches the current mission's start and finish to a stored route, spawns a truck on it and
 * adjusts that truck's top speed by its distance from the player. Start builds the rivals from the
 * PathManager if none are set, subscribes to the mission events and starts the speed check
 * coroutine. MissionStarted then leads through SetRivalCurrenMission to SetRival, which adds the
 * truck to botList. CheckSpeeds walks that list, with NextState choosing the state, SpeedFactor
 * the share and SetSpeed the engine values. The paths must be collected before Start, or
 * RefreshData has nothing to copy.
 */
using System.Collections;
using Assets.Source.Missions;
using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;
using Haulroad.Vehicles;

namespace Haulroad.Game.Traffic;

/// <summary>
/// Sends a rival truck along the route of the current delivery and keeps the race close: every
/// 2 seconds it slows a rival that is well ahead and boosts one that is well behind.
/// </summary>
public sealed class RivalController : Component
{
    public enum BotState
    {
        normal = 0,
        fast = 1,
        slow = 2,
    }

    public static RivalController? instance => Runtime.CurrentOrNull?.Instances.Find<RivalController>(true);

    /// <summary>The route the AI driver follows.</summary>
    public WaypointsContainer? waypointsContainer;
    public Rival[] rivals = Array.Empty<Rival>();
    public GameObject? rivalInstance;
    public PathManager? pathManager;
    public List<CarView> botList = new();
    public bool useRandomCar;
    public bool usePlayerCar;
    public bool useBotAcceleration = true;
    public float botSpeed = 1.5f;
    /// <summary>
    /// Gaps between rival and player: ahead by more than the first the rival is slowed, behind by
    /// more than the second it is boosted.
    /// </summary>
    public float botSpeedDistance = 10f;
    public float botSpeedDistanceBack = 20f;
    public Rival? currentRival;
    /// <summary>
    /// One state for the whole botList, kept between checks because NextState may return it
    /// unchanged.
    /// </summary>
    public BotState botState { get; private set; } = BotState.normal;

    MissionManager? subscribed;

    protected override void Awake() => runtime?.Instances.Set(this);

    protected override void OnDestroy()
    {
        // Unhooks from the manager that Start hooked into, which MissionManager.instance need not
        // be any more.
        if (subscribed != null)
        {
            subscribed.MissionStarted -= SetRivalCurrenMission;
            subscribed.MissionCompleted -= TurnOffRivals;
        }
        runtime?.Instances.Forget(this);
    }

    protected override void Start()
    {
        // Rivals already set are kept; the paths are read only when there are none.
        if (rivals.Length == 0) RefreshData();
        TurnOffRivals();
        var mm = MissionManager.instance;
        if (mm != null)
        {
            subscribed = mm;
            mm.MissionStarted += SetRivalCurrenMission;
            mm.MissionCompleted += TurnOffRivals;
        }
        if (useBotAcceleration) StartCoroutine(cr_BotAcceleration());
    }

    public void RefreshData()
    {
        if (pathManager == null || pathManager.listPaths.Count == 0) return;
        var list = new List<Rival>();
        // Each Rival shares its path's listPoints, so a later PathRoot.SetPoints, which clears and
        // refills that list, shows in rivalWaypoints too.
        foreach (var p in pathManager.listPaths) list.Add(new Rival(p.locationFrom, p.locationTo, p.listPoints));
        rivals = list.ToArray();
    }

    /// <summary>
    /// Trucks spawned by SetRival are not touched here; they sit in botList until ClearBots.
    /// </summary>
    public void TurnOffRivals()
    {
        if (rivalInstance != null) Destroy(rivalInstance);
        foreach (var r in rivals)
        {
            r.rivalCar?.SetActive(false);
            r.alternativeRivalCar?.SetActive(false);
        }
    }

    public void SetRivalCurrenMission()
    {
        var mm = MissionManager.instance;
        var from = mm?.currentCityStart();
        var to = mm?.currentCityFinish();
        if (from == null || to == null) return;
        // With no car passed, SetRival either draws a type at random or takes the player's current
        // one, so usePlayerCar matters only to the draw.
        SetRival(from.location, to.location, null, useRandomCar, usePlayerCar);
    }

    public void SetRival(PlayerData.Location from, PlayerData.Location to, CarView? car, bool rand, bool usePlayerCarType)
    {
        Debug.Log(from + " " + to);
        currentRival = null;
        foreach (var r in rivals)
        {
            // The first rival with this pair of places wins; the direction counts, so a route from
            // A to B does not serve B to A.
            if (r.fromPoint == from && r.toPoint == to)
            {
                currentRival = r;
                break;
            }
        }
        if (currentRival == null)
        {
            Debug.Log("There is no opponent for the route");
            return;
        }
        var gm = GameManager.instance;
        if (gm == null) return;

        CarView? template = car;
        if (rand)
        {
            var names = new List<string>(Enum.GetNames<CarType>());
            // Without usePlayerCarType the player's type is left out of the draw; with it the type
            // may come up but is not forced.
            if (!usePlayerCarType && gm.playerCar != null) names.Remove(gm.playerCar.type.ToString());
            string pick = names[GameRandom.Range(0, names.Count)];
            template = FirstOfKind(gm.cars, c => c.type.ToString() == pick);
        }
        else if (usePlayerCarType || car == null)
        {
            template = FirstOfKind(gm.cars, c => (int)c.type == PlayerData.currentCar);
        }

        var route = currentRival.rivalWaypoints;
        // The truck stands on point 1 and faces point 2, so a route needs at least three points.
        if (route.Count < 3)
        {
            Debug.LogWarning("The rival route is too short for a race");
            return;
        }
        var spawned = gm.InitCar(template, route[1].position, Vector3.Zero, true);
        if (spawned == null) return;

        botList.Add(spawned);
        var vehicle = spawned.gameObject;
        vehicle.transform.LookAt(route[2].position);
        vehicle.tag = "Bot";
        // Only direct children with a box collider are tagged. OpenCloseBarrier reads the
        // collider's own tag first and asks the rigidbody only when that is "Untagged".
        foreach (var child in vehicle.transform.Children)
        {
            if (child.gameObject.GetComponent<BoxCollider>() == null) continue;
            child.gameObject.tag = "Bot";
            Debug.Log(child.gameObject.name);
        }
        Debug.Log("pre add trailer");
        MissionManager.instance?.AddTrailer(spawned);
        Debug.Log("post add trailer");

        // The stored route stays whole, so the next race on it starts from its start again;
        // the driver gets the points from the one where the truck stands.
        var points = route.GetRange(1, route.Count - 1);
        if (waypointsContainer != null) waypointsContainer.waypoints = points;
        spawned.aiDriver?.SetRoute(points);
    }

    static CarView? FirstOfKind(CarView[] cars, Func<CarView, bool> match)
    {
        foreach (var c in cars)
            if (c != null && match(c)) return c;
        return null;
    }

    /// <summary>Ends the race. The rival truck goes too: a stale "Bot" left on the road could reach a fresh mission point and lose a later job.</summary>
    public void ClearBots()
    {
        foreach (var b in botList)
            if (b.IsAlive()) Destroy(b.gameObject);
        botList.Clear();
    }

    static readonly WaitForSeconds CheckPeriod = new(2f);

    IEnumerator cr_BotAcceleration()
    {
        while (true)
        {
            CheckSpeeds();
            yield return CheckPeriod;
        }
    }

    /// <summary>One rubber-band check over the rivals of the current race.</summary>
    public void CheckSpeeds()
    {
        if (!useBotAcceleration || botList.Count == 0) return;
        var gm = GameManager.instance;
        var record = MissionManager.instance?.CurrentRecord;
        var startPoint = record?.startPoint;
        var finishPoint = record?.finishPoint;
        if (gm == null || startPoint == null || finishPoint == null) return;
        foreach (var bot in botList)
        {
            if (!bot.IsAlive() || !gm.playerTransform.IsAlive()) continue;
            Vector3 r = bot.transform.position;
            Vector3 p = gm.playerTransform!.position;
            Vector3 s = startPoint.transform.position;
            Vector3 f = finishPoint.transform.position;
            var template = FirstOfKind(gm.cars, c => c.type == bot.type);
            var controller = bot.carController;
            if (template?.carController == null || controller == null) continue;
            // The base comes from the template because SetSpeed overwrites the rival's own top
            // speed. Reading that back would compound the factor: 100 would give 80, then 64.
            float b = template.carController.maxSpeed;

            var driver = bot.aiDriver;
            var route = driver?.Route;
            if (route != null && driver!.currentWaypointIndex >= 0 && driver.currentWaypointIndex < route.Count)
            {
                var w = route[driver.currentWaypointIndex].position;
                // A rival more than 100 from its next waypoint is put onto it. The state below
                // still uses r, the position before the move.
                if (Vector3.Distance(w, r) > 100f) bot.transform.position = w;
            }

            botState = NextState(botState, r, p, s, f, botSpeedDistance, botSpeedDistanceBack);
            // With a template speed of 80 and a boost of 1.5, slow gives 20, normal 64 and fast
            // 120.
            float target = b * SpeedFactor(botState, botSpeed);
            // Skips rebuilding the torque curve, and the log line, while the speed is already
            // right.
            if (Mathf.Approximately(controller.maxSpeed, target)) continue;
            SetSpeed(controller, target);
            string line = botState switch
            {
                BotState.slow => "Включаем пониженную скорость бота ",
                BotState.fast => "Включаем буст бота ",
                _ => "Отключаем буст бота ",
            };
            Debug.Log(line + bot.gameObject.name);
        }
    }

    /// <summary>The share of its template's top speed a rival drives at: held back when ahead, boosted by <paramref name="boost"/> when behind.</summary>
    public static float SpeedFactor(BotState state, float boost) => state switch
    {
        BotState.slow => 0.25f,
        BotState.fast => boost,
        _ => 0.8f,
    };

    /// <summary>The rubber band's state change for rival R, player P, start S and finish F.</summary>
    public static BotState NextState(BotState current, Vector3 r, Vector3 p, Vector3 s, Vector3 f, float aheadBound, float behindBound)
    {
        float rf = Vector3.Distance(r, f), pf = Vector3.Distance(p, f);
        float rs = Vector3.Distance(r, s), ps = Vector3.Distance(p, s);
        // Both distances must agree. If the rival is nearer the finish but also nearer the start,
        // neither flag is set and the state stays as it was.
        bool ahead = rf < pf && rs > ps;
        bool behind = rf > pf && rs < ps;
        float gap = Vector3.Distance(r, p);
        if (ahead && gap > aheadBound) return BotState.slow;
        if (ahead && gap < aheadBound) return BotState.normal;
        // With a bound of 20, a rival 25 behind is boosted and one 15 behind returns to normal; a
        // gap of exactly 20 keeps the current state.
        if (behind && gap > behindBound) return BotState.fast;
        if (behind && gap < behindBound) return BotState.normal;
        return current;
    }

    /// <summary>New top speed for a rival, with its first gear's top speed and torque curve to match.</summary>
    public static void SetSpeed(VehicleController carController, float maxspeed)
    {
        float v = maxspeed;
        // At least one gear is assumed, so the divisions by g below cannot be by zero.
        int g = Math.Max(1, carController.gearCount);
        carController.maxSpeed = v;
        var first = carController.gears[0];
        first.maxSpeed = v / (1.5f * g);
        var curve = first.torqueCurve;
        curve.MoveKey(0, new Keyframe(0f, 1f));
        // Key 2 goes before key 1, since removing key 1 first would shift key 2 into its place. A
        // curve of three keys is expected, leaving key 0 for the two added next.
        curve.RemoveKey(2);
        curve.RemoveKey(1);
        curve.AddKey(v / (1.5f * g), 0.75f);
        // For v = 90 and 5 gears, first gear tops out at 90 / 7.5 = 12, where torque is 0.75, and
        // torque reaches 0 at 25 + 65 / 5 = 38.
        curve.AddKey(25f + (v - 25f) / g, 0f);
        curve.postWrapMode = WrapMode.Clamp;
    }
}
