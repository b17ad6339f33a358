namespace Haulroad.Game.Content.MapGen;

/// <summary>
/// Works out, from the node poses alone, which neighbour each node's linking rays will find: one
/// ray of <see cref="SearchRange"/> along each of its axes (ahead, behind, right, left), nearest
/// node hit wins. The world is checked with this before a single object exists, and the built scene
/// links itself the same way.
/// </summary>
public sealed class NodeLinker
{
    public const float SearchRange = 10f;
    /// <summary>Radius of the sphere each node carries for the rays to hit.</summary>
    public const float NodeRadius = 1f;
    public const int Slots = 4;

    const float CellSize = 12f;
    readonly IReadOnlyList<RoadNode> nodes;
    readonly Dictionary<(int, int), List<int>> grid = new();

    public NodeLinker(IReadOnlyList<RoadNode> nodes)
    {
        this.nodes = nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            var key = Key(nodes[i].Position);
            if (!grid.TryGetValue(key, out var list)) grid[key] = list = new List<int>();
            list.Add(i);
        }
    }

    /// <summary>Slots per node (ahead, behind, right, left); -1 where the ray finds no node.</summary>
    public int[,] Link()
    {
        var slots = new int[nodes.Count, Slots];
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            slots[i, 0] = Cast(i, n.Forward);
            slots[i, 1] = Cast(i, n.Back);
            slots[i, 2] = Cast(i, n.Right);
            slots[i, 3] = Cast(i, n.Left);
        }
        return slots;
    }

    /// <summary>Nearest node, other than the caster, whose sphere the ray meets within range.</summary>
    public int Cast(int from, Vector3 dir)
    {
        var o = nodes[from].Position;
        var (cx, cz) = Key(o);
        int best = -1;
        float bestT = SearchRange;
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if (!grid.TryGetValue((cx + dx, cz + dz), out var list)) continue;
                foreach (int j in list)
                {
                    if (j == from) continue;
                    float t = RaySphere(o, dir, nodes[j].Position, NodeRadius);
                    if (t >= 0f && t <= bestT)
                    {
                        bestT = t;
                        best = j;
                    }
                }
            }
        return best;
    }

    /// <summary>Distance along a unit ray to a sphere's surface, or -1 when it misses.</summary>
    public static float RaySphere(Vector3 origin, Vector3 dir, Vector3 centre, float radius)
    {
        var m = origin - centre;
        float b = Vector3.Dot(m, dir);
        float c = m.LengthSquared() - radius * radius;
        if (c > 0f && b > 0f) return -1f;
        float disc = b * b - c;
        if (disc < 0f) return -1f;
        return MathF.Max(0f, -b - MathF.Sqrt(disc));
    }

    static (int, int) Key(Vector3 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
}
