using Haulroad.Engine;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.MapGen;

namespace Haulroad.Game.Tests.Content;

/// <summary>The ground drawn coarser with distance: which level when, no slits between levels, and the built world swapping them.</summary>
public class GroundDetailTests(BuiltWorld world) : IClassFixture<BuiltWorld>
{
    const float Horizon = 560f;

    [Theory]
    [InlineData(0f, -1, 0)]
    [InlineData(149f, -1, 0)]
    [InlineData(150f, -1, 1)]
    [InlineData(160f, 0, 0)]    // just past the line it stays fine a little longer
    [InlineData(166f, 0, 1)]
    [InlineData(100f, 1, 0)]    // coming nearer goes finer at once
    [InlineData(325f, 1, 1)]
    [InlineData(400f, 0, 2)]    // a jump skips a level
    [InlineData(570f, 2, 2)]
    [InlineData(580f, 2, 3)]
    [InlineData(450f, 3, 2)]
    [InlineData(2000f, -1, 3)]
    public void Level_follows_distance_and_waits_a_little_before_going_coarser(float distance, int current, int expected) =>
        Assert.Equal(expected, GroundDetail.Level(distance, current, Horizon));

    [Fact]
    public void Without_a_fog_to_hide_it_the_outline_level_is_never_used() =>
        Assert.Equal(2, GroundDetail.Level(5000f, -1, float.PositiveInfinity));

    [Fact]
    public void Every_level_divides_a_chunk_and_carries_skirts_on_all_four_edges()
    {
        var data = WorldGenerator.Default;
        var tint = new TerrainNoise(data.Seed + 7);
        foreach (int step in GroundDetail.Steps)
        {
            var mesh = TerrainMesher.Chunk(data.Terrain, 0, tint, step);
            int cells = WorldChunks.CellsPerChunk / step;
            Assert.Equal(2 * cells * cells + 4 * 2 * cells, mesh.GetIndexData(0).Length / 3);
            Assert.Equal((cells + 1) * (cells + 1) + 4 * (cells + 1), mesh.vertexCount);
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => TerrainMesher.Chunk(data.Terrain, 0, tint, 3));
    }

    /// <summary>
    /// On every chunk edge of the built map, the skirt of each level reaches below where any other level
    /// draws that edge, so a chunk beside a coarser or finer neighbour (which draws the shared edge the
    /// same way) shows no slit to the sky between them, however steep the ground.
    /// </summary>
    [Fact]
    public void Every_skirt_reaches_below_the_edge_of_every_other_level()
    {
        world.Rt.MakeCurrent();
        var detail = world.Index.GetComponent<GroundDetail>()!;
        int cells = WorldChunks.CellsPerChunk;
        var top = new float[GroundDetail.Steps.Length, cells + 1];
        var bottom = new float[GroundDetail.Steps.Length, cells + 1];
        for (int c = 0; c < detail.meshes.Length; c++)
            for (int edge = 0; edge < 4; edge++)
            {
                for (int l = 0; l < GroundDetail.Steps.Length; l++)
                {
                    int step = GroundDetail.Steps[l], n = cells / step + 1;
                    var v = detail.meshes[c][l].vertices;
                    for (int i = 0; i <= cells; i++)
                    {
                        int a = i / step, b = Math.Min(a + 1, n - 1);
                        float t = b == a ? 0f : (i - a * step) / (float)step;
                        top[l, i] = Lerp(v[EdgeVertex(n, edge, a)].Y, v[EdgeVertex(n, edge, b)].Y, t);
                        int skirt = n * n + edge * n;
                        bottom[l, i] = Lerp(v[skirt + a].Y, v[skirt + b].Y, t);
                    }
                }
                for (int i = 0; i <= cells; i++)
                    for (int a = 0; a < GroundDetail.Steps.Length; a++)
                        for (int b = 0; b < GroundDetail.Steps.Length; b++)
                            Assert.True(bottom[a, i] <= top[b, i] + 1e-3f,
                                $"chunk {c} edge {edge} sample {i}: level {a}'s skirt ends at {bottom[a, i]:F2}, above level {b}'s edge at {top[b, i]:F2}");
            }
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// A chunk drawn in full carries the second level as its far form, with walls on every inner block
    /// edge: each hangs from the edge as the second level draws it to below where the full level draws
    /// it, so a far block beside a near one shows no slit.
    /// </summary>
    [Fact]
    public void The_full_levels_far_form_is_the_second_level_with_walls_below_both_edges()
    {
        world.Rt.MakeCurrent();
        var detail = world.Index.GetComponent<GroundDetail>()!;
        var field = world.Index.data!.Terrain;
        int cells = WorldChunks.CellsPerChunk / GroundDetail.Steps[1], n = cells + 1, walls = 0;
        for (int c = 0; c < detail.meshes.Length; c += 11)
        {
            var d = detail.meshes[c][0].detail!;
            var second = detail.meshes[c][1];
            Assert.Equal(GroundDetail.From[1], d.From);
            Assert.Equal(TerrainMesher.SeamBlockCells * TerrainField.Cell, d.Block);
            // The same ground, vertex for vertex, and the same skirts at the end.
            Assert.Equal(second.VertexData[..(n * n)].ToArray(), d.Far.VertexData[..(n * n)].ToArray());
            Assert.Equal(second.VertexData[^(4 * n)..].ToArray(), d.Far.VertexData[^(4 * n)..].ToArray());
            // The same ground plan: the renderer splits both on one grid of squares from its corner.
            Assert.Equal((second.bounds.min.X, second.bounds.min.Z), (d.Far.bounds.min.X, d.Far.bounds.min.Z));
            var corner = WorldChunks.Corner(c);
            var v = d.Far.VertexData[(n * n)..^(4 * n)].ToArray();
            Assert.True(v.Length > 0 && v.Length % 2 == 0);
            // The walls' vertices go in pairs, top then bottom, along each edge two cells apart.
            for (int k = 0; k + 3 < v.Length; k += 2)
            {
                var (top, bottom, nextTop, nextBottom) = (v[k], v[k + 1], v[k + 2], v[k + 3]);
                float step = Vector2.Distance(new Vector2(top.X, top.Z), new Vector2(nextTop.X, nextTop.Z));
                if (MathF.Abs(step - GroundDetail.Steps[1] * TerrainField.Cell) > 0.01f) continue;
                walls++;
                for (int i = 0; i <= 2; i++)
                {
                    var at = Vector3.Lerp(top, nextTop, i / 2f);
                    float full = field.Height(new Vector2(corner.X + at.X, corner.Y + at.Z));
                    float hang = Lerp(bottom.Y, nextBottom.Y, i / 2f);
                    Assert.True(hang < full - 0.1f && hang < at.Y - 0.1f, $"chunk {c}: the wall ends at {hang:F2} at {at}, the full level's edge is at {full:F2}");
                }
            }
        }
        Assert.True(walls > 100, $"only {walls} wall segments");
    }

    [Fact]
    public void A_bare_chunk_is_its_skirted_ground_less_the_skirts_and_only_far_levels_have_one()
    {
        world.Rt.MakeCurrent();
        var detail = world.Index.GetComponent<GroundDetail>()!;
        for (int c = 0; c < detail.meshes.Length; c += 17)
            for (int l = 0; l < GroundDetail.Steps.Length; l++)
            {
                var bare = detail.bare[c][l];
                if (l < GroundDetail.BareFrom)
                {
                    Assert.Null(bare);
                    continue;
                }
                var skirted = detail.meshes[c][l];
                int cells = WorldChunks.CellsPerChunk / GroundDetail.Steps[l], top = (cells + 1) * (cells + 1);
                Assert.Equal(top, bare!.vertexCount);
                Assert.Equal(skirted.VertexData[..top].ToArray(), bare.VertexData.ToArray());
                Assert.Equal(skirted.GetIndexData(0)[..(6 * cells * cells)].ToArray(), bare.GetIndexData(0).ToArray());
            }
    }

    /// <summary>With the camera at a corner of the map: a far chunk goes bare exactly when no neighbour is at another level.</summary>
    [Fact]
    public void A_far_chunk_goes_bare_only_among_neighbours_at_its_own_level()
    {
        world.Rt.MakeCurrent();
        var detail = world.Index.GetComponent<GroundDetail>()!;
        var cam = Camera.main!.transform;
        var oldPose = (cam.position, cam.rotation);
        try
        {
            cam.position = WorldChunks.Centre(0, 200f);
            world.Rt.Step(1f / 60f);
            int n = WorldChunks.PerSide, bare = 0, skirted = 0;
            for (int c = 0; c < WorldChunks.Count; c++)
            {
                int level = detail.LevelOf(c), x = c % n, z = c / n;
                bool alike = (x == 0 || detail.LevelOf(c - 1) == level) && (x == n - 1 || detail.LevelOf(c + 1) == level)
                    && (z == 0 || detail.LevelOf(c - n) == level) && (z == n - 1 || detail.LevelOf(c + n) == level);
                bool expectBare = level >= GroundDetail.BareFrom && alike;
                Assert.Same(expectBare ? detail.bare[c][level] : detail.meshes[c][level], detail.filters[c].sharedMesh);
                if (expectBare) bare++;
                else if (level >= GroundDetail.BareFrom) skirted++;
            }
            Assert.True(bare > 0 && skirted > 0, $"{bare} far chunks bare, {skirted} skirted");
        }
        finally
        {
            cam.SetPositionAndRotation(oldPose.position, oldPose.rotation);
            world.Rt.Step(1f / 60f);
        }
    }

    /// <summary>The k-th top vertex along an edge (0: low z, 1: high z, 2: low x, 3: high x) of an n × n grid.</summary>
    static int EdgeVertex(int n, int edge, int k) => edge switch
    {
        0 => k,
        1 => (n - 1) * n + k,
        2 => k * n,
        _ => k * n + n - 1,
    };

    [Fact]
    public void The_built_world_draws_the_chunk_under_the_camera_in_full_and_far_ones_as_outlines()
    {
        world.Rt.MakeCurrent();
        var detail = world.Index.GetComponent<GroundDetail>()!;
        Assert.Equal(WorldChunks.Count, detail.filters.Length);
        var cam = Camera.main!.transform;
        var oldPose = (cam.position, cam.rotation);
        int near = 0, far = WorldChunks.Count - 1;
        try
        {
            foreach (var (here, there) in new[] { (near, far), (far, near) })
            {
                cam.position = WorldChunks.Centre(here, 200f);
                world.Rt.Step(1f / 60f);
                Assert.Equal(0, detail.LevelOf(here));
                Assert.Equal(GroundDetail.Steps.Length - 1, detail.LevelOf(there));
                Assert.Same(detail.meshes[here][0], detail.filters[here].sharedMesh);
                // A far corner among far chunks only: bare, its skirts would show nothing.
                Assert.Same(detail.bare[there][^1], detail.filters[there].sharedMesh);
                // The solid ground keeps every sample whatever is drawn.
                Assert.Equal(WorldChunks.CellsPerChunk + 1, detail.filters[there].GetComponent<TerrainCollider>()!.terrainData!.heightmapResolution);
            }
        }
        finally
        {
            cam.SetPositionAndRotation(oldPose.position, oldPose.rotation);
            world.Rt.Step(1f / 60f);
        }
    }
}
