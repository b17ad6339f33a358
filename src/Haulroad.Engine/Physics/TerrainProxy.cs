/*
 * Presents a heightfield to Jitter's collision tree as one box and hands out its triangles by
 * cell, with an id for each. Grid size, cell size and box are taken once in the constructor, while
 * corner heights are read from the data at each call. The proxy therefore matches its data only as
 * long as data.version equals dataVersion.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Haulroad.Engine;

/// <summary>A heightfield in the library's tree. It makes its own contacts (the library has no heightfield shape).</summary>
internal sealed class TerrainProxy : IDynamicTreeProxy, IColliderProxy
{
    public readonly TerrainCollider collider;
    public readonly PhysicsBody body;
    public readonly TerrainData data;
    public readonly Vector3 origin;
    public readonly ulong firstId;
    public readonly int dataVersion;
    public readonly int resolution;
    public readonly float cellX, cellZ;
    JBoundingBox box;

    public TerrainProxy(TerrainCollider collider, PhysicsBody body, TerrainData data, Vector3 origin, ulong firstId)
    {
        this.collider = collider;
        this.body = body;
        this.data = data;
        this.origin = origin;
        this.firstId = firstId;
        dataVersion = data.version;
        resolution = data.heightmapResolution;
        var size = data.size;
        cellX = size.X / (resolution - 1);
        cellZ = size.Z / (resolution - 1);
        var (lo, hi) = data.HeightRange();
        // The 0.01 margin above and below gives a perfectly flat terrain a box with some
        // thickness.
        box = new JBoundingBox(
            new JVector(origin.X, origin.Y + lo - 0.01f, origin.Z),
            new JVector(origin.X + size.X, origin.Y + hi + 0.01f, origin.Z + size.Z));
    }

    public int TriangleCount => (resolution - 1) * (resolution - 1) * 2;

    public Collider Collider => collider;
    public int NodePtr { get; set; }
    public int SetIndex { get; set; } = -1;
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox => box;

    /// <summary>World corners of triangle <paramref name="tri"/> (0 or 1) of cell (x, z).</summary>
    public void Triangle(int x, int z, int tri, out JVector a, out JVector b, out JVector c)
    {
        a = Corner(x, z);
        // Triangle 0 covers the side where x runs ahead of z, as in TerrainData.HeightAtGrid. Both
        // corner orders make the cross product of b - a and c - a point up.
        if (tri == 0)
        {
            b = Corner(x + 1, z + 1);
            c = Corner(x + 1, z);
        }
        else
        {
            b = Corner(x, z + 1);
            c = Corner(x + 1, z + 1);
        }
    }

    JVector Corner(int x, int z) => new(origin.X + x * cellX, origin.Y + data.Raw(x, z), origin.Z + z * cellZ);

    /// <summary>
    /// Ids run row by row, two per cell: at resolution 33, cell (1, 2) triangle 1 gets firstId +
    /// 131.
    /// </summary>
    public ulong TriangleId(int x, int z, int tri) => firstId + (ulong)(((z * (resolution - 1)) + x) * 2 + tri);
}
