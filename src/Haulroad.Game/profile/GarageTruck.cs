namespace Haulroad.Game;

/// <summary>A truck the garage sells, and its price in gold (0: given with a new profile).</summary>
public sealed record GarageTruck(CarType Type, int Price);
