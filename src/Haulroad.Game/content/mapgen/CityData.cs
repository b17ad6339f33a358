namespace Haulroad.Game.Content.MapGen;

/// <summary>
/// A delivery city: its place, mission point, spawn points and candidate destinations. Entry 0 of
/// <see cref="Neighbours"/> is the city itself and is never drawn; the others are place indices.
/// </summary>
public sealed record CityData(int Place, Pose MissionPoint, Pose Spawn, Pose BotSpawn, int[] Neighbours);
