using Haulroad.Engine;

namespace Haulroad.Game.Traffic;

/// <summary>The spawner of roaming bot trucks around the player.</summary>
public sealed class BotController : Component
{
    public static BotController? Instance => Runtime.CurrentOrNull?.Instances.Peek<BotController>();

    /// <summary>Every road node: where a bot starts driving from.</summary>
    public GameObject[] nodes = [];
}
