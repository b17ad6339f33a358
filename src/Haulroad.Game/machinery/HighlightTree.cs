using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Machinery;

/// <summary>
/// The paint mark on a tree to fell: its mesh shows the tree apart from the others, and goes for good
/// once a harvester's hand (an object whose name has "hand" in it) comes into its volume.
/// </summary>
public sealed class HighlightTree : Component
{
    [NonSerialized] MeshRenderer? mark;

    public bool Shown => mark.IsAlive() && mark!.enabled;

    protected override void OnEnable() => mark = GetComponent<MeshRenderer>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.name.Contains("hand") && mark.IsAlive()) mark!.enabled = false;
    }
}
