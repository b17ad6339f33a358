namespace Haulroad.Game.Content.MapGen;

/// <summary>A road as seen from one of its places: which road, which hub axis, and whether the road starts here.</summary>
public readonly record struct RoadEnd(int Road, HubAxis Axis, bool Starts)
{
    /// <summary>The road's arc length at distance <paramref name="u"/> out of this place.</summary>
    public float S(RoadPath path, float u) => Starts ? u : path.Length - u;

    /// <summary>Unit direction of travel leaving this place, at distance <paramref name="u"/>.</summary>
    public Vector2 Outward(RoadPath path, float u) => path.Tangent(S(path, u)) * (Starts ? 1f : -1f);

    /// <summary>A pose on the lane leaving this place, at distance <paramref name="u"/>, heading out.</summary>
    public Pose OutgoingLane(RoadPath path, float u)
    {
        float s = S(path, u);
        var dir = Outward(path, u);
        var p = path.Position2(s) + new Vector2(dir.Y, -dir.X) * NodeLayout.LaneOffset;
        return new Pose(new Vector3(p.X, path.HeightAt(s), p.Y), Pose.YawOf(dir));
    }
}
