using System.Collections;
using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Engine.UI;

namespace Haulroad.Game.Condition;

/// <summary>
/// A truck's tree breaker: a standing tree (a collider tagged "Tree" with no body) that enters its
/// trigger volume is knocked down. Its parts are gathered under the trunk, it gets a 2000 kg body
/// and falls where the truck pushes it; the tree-break sound plays; 5 s later the body and the
/// collider go and the tree lies where it fell. A tree with a body is not broken again. The
/// harvester's logs hidden inside its trees are left alone.
/// </summary>
public sealed class ObjectBreaker : Component
{
    public const string COLLIDERTAG = "Tree";
    public const float TreeMass = 2000f;
    public const float SettleSeconds = 5f;

    /// <summary>Clicked when a tree breaks (the winch's close button, when there is one).</summary>
    public Button? winchButtonClose;

    static readonly WaitForSeconds settle = new(SettleSeconds);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(COLLIDERTAG) || other.isTrigger || other.attachedRigidbody != null) return;
        if (IsHiddenLog(other)) return;
        Break(other);
    }

    /// <summary>The harvester's log waits inside its tree, drawn only once the tree is cut.</summary>
    static bool IsHiddenLog(Collider c)
    {
        if (c.gameObject.name.Contains("Log", StringComparison.Ordinal)) return true;
        var r = c.GetComponent<MeshRenderer>();
        return r != null && !r.enabled;
    }

    void Break(Collider tree)
    {
        tree.enabled = true;
        GatherParts(tree.transform);
        var rb = tree.gameObject.AddComponent<Rigidbody>();
        rb.mass = TreeMass;
        // Drawn moving between physics steps, like every other body the camera follows past.
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        winchButtonClose?.onClick.Invoke();
        var gm = GameManager.instance;
        if (gm != null && gm.treeBreak.IsAlive()) gm.treeBreak!.Play();
        DamageTally.instance?.TreeFelled();
        // On the manager, not here: the routine must outlive a breaker whose truck goes away.
        var host = (Component?)gm ?? this;
        host.StartCoroutine(cr_Settle(rb, tree));
    }

    /// <summary>
    /// Moves the tree's siblings (crown, branches) under the trunk so they fall with it, but only when
    /// its parent is a tree's own root: a parent that holds other trees is a container, and moves nothing.
    /// </summary>
    static void GatherParts(Transform trunk)
    {
        var root = trunk.parent;
        if (root == null) return;
        for (int i = 0; i < root.childCount; i++)
        {
            var c = root.GetChild(i);
            if (c != trunk && IsTree(c)) return;
        }
        for (int i = root.childCount - 1; i >= 0; i--)
        {
            var c = root.GetChild(i);
            if (c != trunk) c.SetParent(trunk, true);
        }
    }

    static bool IsTree(Transform t)
    {
        if (t.CompareTag(COLLIDERTAG)) return true;
        for (int i = 0; i < t.childCount; i++)
            if (IsTree(t.GetChild(i))) return true;
        return false;
    }

    static IEnumerator cr_Settle(Rigidbody rb, Collider tree)
    {
        yield return settle;
        if (rb.IsAlive()) Destroy(rb);
        if (tree.IsAlive()) Destroy(tree);
    }
}
