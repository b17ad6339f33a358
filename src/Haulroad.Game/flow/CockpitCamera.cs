using Haulroad.Engine;

namespace Haulroad.Game.Flow;

/// <summary>Marks the cockpit view's camera.</summary>
public sealed class CockpitCamera : Component
{
}
