namespace Haulroad.Game.Rewards;

/// <summary>The game's package identifier, from which the link components work out the publisher and the store pages.</summary>
public static class AppIdentity
{
    public const string Bundle = "com.oxbrindle.haulroad";
}
