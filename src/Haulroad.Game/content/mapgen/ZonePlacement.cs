namespace Haulroad.Game.Content.MapGen;

/// <summary>A surface trigger volume: box centre, full size and heading.</summary>
public readonly record struct ZonePlacement(ZoneKind Kind, Vector3 Centre, Vector3 Size, float Yaw);
