using System.Globalization;
using Haulroad.Engine;

namespace Haulroad.Game.Profile;

/// <summary>The timber truck: engine and brakes as any truck; the steering level makes its crane quicker instead of helping the steering.</summary>
public sealed class TimberTruckModification : Modifications
{
    /// <summary>What the steering level adds to the timber crane's sensitivity.</summary>
    public float CraneSensitivityGain => steerModification / 5f;

    public override void DoModification()
    {
        AddEngineAndBrakes();
        Debug.Log($"TimberTruckModification: no timber crane on this truck; its sensitivity (+{CraneSensitivityGain.ToString(CultureInfo.InvariantCulture)}) is not applied");
    }
}
