using Haulroad.Engine;

namespace Haulroad.Game.Flow;

/// <summary>Marks the wheel view's camera.</summary>
public sealed class WheelCamera : Component
{
}
