using Haulroad.Engine;

namespace Haulroad.Game;

/// <summary>The rewards' class-wide values, one copy per running game (as <see cref="AdsState"/>).</summary>
internal sealed class RewardsState : EngineSystem
{
    public bool isDailyRewardAvaliable;

    public static RewardsState? Current => Runtime.CurrentOrNull?.GetSystem<RewardsState>();
}
