using System.Globalization;
using Haulroad.Engine;

namespace Haulroad.Game.Profile;

/// <summary>The logging truck: engine and brakes as any truck; the steering level makes its loader crane quicker instead of helping the steering.</summary>
public sealed class LoggingTruckModification : Modifications
{
    /// <summary>What the steering level adds to the loader crane's sensitivity.</summary>
    public float CraneSensitivityGain => steerModification / 5f;

    public override void DoModification()
    {
        AddEngineAndBrakes();
        // The loader crane comes with the work machinery; until then there is nothing to tune.
        Debug.Log($"LoggingTruckModification: no logging crane on this truck; its sensitivity (+{CraneSensitivityGain.ToString(CultureInfo.InvariantCulture)}) is not applied");
    }
}
