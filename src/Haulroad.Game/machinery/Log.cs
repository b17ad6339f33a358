using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Machinery;

/// <summary>
/// Marks a loose log: one of a pile, a felled trunk, a log truck's load. The jaws grip, and the load
/// volume counts, only what carries it with a live body, never a standing tree or a roadside trunk.
/// </summary>
public sealed class Log : Component
{
    /// <summary>The collider's object is a loose log with a live, enabled body.</summary>
    public static bool IsLoose(Collider? c)
    {
        if (!c.IsAlive() || c!.isTrigger) return false;
        var body = c.attachedRigidbody;
        return body.IsAlive() && body!.enabled && c.GetComponent<Log>() != null;
    }
}
