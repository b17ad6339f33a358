using System.Collections;
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Machinery;

/// <summary>
/// Decides when the harvester's head holds a tree and when it cuts one. With every hand on the same
/// tree the saw may be used; a saw press within half a second of that grip cuts it: the standing tree
/// goes, its log appears in the hands and counts one tree felled. The log is carried in the first
/// hand until a hand lets go of it, then falls among the scene's felled logs. The head can also take
/// up a loose log (felled, or from a pile) and carry it the same way.
/// </summary>
public sealed class HarvesterHandHandler : Component
{
    public const string SawButton = "Saw";

    /// <summary>All hands of the head; the first carries the log.</summary>
    public HarvesterHand[] hands = Array.Empty<HarvesterHand>();
    /// <summary>The log being held.</summary>
    public Rigidbody? treeBody;
    /// <summary>The saw button: usable only while all hands hold a tree that can be cut.</summary>
    public Button? buttonSaw;
    /// <summary>Where released logs are put.</summary>
    public Transform? treesContainer;
    /// <summary>True for half a second after the saw is pressed.</summary>
    public bool buttonSawClicked;
    /// <summary>The saw key works only while this (the harvester's panel) is shown; none set: always.</summary>
    public GameObject? panel;

    [NonSerialized] bool subscribed;
    [NonSerialized] int sawPresses;

    /// <summary>Trees cut by this head, for the state dump.</summary>
    public int TreesCut { get; private set; }
    /// <summary>The saw may be used now.</summary>
    public bool SawUsable { get; private set; }

    static readonly WaitForSeconds sawHold = new(0.5f);

    protected override void Start()
    {
        SetSaw(false);
        if (buttonSaw != null) buttonSaw.onClick.AddListener(ButtonSawClicked);
        foreach (var h in hands)
            if (h != null) h.HandStateChanged += ChangeTreeState;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        foreach (var h in hands)
            if (h != null) h.HandStateChanged -= ChangeTreeState;
    }

    protected override void Update()
    {
        if (Time.timeScale < 0.05f) return;
        if ((!panel.IsAlive() || panel!.activeInHierarchy) && Input.GetButtonDown(SawButton) && SawUsable) ButtonSawClicked();
    }

    /// <summary>The saw is pressed: it cuts a tree held now or gripped within half a second.</summary>
    public void ButtonSawClicked()
    {
        buttonSawClicked = true;
        sawPresses++;
        ChangeTreeState();
        StartCoroutine(cr_SawRelease(sawPresses));
    }

    IEnumerator cr_SawRelease(int press)
    {
        yield return sawHold;
        // A later press keeps its own half second.
        if (press == sawPresses) buttonSawClicked = false;
    }

    /// <summary>Works out what the hands hold after one of them gained or lost a tree, or the saw was pressed.</summary>
    public void ChangeTreeState()
    {
        if (hands.Length == 0 || hands[0] == null)
        {
            Debug.LogError("No harvester hands was determined");
            return;
        }
        var tree = Common();
        if (tree == null)
        {
            Release();
            SetSaw(false);
            return;
        }

        var body = tree.GetComponent<Rigidbody>();
        bool cut = false;
        float lying = 0f;
        if (body == null && buttonSawClicked && FellableTree.IsStandingLog(tree))
        {
            lying = tree.transform.parent!.GetComponent<FellableTree>()!.lyingRadius;
            body = Cut(tree);
            cut = true;
        }
        if (treeBody.IsAlive() && treeBody != body) Release();
        SetSaw(!cut && FellableTree.IsStandingLog(tree));
        if (body == null) return;
        if (body == treeBody) return;
        treeBody = body;
        var carry = body.GetComponent<CarriedLog>() ?? body.gameObject.AddComponent<CarriedLog>();
        if (cut) carry.dropRadius = lying;
        carry.Carry(hands[0].transform, transform.root.gameObject);
    }

    /// <summary>The tree every hand holds: the one being carried, else a standing one, else any.</summary>
    GameObject? Common()
    {
        GameObject? best = null;
        foreach (var c in hands[0].Trees)
        {
            if (!c.IsAlive()) continue;
            var go = c.gameObject;
            bool all = true;
            for (int i = 1; i < hands.Length; i++) all &= hands[i] != null && hands[i].Holds(go);
            if (!all) continue;
            if (treeBody.IsAlive() && treeBody!.gameObject == go) return go;
            if (best == null || (FellableTree.IsStandingLog(go) && !FellableTree.IsStandingLog(best))) best = go;
        }
        return best;
    }

    Rigidbody Cut(GameObject log)
    {
        AudioManager.instance?.PlaySawClip();
        var root = log.transform.parent!;
        var renderer = log.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.enabled = true;
        var body = log.AddComponent<Rigidbody>();
        body.mass = 50f;
        body.angularDrag = 7f;
        body.useGravity = false;
        body.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        log.SetActive(true);
        if (log.GetComponent<Log>() == null) log.AddComponent<Log>();
        // The standing tree goes; its log stays.
        for (int i = 0; i < root.childCount; i++)
        {
            var part = root.GetChild(i).gameObject;
            if (!part.CompareTag("Tree")) part.SetActive(false);
        }
        root.gameObject.GetComponent<FellableTree>()!.felled = true;
        buttonSawClicked = false;
        log.name = "Cargo";
        if (treesContainer.IsAlive()) log.transform.SetParent(treesContainer, true);
        TreesCut++;
        GameManager.instance?.taskController?.IncrementItem(ItemType.TreeChoped, 1);
        return body;
    }

    void Release()
    {
        if (!treeBody.IsAlive())
        {
            treeBody = null;
            return;
        }
        treeBody!.GetComponent<CarriedLog>()?.Drop();
        if (treesContainer.IsAlive() && treeBody.transform.parent != treesContainer) treeBody.transform.SetParent(treesContainer, true);
        treeBody = null;
    }

    void SetSaw(bool usable)
    {
        SawUsable = usable;
        if (buttonSaw != null) buttonSaw.interactable = usable;
    }
}
