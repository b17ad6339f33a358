namespace Haulroad.Game.Traffic;

/// <summary>
/// The road nodes sorted into squares of the ground, so the node nearest a point is found among a
/// few dozen rather than thousands. Built once; a query makes no garbage.
/// </summary>
public sealed class NodeGrid
{
    const float Cell = 40f;
    readonly Vector3[] positions;
    readonly Dictionary<long, int[]> cells = new();

    public NodeGrid(IReadOnlyList<Vector3> nodes)
    {
        positions = new Vector3[nodes.Count];
        var lists = new Dictionary<long, List<int>>();
        for (int i = 0; i < nodes.Count; i++)
        {
            positions[i] = nodes[i];
            long key = Key(Coord(nodes[i].X), Coord(nodes[i].Z));
            if (!lists.TryGetValue(key, out var list)) lists[key] = list = new List<int>();
            list.Add(i);
        }
        foreach (var (key, list) in lists) cells[key] = list.ToArray();
    }

    public int Count => positions.Length;

    public Vector3 this[int i] => positions[i];

    /// <summary>The node nearest to <paramref name="at"/> on the ground within <paramref name="within"/> metres that <paramref name="accept"/> takes, or -1.</summary>
    public int Nearest(Vector3 at, float within, Func<int, bool>? accept = null)
    {
        int reach = (int)MathF.Ceiling(within / Cell);
        int cx = Coord(at.X), cz = Coord(at.Z);
        int best = -1;
        float bestD = within * within;
        for (int dz = -reach; dz <= reach; dz++)
            for (int dx = -reach; dx <= reach; dx++)
            {
                if (!cells.TryGetValue(Key(cx + dx, cz + dz), out var list)) continue;
                foreach (int i in list)
                {
                    float x = positions[i].X - at.X, z = positions[i].Z - at.Z, d = x * x + z * z;
                    // A strictly nearer node wins, so the first of equals stays.
                    if (d < bestD && (accept == null || accept(i)))
                    {
                        bestD = d;
                        best = i;
                    }
                }
            }
        return best;
    }

    static int Coord(float v) => (int)MathF.Floor(v / Cell);

    static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;
}
