using Haulroad.Engine;

namespace Haulroad.Game.Flow;

/// <summary>Marks a log whose loss other parts of the game look for.</summary>
public sealed class LoseLog : Component
{
}
