namespace Haulroad.Game.Content.MapGen;

/// <summary>
/// The ground as a square height grid over the whole map. Sample (0, 0) is the map's south-west
/// corner at world (-1000, -1000); samples are <see cref="Cell"/> metres apart.
/// </summary>
public sealed class TerrainField
{
    public const float Cell = 4f;
    public const int Resolution = (int)(2 * WorldLayout.HalfSize / Cell) + 1;
    public static readonly Vector2 Origin = new(-WorldLayout.HalfSize, -WorldLayout.HalfSize);

    public readonly float[] Heights = new float[Resolution * Resolution];
    public readonly GroundKind[] Kinds = new GroundKind[Resolution * Resolution];
    /// <summary>Distance of each sample from the nearest road centre line, up to <see cref="FarFromRoads"/>.</summary>
    public readonly float[] RoadDistance = new float[Resolution * Resolution];
    public readonly float[] TrackDistance = new float[Resolution * Resolution];
    public const float FarFromRoads = 30f;

    public static float Size => (Resolution - 1) * Cell;

    public float this[int ix, int iz]
    {
        get => Heights[iz * Resolution + ix];
        set => Heights[iz * Resolution + ix] = value;
    }

    public static Vector2 SamplePosition(int ix, int iz) => Origin + new Vector2(ix * Cell, iz * Cell);

    /// <summary>Height at a world point, interpolated the way the terrain mesh is triangulated.</summary>
    public float Height(float x, float z)
    {
        float gx = Math.Clamp((x - Origin.X) / Cell, 0f, Resolution - 1.001f);
        float gz = Math.Clamp((z - Origin.Y) / Cell, 0f, Resolution - 1.001f);
        int ix = (int)gx, iz = (int)gz;
        float fx = gx - ix, fz = gz - iz;
        float h00 = this[ix, iz], h10 = this[ix + 1, iz], h01 = this[ix, iz + 1], h11 = this[ix + 1, iz + 1];
        // Two triangles per cell split along the (0,0)-(1,1) diagonal.
        return fx >= fz
            ? h00 + (h10 - h00) * fx + (h11 - h10) * fz
            : h00 + (h11 - h01) * fx + (h01 - h00) * fz;
    }

    public float Height(Vector2 p) => Height(p.X, p.Y);

    /// <summary>Steepest slope (rise over run) around a point.</summary>
    public float Slope(float x, float z)
    {
        const float d = Cell;
        float dx = (Height(x + d, z) - Height(x - d, z)) / (2 * d);
        float dz = (Height(x, z + d) - Height(x, z - d)) / (2 * d);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Distance from the nearest road's centre line, interpolated; exact to a metre or so, capped at <see cref="FarFromRoads"/>.</summary>
    public float DistanceToRoad(Vector2 p) => Sample(RoadDistance, p);

    public float DistanceToTrack(Vector2 p) => Sample(TrackDistance, p);

    static float Sample(float[] grid, Vector2 p)
    {
        float gx = Math.Clamp((p.X - Origin.X) / Cell, 0f, Resolution - 1.001f);
        float gz = Math.Clamp((p.Y - Origin.Y) / Cell, 0f, Resolution - 1.001f);
        int ix = (int)gx, iz = (int)gz;
        float fx = gx - ix, fz = gz - iz;
        int k = iz * Resolution + ix;
        float a = grid[k] + (grid[k + 1] - grid[k]) * fx;
        float b = grid[k + Resolution] + (grid[k + Resolution + 1] - grid[k + Resolution]) * fx;
        return a + (b - a) * fz;
    }

    public GroundKind KindAt(float x, float z)
    {
        int ix = Math.Clamp((int)MathF.Round((x - Origin.X) / Cell), 0, Resolution - 1);
        int iz = Math.Clamp((int)MathF.Round((z - Origin.Y) / Cell), 0, Resolution - 1);
        return Kinds[iz * Resolution + ix];
    }

    public static bool OnMap(Vector2 p, float margin = 0f) =>
        MathF.Abs(p.X) <= WorldLayout.HalfSize - margin && MathF.Abs(p.Y) <= WorldLayout.HalfSize - margin;
}
