using System.Numerics;

namespace Haulroad.Game.Content;

/// <summary>
/// One of the twelve named places. <see cref="Location"/> is the place's value of the profile's
/// location list; <see cref="Hub"/> is the central junction on the ground plane (X east, Y north).
/// </summary>
public sealed record PlaceDesign(
    int Location,
    string DisplayName,
    PlaceKind Kind,
    Vector2 Hub,
    float PlotRadius,
    HubAxis MissionAxis,
    string Character);
