using Haulroad.Engine;

namespace Haulroad.Game.Flow;

/// <summary>Marks the steering choice page of the menu.</summary>
public sealed class ChooseSteering : Component
{
}
