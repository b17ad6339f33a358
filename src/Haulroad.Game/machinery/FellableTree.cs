using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Machinery;

/// <summary>
/// The root of a tree the harvester may fell: its children are the standing parts and, tagged "Tree",
/// the hidden log that takes their place when it is cut. A roadside tree has none.
/// </summary>
public sealed class FellableTree : Component
{
    /// <summary>The tree has been cut.</summary>
    public bool felled;
    /// <summary>
    /// The radius (the log's own, unscaled) its log's collider takes once it is let go: the standing log's is
    /// wider, so the hands feel the trunk before they bite; lying on the ground at that size it would float.
    /// 0 keeps it as it is.
    /// </summary>
    public float lyingRadius;

    /// <summary>The collider's object is the uncut log of a standing tree.</summary>
    public static bool IsStandingLog(GameObject? go)
    {
        if (go == null || !go.name.Contains("Log") || go.GetComponent<Rigidbody>() != null) return false;
        var root = go.transform.parent?.gameObject.GetComponent<FellableTree>();
        return root != null && !root.felled;
    }
}
