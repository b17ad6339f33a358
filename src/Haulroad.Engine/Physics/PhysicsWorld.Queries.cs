/*
 * Answers ray casts, sphere sweeps and overlap tests against the physics world. A query stores its
 * layer mask and trigger choice through BeginQuery, then walks the dynamic tree, whose callbacks
 * read those fields to accept or refuse each proxy. Ray and sweep queries skip terrain in the tree
 * and test it separately, then merge the results by distance. Because filters and scratch lists
 * are shared fields, one query must finish before another begins. BoundsOf, ClosestPoint and
 * RaycastCollider look at a single collider's shapes and use none of the filters.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using static Haulroad.Engine.JitterConvert;

namespace Haulroad.Engine;

// Ray casts and overlap queries. The filters are made once; per-query state lives in fields, so
// queries make no garbage (except the arrays the allocating forms return).
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Decides for queries whose trigger setting is neither Ignore nor Collide.
    /// </summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>
    /// These three stay null until InitQueries runs, so it must come before the first query.
    /// </summary>
    DynamicTree.RayCastFilterPre rayPre = null!;
    DynamicTree.RayCastFilterPost rayCollect = null!;
    DynamicTree.SweepCastFilterPre sweepPre = null!;
    int queryMask;
    bool queryTriggers;
    /// <summary>
    /// The origin serves both the inside test and the hit points; the direction is needed only when
    /// RayCollect works out hit points, so only CollectRay sets it.
    /// </summary>
    Vector3 queryOrigin, queryDir;
    /// <summary>
    /// Set only while CollectRay walks the tree; AddHit drops hits when it is null.
    /// </summary>
    List<RaycastHit>? collectList;
    // Sized for a busy spot from the start, so the first crowded query does not grow them mid-drive.
    readonly List<RaycastHit> hitScratch = new(32);
    readonly List<Collider> overlapScratch = new(32);

    /// <summary>
    /// Turning a method into a delegate allocates, so it is done once here and not on each query.
    /// </summary>
    void InitQueries()
    {
        rayPre = RayPre;
        rayCollect = RayCollect;
        sweepPre = RayPre;
    }

    /// <summary>
    /// The mask has one bit per layer: a collider on layer 8 passes only if the mask contains 256.
    /// Disabled colliders and those without a body are refused whatever the mask.
    /// </summary>
    bool Accepts(Collider c) =>
        c.enableCalled && c.body != null && (queryMask & (1 << c.gameObject.layer)) != 0 && (queryTriggers || !c.isTrigger);

    /// <summary>
    /// Serves rays and sweeps alike. The inside test comes last because it is the costliest, and
    /// only rays ask for it.
    /// </summary>
    bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is IColliderProxy cp && proxy is not TerrainProxy && Accepts(cp.Collider) && !(rayQuery && StartsInside(proxy, cp.Collider));

    /// <summary>
    /// True only during a ray's walk through the tree. It is reset in a finally block, since a
    /// value left over after an exception would make the next sphere sweep skip solids around its
    /// origin.
    /// </summary>
    bool rayQuery;

    // A ray ignores a solid it starts inside, as an engine ray does: a probe from inside its own
    // object's sphere (a road node linking to the next) must find what lies ahead, not itself.
    bool StartsInside(IDynamicTreeProxy proxy, Collider c)
    {
        // Only convex shapes attached to a body are tested, so a ray starting within a mesh that
        // is not convex can still hit it.
        if (!c.IsConvex || proxy is not RigidBodyShape s || s.RigidBody == null) return false;
        var box = proxy.WorldBoundingBox;
        var o = queryOrigin;
        // A cheap box test spares most shapes the exact distance test below.
        if (o.X < box.Min.X || o.Y < box.Min.Y || o.Z < box.Min.Z || o.X > box.Max.X || o.Y > box.Max.Y || o.Z > box.Max.Z) return false;
        // Distance returns false when the two shapes overlap, which here means the origin is
        // inside; a distance of zero, right on the surface, counts as inside too.
        return !NarrowPhase.Distance(s, insideProbe, s.RigidBody.Orientation, JQuaternion.Identity, s.RigidBody.Position, J(o),
            out _, out _, out _, out float d) || d <= 0f;
    }

    /// <summary>
    /// A sphere of radius 0 is a point, here the ray's origin.
    /// </summary>
    readonly SphereSupport insideProbe = new(0f);

    bool RayCollect(DynamicTree.RayCastResult r)
    {
        if (r.Entity is IColliderProxy cp)
        {
            var hit = new RaycastHit
            {
                collider = cp.Collider,
                distance = r.Lambda,
                point = queryOrigin + queryDir * r.Lambda,
                normal = V(r.Normal),
            };
            AddHit(hit);
        }
        // Refuse every hit so the walk goes on through the whole tree.
        return false;
    }

    void AddHit(in RaycastHit hit)
    {
        if (collectList != null)
        {
            // One report per collider: a mesh may be hit on several triangles.
            for (int i = 0; i < collectList.Count; i++)
                if (collectList[i].collider == hit.collider)
                {
                    // Hits can arrive in any order, so the nearer one wins: a mesh hit at 7 and
                    // then at 4 is reported once, at 4.
                    if (hit.distance < collectList[i].distance) collectList[i] = hit;
                    return;
                }
            collectList.Add(hit);
        }
    }

    /// <summary>
    /// Has to run before the tree is walked or Accepts is called, or the filters would use the
    /// previous query's mask and trigger choice.
    /// </summary>
    void BeginQuery(int layerMask, QueryTriggerInteraction qti)
    {
        EnsureResolved();
        queryMask = layerMask;
        queryTriggers = qti switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => queriesHitTriggers,
        };
    }

    /// <summary>Nearest hit along a ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction qti)
    {
        hit = default;
        var dir = direction.Normalized();
        // Written as a negated comparison so that NaN is refused along with negative distances.
        if (dir == Vector3.Zero || !(maxDistance >= 0f)) return false;
        BeginQuery(layerMask, qti);
        bool found = false;
        // An infinite range is replaced by the largest finite number before it enters the
        // arithmetic.
        float limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        queryOrigin = origin;
        rayQuery = true;
        bool treeHit;
        IDynamicTreeProxy? proxy;
        JVector n;
        float lambda;
        try
        {
            // With no second filter the walk returns the nearest accepted hit.
            treeHit = world.DynamicTree.RayCast(J(origin), J(dir), limit, rayPre, null, out proxy, out n, out lambda);
        }
        finally
        {
            rayQuery = false;
        }
        if (treeHit && proxy is IColliderProxy cp)
        {
            hit = new RaycastHit { collider = cp.Collider, distance = lambda, point = origin + dir * lambda, normal = V(n) };
            found = true;
            limit = lambda;
        }
        // RayPre keeps terrain out of the tree walk, so each one is tested here, and only as far
        // as the best hit so far. With a tree hit at 12 and ground at 9, the ground is reported
        // and the next terrain is searched only up to 9.
        for (int i = 0; i < terrains.Count; i++)
        {
            var tp = terrains[i];
            if (!Accepts(tp.collider)) continue;
            if (RaycastTerrain(tp, origin, dir, limit, out float d, out var tn) && (!found || d < hit.distance))
            {
                hit = new RaycastHit { collider = tp.collider, distance = d, point = origin + dir * d, normal = tn };
                found = true;
                limit = d;
            }
        }
        return found;
    }

    /// <summary>Every collider the ray passes, nearest first, written into <paramref name="results"/>; returns how many.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask, QueryTriggerInteraction qti)
    {
        CollectRay(origin, direction, maxDistance, layerMask, qti);
        // The list is sorted, so a short array keeps the nearest hits: with 5 hits and room for 3,
        // the nearest three are written and 3 is returned.
        int n = Math.Min(hitScratch.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = hitScratch[i];
        hitScratch.Clear();
        return n;
    }

    /// <summary>
    /// Allocates a new array that holds every hit, nearest first; it is empty when nothing was hit.
    /// </summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction qti)
    {
        CollectRay(origin, direction, maxDistance, layerMask, qti);
        var arr = hitScratch.ToArray();
        hitScratch.Clear();
        return arr;
    }

    /// <summary>
    /// Leaves its hits sorted in hitScratch for the caller to copy and clear. A bad direction or
    /// distance leaves the list empty.
    /// </summary>
    void CollectRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction qti)
    {
        hitScratch.Clear();
        var dir = direction.Normalized();
        if (dir == Vector3.Zero || !(maxDistance >= 0f)) return;
        BeginQuery(layerMask, qti);
        queryOrigin = origin;
        queryDir = dir;
        collectList = hitScratch;
        float limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        rayQuery = true;
        try
        {
            // The walk's own results are discarded because RayCollect refuses every hit and stores
            // it on the way.
            world.DynamicTree.RayCast(J(origin), J(dir), limit, rayPre, rayCollect, out _, out _, out _);
        }
        finally
        {
            collectList = null;
            rayQuery = false;
        }
        // Each terrain is searched over the full range, since all hits are wanted and not just the
        // nearest.
        for (int i = 0; i < terrains.Count; i++)
        {
            var tp = terrains[i];
            if (Accepts(tp.collider) && RaycastTerrain(tp, origin, dir, limit, out float d, out var tn))
                hitScratch.Add(new RaycastHit { collider = tp.collider, distance = d, point = origin + dir * d, normal = tn });
        }
        SortByDistance(hitScratch);
    }

    static void SortByDistance(List<RaycastHit> hits)
    {
        // Insertion sort: few hits, and stable for equal distances.
        for (int i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            int j = i - 1;
            // Moves larger distances one place up until h fits: 5, 2, 4 becomes 2, 5, 4 and then
            // 2, 4, 5. The strict comparison is what keeps equal distances in order.
            while (j >= 0 && hits[j].distance > h.distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
    }

    /// <summary>Colliders touching or inside a sphere, written into <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask, QueryTriggerInteraction qti)
    {
        CollectSphere(position, radius, layerMask, qti);
        return TakeOverlaps(results);
    }

    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask, QueryTriggerInteraction qti)
    {
        CollectSphere(position, radius, layerMask, qti);
        var arr = overlapScratch.ToArray();
        overlapScratch.Clear();
        return arr;
    }

    void CollectSphere(Vector3 position, float radius, int layerMask, QueryTriggerInteraction qti)
    {
        BeginQuery(layerMask, qti);
        // A negative radius is treated as 0, and the shape itself never gets smaller than 1E-4, so
        // a zero radius still tests a tiny sphere.
        radius = MathF.Max(radius, 0f);
        var bounds = new JBoundingBox(J(position - new Vector3(radius)), J(position + new Vector3(radius)));
        CollectOverlaps(bounds, new SphereSupport(MathF.Max(radius, 1E-4f)), JQuaternion.Identity, J(position), withTerrain: true);
    }

    /// <summary>Colliders touching or inside a turned box, written into <paramref name="results"/>; returns how many. The terrain is left out.</summary>
    public int OverlapBoxNonAlloc(Vector3 centre, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask, QueryTriggerInteraction qti)
    {
        BeginQuery(layerMask, qti);
        // A flat or negative extent becomes a very thin box.
        halfExtents = Vector3.Max(halfExtents, new Vector3(1E-4f));
        // The tree is asked with the box round the turned box.
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        // Each world axis adds up what the three turned half extents contribute to it. Half
        // extents (2, 1, 1) turned 90 degrees about Y reach (1, 1, 2).
        var reach = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        var bounds = new JBoundingBox(J(centre - reach), J(centre + reach));
        CollectOverlaps(bounds, new BoxSupport(J(halfExtents)), J(orientation), J(centre), withTerrain: false);
        return TakeOverlaps(results);
    }

    /// <summary>Gathers into the overlap scratch the accepted colliders a shape placed at <paramref name="p"/>, turned by <paramref name="q"/>, touches.</summary>
    void CollectOverlaps<T>(in JBoundingBox bounds, in T shape, JQuaternion q, JVector p, bool withTerrain) where T : ISupportMappable
    {
        overlapScratch.Clear();
        candidates.Clear();
        var sink = new ProxySink(candidates);
        // The tree compares bounding boxes only, so this yields candidates, and the exact test
        // below decides.
        world.DynamicTree.Query(ref sink, bounds);
        for (int i = 0; i < candidates.Count; i++)
        {
            var proxy = candidates[i];
            if (proxy is not IColliderProxy cp) continue;
            var c = cp.Collider;
            // A collider with several shapes can appear several times among the candidates. Once
            // one shape touches, the rest are skipped; until then each shape gets its own test.
            if (!Accepts(c) || overlapScratch.Contains(c)) continue;
            bool touch = proxy switch
            {
                TerrainProxy tp => withTerrain && TouchesTerrain(tp, bounds, shape, q, p),
                RigidBodyShape { RigidBody: { } rb } s => NarrowPhase.Overlap(shape, s, q, rb.Orientation, p, rb.Position),
                _ => false,
            };
            if (touch) overlapScratch.Add(c);
        }
        candidates.Clear();
    }

    /// <summary>Copies what the last overlap query found into <paramref name="results"/>, as many as fit; returns how many.</summary>
    int TakeOverlaps(Collider[] results)
    {
        // The order is the one in which the tree gave the candidates, not by distance, so a short
        // array does not necessarily hold the closest colliders.
        int n = Math.Min(overlapScratch.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = overlapScratch[i];
        overlapScratch.Clear();
        return n;
    }

    /// <summary>Sweeps a sphere along a ray and reports the first collider it would touch.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction qti)
    {
        hit = default;
        var dir = direction.Normalized();
        if (dir == Vector3.Zero || !(maxDistance >= 0f)) return false;
        BeginQuery(layerMask, qti);
        float limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        bool found = false;
        // rayQuery is false here, so a collider the sphere already touches at its start is not
        // filtered out.
        if (world.DynamicTree.SweepCastSphere(MathF.Max(radius, 1E-4f), J(origin), J(dir), limit, sweepPre, null,
                out var proxy, out _, out var pB, out var n, out float lambda) && proxy is IColliderProxy cp)
        {
            hit = new RaycastHit { collider = cp.Collider, distance = lambda, point = V(pB), normal = -V(n) };
            // Makes the normal face against the sweep, whichever way the shapes were ordered.
            if (Vector3.Dot(hit.normal, dir) > 0f) hit.normal = -hit.normal;
            found = true;
            limit = lambda;
        }
        // The terrain is swept by its centre line: close enough for probes over open ground.
        for (int i = 0; i < terrains.Count; i++)
        {
            var tp = terrains[i];
            if (!Accepts(tp.collider)) continue;
            // The sphere's surface reaches the ground before its centre does, so the centre line
            // is followed one radius further.
            if (RaycastTerrain(tp, origin, dir, limit + radius, out float d, out var tn))
            {
                // Steps back from where the centre line meets the ground to where the sphere first
                // touches the slope. With d 10 and radius 0.5, a head-on hit gives 9.5 and a
                // cosine of 0.5 gives 9. The floor of 0.1 keeps a grazing sweep from stepping back
                // without bound, and the result never goes below 0.
                float along = MathF.Max(0f, d - radius / MathF.Max(MathF.Abs(Vector3.Dot(tn, dir)), 0.1f));
                if (found && along >= hit.distance) continue;
                hit = new RaycastHit { collider = tp.collider, distance = along, point = origin + dir * d, normal = tn };
                found = true;
            }
        }
        return found;
    }

    internal Bounds BoundsOf(Collider c)
    {
        if (c is TerrainCollider)
        {
            foreach (var tp in terrains)
                if (tp.collider == c)
                {
                    var tb = tp.WorldBoundingBox;
                    var r = new Bounds();
                    r.SetMinMax(V(tb.Min), V(tb.Max));
                    return r;
                }
            // A terrain that is not registered gets an empty box at its object's position, as does
            // a collider without shapes below.
            return new Bounds(c.transform.position, Vector3.Zero);
        }
        if (c.shapes.Count == 0) return new Bounds(c.transform.position, Vector3.Zero);
        // Starts inside out, so the first merge takes on exactly the first shape's box.
        var box = new JBoundingBox(JVector.MaxValue, JVector.MinValue);
        foreach (var s in c.shapes)
        {
            if (s.RigidBody == null) continue;
            // Worked out from the body's present pose, not read from a stored box.
            s.CalculateBoundingBox(s.RigidBody.Orientation, s.RigidBody.Position, out var sb);
            box = JBoundingBox.CreateMerged(box, sb);
        }
        var b = new Bounds();
        b.SetMinMax(V(box.Min), V(box.Max));
        return b;
    }

    internal Vector3 ClosestPoint(Collider c, Vector3 point)
    {
        if (c is TerrainCollider)
        {
            var t = c.GetComponent<Terrain>();
            // On terrain this is the ground straight above or below the point, with X and Z kept,
            // and not the nearest point of a slope.
            return t != null ? point with { Y = t.GetPosition().Y + t.SampleHeight(point) } : point;
        }
        var best = point;
        float bestD = float.MaxValue;
        var pointSupport = new SphereSupport(0f);
        var qi = JQuaternion.Identity;
        var pp = J(point);
        foreach (var s in c.shapes)
        {
            if (s.RigidBody == null) continue;
            var q = s.RigidBody.Orientation;
            var sp = s.RigidBody.Position;
            // False means the point lies inside this shape, so the point itself is the answer and
            // the other shapes no longer matter.
            if (!NarrowPhase.Distance(s, pointSupport, q, qi, sp, pp, out var pA, out _, out _, out float d)) return point;
            if (d < bestD)
            {
                bestD = d;
                best = V(pA);
            }
        }
        return best;
    }

    /// <summary>
    /// Tests one collider directly, so layer, trigger and enabled state play no part, and a ray
    /// starting inside is not filtered out beforehand.
    /// </summary>
    internal bool RaycastCollider(Collider c, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var dir = direction.Normalized();
        if (dir == Vector3.Zero) return false;
        bool found = false;
        float limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (c is TerrainCollider)
        {
            foreach (var tp in terrains)
                if (tp.collider == c && RaycastTerrain(tp, origin, dir, limit, out float d, out var tn))
                {
                    hit = new RaycastHit { collider = c, distance = d, point = origin + dir * d, normal = tn };
                    return true;
                }
            return false;
        }
        var o = J(origin);
        var jd = J(dir);
        foreach (var s in c.shapes)
        {
            // The shape's own ray cast takes no range, so hits beyond the limit are dropped here.
            if (!s.RayCast(o, jd, out var n, out float lambda) || lambda > limit) continue;
            // Keeps the nearest hit among the collider's shapes; on a tie the earlier shape stays.
            if (found && lambda >= hit.distance) continue;
            hit = new RaycastHit { collider = c, distance = lambda, point = origin + dir * lambda, normal = V(n) };
            found = true;
        }
        return found;
    }
}
