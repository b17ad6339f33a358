using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Content.MapGen;

/// <summary>
/// Where one of the twelve named places lies and what it is. <see cref="Location"/> is the place's
/// value of the profile's location list; <see cref="Hub"/> is the central junction on the ground plane
/// (X east, Y north). Its name comes from the game's table of places.
/// </summary>
public sealed record PlaceDesign(
    PlayerData.Location Location,
    PlaceKind Kind,
    Vector2 Hub,
    float PlotRadius,
    HubAxis MissionAxis,
    string Character)
{
    /// <summary>The place's index in the map's tables: its location value.</summary>
    public int Index => (int)Location;

    public string DisplayName => Places.Of(Location).DisplayName;
}
