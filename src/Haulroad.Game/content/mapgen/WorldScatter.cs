/*
 * Works out positions for reset points, trees, zones and props by walking the road and track paths
 * and, for forests, a jittered grid. Trees and Props test each candidate with Free and Near and
 * drop it when it fails, so their spacing is a target and not a promise. Both need a field whose
 * corridors are already cut, since Free reads its distance grids, and Props also needs the
 * finished tree list. Results are returned as new lists and nothing is kept between calls.
 */
namespace Haulroad.Game.Content.MapGen;

/// <summary>Places the things strewn along roads and through forests: trees, surface zones and reset points.</summary>
public static class WorldScatter
{
    public const float ResetSpacing = 200f;

    /// <summary>Reset points: one on each hub square, and along every road and track at an even spacing near 200 m.</summary>
    public static List<Pose> ResetPoints(RoadPath[] roads, RoadPath[] tracks, List<RoadEnd>[] ends, float[] plotHeights)
    {
        var result = new List<Pose>();
        for (int p = 0; p < WorldLayout.Places.Length; p++)
        {
            var hub = WorldLayout.Places[p].Hub;
            // Every place must have at least one road end, or this index throws.
            var first = ends[p][0];
            var dir = first.Outward(roads[first.Road], 0f);
            // Beside the junction node, not on it, facing down the first road.
            var at = hub - new Vector2(dir.Y, -dir.X) * 5f;
            // (dir.Y, -dir.X) points to the right of dir, so the minus puts the point 5 m to the
            // left: for a road leaving north, 5 m west of the hub.
            result.Add(new Pose(new Vector3(at.X, plotHeights[p], at.Y), Pose.YawOf(dir)));
        }
        // A road ends on a hub that has its own point above, while a track ends at no hub and
        // needs one there.
        for (int r = 0; r < roads.Length; r++) AlongPath(roads[r], includeEnd: false, result);
        foreach (var t in tracks) AlongPath(t, includeEnd: true, result);
        return result;
    }

    static void AlongPath(RoadPath path, bool includeEnd, List<Pose> result)
    {
        // A 530 m path gives n = 3 and a gap of 177 m. Under 100 m n is 1, so a road gets no point
        // and a track one, near its end.
        int n = Math.Max(1, (int)MathF.Round(path.Length / ResetSpacing));
        int last = includeEnd ? n : n - 1;
        for (int i = 1; i <= last; i++)
        {
            float s = Math.Min(path.Length * i / n, path.Length - 4f);
            var dir = path.Tangent(s);
            var p = path.Position2(s) + new Vector2(dir.Y, -dir.X) * NodeLayout.LaneOffset;
            result.Add(new Pose(new Vector3(p.X, path.HeightAt(s), p.Y), Pose.YawOf(dir)));
        }
    }

    public static List<TreePlacement> Trees(TerrainField field, RoadPath[] roads, RoadPath[] tracks,
        IReadOnlyList<BuildingPlacement> buildings, IReadOnlyList<PavedArea> paved, int seed)
    {
        // One generator serves all three passes in order, so an added or removed draw shifts every
        // tree after it.
        var rng = new Random(seed ^ 0x5EED);
        var trees = new List<TreePlacement>();

        // Trees to fell line the forest tracks, a few metres off the ruts.
        foreach (var track in tracks)
        {
            for (float u = 40f; u < track.Length - 8f; u += 11f)
            {
                // Alternates sides: u = 40 gives 3, odd, so the left; 51 gives 4, the right.
                float side = ((int)(u / 11f) & 1) == 0 ? 1f : -1f;
                var dir = track.Tangent(u);
                var p = track.Position2(u) + new Vector2(dir.Y, -dir.X) * side * (7.5f + (float)rng.NextDouble() * 3f);
                if (!Free(field, p, 2f, buildings, paved, 6f, 5.5f)) continue;
                trees.Add(Tree(field, p, TreeKind.Cuttable, rng, 11f));
            }
        }

        // Roadside trees in small groups outside the places.
        for (int r = 0; r < roads.Length; r++)
        {
            var road = roads[r];
            for (float s = 30f; s < road.Length - 30f; s += 26f + (float)rng.NextDouble() * 40f)
            {
                var dir = road.Tangent(s);
                float side = rng.Next(0, 2) == 0 ? 1f : -1f;
                var p = road.Position2(s) + new Vector2(dir.Y, -dir.X) * side * (9.5f + (float)rng.NextDouble() * 2.5f);
                if (InPlot(p, 10f)) continue;
                // 9.5 m is also the smallest offset drawn, so this drops trees that a bend or
                // another road brings closer.
                if (!Free(field, p, 2f, buildings, paved, 9.5f, 6f)) continue;
                if (Near(trees, p, 5f)) continue;
                trees.Add(Tree(field, p, TreeKind.Roadside, rng, 9f));
            }
        }

        foreach (var forest in WorldLayout.Forests)
        {
            float sp = forest.Spacing;
            for (float z = forest.Centre.Y - forest.Radii.Y; z <= forest.Centre.Y + forest.Radii.Y; z += sp)
                for (float x = forest.Centre.X - forest.Radii.X; x <= forest.Centre.X + forest.Radii.X; x += sp)
                {
                    var p = new Vector2(x, z) + new Vector2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * sp * 0.8f;
                    // d is in forest radii: a point outside the ellipse is dropped, and inside it
                    // the chance of a drop grows from 0 at the centre to half at the rim, 18% at
                    // 0.6 of the way.
                    var d = (p - forest.Centre) / forest.Radii;
                    // Ragged edges: thin out toward the rim.
                    if (d.LengthSquared() > 1f || rng.NextDouble() < d.LengthSquared() * 0.5) continue;
                    if (!TerrainField.OnMap(p, 30f) || InPlot(p, 6f)) continue;
                    if (!Free(field, p, 2f, buildings, paved, 12f, 6f)) continue;
                    if (field.Slope(p.X, p.Y) > 0.7f || Near(trees, p, 4f)) continue;
                    trees.Add(Tree(field, p, TreeKind.Forest, rng, 13f, forest.Snowy));
                }
        }
        return trees;
    }

    static TreePlacement Tree(TerrainField field, Vector2 p, TreeKind kind, Random rng, float height, bool snowy = false)
    {
        // Varies the height by 20% either way, so 13 m gives 10.4 to 15.6 m.
        float h = height * (0.8f + 0.4f * (float)rng.NextDouble());
        bool snow = snowy || WorldLayout.InSnow(p);
        return new TreePlacement(new Vector3(p.X, field.Height(p), p.Y), h, (float)rng.NextDouble() * 360f, kind, snow);
    }

    static bool InPlot(Vector2 p, float margin)
    {
        foreach (var pl in WorldLayout.Places)
            if (Vector2.Distance(p, pl.Hub) < pl.PlotRadius + margin) return true;
        return false;
    }

    static bool Near(List<TreePlacement> trees, Vector2 p, float d)
    {
        // The two axis tests are cheap and rule out far trees before the distance is worked out.
        foreach (var t in trees)
            if (MathF.Abs(t.Position.X - p.X) < d && MathF.Abs(t.Position.Z - p.Y) < d &&
                Vector2.Distance(new Vector2(t.Position.X, t.Position.Z), p) < d) return true;
        return false;
    }

    /// <summary>True when a spot is off the roads and tracks, off paving, out of buildings and lakes.</summary>
    public static bool Free(TerrainField field, Vector2 p, float radius, IReadOnlyList<BuildingPlacement> buildings,
        IReadOnlyList<PavedArea> paved, float roadClear, float trackClear)
    {
        foreach (var lake in WorldLayout.Lakes)
            if (Vector2.Distance(p, lake.Centre) < lake.Radius + radius + 3f) return false;
        // The circle test comes first. Inside it a building that is not linear blocks whatever
        // Contains says, while a linear one blocks only if Contains agrees.
        foreach (var b in buildings)
            if (Vector2.Distance(p, b.Centre) < b.BoundingRadius + radius + 2f && (b.Contains(p, radius + 1f) || !b.IsLinear)) return false;
        foreach (var a in paved)
            if (a.Contains(p, radius + 1f)) return false;
        // Samples no path reached read FarFromRoads, so a clearance above 30 would fail
        // everywhere.
        return field.DistanceToRoad(p) >= roadClear && field.DistanceToTrack(p) >= trackClear;
    }

    public static List<ZonePlacement> Zones(RoadPath[] tracks, float[] plotHeights)
    {
        var zones = new List<ZonePlacement>();
        foreach (var track in tracks)
        {
            foreach (float f in new[] { 0.4f, 0.75f })
            {
                // Mud lies at 40% and 75% of the track: 80 and 150 m along one of 200 m.
                float s = track.Length * f;
                var c = track.Position(s);
                zones.Add(new ZonePlacement(ZoneKind.Mud, c + new Vector3(0, 1.5f, 0), new Vector3(8f, 4f, 18f), Pose.YawOf(track.Tangent(s))));
            }
        }
        // The whole north base lies in snow.
        var north = WorldLayout.Places[10];
        // Index 10 is tied to the table's order. The size is twice the plot radius, 210 m each way
        // for radius 105.
        zones.Add(new ZonePlacement(ZoneKind.Snow, new Vector3(north.Hub.X, plotHeights[10] + 2f, north.Hub.Y),
            new Vector3(north.PlotRadius * 2f, 8f, north.PlotRadius * 2f), 0f));
        return zones;
    }

    /// <summary>Between the road's edge and the verge: a truck that drifts off the road hits them, traffic in its lane does not.</summary>
    public const float PropOffset = 5.4f;
    const float PropSpacing = 13f;
    static readonly PropKind[] PropCycle = [PropKind.Cone, PropKind.Crate, PropKind.Sign, PropKind.Fence, PropKind.Barrier, PropKind.Cone, PropKind.Fence, PropKind.Crate];

    /// <summary>
    /// Props along the roads out of each town, inside its plot, on alternate sides: kept off the
    /// paving, the buildings, the trees and the ground a rig swings over.
    /// </summary>
    public static List<PropPlacement> Props(TerrainField field, RoadPath[] roads, List<RoadEnd>[] ends,
        IReadOnlyList<BuildingPlacement> buildings, IReadOnlyList<PavedArea> unbuilt, List<TreePlacement> trees)
    {
        var props = new List<PropPlacement>();
        // Counts props placed, not spots tried, across all towns, so a refused spot hands its side
        // and kind to the next.
        int k = 0;
        for (int place = 0; place < WorldLayout.Places.Length; place++)
        {
            var spec = WorldLayout.Places[place];
            if (spec.Kind != PlaceKind.Town) continue;
            foreach (var end in ends[place])
            {
                var path = roads[end.Road];
                // For radius 95 the spots are 38, 51, 64 and 77 m out. The 40% limit on the path
                // keeps props from its two ends apart.
                for (float u = spec.PlotRadius * 0.4f; u < spec.PlotRadius - 6f && u < path.Length * 0.4f; u += PropSpacing)
                {
                    float s = end.S(path, u);
                    var dir = end.Outward(path, u);
                    float side = (k & 1) == 0 ? 1f : -1f;
                    var p = path.Position2(s) + new Vector2(dir.Y, -dir.X) * (PropOffset * side);
                    var kind = PropCycle[k % PropCycle.Length];
                    // The road clearance is 0.5 m under the offset, which leaves room for the
                    // interpolated distance to read slightly low.
                    if (!Free(field, p, 1.5f, buildings, unbuilt, PropOffset - 0.5f, 4f) || Near(trees, p, 4f)) continue;
                    props.Add(new PropPlacement(kind, new Vector3(p.X, field.Height(p), p.Y), Pose.YawOf(dir), place));
                    k++;
                }
            }
        }
        return props;
    }
}
