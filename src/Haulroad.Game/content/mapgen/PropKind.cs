namespace Haulroad.Game.Content.MapGen;

/// <summary>The small things by the town roads: the first four fly off when hit, a barrier dents.</summary>
public enum PropKind
{
    Fence,
    Sign,
    Crate,
    Cone,
    Barrier,
}
