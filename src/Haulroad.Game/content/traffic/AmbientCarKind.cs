namespace Haulroad.Game.Content.Traffic;

/// <summary>The kinds of car that drive the roads on their own: the town traffic, and the bots of each kind of ground.</summary>
public enum AmbientCarKind
{
    Sedan,
    Hatchback,
    Estate,
    Pickup,
    Van,
    Tractor,
    ArmyTruck,
}
