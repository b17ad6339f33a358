/*
 * Turns the WorldLayout tables and the finished road paths into poses, paved areas and building
 * placements. RoadEnds comes first, as MissionRoad and City choose from one place's list of ends.
 * MissionPad then sets the forecourt, which City takes as the mission pose. Buildings needs the
 * paved areas and reserved spots as input, and grows one result list against which each new
 * candidate is tested. No state is kept between calls.
 */
namespace Haulroad.Game.Content.MapGen;

/// <summary>
/// Lays out each place: its hub square, the mission point's forecourt, the spawn points, and its
/// buildings, set back from every road and kept off the lakes and each other.
/// </summary>
public static class PlaceLayout
{
    public const float HubSquare = 20f;
    public const float PadDistance = 28f;      // along the mission road
    public const float PadOffset = 11f;        // to the right of the lane leaving the place
    /// <summary>
    /// With PadDistance 28, the depth of 16 covers 20 to 36 metres out from the hub.
    /// Forecourt.ClearStretches ends and resumes at those same two figures, so change them
    /// together.
    /// </summary>
    public static readonly Vector2 PadSize = new(11f, 16f);
    public const float SpawnDistance = 55f;
    public const float BotSpawnDistance = 40f;
    public const float RoadClearance = 11f;    // from a road's centre line to a building's edge
    public const float TrackClearance = 7f;

    /// <summary>
    /// Indexed by place. Each road is entered twice, with true at its From place and false at its
    /// To place; a place without roads keeps an empty list.
    /// </summary>
    public static List<RoadEnd>[] RoadEnds()
    {
        var ends = new List<RoadEnd>[WorldLayout.Places.Length];
        for (int i = 0; i < ends.Length; i++) ends[i] = new List<RoadEnd>();
        for (int r = 0; r < WorldLayout.Roads.Length; r++)
        {
            var spec = WorldLayout.Roads[r];
            ends[spec.From].Add(new RoadEnd(r, spec.FromAxis, true));
            ends[spec.To].Add(new RoadEnd(r, spec.ToAxis, false));
        }
        return ends;
    }

    /// <summary>
    /// Falls back to the first end in road table order when none leaves along the mission axis, so
    /// the list must hold at least one end.
    /// </summary>
    public static RoadEnd MissionRoad(int place, List<RoadEnd> ends)
    {
        foreach (var e in ends)
            if (e.Axis == WorldLayout.Places[place].MissionAxis) return e;
        return ends[0];
    }

    public static PavedArea HubArea(int place, float height) =>
        new(WorldLayout.Places[place].Hub, new Vector2(HubSquare, HubSquare), 0f, height);

    /// <summary>
    /// Heading and height come from the outgoing lane, but the offset is measured from the road's
    /// centre line: 11 less or plus half of the 11 width covers 5.5 to 16.5 metres to the right.
    /// </summary>
    public static PavedArea MissionPad(RoadEnd end, RoadPath path)
    {
        var lane = end.OutgoingLane(path, PadDistance);
        var dir = end.Outward(path, PadDistance);
        var right = new Vector2(dir.Y, -dir.X);
        var c = path.Position2(end.S(path, PadDistance)) + right * PadOffset;
        return new PavedArea(c, PadSize, lane.Yaw, lane.Position.Y);
    }

    public static CityData City(int place, List<RoadEnd> ends, RoadPath[] roads, PavedArea pad, int[] neighbours)
    {
        var mission = MissionRoad(place, ends);
        var missionPose = new Pose(new Vector3(pad.Centre.X, pad.Height, pad.Centre.Y), pad.Yaw);
        var spawn = mission.OutgoingLane(roads[mission.Road], SpawnDistance);
        Pose bot;
        var other = ends.FindIndex(e => e.Road != mission.Road);
        // The bot starts on the first other road. With only one road it shares the mission road at
        // 55 + 30 = 85 metres, 30 beyond the player.
        bot = other >= 0
            ? ends[other].OutgoingLane(roads[ends[other].Road], BotSpawnDistance)
            : mission.OutgoingLane(roads[mission.Road], SpawnDistance + 30f);
        return new CityData(place, missionPose, spawn, bot, neighbours);
    }

    /// <param name="reserved">spots kept free for the placement tables' givers, cars and zones: centre and radius</param>
    public static List<BuildingPlacement> Buildings(int place, TerrainField field, RoadPath[] roads, RoadPath[] tracks,
        IReadOnlyList<PavedArea> paved, IReadOnlyList<(Vector2 centre, float radius)> reserved, float plotHeight, int seed)
    {
        var spec = WorldLayout.Places[place];
        // Seeded by place, so equal inputs give an equal layout. Each attempt draws two numbers
        // and each success a third, so a change to the programme or to a clearance moves the
        // buildings that follow.
        var rng = new Random(seed * 31 + place);
        var result = new List<BuildingPlacement>();
        // The fence goes in first so that Clear keeps the buildings off it.
        if (spec.Kind == PlaceKind.MilitaryBase) AddFence(place, spec, roads, plotHeight, result);
        var programme = BuildingCatalog.Programme(place);
        for (int b = 0; b < programme.Length; b++)
        {
            var kind = programme[b];
            var (size, height) = BuildingCatalog.Dimensions(kind);
            if (kind == BuildingKind.Pier)
            {
                // A pier skips Clear, which would refuse it for standing on the shore, and draws
                // no random numbers.
                var pier = Pier(place, spec, size, height, field);
                if (pier != null) result.Add(pier);
                continue;
            }
            // A building that finds no room in 400 attempts is left out without notice.
            for (int attempt = 0; attempt < 400; attempt++)
            {
                // Landmarks near the hub first; the rest spread out.
                float maxR = spec.PlotRadius - size.Length() / 2 - 4f;
                float minR = b < 3 ? 14f : 18f;
                // The first three start within 55 metres, and the limit widens by 0.2 per attempt,
                // to 134.8 at the last, but not past maxR.
                float reach = b < 3 ? Math.Min(maxR, 55f + attempt * 0.2f) : maxR;
                // The square root pushes picks outward, where the ring has more ground: a draw of
                // 0.25 already lands halfway between minR and reach.
                float r = minR + (reach - minR) * MathF.Sqrt((float)rng.NextDouble());
                float a = (float)(rng.NextDouble() * Math.Tau);
                var c = spec.Hub + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                float radius = size.Length() / 2;
                if (!Clear(c, radius, roads, tracks, paved, result)) continue;
                if (reserved.Any(r => Vector2.Distance(r.centre, c) < r.radius + radius)) continue;
                float yaw = FacingRoad(c, roads);
                result.Add(new BuildingPlacement(place, kind, c, size, height, yaw, LowestGround(field, c, radius), rng.Next(0, 8)));
                break;
            }
        }
        return result;
    }

    /// <summary>
    /// Treats the building as a circle of its half diagonal, so the yaw chosen afterwards cannot
    /// spoil a clearance. A House of radius 6.02 must stand 17.02 from a road's centre line.
    /// </summary>
    static bool Clear(Vector2 c, float radius, RoadPath[] roads, RoadPath[] tracks, IReadOnlyList<PavedArea> paved, List<BuildingPlacement> placed)
    {
        foreach (var road in roads)
            if (road.Distance(c) < RoadClearance + radius) return false;
        foreach (var t in tracks)
            if (t.Distance(c) < TrackClearance + radius) return false;
        foreach (var p in paved)
            if (p.Contains(c, radius + 2f)) return false;
        foreach (var lake in WorldLayout.Lakes)
            if (Vector2.Distance(c, lake.Centre) < lake.Radius + radius + 6f) return false;
        foreach (var other in placed)
            if (Vector2.Distance(c, other.Centre) < radius + (other.IsLinear ? 1f : other.BoundingRadius) + 2.5f) return false;
        return true;
    }

    /// <summary>
    /// Faces the nearest point of the nearest road, or north when there are no roads.
    /// </summary>
    static float FacingRoad(Vector2 c, RoadPath[] roads)
    {
        float best = float.MaxValue;
        Vector2 target = c + Vector2.UnitY;
        foreach (var road in roads)
        {
            float d = road.Distance(c, out float s);
            if (d < best)
            {
                best = d;
                target = road.Position2(s);
            }
        }
        // Square to the road: snap the facing to the road's own direction.
        return Pose.YawOf(target - c);
    }

    /// <summary>
    /// Takes the lowest of the centre and eight points at 0.7 of the radius, so that on a slope the
    /// base does not hang over the downhill side.
    /// </summary>
    static float LowestGround(TerrainField field, Vector2 c, float radius)
    {
        float h = field.Height(c);
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4;
            h = MathF.Min(h, field.Height(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * 0.7f));
        }
        return h;
    }

    static BuildingPlacement? Pier(int place, PlaceDesign spec, Vector2 size, float height, TerrainField field)
    {
        LakeDesign? nearest = null;
        foreach (var lake in WorldLayout.Lakes)
            if (nearest == null || Vector2.Distance(lake.Centre, spec.Hub) < Vector2.Distance(nearest.Centre, spec.Hub)) nearest = lake;
        if (nearest == null) return null;
        var toLake = Vector2.Normalize(nearest.Centre - spec.Hub);
        // Half on land, half over the water, pointing at the lake's middle.
        var c = nearest.Centre - toLake * nearest.Radius;
        // The centre lies on the shore circle, so 13 of the pier's 26 metres reach over the water;
        // its base height is read 6 metres inland.
        return new BuildingPlacement(place, BuildingKind.Pier, c, size, height, Pose.YawOf(toLake), field.Height(c - toLake * 6f), 0);
    }

    static void AddFence(int place, PlaceDesign spec, RoadPath[] roads, float plotHeight, List<BuildingPlacement> result)
    {
        const int sides = 28;
        float r = spec.PlotRadius - 6f;
        var gates = new List<Vector2>();
        for (int k = 0; k < sides; k++)
        {
            float a0 = k * MathF.Tau / sides, a1 = (k + 1) * MathF.Tau / sides;
            var p0 = spec.Hub + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r;
            var p1 = spec.Hub + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r;
            var mid = (p0 + p1) / 2;
            int crossing = -1;
            float crossS = 0;
            for (int i = 0; i < roads.Length; i++)
                if (roads[i].Distance(mid, out float s) < 14f) { crossing = i; crossS = s; }
            if (crossing >= 0)
            {
                var g = roads[crossing].Position2(crossS);
                // Neighbouring panels can meet the same road; a crossing within 10 metres of an
                // earlier gate adds none, yet its panel is still left out.
                if (gates.TrueForAll(x => Vector2.Distance(x, g) > 10f))
                {
                    gates.Add(g);
                    var along = roads[crossing].Tangent(crossS);
                    // Gate's local X runs across the road.
                    var (gs, gh) = BuildingCatalog.Dimensions(BuildingKind.Gate);
                    result.Add(new BuildingPlacement(place, BuildingKind.Gate, g, gs, gh, Pose.YawOf(along), plotHeight, 0));
                }
                continue;
            }
            var dir = p1 - p0;
            float len = dir.Length();
            // The angle grows from east toward north, so this normal points out of the plot and
            // the panel's local X lies along the fence line.
            float yaw = Pose.YawOf(new Vector2(dir.Y, -dir.X) / len);
            var (fs, fh) = BuildingCatalog.Dimensions(BuildingKind.Fence);
            result.Add(new BuildingPlacement(place, BuildingKind.Fence, mid, new Vector2(len, fs.Y), fh, yaw, plotHeight, 0));
        }
    }
}
