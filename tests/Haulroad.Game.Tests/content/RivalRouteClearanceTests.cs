/*
 * Walks each rival route of the default world, segment by segment, against the mission point of
 * each city except the one the route ends at. A segment passing within 7 units on the ground plane
 * is recorded, and the test fails at the end with up to twenty of the records and the full count.
 */
using Haulroad.Game.Content.MapGen;

namespace Haulroad.Game.Tests.Content;

public class RivalRouteClearanceTests
{
    /// <summary>A rival that crosses a mission point other than its destination loses the player's job.</summary>
    [Fact]
    public void RivalRoutesStayClearOfEveryMissionPointButTheirDestination()
    {
        var data = WorldGenerator.Default;
        var bad = new List<string>();
        foreach (var route in data.Routes)
        {
            for (int c = 0; c < data.Cities.Length; c++)
            {
                if (data.Cities[c].Place == route.To) continue;
                var mp = data.Cities[c].MissionPoint.Position;
                for (int i = 1; i < route.Points.Length; i++)
                {
                    if (SegmentDistance(route.Points[i - 1], route.Points[i], mp) < 7f)
                    {
                        bad.Add($"{route.From}->{route.To} passes city {data.Cities[c].Place}'s point at segment {i}");
                        // One record per route and city is enough, so the remaining segments are
                        // skipped.
                        break;
                    }
                }
            }
        }
        Assert.True(bad.Count == 0, string.Join("\n", bad.Take(20)) + $"\n({bad.Count} in all)");
    }

    /// <summary>
    /// Clamping t to 0..1 keeps the nearest point on the segment. The 1e-6 floor covers two equal
    /// points: t becomes 0 and the distance is taken from a. Height counts in finding t but not in
    /// the distance returned.
    /// </summary>
    static float SegmentDistance(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / Math.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
        var q = a + ab * t;
        return Vector2.Distance(new Vector2(q.X, q.Z), new Vector2(p.X, p.Z));
    }
}
