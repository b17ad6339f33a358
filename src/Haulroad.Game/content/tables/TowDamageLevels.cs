namespace Haulroad.Game.Content.Tables;

/// <summary>The tow levels on which the cars towed may take only a few hard hits, and how many.</summary>
public static class TowDamageLevels
{
    /// <summary>The later tow levels, with several cars to bring in.</summary>
    public static readonly int[] Levels = [15, 20, 26];

    public const int HitsAllowed = 3;
}
