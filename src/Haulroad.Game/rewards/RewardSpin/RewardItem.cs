namespace Ox.Plugins.RewardSpin;

/// <summary>One prize of the wheel: the gold it pays (0: no prize) and its weight in the draw.</summary>
[Serializable]
public sealed class RewardItem
{
    public int count;
    public int chance;

    public RewardItem() { }

    public RewardItem(int count, int chance)
    {
        this.count = count;
        this.chance = chance;
    }
}
