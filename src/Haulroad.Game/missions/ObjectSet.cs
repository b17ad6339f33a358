/*
 * Switches a group of scene objects on or off with one call, skipping entries that are null or
 * destroyed.
 */
using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;
using Haulroad.Game.Rewards;

namespace Haulroad.Game.Missions;

/// <summary>Scene objects shown or hidden together, in array order.</summary>
[Serializable]
public sealed class ObjectSet
{
    public GameObject?[] objects = Array.Empty<GameObject?>();

    public ObjectSet() { }

    /// <summary>
    /// Keeps the array it is given, so later changes to that array also change the set.
    /// </summary>
    public ObjectSet(params GameObject?[] objects) { this.objects = objects; }

    public void Show() => Set(true);

    public void Hide() => Set(false);

    void Set(bool active)
    {
        foreach (var o in objects)
            if (o.IsAlive()) o!.SetActive(active);
    }
}
