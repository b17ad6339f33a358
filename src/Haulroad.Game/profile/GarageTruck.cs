namespace Haulroad.Game.Profile;

/// <summary>
/// A truck the garage sells: its price in gold (0: given with a new profile), the name the garage
/// shows, and its figures there: the engine figure before upgrades and what one upgrade step adds.
/// </summary>
public sealed record GarageTruck(CarType Type, int Price, string Name, float EngineBase, float UpgradeStep);
