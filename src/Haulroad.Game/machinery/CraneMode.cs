using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Machinery;

/// <summary>Marks a crane panel, the controls the player works the crane with; it knows the truck it is for.</summary>
public sealed class CraneMode : Component
{
    public GameObject? playerCarGO;
}
