using Haulroad.Engine;

namespace Haulroad.Game.Rewards;

/// <summary>The rewards' class-wide values, one copy per running game (as <see cref="AdsState"/>).</summary>
internal sealed class RewardsState : EngineSystem
{
    public bool isDailyRewardAvaliable;

    /// <summary>The wheel's last prize paid (-1: none yet in this run), its gold, and the spins paid.</summary>
    public int lastSpinPrize = -1;
    public int lastSpinCount;
    public int spinsPaid;

    public static RewardsState? Current => Runtime.CurrentOrNull?.GetSystem<RewardsState>();

    public void RecordSpin(int prize, int count)
    {
        lastSpinPrize = prize;
        lastSpinCount = count;
        spinsPaid++;
    }
}
