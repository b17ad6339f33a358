using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Machinery;

/// <summary>
/// One hand of the harvester's head: a trigger volume that knows the trees (colliders tagged "Tree")
/// inside it. It keeps all of them, so one leaving does not drop its hold on another it still has.
/// </summary>
public sealed class HarvesterHand : Component
{
    /// <summary>A tree is inside the hand's volume.</summary>
    public bool treeCaptured;
    /// <summary>The object of the tree the hand holds: the last to come in of those still inside.</summary>
    public GameObject? tree;

    /// <summary>Raised whenever a tree comes into the hand or leaves it.</summary>
    public event Action? HandStateChanged;

    [NonSerialized] readonly List<Collider> trees = new(4);

    public IReadOnlyList<Collider> Trees => trees;

    public bool Holds(GameObject go)
    {
        foreach (var c in trees)
            if (c.IsAlive() && c.gameObject == go) return true;
        return false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Tree") || other.isTrigger) return;
        if (!trees.Contains(other)) trees.Add(other);
        Refresh();
        HandStateChanged?.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Tree") || !trees.Remove(other)) return;
        Refresh();
        HandStateChanged?.Invoke();
    }

    protected override void OnDisable()
    {
        trees.Clear();
        Refresh();
    }

    void Refresh()
    {
        for (int i = trees.Count - 1; i >= 0; i--)
            if (!trees[i].IsAlive()) trees.RemoveAt(i);
        treeCaptured = trees.Count > 0;
        tree = treeCaptured ? trees[^1].gameObject : null;
    }
}
