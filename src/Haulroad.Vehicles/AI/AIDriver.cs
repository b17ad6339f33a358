using Haulroad.Engine;

namespace Haulroad.Vehicles;

/// <summary>
/// Drives its vehicle along a route of points: steers by pure pursuit on a point a little ahead on
/// the route, plans speed so it can slow for each corner it sees coming, and brakes for obstacles
/// found by three pairs of rays (tight and wide ahead, and to the sides) on <see cref="obstacleLayers"/>.
/// A point counts as reached within <see cref="nextWaypointPassRadius"/> or once driven past.
/// Never faster than the vehicle's own top speed.
/// </summary>
public sealed class AIDriver : Component
{
    /// <summary>Route holder used while no route of the driver's own is set (the scene's one when left empty).</summary>
    public WaypointsContainer? waypointsContainer;
    /// <summary>The driver's own route; set through <see cref="SetRoute"/>.</summary>
    public List<Transform>? waypoints;
    /// <summary>Index of the route point the driver heads for.</summary>
    public int currentWaypointIndex;
    public float nextWaypointPassRadius = 7f;
    /// <summary>Start over at the first point after the last.</summary>
    public bool loop;

    public float wideRayLength = 10f;
    public float tightRayLength = 10f;
    public float sideRayLength = 10f;
    public LayerMask obstacleLayers = LayerMask.Nothing;
    /// <summary>Half-angles of the ray fans, degrees.</summary>
    public float tightRayAngle = 4f;
    public float wideRayAngle = 25f;
    public float sideRayAngle = 70f;
    /// <summary>Metres it stops short of an obstacle.</summary>
    public float obstacleGap = 3.5f;

    /// <summary>Lateral acceleration the driver allows itself in corners, m/s².</summary>
    public float cornerGrip = 2.2f;
    /// <summary>Deceleration it plans with, m/s².</summary>
    public float planningBrake = 2.5f;
    /// <summary>Extra limit in km/h (0 = none), e.g. from a speed zone.</summary>
    public float speedLimit;

    /// <summary>Backs off for <see cref="reverseTime"/> s when it has pushed for <see cref="stuckTime"/> s without moving (against a tree, a wall, a corner), then drives on.</summary>
    public bool reverseWhenStuck;
    public float stuckTime = 3f;
    public float reverseTime = 4f;

    /// <summary>
    /// Backs off the same way when something ahead has held it at a standstill this many seconds
    /// (0: it waits for ever). A car that waits for it in turn then has room to go by.
    /// </summary>
    public float backOffWhenBlocked;

    /// <summary>Laps completed on a looping route; on an open route 1 once the end is reached.</summary>
    public int completedLaps;
    public bool routeFinished;
    public bool obstacleAhead;
    /// <summary>Speed (km/h) the driver aimed for in its last step.</summary>
    public float targetSpeed;

    [NonSerialized] VehicleController? vehicle;
    [NonSerialized] IAISpeedZone? zone;
    [NonSerialized] float stuckFor;
    [NonSerialized] float blockedFor;
    [NonSerialized] float reverseLeft;

    /// <summary>Backing off something it ran into.</summary>
    public bool reversing => reverseLeft > 0f;
    /// <summary>Times it has backed off since its route was set.</summary>
    public int recoveries { get; private set; }

    /// <summary>The route being followed: the driver's own, else the container's.</summary>
    public List<Transform>? Route => waypoints ?? (waypointsContainer.IsAlive() ? waypointsContainer!.waypoints : null);

    /// <summary>Follows <paramref name="route"/> from its first point.</summary>
    public void SetRoute(List<Transform>? route, bool loopRoute = false)
    {
        waypoints = route;
        loop = loopRoute;
        currentWaypointIndex = 0;
        completedLaps = 0;
        routeFinished = false;
        recoveries = 0;
        stuckFor = 0f;
        blockedFor = 0f;
        if (reverseLeft > 0f) EndReverse();
    }

    protected override void Awake() => vehicle = GetComponent<VehicleController>();

    protected override void OnEnable()
    {
        vehicle ??= GetComponent<VehicleController>();
        if (vehicle == null) return;
        vehicle.aiDriver = this;
        // A vehicle taken over by the AI no longer answers the player's dashboard.
        if (vehicle.dashboard.IsAlive() && vehicle.dashboard!.vehicle == vehicle) vehicle.dashboard.Bind(null);
    }

    protected override void OnDisable()
    {
        if (reverseLeft > 0f) EndReverse();
        if (vehicle != null && vehicle.aiDriver == this) vehicle.aiDriver = null;
    }

    protected override void Start()
    {
        if (waypoints == null && !waypointsContainer.IsAlive())
            waypointsContainer = FindObjectOfType<WaypointsContainer>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var z = other.GetComponent<IAISpeedZone>();
        if (z != null) zone = z;
    }

    // A driver that takes over a vehicle already inside a zone (a drive that starts in town) never saw it entered.
    protected override void OnTriggerStay(Collider other)
    {
        if (zone == null) zone = other.GetComponent<IAISpeedZone>();
    }

    protected override void OnTriggerExit(Collider other)
    {
        var z = other.GetComponent<IAISpeedZone>();
        if (z != null && ReferenceEquals(z, zone)) zone = null;
    }

    /// <summary>The inputs for this physics step. Called by the vehicle it drives.</summary>
    internal DriverInput Drive(VehicleController v, float dt)
    {
        var route = Route;
        float speedMs = v.speed / 3.6f;
        var pos = transform.position;
        if (route == null || route.Count == 0 || routeFinished) return Stop(speedMs);
        if (reverseLeft > 0f) return Reverse(v, speedMs, dt);

        AdvanceIndex(route, pos);
        if (routeFinished || !RoutePath.TryPoint(route, currentWaypointIndex, loop, out var next)) return Stop(speedMs);

        var prev = RoutePath.TryPoint(route, currentWaypointIndex - 1, loop, out var p) ? p : pos;
        var onPath = RoutePath.Project(prev, next, pos, out _);

        // Pure pursuit on a point further along the route the faster we go.
        float lookahead = Math.Clamp(3f + MathF.Abs(speedMs) * 0.55f, 5f, 18f);
        var aim = RoutePath.Walk(route, currentWaypointIndex, loop, onPath, lookahead);
        var local = transform.InverseTransformPoint(aim);
        float ld = MathF.Max(1f, MathF.Sqrt(local.X * local.X + local.Z * local.Z));
        float alpha = MathF.Atan2(local.X, local.Z);
        float wheelAngle = MathF.Atan(2f * v.Wheelbase * MathF.Sin(alpha) / ld) * Mathf.Rad2Deg;
        float maxAngle = MathF.Max(1f, v.CurrentSteerAngle);
        float steer = Math.Clamp(wheelAngle / maxAngle, -1f, 1f);
        // Behind us the pursuit formula fades to nothing (dead astern it steers straight on): turn hard toward it instead.
        if (MathF.Abs(alpha) > MathF.PI / 2f) steer = alpha >= 0f ? 1f : -1f;

        // Speed: the vehicle's limit, the zone's, the corners ahead.
        float limitKmh = v.maxSpeed;
        if (speedLimit > 0f) limitKmh = MathF.Min(limitKmh, speedLimit);
        if (zone != null && zone.targetSpeed > 0f) limitKmh = MathF.Min(limitKmh, zone.targetSpeed);
        float target = MathF.Min(limitKmh / 3.6f,
            RoutePath.CornerSpeed(route, currentWaypointIndex, loop, pos, prev, 80f, cornerGrip, planningBrake));
        // Far off the heading: crawl round rather than run wide.
        if (MathF.Abs(alpha) > 0.9f) target = MathF.Min(target, 3f);

        float obstacle = ProbeObstacles(v, out float sideSteer);
        obstacleAhead = obstacle < float.PositiveInfinity;
        // Slow enough to stop short of it at the planning deceleration.
        if (obstacleAhead) target = MathF.Min(target, MathF.Sqrt(2f * planningBrake * MathF.Max(0f, obstacle - obstacleGap)));
        steer = Math.Clamp(steer + sideSteer, -1f, 1f);
        targetSpeed = target * 3.6f;

        float err = target - speedMs;
        float throttle = 0f, brake = 0f;
        if (err > 0f) throttle = Math.Clamp(0.25f + err * 0.35f, 0f, 1f);
        else if (err < -0.6f) brake = Math.Clamp(-err * 0.25f, 0f, 1f);
        if (target < 0.3f && MathF.Abs(speedMs) < 1f) { throttle = 0f; brake = 1f; }

        // Pushing hard and going nowhere: something is in the way that the rays do not see.
        if (reverseWhenStuck && throttle > 0.3f && MathF.Abs(speedMs) < 0.3f) stuckFor += dt;
        else stuckFor = MathF.Max(0f, stuckFor - dt);
        // A rig with a trailer does not back off for what waits before it: the trailer would be pushed into whatever waits behind.
        if (backOffWhenBlocked > 0f && obstacleAhead && MathF.Abs(speedMs) < 0.3f && !Towing()) blockedFor += dt;
        else blockedFor = 0f;
        if (stuckFor > stuckTime || blockedFor > backOffWhenBlocked && backOffWhenBlocked > 0f)
        {
            stuckFor = 0f;
            blockedFor = 0f;
            reverseLeft = reverseTime;
            recoveries++;
            v.reverse = true;
        }
        return new DriverInput(throttle, brake, steer, 0f);
    }

    bool Towing()
    {
        var hitch = GetComponentInChildren<TrailerHitch>();
        return hitch != null && hitch.IsAttached;
    }

    /// <summary>Something on the obstacle layers right behind the tail.</summary>
    bool BlockedBehind(VehicleController v)
    {
        if (obstacleLayers.value == 0) return false;
        var t = transform;
        var origin = t.position + t.up * 1f + t.forward * v.RearOverhang;
        return v.ProbeRay(origin, -t.forward, 3f, obstacleLayers, out _);
    }

    /// <summary>Straight back at a walk (a trailer would fold if steered backwards; in a tight spot the nose would swing into what is beside it), stopping early if that is blocked too.</summary>
    DriverInput Reverse(VehicleController v, float speedMs, float dt)
    {
        reverseLeft -= dt;
        targetSpeed = -4f;
        if (reverseLeft <= 0f || (reverseLeft < reverseTime - 1.5f && MathF.Abs(speedMs) < 0.1f) || BlockedBehind(v))
        {
            EndReverse();
            return new DriverInput(0f, 1f, 0f, 0f);
        }
        float back = -speedMs * 3.6f;
        return new DriverInput(back < 4f ? 0.5f : 0f, back > 6f ? 0.3f : 0f, 0f, 0f);
    }

    void EndReverse()
    {
        reverseLeft = 0f;
        if (vehicle != null) vehicle.reverse = false;
    }

    DriverInput Stop(float speedMs)
    {
        targetSpeed = 0f;
        return new DriverInput(0f, 1f, 0f, MathF.Abs(speedMs) < 1f ? 1f : 0f);
    }

    void AdvanceIndex(List<Transform> route, Vector3 pos)
    {
        int n = route.Count;
        for (int guard = 0; guard < n; guard++)
        {
            if (currentWaypointIndex >= n)
            {
                if (loop)
                {
                    currentWaypointIndex = 0;
                    completedLaps++;
                }
                else
                {
                    currentWaypointIndex = n - 1;
                    routeFinished = true;
                    completedLaps = 1;
                    return;
                }
            }
            if (!route[currentWaypointIndex].IsAlive()) { currentWaypointIndex++; continue; }
            var wp = route[currentWaypointIndex].position;
            var d = (wp - pos).Flat();
            bool reached = d.LengthSquared() < nextWaypointPassRadius * nextWaypointPassRadius;
            if (!reached && RoutePath.TryPoint(route, currentWaypointIndex + 1, loop, out var after))
            {
                // Driven past it without coming within the radius: count it anyway.
                var ahead = (after - wp).Flat();
                reached = Vector3.Dot((pos - wp).Flat(), ahead) > 0f && d.LengthSquared() < 16f * nextWaypointPassRadius * nextWaypointPassRadius;
            }
            if (!reached) return;
            currentWaypointIndex++;
        }
    }

    /// <summary>Metres to the nearest obstacle ahead (a wide ray's hit counts half as far again), infinite when nothing is seen. Side hits push the steering away.</summary>
    float ProbeObstacles(VehicleController v, out float sideSteer)
    {
        sideSteer = 0f;
        if (obstacleLayers.value == 0) return float.PositiveInfinity;
        var t = transform;
        var origin = t.position + t.up * 1f + t.forward * v.FrontOverhang;
        float near = float.PositiveInfinity;
        near = MathF.Min(near, Probe(v, origin, tightRayAngle, tightRayLength));
        near = MathF.Min(near, Probe(v, origin, -tightRayAngle, tightRayLength));
        near = MathF.Min(near, Probe(v, origin, wideRayAngle, wideRayLength) * 1.5f);
        near = MathF.Min(near, Probe(v, origin, -wideRayAngle, wideRayLength) * 1.5f);
        float right = Probe(v, origin, sideRayAngle, sideRayLength);
        float left = Probe(v, origin, -sideRayAngle, sideRayLength);
        if (right < sideRayLength) sideSteer -= (1f - right / sideRayLength) * 0.5f;
        if (left < sideRayLength) sideSteer += (1f - left / sideRayLength) * 0.5f;
        return near;
    }

    float Probe(VehicleController v, Vector3 origin, float yawDegrees, float length)
    {
        if (length <= 0f) return float.PositiveInfinity;
        var dir = Vector3.Transform(transform.forward, Quat.AngleAxis(yawDegrees, transform.up));
        return v.ProbeRay(origin, dir, length, obstacleLayers, out float distance) ? distance : float.PositiveInfinity;
    }
}
