using Haulroad.Engine;

namespace Haulroad.Game.Flow;

/// <summary>The parts of a truck that carry its tag, so the whole truck can be retagged (a player truck made a bot).</summary>
public sealed class TagMaster : Component
{
    public GameObject?[] list = Array.Empty<GameObject?>();

    public void SetTag(string tag)
    {
        string? oldTag = list.Length > 0 && list[0].IsAlive() ? list[0]!.tag : null;
        foreach (var part in list)
            if (part.IsAlive()) part!.tag = tag;
        if (oldTag == null || oldTag == tag) return;
        // Parts left out of the list but carrying the old tag follow too (only active ones).
        Retag(transform, oldTag, tag);
    }

    static void Retag(Transform node, string oldTag, string tag)
    {
        var go = node.gameObject;
        if (!go.activeInHierarchy) return;
        if (go.tag == oldTag) go.tag = tag;
        for (int i = 0; i < node.childCount; i++) Retag(node.GetChild(i), oldTag, tag);
    }
}
