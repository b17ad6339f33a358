namespace Haulroad.Game.Content.MapGen;

/// <summary>The places joined by roads, with shortest routes by road length.</summary>
public sealed class RoadGraph
{
    readonly RoadPath[] roads;
    readonly List<RoadEnd>[] ends;

    public RoadGraph(RoadPath[] roads, List<RoadEnd>[] ends)
    {
        this.roads = roads;
        this.ends = ends;
    }

    public int PlaceCount => ends.Length;

    /// <summary>The other place a road end leads to.</summary>
    public static int Across(RoadEnd end) => end.Starts ? WorldLayout.Roads[end.Road].To : WorldLayout.Roads[end.Road].From;

    /// <summary>Road distances from one place to every place; infinity where no road leads.</summary>
    public float[] Distances(int from, out RoadEnd?[] via)
    {
        int n = ends.Length;
        var dist = new float[n];
        via = new RoadEnd?[n];
        Array.Fill(dist, float.PositiveInfinity);
        dist[from] = 0f;
        var done = new bool[n];
        for (int step = 0; step < n; step++)
        {
            int u = -1;
            for (int i = 0; i < n; i++)
                if (!done[i] && (u < 0 || dist[i] < dist[u])) u = i;
            if (u < 0 || float.IsPositiveInfinity(dist[u])) break;
            done[u] = true;
            foreach (var e in ends[u])
            {
                int v = Across(e);
                float d = dist[u] + roads[e.Road].Length;
                if (d < dist[v])
                {
                    dist[v] = d;
                    via[v] = e;
                }
            }
        }
        return dist;
    }

    /// <summary>The road ends taken, in order, to drive from one place to another; null when unreachable.</summary>
    public List<RoadEnd>? Path(int from, int to)
    {
        var dist = Distances(from, out var via);
        if (float.IsPositiveInfinity(dist[to])) return null;
        var legs = new List<RoadEnd>();
        int at = to;
        while (at != from)
        {
            var e = via[at]!.Value;
            legs.Add(e);
            at = e.Starts ? WorldLayout.Roads[e.Road].From : WorldLayout.Roads[e.Road].To;
        }
        legs.Reverse();
        return legs;
    }

    /// <summary>Candidate destinations: the place itself in entry 0 (never drawn), then every other place nearest first.</summary>
    public int[] Neighbours(int place)
    {
        var dist = Distances(place, out _);
        var others = Enumerable.Range(0, ends.Length).Where(i => i != place && !float.IsPositiveInfinity(dist[i]))
            .OrderBy(i => dist[i]).ThenBy(i => i);
        return [place, .. others];
    }

    /// <summary>
    /// A rival's route: the start hub, points every 20 m along the lanes of the shortest road route,
    /// each hub passed, and the destination's mission point.
    /// </summary>
    public RivalRoute Route(int from, int to, float[] plotHeights, CityData[] cities)
    {
        const float step = 20f;
        var legs = Path(from, to) ?? throw new InvalidOperationException($"no road from {from} to {to}");
        var pts = new List<Vector3> { HubPoint(from, plotHeights) };
        var missionEnd = PlaceLayout.MissionRoad(to, ends[to]);
        for (int j = 0; j < legs.Count; j++)
        {
            var leg = legs[j];
            var path = roads[leg.Road];
            bool last = j == legs.Count - 1;
            // The last leg on the destination's mission road turns straight into the forecourt.
            bool intoPad = last && leg.Road == missionEnd.Road;
            float stop = intoPad ? path.Length - PlaceLayout.PadDistance - 14f : path.Length - 18f;
            for (float u = 18f; u <= stop; u += step) pts.Add(leg.OutgoingLane(path, u).Position);
            if (!intoPad) pts.Add(HubPoint(Across(leg), plotHeights));
            if (last && !intoPad) pts.Add(missionEnd.OutgoingLane(roads[missionEnd.Road], 12f).Position);
        }
        pts.Add(cities[to].MissionPoint.Position);
        return new RivalRoute(from, to, pts.ToArray());
    }

    static Vector3 HubPoint(int place, float[] plotHeights)
    {
        var h = WorldLayout.Places[place].Hub;
        return new Vector3(h.X, plotHeights[place], h.Y);
    }
}
