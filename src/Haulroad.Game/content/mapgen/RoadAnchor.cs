namespace Haulroad.Game.Content.MapGen;

/// <summary>
/// A spot named by the road it lies on: the place, the hub axis the road or track leaves by, the
/// distance out along it, and the offset to the right of the lane leaving the place (negative is left).
/// Placement tables use these so they stay right when a road is re-routed.
/// </summary>
public readonly record struct RoadAnchor(int Place, HubAxis Axis, float Distance, float Offset)
{
    /// <summary>The mission forecourt of a place.</summary>
    public static RoadAnchor Forecourt(int place) =>
        new(place, WorldLayout.Places[place].MissionAxis, PlaceLayout.PadDistance, PlaceLayout.PadOffset);

    /// <summary>The middle of a place's junction, where every road into it meets (clear of its forecourt).</summary>
    public static RoadAnchor Hub(int place) => new(place, WorldLayout.Places[place].MissionAxis, 0f, 0f);
}
