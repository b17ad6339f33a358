namespace Haulroad.Game.Content.MapGen;

/// <summary>
/// The ways into a city's mission forecourt for a truck with a trailer, and the ground kept clear
/// for them. Measured in the mission road's own frame: <c>u</c> metres out from the hub along the
/// road, <c>x</c> metres to the right of the way out. A truck comes in either from the hub, turning
/// out of the junction and easing right across the verge onto the pad, or from the far end on
/// the lane that runs in, easing left across the road onto it. Both end square to the pad, so the
/// trailer follows the truck in rather than cutting the corner.
/// </summary>
public static class Forecourt
{
    /// <summary>How far right of the road's centre line a truck drives through the pad.</summary>
    public const float DriveLine = 10f;
    /// <summary>Where the way in from the hub has eased fully onto the drive line.</summary>
    public const float HubSideLineFrom = 24f;
    /// <summary>Where the way in from the far end leaves its lane, and where it is on the drive line.</summary>
    public const float FarSideJoin = 62f;
    public const float FarSideLineFrom = 36f;
    const float Spacing = 2f;

    /// <summary>The ground between the road's edge and the pad's far side, from the hub square to the pad and from the pad out past the far way in.</summary>
    public static readonly (float fromU, float toU)[] ClearStretches = [(8f, 20f), (36f, 66f)];
    /// <summary>From the asphalt's edge to the pad's far side.</summary>
    public const float ClearNear = 3.8f;
    public static float ClearFar => PlaceLayout.PadOffset + PlaceLayout.PadSize.X / 2;

    /// <summary>Where a point of the mission road's frame lies in the world, a node's height over the road.</summary>
    public static Vector3 At(RoadEnd end, RoadPath path, float u, float x)
    {
        float s = end.S(path, u);
        var d = end.Outward(path, u);
        var p = path.Position2(s) + new Vector2(d.Y, -d.X) * x;
        return new Vector3(p.X, path.HeightAt(s) + NodeLayout.NodeHeight, p.Y);
    }

    /// <summary>The rectangles kept free of buildings and trees round a place's forecourt.</summary>
    public static List<PavedArea> KeepClear(RoadEnd end, RoadPath path)
    {
        var result = new List<PavedArea>();
        float near = ClearNear, far = ClearFar;
        foreach (var (a, b) in ClearStretches)
        {
            float u = (a + b) / 2;
            var c = At(end, path, u, (near + far) / 2);
            var d = end.Outward(path, u);
            result.Add(new PavedArea(new Vector2(c.X, c.Z), new Vector2(far - near, b - a), Pose.YawOf(d), c.Y - NodeLayout.NodeHeight));
        }
        return result;
    }

    /// <summary>Lane a truck leaves the place on (true) or comes in on (false) along its mission road.</summary>
    public static int LaneOf(RoadEnd end, bool outgoing) => end.Starts == outgoing ? 0 : 1;

    /// <summary>
    /// The way onto the pad from the hub: from the first node of the lane leaving the place, eased right
    /// off that lane onto the drive line and straight on over the pad. The points follow that node.
    /// </summary>
    public static List<Vector3> FromHub(RoadEnd end, RoadPath path)
    {
        var pts = new List<Vector3>();
        float u0 = NodeLayout.ExitDistance, x0 = NodeLayout.LaneOffset;
        for (float u = u0 + Spacing; u < HubSideLineFrom; u += Spacing)
            pts.Add(At(end, path, u, x0 + (DriveLine - x0) * Ease((u - u0) / (HubSideLineFrom - u0))));
        for (float u = HubSideLineFrom; u <= PlaceLayout.PadDistance + 4f + 0.01f; u += Spacing)
            pts.Add(At(end, path, u, DriveLine));
        return pts;
    }

    /// <summary>The way onto the pad from the far end: off the lane coming in at <paramref name="joinU"/>, eased left onto the drive line, then on over the pad toward the hub.</summary>
    public static List<Vector3> FromFarEnd(RoadEnd end, RoadPath path, float joinU)
    {
        var pts = new List<Vector3>();
        float x0 = -NodeLayout.LaneOffset;
        for (float u = joinU - Spacing; u > FarSideLineFrom; u -= Spacing)
            pts.Add(At(end, path, u, x0 + (DriveLine - x0) * Ease((joinU - u) / (joinU - FarSideLineFrom))));
        for (float u = FarSideLineFrom; u >= PlaceLayout.PadDistance - 4f - 0.01f; u -= Spacing)
            pts.Add(At(end, path, u, DriveLine));
        return pts;
    }

    /// <summary>Half a cosine: level at both ends, so the truck leaves and meets each line straight.</summary>
    static float Ease(float t) => (1f - MathF.Cos(MathF.PI * Math.Clamp(t, 0f, 1f))) / 2f;
}
