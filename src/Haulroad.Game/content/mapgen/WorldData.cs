namespace Haulroad.Game.Content.MapGen;

/// <summary>
/// The whole world as plain data, before any scene object exists. Built once by
/// <see cref="WorldGenerator"/>; the scene builder and the data checks both read it.
/// </summary>
public sealed class WorldData
{
    public required int Seed { get; init; }
    public required TerrainField Terrain { get; init; }
    /// <summary>Ground level of each place's plot, by place index.</summary>
    public required float[] PlotHeights { get; init; }
    public required float[] LakeLevels { get; init; }
    /// <summary>The lakes, parallel to <see cref="LakeLevels"/>.</summary>
    public LakeDesign[] Lakes { get; init; } = WorldLayout.Lakes;
    /// <summary>Road centre lines, parallel to <see cref="WorldLayout.Roads"/>.</summary>
    public required RoadPath[] Roads { get; init; }
    public required RoadPath[] Tracks { get; init; }
    public required List<RoadEnd>[] RoadEnds { get; init; }
    public required RoadGraph Graph { get; init; }
    public required List<RoadNode> Nodes { get; init; }
    /// <summary>Index in <see cref="Nodes"/> of each place's junction node.</summary>
    public required int[] HubNodes { get; init; }
    public required CityData[] Cities { get; init; }
    public required List<RivalRoute> Routes { get; init; }
    public required List<Pose> ResetPoints { get; init; }
    public required List<PavedArea> Paved { get; init; }
    /// <summary>Unpaved ground kept free of buildings and trees, where trucks with trailers swing onto the forecourts.</summary>
    public List<PavedArea> KeepClear { get; init; } = new();
    public required List<BuildingPlacement> Buildings { get; init; }
    public required List<TreePlacement> Trees { get; init; }
    public required List<ZonePlacement> Zones { get; init; }
    /// <summary>Fences, signs, crates, cones and barriers by the town roads.</summary>
    public List<PropPlacement> Props { get; init; } = new();
    /// <summary>Whether the world places the task givers, broken cars, evacuation zones and career targets of the tables (they stand on the map's roads).</summary>
    public bool PlacesTables { get; init; } = true;

    public float RoadLength
    {
        get
        {
            float sum = 0f;
            foreach (var r in Roads) sum += r.Length;
            return sum;
        }
    }

    /// <summary>The road or track that leaves a place along an axis, and its path; false when none does.</summary>
    public bool TryGetWay(int place, HubAxis axis, out RoadEnd end, out RoadPath path)
    {
        foreach (var e in RoadEnds[place])
            if (e.Axis == axis)
            {
                end = e;
                path = Roads[e.Road];
                return true;
            }
        for (int t = 0; t < Tracks.Length; t++)
            if (WorldLayout.Tracks[t].Place == place && WorldLayout.Tracks[t].Axis == axis)
            {
                end = new RoadEnd(-1 - t, axis, true);
                path = Tracks[t];
                return true;
            }
        end = default;
        path = Roads[0];
        return false;
    }

    /// <summary>World pose of a placement anchor, standing on the ground and facing out along its road.</summary>
    public Pose Resolve(RoadAnchor a)
    {
        if (!TryGetWay(a.Place, a.Axis, out var end, out var path))
            throw new InvalidOperationException($"place {a.Place} has no way out {a.Axis}");
        float s = end.S(path, a.Distance);
        var dir = end.Outward(path, a.Distance);
        var p = path.Position2(s) + new Vector2(dir.Y, -dir.X) * a.Offset;
        return new Pose(new Vector3(p.X, Terrain.Height(p), p.Y), Pose.YawOf(dir));
    }
}
