/*
 * Checks the two ways onto the mission pad of places 0 to 11 against one shared default world.
 * MissionRoad finds a place's road end and path, WaysIn turns them into two named point lists, and
 * G drops the height so that distances and angles are taken on the X-Z plane. The tests then look
 * at the shape of those lists, at what stands near their points, and at the areas the world
 * records as kept clear.
 */
using Haulroad.Game.Content.MapGen;

namespace Haulroad.Game.Tests.Content;

/// <summary>The ways onto the mission forecourts, and the ground kept clear round them for a truck with a trailer.</summary>
public class ForecourtTests
{
    static readonly WorldData W = WorldGenerator.Default;
    // Half a trailer's width and what its wheels cut inside the truck's line easing onto the pad.
    const float Swept = 1.25f + 2f;

    /// <summary>
    /// Each number indexes both W.RoadEnds and W.Cities, so a place beyond the twelfth goes
    /// untested until the bound is raised.
    /// </summary>
    public static TheoryData<int> PlaceIds() { var d = new TheoryData<int>(); for (int i = 0; i < 12; i++) d.Add(i); return d; }

    static (RoadEnd end, RoadPath path) MissionRoad(int place)
    {
        var end = PlaceLayout.MissionRoad(place, W.RoadEnds[place]);
        return (end, W.Roads[end.Road]);
    }

    static IEnumerable<(string name, List<Vector3> points)> WaysIn(int place)
    {
        var (end, path) = MissionRoad(place);
        yield return ("from the hub", Forecourt.FromHub(end, path));
        yield return ("from the far end", Forecourt.FromFarEnd(end, path, Forecourt.FarSideJoin));
    }

    static Vector2 G(Vector3 p) => new(p.X, p.Z);

    [Theory, MemberData(nameof(PlaceIds))]
    public void Both_ways_in_end_square_to_the_pad_over_the_mission_point(int place)
    {
        var mp = W.Cities[place].MissionPoint;
        // Yaw turns from +Z towards +X: 0° gives (0, 1) and 90° gives (1, 0).
        var axis = new Vector2(MathF.Sin(mp.Yaw * MathF.PI / 180f), MathF.Cos(mp.Yaw * MathF.PI / 180f));
        foreach (var (name, pts) in WaysIn(place))
        {
            // The last stretch runs along the pad and through the point's trigger (8 m square).
            var last = Vector2.Normalize(G(pts[^1]) - G(pts[^4]));
            // Abs accepts either direction along the pad, and 0.98 allows about 11.5° off its
            // axis.
            Assert.True(MathF.Abs(Vector2.Dot(last, axis)) > 0.98f, $"{name}: the way in meets the pad at an angle");
            // Measured to the listed points, not the segments between them, so sparse points could
            // fail even on a line through the middle.
            float closest = pts.Min(p => Vector2.Distance(G(p), mp.Ground));
            Assert.True(closest < 1.5f, $"{name}: passes {closest:F1} m from the point");
            Assert.Contains(W.Paved, a => a.Contains(G(pts[^1])));
            // No kinks a truck could not follow: each step turns a little.
            for (int i = 2; i < pts.Count; i++)
            {
                var a = Vector2.Normalize(G(pts[i - 1]) - G(pts[i - 2]));
                var b = Vector2.Normalize(G(pts[i]) - G(pts[i - 1]));
                Assert.True(Vector2.Dot(a, b) > MathF.Cos(15f * MathF.PI / 180f), $"{name}: kinks at point {i}");
            }
        }
    }

    [Theory, MemberData(nameof(PlaceIds))]
    public void Buildings_and_trees_stand_clear_of_both_ways_in(int place)
    {
        foreach (var (name, pts) in WaysIn(place))
            foreach (var p in pts)
            {
                // Linear buildings count here too, and the margin is 3.25 m round each point;
                // trees below must keep 3.75 m from their position.
                foreach (var b in W.Buildings)
                    Assert.False(b.Contains(G(p), Swept), $"{name}: {b.Kind} of place {b.Place} stands in the way at {p}");
                foreach (var t in W.Trees)
                    Assert.True(Vector2.Distance(G(t.Position), G(p)) > Swept + 0.5f, $"{name}: a {t.Kind} tree stands in the way at {p}");
            }
    }

    [Theory, MemberData(nameof(PlaceIds))]
    public void Nothing_is_built_or_grown_on_the_ground_kept_clear_round_the_forecourt(int place)
    {
        var (end, path) = MissionRoad(place);
        var clear = Forecourt.KeepClear(end, path);
        // The loop would pass on an empty list, so the count is settled first.
        Assert.Equal(Forecourt.ClearStretches.Length, clear.Count);
        foreach (var area in clear)
        {
            Assert.Contains(W.KeepClear, a => a == area);
            // Linear buildings are exempt here. The rest are tested by bounding circle, so one can
            // fail without its walls touching the area.
            foreach (var b in W.Buildings.Where(b => !b.IsLinear))
                Assert.False(area.Contains(b.Centre, b.BoundingRadius), $"{b.Kind} of place {b.Place} stands on the forecourt's clear ground");
            foreach (var t in W.Trees)
                Assert.False(area.Contains(G(t.Position), 1f), $"a {t.Kind} tree grows on the forecourt's clear ground");
        }
    }
}
