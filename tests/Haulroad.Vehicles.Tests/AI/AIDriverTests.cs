/*
 * Drives simulated trucks with an AIDriver and checks where they go, how fast, and how they stop
 * or recover. Course builds a closed loop of positions, and Points turns a list of positions into
 * the transforms that SetRoute takes. A test places a truck in its own TestWorld, adds the driver,
 * hands it a route and then advances the world by Step or Run while recording extremes of speed
 * and position. The asserts read those extremes, so the bounds are physical tolerances rather than
 * exact results. Step-by-step loops carry an iteration cap, so a driver that gets stuck fails an
 * assert instead of hanging the run.
 */
using Haulroad.Engine;

namespace Haulroad.Vehicles.Tests.AI;

public class AIDriverTests
{
    /// <summary>A rounded rectangle of points, clockwise seen from above, every few metres.</summary>
    static List<Vector3> Course(float halfX, float halfZ, float cornerRadius, float spacing)
    {
        // Each segment leaves out its own end point because the next segment begins there, and the
        // last arc leaves out the very first point. The loop therefore has no doubled points,
        // which DistanceToLoop relies on. Course(45, 70, 15, 6) gives 18 points per long side, 10
        // per short side and 3 per corner, 68 in all.
        var pts = new List<Vector3>();
        void Line(Vector3 a, Vector3 b)
        {
            // Truncating n stretches the real gap slightly: a 110 m side at spacing 6 gives n = 18
            // and points 6.11 m apart. The minimum of 1 keeps the start point of a segment shorter
            // than the spacing.
            int n = Math.Max(1, (int)(Vector3.Distance(a, b) / spacing));
            for (int i = 0; i < n; i++) pts.Add(Vector3.Lerp(a, b, i / (float)n));
        }
        void Arc(Vector3 c, float from)
        {
            int n = Math.Max(2, (int)(cornerRadius * MathF.PI / 2f / spacing));
            for (int i = 0; i < n; i++)
            {
                // The angle falls from its start value, which makes the loop clockwise. From 180
                // degrees with three points it gives 180, 150 and 120; the 90 degree point is
                // supplied by the following line.
                float a = (from - 90f * i / n) * Mathf.Deg2Rad;
                pts.Add(c + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * cornerRadius);
            }
        }
        float r = cornerRadius;
        // Up the left side (+Z), across the top (+X), down the right, back along the bottom.
        Line(new Vector3(-halfX, 0f, -halfZ + r), new Vector3(-halfX, 0f, halfZ - r));
        Arc(new Vector3(-halfX + r, 0f, halfZ - r), 180f);
        Line(new Vector3(-halfX + r, 0f, halfZ), new Vector3(halfX - r, 0f, halfZ));
        Arc(new Vector3(halfX - r, 0f, halfZ - r), 90f);
        Line(new Vector3(halfX, 0f, halfZ - r), new Vector3(halfX, 0f, -halfZ + r));
        Arc(new Vector3(halfX - r, 0f, -halfZ + r), 0f);
        Line(new Vector3(halfX - r, 0f, -halfZ), new Vector3(-halfX + r, 0f, -halfZ));
        Arc(new Vector3(-halfX + r, 0f, -halfZ + r), -90f);
        return pts;
    }

    static float DistanceToLoop(List<Vector3> loop, Vector3 p)
    {
        // Takes the smallest distance from p to the loop's segments, seen from above. An empty
        // loop gives positive infinity.
        float best = float.PositiveInfinity;
        for (int i = 0; i < loop.Count; i++)
        {
            var a = loop[i].Flat();
            // The modulo joins the last point back to the first, so the closing segment is
            // measured too.
            var b = loop[(i + 1) % loop.Count].Flat();
            var ab = b - a;
            // s is where p projects onto the segment, as a share of its length. Clamping to 0..1
            // measures to the nearer end when p lies beyond the segment. Neighbouring points must
            // differ, since the division is by the squared length.
            float s = Math.Clamp(Vector3.Dot(p.Flat() - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(a + ab * s, p.Flat()));
        }
        return best;
    }

    static List<Transform> Points(List<Vector3> pts)
    {
        var root = new GameObject("Route");
        var list = new List<Transform>();
        foreach (var p in pts)
        {
            var go = new GameObject("Point");
            go.transform.SetParent(root.transform, false);
            // The world position is set after parenting, so each point lands exactly on p whatever
            // the parent's placement. List order is driving order.
            go.transform.position = p;
            list.Add(go.transform);
        }
        return list;
    }

    [Fact]
    public void CompletesAClosedCourseWithoutLeavingTheRoad()
    {
        using var t = new TestWorld();
        var loop = Course(45f, 70f, 15f, 6f);
        var vc = t.Truck(new Vector3(-45f, 1f, -55f));
        var ai = vc.gameObject.AddComponent<AIDriver>();
        ai.SetRoute(Points(loop), loopRoute: true);
        // The truck starts on the loop's point 0, so the first point worth aiming at is number 1.
        ai.currentWaypointIndex = 1;
        float worst = 0f, fastest = 0f;
        int frames = 0;
        while (ai.completedLaps < 1 && frames++ < 6000)
        {
            t.Step();
            // The first 100 steps are left out, so the drop onto the ground and the pull-away do
            // not count as straying. The distance is from the truck's own position to the centre
            // line, not from its wheels.
            if (frames > 100) worst = MathF.Max(worst, DistanceToLoop(loop, vc.transform.position));
            fastest = MathF.Max(fastest, vc.speed);
        }
        Assert.Equal(1, ai.completedLaps);
        Assert.True(worst < 3f, $"left the road by {worst} m");
        // The lower bound on speed stops a driver that merely crawls round from passing the
        // road-keeping check.
        Assert.True(fastest > 35f, $"never went faster than {fastest} km/h");
        Assert.True(fastest <= vc.maxSpeed + 1f);
        Assert.True(TestWorld.Upright(vc) > 0.95f);
    }

    [Fact]
    public void ReportsTheWaypointItHeadsForAndStopsAtTheEndOfAnOpenRoute()
    {
        using var t = new TestWorld();
        var pts = new List<Vector3>();
        for (int i = 0; i < 6; i++) pts.Add(new Vector3(0f, 0f, 20f + 20f * i));
        var vc = t.Truck(new Vector3(0f, 1f, 0f));
        var ai = vc.gameObject.AddComponent<AIDriver>();
        ai.SetRoute(Points(pts));
        var seen = new List<int>();
        for (int i = 0; i < 3000 && !ai.routeFinished; i++)
        {
            t.Step();
            // Records an index only when it changes, so the list shows the order of headings and
            // not their duration. The finishing step is sampled too, so the exact match below also
            // demands that the index stays at 5 rather than moving past the end or back to 0.
            if (seen.Count == 0 || seen[^1] != ai.currentWaypointIndex) seen.Add(ai.currentWaypointIndex);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, seen);
        t.Run(8f);
        Assert.True(MathF.Abs(vc.speed) < 1f);
        // The last point is at Z = 120, so the truck may come to rest up to 20 m short of it or 15
        // m beyond it.
        Assert.InRange(vc.transform.position.Z, 100f, 135f);
    }

    [Fact]
    public void RespectsTheVehiclesTopSpeed()
    {
        using var t = new TestWorld();
        var pts = new List<Vector3>();
        for (int i = 0; i < 40; i++) pts.Add(new Vector3(0f, 0f, -800f + 40f * i));
        var vc = t.Truck(new Vector3(0f, 1f, -850f));
        vc.maxSpeed = 40f;
        var ai = vc.gameObject.AddComponent<AIDriver>();
        ai.SetRoute(Points(pts));
        float fastest = 0f;
        for (int i = 0; i < 2000; i++)
        {
            t.Step();
            fastest = MathF.Max(fastest, vc.speed);
        }
        // The floor of 30 shows that the truck really approached its 40 km/h limit; the ceiling
        // allows 1 km/h of overshoot.
        Assert.InRange(fastest, 30f, 41f);
    }

    /// <summary>
    /// A minimal zone: the driver gets its target speed through the interface from a component
    /// beside the trigger collider. Both zone tests use the default of 20.
    /// </summary>
    sealed class SpeedZone : Component, IAISpeedZone
    {
        public float speed = 20f;
        public float targetSpeed => speed;
    }

    [Fact]
    public void HoldsTheSpeedOfAZoneItDrivesThrough()
    {
        using var t = new TestWorld();
        var zone = new GameObject("BrakeZone");
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(20f, 6f, 150f);
        // With a length of 150 centred on -350, the zone spans Z -425 to -275. The route runs
        // straight through it along X = 0.
        zone.transform.position = new Vector3(0f, 2f, -350f);
        zone.AddComponent<SpeedZone>();
        var pts = new List<Vector3>();
        for (int i = 0; i < 30; i++) pts.Add(new Vector3(0f, 0f, -800f + 40f * i));
        var vc = t.Truck(new Vector3(0f, 1f, -850f));
        var ai = vc.gameObject.AddComponent<AIDriver>();
        ai.SetRoute(Points(pts));
        float before = 0f, inside = 0f, after = 0f;
        for (int i = 0; i < 4000 && vc.transform.position.Z < 0f; i++)
        {
            t.Step();
            float z = vc.transform.position.Z;
            // The three windows leave gaps where the truck is changing speed. Sampling inside
            // starts at -360, 65 m past the entry, to allow for braking, and sampling after starts
            // at -150, 125 m past the exit, to allow for pulling away.
            if (z < -430f) before = MathF.Max(before, vc.speed);
            else if (z > -360f && z < -280f) inside = MathF.Max(inside, vc.speed);
            else if (z > -150f) after = MathF.Max(after, vc.speed);
        }
        Assert.True(before > 50f, $"before the zone {before}");
        Assert.True(inside < 24f, $"inside the zone {inside}");
        Assert.True(after > 40f, $"after the zone {after}");
    }

    [Fact]
    public void HoldsTheSpeedOfAZoneTheVehicleWasAlreadyInsideWhenItTookTheWheel()
    {
        using var t = new TestWorld();
        var zone = new GameObject("BrakeZone");
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(20f, 6f, 400f);
        // The zone spans Z -850 to -450, so the truck placed at -820 is inside from the start.
        zone.transform.position = new Vector3(0f, 2f, -650f);
        zone.AddComponent<SpeedZone>();
        var vc = t.Truck(new Vector3(0f, 1f, -820f));
        // The truck stands in the zone before a driver takes it.
        t.Run(1f);
        var pts = new List<Vector3>();
        for (int i = 0; i < 30; i++) pts.Add(new Vector3(0f, 0f, -800f + 40f * i));
        // The driver is added only after a second of simulation, so the truck has entered the
        // trigger before there is a driver to notice it. Adding it earlier would test ordinary
        // entry instead.
        var ai = vc.gameObject.AddComponent<AIDriver>();
        ai.SetRoute(Points(pts));
        float inside = 0f, after = 0f;
        for (int i = 0; i < 5000 && vc.transform.position.Z < -250f; i++)
        {
            t.Step();
            float z = vc.transform.position.Z;
            if (z > -760f && z < -460f) inside = MathF.Max(inside, vc.speed);
            else if (z > -400f) after = MathF.Max(after, vc.speed);
        }
        // The lower bound rules out a truck that barely moves, which would satisfy the zone limit
        // without driving.
        Assert.True(inside > 10f && inside < 24f, $"inside the zone {inside}");
        Assert.True(after > 35f, $"after the zone {after}");
    }

    [Fact]
    public void FollowsTheScenesRouteHolderWhenItHasNoRouteOfItsOwn()
    {
        using var t = new TestWorld();
        var holder = new GameObject("Waypoints").AddComponent<WaypointsContainer>();
        var vc = t.Truck(new Vector3(0f, 1f, 0f));
        var ai = vc.gameObject.AddComponent<AIDriver>();
        t.Run(1f);
        Assert.Same(holder, ai.waypointsContainer);
        var pts = new List<Vector3> { new(0f, 0f, 30f), new(0f, 0f, 60f), new(0f, 0f, 90f) };
        // The holder gets its points after the driver has already adopted it, so the driver must
        // pick up a list that changes later and not just one present at the start.
        holder.waypoints = Points(pts);
        t.Run(20f);
        Assert.True(ai.currentWaypointIndex >= 1);
        Assert.True(vc.transform.position.Z > 40f);
    }

    [Fact]
    public void BrakesForAnObstacleOnItsLayersAndIgnoresOthers()
    {
        // Returns the Z of the truck's front end after 25 seconds. The route runs on to Z = 200,
        // well behind the wall, so the end of the route is not what stops the truck.
        float StopZ(bool seeIt)
        {
            using var t = new TestWorld();
            var wall = new GameObject("Wall");
            wall.layer = 8;
            wall.AddComponent<BoxCollider>().size = new Vector3(6f, 3f, 1f);
            wall.transform.position = new Vector3(0f, 1.5f, 80f);
            var pts = new List<Vector3>();
            for (int i = 0; i < 10; i++) pts.Add(new Vector3(0f, 0f, 20f + 20f * i));
            var vc = t.Truck(new Vector3(0f, 1f, 0f));
            var ai = vc.gameObject.AddComponent<AIDriver>();
            ai.SetRoute(Points(pts));
            // The mask has one bit per layer: 1 << 8 selects the wall's layer 8, and 0 selects
            // none. The wall stays solid either way, so in the unseeing run contact is what holds
            // the truck.
            ai.obstacleLayers = seeIt ? 1 << 8 : 0;
            ai.tightRayLength = ai.wideRayLength = 25f;
            t.Run(25f);
            return vc.transform.position.Z + vc.FrontOverhang;
        }
        float seen = StopZ(true);
        // The wall's near face is at Z = 79.5, so the upper bound demands a gap of at least 0.2 m.
        // The lower bound rejects braking absurdly early.
        Assert.InRange(seen, 60f, 79.3f);
        Assert.True(StopZ(false) > seen + 0.3f);
    }

    /// <summary>Nosed into a corner off its route, the truck either backs out and drives on, or stays pushing.</summary>
    static (float progress, int recoveries, bool reversing) EscapeFromACorner(bool reverseWhenStuck)
    {
        using var t = new TestWorld();
        var pts = new List<Vector3>();
        for (int i = 0; i < 12; i++) pts.Add(new Vector3(0f, 0f, 20f + 15f * i));
        // Facing 60 degrees right of the route, a wall square across its nose and another along its left.
        var vc = t.Truck(new Vector3(0f, 1f, 0f), 60f);
        var fwd = vc.transform.forward;
        var right = vc.transform.right;
        var nose = new GameObject("Wall");
        nose.AddComponent<BoxCollider>().size = new Vector3(12f, 3f, 1f);
        nose.transform.SetPositionAndRotation(new Vector3(0f, 1.5f, 0f) + fwd * (vc.FrontOverhang + 0.3f), vc.transform.rotation);
        var side = new GameObject("SideWall");
        side.AddComponent<BoxCollider>().size = new Vector3(1f, 3f, 7f);
        // The route lies to the truck's left after the 60 degree turn, so this wall blocks the
        // direct way back to it. Its inner face is 1.7 m left of the truck's centre line, and it
        // runs from 6.5 m behind the front end to 0.5 m ahead of it.
        side.transform.SetPositionAndRotation(new Vector3(0f, 1.5f, 0f) - right * 2.2f + fwd * (vc.FrontOverhang - 3f), vc.transform.rotation);
        var ai = vc.gameObject.AddComponent<AIDriver>();
        ai.SetRoute(Points(pts));
        ai.reverseWhenStuck = reverseWhenStuck;
        t.Run(60f);
        // Counts as reversing if either the driver's own state or the vehicle's gear says so,
        // which catches the two disagreeing after a recovery.
        return (vc.transform.position.Z, ai.recoveries, ai.reversing || vc.reverse);
    }

    [Fact]
    public void Nosed_into_a_corner_it_backs_off_and_drives_on_when_asked_to_and_not_otherwise()
    {
        // The run without recovery is the control: it proves the corner holds the truck, so the
        // progress in the second run must come from backing off.
        var (stuck, none, _) = EscapeFromACorner(false);
        Assert.Equal(0, none);
        Assert.True(stuck < 10f, $"got {stuck:F0} m along without backing off, so the corner did not hold it");
        var (free, recoveries, reversing) = EscapeFromACorner(true);
        Assert.True(recoveries >= 1);
        Assert.True(free > 100f, $"only {free:F0} m along the route after backing off {recoveries} times");
        Assert.False(reversing, "still in reverse");
    }

    [Fact]
    public void A_point_dead_astern_is_turned_toward_not_driven_away_from()
    {
        using var t = new TestWorld();
        // The points lie exactly behind a truck facing +Z, so their sideways offset is zero and
        // offers no side to steer toward. A driver steering by that offset alone would go straight
        // on.
        var pts = new List<Vector3> { new(0f, 0f, -30f), new(0f, 0f, -60f), new(0f, 0f, -90f) };
        var vc = t.Truck(new Vector3(0f, 1f, 0f));
        var ai = vc.gameObject.AddComponent<AIDriver>();
        ai.SetRoute(Points(pts));
        float farthest = 0f;
        for (int i = 0; i < 2500 && !ai.routeFinished; i++)
        {
            t.Step();
            farthest = MathF.Max(farthest, vc.transform.position.Z);
        }
        Assert.True(ai.routeFinished, $"the truck is at {vc.transform.position}, heading {vc.transform.forward}");
        // Some forward travel is needed to swing round, so up to 25 m is accepted.
        Assert.True(farthest < 25f, $"drove {farthest:F0} m the wrong way first");
    }
}
