using System.Globalization;
using Haulroad.Engine;

namespace Haulroad.Game.Profile;

/// <summary>The tow truck: engine and brakes as any truck; the steering level sets its crane's sensitivities instead of helping the steering.</summary>
public sealed class TowTruckModification : Modifications
{
    public float ManipulatorSensitivity => 1f + steerModification * 0.5f;
    public float HandSensitivity => 0.3f + steerModification / 70f;

    public override void DoModification()
    {
        AddEngineAndBrakes();
        Debug.Log("TowTruckModification: no manipulator crane on this truck; its sensitivities ("
            + ManipulatorSensitivity.ToString(CultureInfo.InvariantCulture) + ", hand "
            + HandSensitivity.ToString(CultureInfo.InvariantCulture) + ") are not applied");
    }
}
