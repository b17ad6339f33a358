using Haulroad.Engine;

namespace Ox.Plugins.RewardSpin;

/// <summary>The wheel's prizes in wheel order, how they are drawn, and how long and how far a spin turns.</summary>
[Serializable]
public sealed class SpinWheelSetup
{
    public RewardItem[] rewardsList = [];
    /// <summary>Draw by weight; otherwise every prize is as likely.</summary>
    public bool useChances = true;
    /// <summary>Full turns per unit of spin time.</summary>
    public int speed = 2;
    /// <summary>The spin time unit is drawn from [min, max); a unit is 5 seconds.</summary>
    public int spinDurationMin = 1;
    public int spinDurationMax = 3;

    public int GetReward(int id) => rewardsList.Length == 0 ? 0 : rewardsList[Math.Clamp(id, 0, rewardsList.Length - 1)].count;

    /// <summary>The sum of the weights; a negative weight counts as none.</summary>
    public int GetTotalChanceSum()
    {
        long sum = 0;
        foreach (var item in rewardsList) sum += Math.Max(0, item.chance);
        return (int)Math.Min(int.MaxValue, sum);
    }

    /// <summary>A prize index drawn from the runtime's random source.</summary>
    public int GetRandItem()
    {
        if (!useChances) return GameRandom.Range(0, rewardsList.Length);
        return PickByRoll(GameRandom.Range(0, GetTotalChanceSum()));
    }

    /// <summary>The prize a roll of <paramref name="r"/> in [0, total weight) lands on; 0 when none does.</summary>
    public int PickByRoll(int r)
    {
        long s = 0;
        for (int i = 0; i < rewardsList.Length; i++)
        {
            int chance = Math.Max(0, rewardsList[i].chance);
            if (s <= r && r < s + chance) return i;
            s += chance;
        }
        return 0;
    }
}
