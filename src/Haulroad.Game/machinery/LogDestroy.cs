using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Machinery;

/// <summary>A log that goes away for good when it is switched off.</summary>
public sealed class LogDestroy : Component
{
    protected override void OnDisable() => Destroy(gameObject);
}
