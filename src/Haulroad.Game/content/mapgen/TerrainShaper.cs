/*
 * Fills a TerrainField in three steps that must run in order. ShapeGround writes noise heights,
 * levels the plots and digs the lakes; CutCorridors pulls the ground near tracks and roads to the
 * paths' heights and records each sample's distance to them; Classify reads the finished slopes
 * and track distances to pick a ground kind. The paths must be graded between the first two steps.
 * An instance holds only its noise, and results go into the field passed in.
 */
namespace Haulroad.Game.Content.MapGen;

/// <summary>
/// Shapes the height grid: seeded hills and valleys, a rim of high ground closing the map, flat
/// plots for the places, lake basins, and corridors graded to the roads' and tracks' surfaces.
/// </summary>
public sealed class TerrainShaper
{
    public const float RoadFlat = 6.5f;      // half-width of the level strip under a road
    /// <summary>
    /// Must not exceed TerrainField.FarFromRoads (30): ApplyCorridors takes any sample nearer than
    /// the blend width as reached by a path, and unreached samples hold 30.
    /// </summary>
    public const float RoadBlend = 26f;      // where the road's cut or fill meets the natural ground
    public const float TrackFlat = 3f;
    public const float TrackBlend = 12f;
    public const float PlotBlend = 70f;

    readonly TerrainNoise noise;

    public TerrainShaper(int seed) { noise = new TerrainNoise(seed); }

    /// <summary>The untouched ground: noise, landforms and the rim.</summary>
    public float Natural(float x, float z)
    {
        float h = 40f
            + 30f * noise.Fbm(x, z, 560f, 3)
            + 8f * noise.Fbm(x + 311f, z - 173f, 140f, 2)
            + 1.2f * noise.Fbm(x - 71f, z + 29f, 30f, 2);
        foreach (var f in WorldLayout.Landforms)
        {
            float d = Vector2.Distance(new Vector2(x, z), f.Centre) / f.Radius;
            // d is in radii. A mesa stays flat to 0.75 and is gone by 1.05; a hill is a bell that
            // still adds 11% at its radius, about 2.7 m for a 24 m hill.
            if (f.Mesa) h += f.Height * (1f - SmoothStep(0.75f, 1.05f, d));
            else h += f.Height * MathF.Exp(-2.2f * d * d);
        }
        float edge = WorldLayout.HalfSize - MathF.Max(MathF.Abs(x), MathF.Abs(z));
        if (edge < 90f) h += 60f * Square(1f - edge / 90f);
        return h;
    }

    /// <summary>The ground before any road: noise, the places' plots and the lakes.</summary>
    public void ShapeGround(TerrainField field, float[] plotHeights, float[] lakeLevels)
    {
        int n = TerrainField.Resolution;
        // Each task writes only its own row and Natural only reads, so the order of rows can't
        // change the result.
        Parallel.For(0, n, iz =>
        {
            for (int ix = 0; ix < n; ix++)
            {
                var p = TerrainField.SamplePosition(ix, iz);
                field[ix, iz] = Natural(p.X, p.Y);
            }
        });

        // Plots first, so lakes beside a town still cut their basin into the plot's slope.
        var places = WorldLayout.Places;
        for (int i = 0; i < places.Length; i++)
            Blend(field, places[i].Hub, places[i].PlotRadius, places[i].PlotRadius + PlotBlend, plotHeights[i]);

        var lakes = WorldLayout.Lakes;
        for (int i = 0; i < lakes.Length; i++) CarveLake(field, lakes[i], lakeLevels[i]);
    }

    /// <summary>Grades the ground to the tracks and then the roads, and keeps how far each sample lies from them.</summary>
    public static void CutCorridors(TerrainField field, RoadPath[] roads, RoadPath[] tracks)
    {
        // Roads go last, so where a track meets a road the road's level wins.
        ApplyCorridors(field, tracks, TrackFlat, TrackBlend, field.TrackDistance);
        ApplyCorridors(field, roads, RoadFlat, RoadBlend, field.RoadDistance);
    }

    static void Blend(TerrainField field, Vector2 centre, float inner, float outer, float height)
    {
        ForCells(centre, outer, (ix, iz, d) =>
        {
            // Full pull up to inner, none at outer: a plot of radius 95 moves ground 130 m from
            // its hub halfway to the plot height.
            float w = 1f - SmoothStep(inner, outer, d);
            field[ix, iz] += (height - field[ix, iz]) * w;
        });
    }

    static void CarveLake(TerrainField field, LakeDesign lake, float level)
    {
        ForCells(lake.Centre, lake.Radius + 40f, (ix, iz, d) =>
        {
            float h = field[ix, iz];
            if (d < lake.Radius)
            {
                float t = d / lake.Radius;
                // A bowl: 0.6 m under water at the rim, 0.6 m plus the full depth at the centre.
                // Min leaves ground that is already deeper.
                field[ix, iz] = MathF.Min(h, level - 0.6f - lake.Depth * (1f - t * t));
            }
            else
            {
                // A shore that always rises above the water, so the lake never spills.
                float shore = level + 0.4f + 0.08f * (d - lake.Radius);
                // Up to 10 m out the ground is lifted to the shore line, 0.4 m above the water at
                // the rim and 1.2 m at 10 m; from there the lift fades to nothing at 40 m. Max
                // keeps higher ground.
                field[ix, iz] = MathF.Max(h, shore - (shore - h) * SmoothStep(lake.Radius + 10f, lake.Radius + 40f, d));
            }
        });
    }

    /// <summary>
    /// Finds the nearest segment for every sample first and blends afterwards, so a sample in reach
    /// of several segments is moved once, toward the closest.
    /// </summary>
    static void ApplyCorridors(TerrainField field, RoadPath[] paths, float flat, float blend, float[] best)
    {
        int n = TerrainField.Resolution;
        var height = new float[n * n];
        Array.Fill(best, TerrainField.FarFromRoads);
        foreach (var path in paths)
        {
            for (int i = 0; i + 1 < path.Count; i++)
            {
                Vector2 a = path.Points[i], b = path.Points[i + 1];
                float ha = path.Heights[i], hb = path.Heights[i + 1];
                var ab = b - a;
                float len2 = ab.LengthSquared();
                var min = Vector2.Min(a, b) - new Vector2(blend);
                var max = Vector2.Max(a, b) + new Vector2(blend);
                // Visits only samples within blend of the segment's box, so best is reliable below
                // blend; beyond it a sample may still read FarFromRoads though a path is nearer.
                CellRange(min, max, out int x0, out int z0, out int x1, out int z1);
                for (int iz = z0; iz <= z1; iz++)
                    for (int ix = x0; ix <= x1; ix++)
                    {
                        var p = TerrainField.SamplePosition(ix, iz);
                        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
                        float d = Vector2.Distance(p, a + ab * t);
                        int k = iz * n + ix;
                        if (d < best[k])
                        {
                            best[k] = d;
                            height[k] = ha + (hb - ha) * t;
                        }
                    }
            }
        }
        for (int k = 0; k < best.Length; k++)
        {
            // Also skips samples no segment reached, whose height is still 0.
            if (best[k] >= blend) continue;
            float w = 1f - SmoothStep(flat, blend, best[k]);
            field.Heights[k] += (height[k] - field.Heights[k]) * w;
        }
    }

    /// <summary>Ground kind of every sample: snow in the north, rock on steep slopes, dirt on tracks and yards, forest floor under the forests.</summary>
    public void Classify(TerrainField field)
    {
        int n = TerrainField.Resolution;
        Parallel.For(0, n, iz =>
        {
            for (int ix = 0; ix < n; ix++)
                field.Kinds[iz * n + ix] = KindOf(field, ix, iz);
        });
    }

    /// <summary>
    /// The first match wins, so snow covers everything and steep rock beats yards, tracks and
    /// forest.
    /// </summary>
    GroundKind KindOf(TerrainField field, int ix, int iz)
    {
        var p = TerrainField.SamplePosition(ix, iz);
        if (WorldLayout.InSnow(p, 25f * noise.Value(p.X / 60f, p.Y / 60f))) return GroundKind.Snow;
        float slope = field.Slope(p.X, p.Y);
        if (slope > 0.6f) return GroundKind.Rock;
        foreach (var pl in WorldLayout.Places)
        {
            // Yards with ragged edges, not drawn with compasses.
            float ragged = pl.PlotRadius * (0.9f + 0.12f * noise.Value(p.X / 23f + pl.Index * 7, p.Y / 23f));
            // The pattern takes in both kinds before the distance test applies. Ragged runs from
            // 0.78 to 1.02 of the plot radius, 86 to 112 m for radius 110.
            if (pl.Kind is PlaceKind.Sawmill or PlaceKind.Factory && Vector2.Distance(p, pl.Hub) < ragged)
                return GroundKind.Dirt;
            if (pl.Index == 11 && Vector2.Distance(p, pl.Hub) < ragged + 60f) return GroundKind.Rock;
        }
        if (field.TrackDistance[iz * TerrainField.Resolution + ix] < TrackFlat + 1.5f) return GroundKind.Dirt;
        foreach (var f in WorldLayout.Forests)
        {
            var d = (p - f.Centre) / f.Radii;
            if (d.LengthSquared() < 1.1f) return GroundKind.ForestFloor;
        }
        return slope > 0.42f ? GroundKind.Rock : GroundKind.Grass;
    }

    static void ForCells(Vector2 centre, float radius, Action<int, int, float> visit)
    {
        CellRange(centre - new Vector2(radius), centre + new Vector2(radius), out int x0, out int z0, out int x1, out int z1);
        for (int iz = z0; iz <= z1; iz++)
            for (int ix = x0; ix <= x1; ix++)
            {
                float d = Vector2.Distance(TerrainField.SamplePosition(ix, iz), centre);
                if (d <= radius) visit(ix, iz, d);
            }
    }

    /// <summary>
    /// Gives inclusive index ranges, rounded outward: x from -997 to -990 becomes columns 0 to 3. A
    /// box off the map clamps to the edge row or column, so callers must still test the distance.
    /// </summary>
    static void CellRange(Vector2 min, Vector2 max, out int x0, out int z0, out int x1, out int z1)
    {
        int last = TerrainField.Resolution - 1;
        x0 = Math.Clamp((int)MathF.Floor((min.X - TerrainField.Origin.X) / TerrainField.Cell), 0, last);
        z0 = Math.Clamp((int)MathF.Floor((min.Y - TerrainField.Origin.Y) / TerrainField.Cell), 0, last);
        x1 = Math.Clamp((int)MathF.Ceiling((max.X - TerrainField.Origin.X) / TerrainField.Cell), 0, last);
        z1 = Math.Clamp((int)MathF.Ceiling((max.Y - TerrainField.Origin.Y) / TerrainField.Cell), 0, last);
    }

    /// <summary>
    /// Eases from 0 at edge0 to 1 at edge1; t = 0.25 gives 0.156. The edges must differ, or an x
    /// equal to them gives NaN.
    /// </summary>
    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    static float Square(float v) => v * v;
}
