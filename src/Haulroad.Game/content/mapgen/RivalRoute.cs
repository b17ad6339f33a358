namespace Haulroad.Game.Content.MapGen;

/// <summary>A rival's route between two cities: points on the road surface along the driving lanes.</summary>
public sealed record RivalRoute(int From, int To, Vector3[] Points);
