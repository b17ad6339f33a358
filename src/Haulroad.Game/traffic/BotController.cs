using Haulroad.Engine;

namespace Haulroad.Game.Traffic;

/// <summary>The spawner of roaming bot trucks around the player.</summary>
public sealed class BotController : Component
{
}
