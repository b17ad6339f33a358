/*
 * Turns a path into an object and back. Find matches the first name against the scene roots, then
 * Descend matches one name per level, depth first, backing out of branches that fail; Of climbs
 * the parents to rebuild the path.
 */
using System.Text;

namespace Haulroad.Engine.UI;

/// <summary>Object paths ("Root/Child/Grandchild") of the loaded scenes, hidden objects included.</summary>
public static class UiPath
{
    /// <summary>The object at <paramref name="path"/>; where siblings share a name, a shown one is preferred.</summary>
    public static GameObject? Find(Runtime rt, string path)
    {
        // Empty parts are dropped, so "/Root//Child/" reads as "Root/Child", and a path of nothing
        // but slashes gives null.
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        GameObject? best = null;
        foreach (var root in Roots(rt))
        {
            if (root.IsDestroyed || root.name != parts[0]) continue;
            var found = Descend(root.transform, parts, 1);
            if (found == null) continue;
            if (found.activeInHierarchy) return found;
            best ??= found;
        }
        return best;
    }

    static GameObject? Descend(Transform node, string[] parts, int index)
    {
        if (index == parts.Length) return node.gameObject;
        // The first hidden match is only a fallback: later siblings are still tried for one that
        // is active in the hierarchy.
        GameObject? hidden = null;
        for (int i = 0; i < node.childCount; i++)
        {
            var child = node.GetChild(i);
            if (child.gameObject.IsDestroyed || child.gameObject.name != parts[index]) continue;
            var found = Descend(child, parts, index + 1);
            if (found == null) continue;
            if (found.activeInHierarchy) return found;
            hidden ??= found;
        }
        return hidden;
    }

    public static IEnumerable<GameObject> Roots(Runtime rt)
    {
        // The active scene comes first, so its objects win over equally visible survivors with the
        // same path.
        foreach (var r in rt.Scenes.ActiveScene.GetRootGameObjects()) yield return r;
        foreach (var r in rt.Scenes.Survivors.GetRootGameObjects()) yield return r;
    }

    public static string Of(GameObject go)
    {
        var sb = new StringBuilder(go.name);
        for (var t = go.transform.parent; t != null; t = t.parent) sb.Insert(0, t.gameObject.name + "/");
        return sb.ToString();
    }
}
