using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Machinery;

/// <summary>Marks a work truck's driving panel, the one the player switches to the crane from; it knows the truck it is for.</summary>
public sealed class DriveMode : Component
{
    public GameObject? playerCarGO;
}
