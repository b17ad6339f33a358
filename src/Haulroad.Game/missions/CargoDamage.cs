using Haulroad.Engine;

namespace Haulroad.Game;

/// <summary>The cargo sensor of a delivery trailer; bots' sensors do not count.</summary>
public sealed class CargoDamage : Component
{
    public bool isPlayer = true;
}
