/*
 * Lets shapes and rays meet heightfield grids held outside the library's own shapes. AddTerrain
 * and RemoveTerrain keep the terrains list in step with the library's broad-phase tree. In each
 * fixed step, after pending velocities are applied and before the library steps,
 * GenerateTerrainContacts passes the shapes of awake bodies to TerrainContacts, which uses
 * CellRange to pick the grid cells under a shape and registers contacts under per-triangle ids.
 * TerrainByKey turns such an id back into its collider. TouchesTerrain and RaycastTerrain answer
 * overlap and ray questions from the same grid without registering anything.
 */
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using static Haulroad.Engine.JitterConvert;

namespace Haulroad.Engine;

// Heightfield terrain: contacts are made here before each step, ray casts march the grid.
public sealed partial class PhysicsWorld
{
    internal readonly List<Terrain> terrainComponents = new();
    readonly List<TerrainProxy> terrains = new();

    /// <summary>
    /// Without height data no proxy is made, so the terrain takes no part in contacts. The position
    /// is read once, here; SyncIn marks a moved terrain dirty to have it built again.
    /// </summary>
    void AddTerrain(TerrainCollider tc, PhysicsBody b)
    {
        var data = tc.terrainData;
        if (data == null) return;
        int res = data.heightmapResolution;
        // Two triangles per cell, each with its own id from one contiguous block: a resolution of
        // 3 gives 2 x 2 cells and reserves 8 ids.
        var (first, _) = World.RequestId((res - 1) * (res - 1) * 2);
        var proxy = new TerrainProxy(tc, b, data, tc.transform.position, first);
        terrains.Add(proxy);
        world.DynamicTree.AddProxy(proxy, false);
    }

    void RemoveTerrain(TerrainCollider tc)
    {
        // Runs backwards so that RemoveAt does not shift an unvisited entry past the index.
        for (int i = terrains.Count - 1; i >= 0; i--)
        {
            if (terrains[i].collider != tc) continue;
            world.DynamicTree.RemoveProxy(terrains[i]);
            terrains.RemoveAt(i);
        }
    }

    Collider? TerrainByKey(ulong key)
    {
        for (int i = 0; i < terrains.Count; i++)
        {
            var t = terrains[i];
            // The range is half-open: with firstId 1000 and 8 triangles, keys 1000 to 1007 match
            // and 1008 does not.
            if (key >= t.firstId && key < t.firstId + (ulong)t.TriangleCount) return t.collider;
        }
        return null;
    }

    /// <summary>
    /// Compares the version and resolution stored in the proxy with the live data, so edited
    /// heights get the collider marked dirty.
    /// </summary>
    void CheckTerrainData()
    {
        for (int i = 0; i < terrains.Count; i++)
        {
            var t = terrains[i];
            if (t.data.version != t.dataVersion || t.data.heightmapResolution != t.resolution) MarkDirty(t.collider);
        }
    }

    /// <summary>Registers contacts between every awake body's solid shapes and the terrain triangles below them.</summary>
    void GenerateTerrainContacts()
    {
        if (terrains.Count == 0) return;
        // Order matters: stale terrains are marked first, then resolved, so the contacts below use
        // the current heights.
        CheckTerrainData();
        EnsureResolved();
        for (int i = 0; i < moving.Count; i++)
        {
            var b = moving[i];
            if (!b.jb.IsActive || b.rigidbody is { detectCollisions: false }) continue;
            var cs = b.colliders;
            for (int k = 0; k < cs.Count; k++)
            {
                var c = cs[k];
                if (c.isTrigger) continue;
                for (int t = 0; t < terrains.Count; t++)
                {
                    var tp = terrains[t];
                    if (!LayersCollide(c.gameObject.layer, tp.collider.gameObject.layer)) continue;
                    if (ignoredColliderPairs.Count != 0 && ignoredColliderPairs.Contains(PairKey(c.id, tp.collider.id))) continue;
                    for (int s = 0; s < c.shapes.Count; s++) TerrainContacts(tp, c.shapes[s], b);
                }
            }
        }
    }

    /// <summary>
    /// Gives the inclusive range of cells under a box, or false when there is nothing to test. A
    /// box hanging over the edge is clamped: with origin 0, cell size 2 and X from -1 to 5, cells 0
    /// to 2 result.
    /// </summary>
    bool CellRange(TerrainProxy tp, in JBoundingBox box, out int x0, out int x1, out int z0, out int z1)
    {
        var tb = tp.WorldBoundingBox;
        x0 = x1 = z0 = z1 = 0;
        if (JBoundingBox.Disjoint(box, tb)) return false;
        // Cells number one less than samples, so the last cell index is resolution - 2.
        int last = tp.resolution - 2;
        x0 = Math.Clamp((int)MathF.Floor((box.Min.X - tp.origin.X) / tp.cellX), 0, last);
        x1 = Math.Clamp((int)MathF.Floor((box.Max.X - tp.origin.X) / tp.cellX), 0, last);
        z0 = Math.Clamp((int)MathF.Floor((box.Min.Z - tp.origin.Z) / tp.cellZ), 0, last);
        z1 = Math.Clamp((int)MathF.Floor((box.Max.Z - tp.origin.Z) / tp.cellZ), 0, last);
        // A shape wider than this is not something that rolls on the ground; skip it rather than stall.
        return (long)(x1 - x0 + 1) * (z1 - z0 + 1) <= 16384;
    }

    void TerrainContacts(TerrainProxy tp, RigidBodyShape shape, PhysicsBody b)
    {
        var box = shape.WorldBoundingBox;
        if (!CellRange(tp, box, out int x0, out int x1, out int z0, out int z1)) return;
        var q = b.jb.Orientation;
        var p = b.jb.Position;
        // Triangle corners are already in world space, hence the identity rotation and zero
        // position for the terrain side.
        var qi = JQuaternion.Identity;
        var zero = JVector.Zero;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                for (int tri = 0; tri < 2; tri++)
                {
                    tp.Triangle(x, z, tri, out var a, out var bb, out var cc);
                    float top = MathF.Max(a.Y, MathF.Max(bb.Y, cc.Y));
                    // The shape's lowest point is above the triangle's highest corner, so they
                    // cannot meet and the costly test is skipped.
                    if (box.Min.Y > top) continue;
                    var support = new TriangleSupport(a, bb, cc);
                    if (!NarrowPhase.MprEpa(shape, support, q, qi, p, zero, out var pA, out var pB, out var n, out float depth)) continue;
                    // The body is pushed against the normal; keep it pushed out of the face, not sideways off an inner edge.
                    var up = support.Normal;
                    // On flat ground, a normal of (0.8, -0.6, 0) scores 0.6 and is replaced by
                    // straight down; one within about 45 degrees of the face normal is kept.
                    if (-JVector.Dot(n, up) < 0.7f) n = -up;
                    world.RegisterContact(shape.ShapeId, tp.TriangleId(x, z, tri), b.jb, tp.body.jb, pA, pB, n);
                }
    }

    /// <summary>
    /// A shape without a body has no pose to test with, so it reports no touch.
    /// </summary>
    bool ShapeTouchesTerrain(RigidBodyShape shape, TerrainProxy tp) =>
        shape.RigidBody != null
        && TouchesTerrain(tp, shape.WorldBoundingBox, shape, shape.RigidBody.Orientation, shape.RigidBody.Position);

    /// <summary>Whether a shape, bounded by <paramref name="box"/>, overlaps any terrain triangle under it.</summary>
    bool TouchesTerrain<T>(TerrainProxy tp, in JBoundingBox box, in T shape, JQuaternion q, JVector p)
        where T : ISupportMappable
    {
        if (!CellRange(tp, box, out int x0, out int x1, out int z0, out int z1)) return false;
        var qi = JQuaternion.Identity;
        var zero = JVector.Zero;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                for (int tri = 0; tri < 2; tri++)
                {
                    tp.Triangle(x, z, tri, out var a, out var bb, out var cc);
                    if (box.Min.Y > MathF.Max(a.Y, MathF.Max(bb.Y, cc.Y))) continue;
                    // Anything below the surface counts as touching it.
                    if (box.Max.Y < MathF.Min(a.Y, MathF.Min(bb.Y, cc.Y))) return true;
                    var support = new TriangleSupport(a, bb, cc);
                    if (NarrowPhase.Overlap(shape, support, q, qi, p, zero)) return true;
                }
        return false;
    }

    /// <summary>Nearest hit of a ray on the terrain's triangles, walking the cells the ray crosses.</summary>
    static bool RaycastTerrain(TerrainProxy tp, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        // Distances are multiples of dir's length, so they are world units only for a unit
        // direction.
        distance = 0f;
        normal = Vector3.UnitY;
        var tb = tp.WorldBoundingBox;
        // Clip the ray to the terrain's box first.
        float t0 = 0f, t1 = maxDistance;
        if (!Clip(origin.X, dir.X, tb.Min.X, tb.Max.X, ref t0, ref t1) ||
            !Clip(origin.Y, dir.Y, tb.Min.Y, tb.Max.Y, ref t0, ref t1) ||
            !Clip(origin.Z, dir.Z, tb.Min.Z, tb.Max.Z, ref t0, ref t1)) return false;

        int last = tp.resolution - 2;
        var start = origin + dir * t0;
        float gx = (start.X - tp.origin.X) / tp.cellX, gz = (start.Z - tp.origin.Z) / tp.cellZ;
        int cx = Math.Clamp((int)MathF.Floor(gx), 0, last), cz = Math.Clamp((int)MathF.Floor(gz), 0, last);
        int stepX = dir.X > 0f ? 1 : dir.X < 0f ? -1 : 0;
        int stepZ = dir.Z > 0f ? 1 : dir.Z < 0f ? -1 : 0;
        // dtx is the ray distance across one cell and nextX the distance at the next X boundary.
        // With cellX 2, dir.X 0.5, t0 0 and gx 3.25, dtx is 4 and nextX is 3. An axis without
        // movement gets infinity and is never stepped.
        float dtx = stepX != 0 ? tp.cellX / MathF.Abs(dir.X) : float.PositiveInfinity;
        float dtz = stepZ != 0 ? tp.cellZ / MathF.Abs(dir.Z) : float.PositiveInfinity;
        float nextX = stepX > 0 ? t0 + ((cx + 1) - gx) * dtx : stepX < 0 ? t0 + (gx - cx) * dtx : float.PositiveInfinity;
        float nextZ = stepZ > 0 ? t0 + ((cz + 1) - gz) * dtz : stepZ < 0 ? t0 + (gz - cz) * dtz : float.PositiveInfinity;
        int guard = (last + 2) * 4;
        while (guard-- > 0)
        {
            float best = float.PositiveInfinity;
            Vector3 bestN = default;
            for (int tri = 0; tri < 2; tri++)
            {
                tp.Triangle(cx, cz, tri, out var a, out var b, out var c);
                // The ground is one-sided: a ray from below passes up through it.
                if (RayTriangle(origin, dir, V(a), V(b), V(c), out float t, out var n) && n.Y > 0f && t >= 0f && t <= maxDistance && t < best)
                {
                    best = t;
                    bestN = n;
                }
            }
            // Cells are visited in order along the ray, so the nearer hit in the first cell that
            // has one ends the search.
            if (best < float.PositiveInfinity)
            {
                distance = best;
                normal = bestN;
                return true;
            }
            float exit = MathF.Min(nextX, nextZ);
            // The ray ends or leaves the terrain's box before the next boundary. A vertical ray
            // stops here after its single cell.
            if (exit > t1) return false;
            if (nextX < nextZ)
            {
                cx += stepX;
                nextX += dtx;
            }
            else
            {
                cz += stepZ;
                nextZ += dtz;
            }
            if (cx < 0 || cx > last || cz < 0 || cz > last) return false;
        }
        return false;
    }

    /// <summary>
    /// Narrows t0 and t1 to the part of the ray between two planes; false means nothing is left.
    /// With o -2, d 0.5, lo 0 and hi 4, the range is 4 to 12.
    /// </summary>
    static bool Clip(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        // A ray parallel to the planes would divide by almost zero; it is either between them all
        // along or not at all.
        if (MathF.Abs(d) < 1E-12f) return o >= lo && o <= hi;
        float a = (lo - o) / d, b = (hi - o) / d;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    /// <summary>Two-sided ray/triangle test; the normal faces the ray's origin side.</summary>
    internal static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        // Near zero when the ray runs parallel to the triangle or the triangle has no area.
        if (MathF.Abs(det) < 1E-12f) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        // The small tolerance keeps a ray aimed at an edge shared by two triangles from slipping
        // between them.
        if (u < -1E-6f || u > 1f + 1E-6f) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < -1E-6f || u + v > 1f + 1E-6f) return false;
        t = Vector3.Dot(e2, q) * inv;
        if (t < 0f) return false;
        normal = Vector3.Normalize(Vector3.Cross(e1, e2));
        // Flipped against the ray, which lets RaycastTerrain reject hits from below by the sign of
        // Y.
        if (Vector3.Dot(normal, d) > 0f) normal = -normal;
        return true;
    }
}
