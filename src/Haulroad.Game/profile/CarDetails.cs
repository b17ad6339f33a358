using Haulroad.Engine;

namespace Haulroad.Game.Profile;

/// <summary>Marks a model of the scene as the given truck (the garage's display models carry it).</summary>
public sealed class CarDetails : Component
{
    public CarType carModel;
}
