using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Machinery;

/// <summary>A log truck's log: its body falls asleep early, so a load at rest on the bed stays still.</summary>
public sealed class LoggingTruckLog : Component
{
    protected override void Start()
    {
        var body = GetComponent<Rigidbody>();
        if (body != null) body.sleepThreshold = 0.1f;
    }
}
