using Haulroad.Engine;

namespace Haulroad.Game;

/// <summary>Applies the profile's upgrades to the truck it sits on.</summary>
public sealed class Modifications : Component
{
}
