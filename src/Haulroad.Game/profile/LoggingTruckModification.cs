using Haulroad.Engine;
using Haulroad.Game.Machinery;

namespace Haulroad.Game.Profile;

/// <summary>The logging truck: engine and brakes as any truck; the steering level makes its loader crane quicker instead of helping the steering.</summary>
public sealed class LoggingTruckModification : Modifications
{
    /// <summary>What the steering level adds to the loader crane's sensitivity.</summary>
    public float CraneSensitivityGain => steerModification / 5f;

    public override void DoModification()
    {
        AddEngineAndBrakes();
        var crane = GetComponent<LoggingTruckManipulator>();
        if (crane != null) crane.sensitivity += CraneSensitivityGain;
        else Debug.LogWarning("LoggingTruckModification: no loader crane on this truck");
    }
}
