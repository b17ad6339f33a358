using Haulroad.Engine;
using Haulroad.Game.Content.Build;

namespace Haulroad.Game.Tests.Content;

/// <summary>Far roads drawn without their markings: when, what the plain mesh keeps, and the built world swapping them.</summary>
public class RoadDetailTests(BuiltWorld world) : IClassFixture<BuiltWorld>
{
    [Theory]
    [InlineData(0f, false, false)]
    [InlineData(320f, false, false)]   // just past the line it stays marked a little longer
    [InlineData(335f, false, true)]
    [InlineData(325f, true, true)]
    [InlineData(319f, true, false)]    // coming nearer the markings come back at once
    [InlineData(3000f, false, true)]
    public void Plain_follows_distance_and_waits_a_little_before_dropping_the_markings(float distance, bool wasPlain, bool expected) =>
        Assert.Equal(expected, RoadDetail.Plain(distance, wasPlain));

    /// <summary>The plain mesh is the marked one less its markings: the same surfaces, vertex for vertex, and nothing painted.</summary>
    [Fact]
    public void A_plain_road_keeps_every_surface_and_only_the_markings_go()
    {
        world.Rt.MakeCurrent();
        var detail = world.Index.GetComponent<RoadDetail>()!;
        Assert.NotEmpty(detail.filters);
        int fewer = 0;
        for (int i = 0; i < detail.filters.Length; i++)
        {
            var marked = detail.marked[i];
            var plain = detail.plain[i];
            var painted = new HashSet<Color> { WorldPalette.Marking, WorldPalette.CentreLine };
            var kept = Surfaces(marked, c => !painted.Contains(c));
            Assert.Equal(kept, Surfaces(plain, _ => true));
            Assert.DoesNotContain(plain.ColorData.ToArray(), c => painted.Contains(c));
            if (plain.GetIndexData(0).Length < marked.GetIndexData(0).Length) fewer++;
        }
        Assert.True(fewer > detail.filters.Length / 2, $"only {fewer} of {detail.filters.Length} chunks' roads lose triangles");
    }

    /// <summary>Each triangle's corners, in order, of the triangles whose colour passes <paramref name="keep"/>.</summary>
    static List<(Vector3, Vector3, Vector3)> Surfaces(Mesh m, Func<Color, bool> keep)
    {
        var v = m.VertexData;
        var c = m.ColorData;
        var t = m.GetIndexData(0);
        var result = new List<(Vector3, Vector3, Vector3)>();
        for (int i = 0; i + 2 < t.Length; i += 3)
            if (keep(c[t[i]])) result.Add((v[t[i]], v[t[i + 1]], v[t[i + 2]]));
        return result;
    }

    [Fact]
    public void The_built_world_marks_the_roads_by_the_camera_and_draws_far_ones_plain()
    {
        world.Rt.MakeCurrent();
        var detail = world.Index.GetComponent<RoadDetail>()!;
        var cam = Camera.main!.transform;
        var oldPose = (cam.position, cam.rotation);
        try
        {
            var here = detail.areas[0].center;
            cam.position = here + new Vector3(0f, 20f, 0f);
            world.Rt.Step(1f / 60f);
            int far = 0;
            for (int i = 0; i < detail.filters.Length; i++)
            {
                float d = MathF.Sqrt(detail.areas[i].SqrDistance(cam.position));
                if (d < RoadDetail.PlainFrom)
                {
                    Assert.False(detail.IsPlain(i));
                    Assert.Same(detail.marked[i], detail.filters[i].sharedMesh);
                }
                else if (d > RoadDetail.PlainFrom + 20f)
                {
                    far++;
                    Assert.True(detail.IsPlain(i));
                    Assert.Same(detail.plain[i], detail.filters[i].sharedMesh);
                }
            }
            Assert.True(far > 0);
            // Coming back, the first chunk is marked again.
            cam.position = detail.areas[^1].center + new Vector3(0f, 20f, 0f);
            world.Rt.Step(1f / 60f);
            cam.position = here + new Vector3(0f, 20f, 0f);
            world.Rt.Step(1f / 60f);
            Assert.Same(detail.marked[0], detail.filters[0].sharedMesh);
        }
        finally
        {
            cam.SetPositionAndRotation(oldPose.position, oldPose.rotation);
            world.Rt.Step(1f / 60f);
        }
    }
}
