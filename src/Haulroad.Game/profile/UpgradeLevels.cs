namespace Haulroad.Game.Profile;

/// <summary>The range of a truck's upgrade levels, and safe look-ups in the profile's price maps.</summary>
public static class UpgradeLevels
{
    public const int First = 1;
    /// <summary>The top level: the price maps hold one step for each level below it.</summary>
    public const int Top = PlayerData.TopUpgradeLevel;

    public static int Clamp(int level) => Math.Clamp(level, First, Top);

    /// <summary>The price of the step up from <paramref name="level"/>, or null at the top or where the map has no entry.</summary>
    public static int? StepPrice(IReadOnlyDictionary<int, int>? prices, int level)
    {
        if (prices == null || level < First || level >= Top) return null;
        return prices.TryGetValue(level, out int price) && price >= 0 ? price : null;
    }

    /// <summary>The price shown for a level: the step up from it, or the last step's price at the top.</summary>
    public static int? ShownPrice(IReadOnlyDictionary<int, int>? prices, int level) =>
        prices != null && prices.TryGetValue(Clamp(level), out int price) ? price : null;
}
