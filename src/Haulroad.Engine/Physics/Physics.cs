/*
 * Offers the current runtime's physics world as static calls. Settings, queries and ignore rules
 * live in the PhysicsWorld, which is looked up again on each call, so results depend on which
 * world is current at that moment. The overloads fill in defaults, unpack a Ray or drop the hit,
 * then hand over to one world method per kind of query. The work done here is small: Linecast
 * turns two points into a direction and a length, CheckSphere turns a count into a bool, and
 * GetIgnoreLayerCollision checks its layers and inverts the answer. The only state held here is
 * CheckSphere's one-slot array, kept per thread.
 */
namespace Haulroad.Engine;

/// <summary>Physics queries and settings of the current runtime's world.</summary>
public static class Physics
{
    /// <summary>
    /// A mask, not a layer number: bit 2 set, value 4. Passing it to IgnoreLayerCollision, which
    /// takes layer numbers, would mean layer 4.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>
    /// Each bit but bit 2, so a query that names no mask skips layer 2 and keeps the other 31
    /// layers.
    /// </summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    /// <summary>
    /// Read anew on each use rather than stored, because a kept reference would go on answering for
    /// the old world once another became current.
    /// </summary>
    static PhysicsWorld W => PhysicsWorld.Current;

    public static Vector3 gravity
    {
        // Passes straight through to the world, so a value set here belongs to that world alone
        // and does not carry over to another.
        get => W.gravity;
        set => W.gravity = value;
    }

    /// <summary>Whether queries report triggers when they are told to use the global setting.</summary>
    public static bool queriesHitTriggers
    {
        get => W.queriesHitTriggers;
        set => W.queriesHitTriggers = value;
    }

    // ---- ray casts ------------------------------------------------------------------------------

    public static bool Raycast(Vector3 origin, Vector3 direction) =>
        W.Raycast(origin, direction, out _, float.PositiveInfinity, DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal);

    /// <summary>
    /// The distance is required here, so a two-argument call goes to the unbounded overload above.
    /// An int in third place converts to float and is read as the distance, so a mask must come
    /// fourth, after a distance.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Here the distance is optional, so Raycast(ray, mask) compiles but takes the mask as a
    /// distance; write layerMask: mask to give a mask alone.
    /// </summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray, nearest first (one hit per collider).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// As with the Ray form of Raycast, a lone int after the ray is taken as the distance, not the
    /// mask.
    /// </summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>As <see cref="RaycastAll(Vector3, Vector3, float, int, QueryTriggerInteraction)"/> into a caller's array, without garbage.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.RaycastNonAlloc(ray.origin, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>True when the segment between two points crosses a collider.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // The direction goes on unnormalised with its length as the distance. From (0,0,0) to
        // (0,3,4) that is direction (0,3,4) and distance 5, which relies on the world measuring
        // distance in world units, not in multiples of the direction. Equal points give a zero
        // direction and a distance of 0.
        var d = end - start;
        return W.Raycast(start, d, out hitInfo, d.Length(), layerMask, queryTriggerInteraction);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    // ---- sphere queries --------------------------------------------------------------------------

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The ray comes before the radius here, while the world takes origin, radius, direction.
    /// </summary>
    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The overlap queries default to AllLayers, unlike the casts and CheckSphere, so with default
    /// masks an object on layer 2 is eligible here but not there.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.OverlapSphere(position, radius, layerMask, queryTriggerInteraction);

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.OverlapSphereNonAlloc(position, radius, results, layerMask, queryTriggerInteraction);

    /// <summary>Colliders touching or inside a box of <paramref name="halfExtents"/> turned by <paramref name="orientation"/> (the terrain is left out).</summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.OverlapBoxNonAlloc(center, halfExtents, results, orientation, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Only the count matters, so one slot is enough: any hit makes it at least 1. The collider
    /// written to the slot is never read here.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        W.OverlapSphereNonAlloc(position, radius, OneCollider, layerMask, queryTriggerInteraction) > 0;

    /// <summary>
    /// One array per thread, so simultaneous checks on different threads do not write into the same
    /// slot. It is created on first use because an initializer on a ThreadStatic field runs for
    /// only one thread and would leave null on the others.
    /// </summary>
    [ThreadStatic] static Collider[]? oneCollider;
    static Collider[] OneCollider => oneCollider ??= new Collider[1];

    // ---- layers ----------------------------------------------------------------------------------

    /// <summary>Stops (or restores) collisions and trigger reports between two layers.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => W.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        // The cast to uint lets one comparison catch both ends: -1 becomes 4294967295, which is
        // above 31 and is rejected just as 32 is.
        if ((uint)layer1 > 31 || (uint)layer2 > 31) throw new ArgumentOutOfRangeException(nameof(layer1), "layers are 0..31");
        // The world stores the opposite sense, whether the layers collide, so the answer is
        // inverted.
        return !W.LayersCollide(layer1, layer2);
    }

    /// <summary>Stops (or restores) collisions between two particular colliders.</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true) => W.IgnoreCollision(collider1, collider2, ignore);

    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) => W.IsCollisionIgnored(collider1, collider2);

    /// <summary>Applies pending collider and body changes now rather than at the next step.</summary>
    public static void SyncTransforms() => W.EnsureResolved();

    /// <summary>Runs one physics step outside the frame loop (tools and tests).</summary>
    public static void Simulate(float step) => W.Simulate(step);
}
