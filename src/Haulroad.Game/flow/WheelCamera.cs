using Haulroad.Engine;

namespace Haulroad.Game;

/// <summary>Marks the wheel view's camera.</summary>
public sealed class WheelCamera : Component
{
}
