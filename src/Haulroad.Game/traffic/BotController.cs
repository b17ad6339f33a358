using Haulroad.Engine;

namespace Haulroad.Game;

/// <summary>The spawner of roaming bot trucks around the player.</summary>
public sealed class BotController : Component
{
}
