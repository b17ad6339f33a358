using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Game.Tests.Flow;

/// <summary>
/// Lays the interface out at every window shape a player may have and gathers what the layout
/// check finds. <see cref="WalkEverything"/> shows every page of every canvas in turn, and within
/// each page every hidden part (a button's other face, a locked level's number, an overlay), so a
/// screen added later is covered without a line here; what the game shows together (a job's
/// rows filled in, the buttons of a manual gearbox) the tests drive through the game itself.
/// </summary>
sealed class LayoutWalk
{
    public static readonly (int w, int h)[] Windows = [(800, 600), (1280, 720), (1920, 1080), (2560, 1080), (3840, 2160)];

    readonly Runtime rt;
    readonly List<(string where, string fault)> faults = new();
    public int Screens { get; private set; }

    public LayoutWalk(Runtime rt) { this.rt = rt; }

    UiSystem Ui => rt.GetSystem<UiSystem>();

    /// <summary>Checks what is shown now at every window size.</summary>
    public void Check(string screen)
    {
        Screens++;
        foreach (var (w, h) in Windows)
            foreach (var f in LayoutCheck.Find(Ui, w, h))
                faults.Add(($"{screen}, {w}x{h}", f));
    }

    /// <summary>Fails with every fault found, each once, on the first screen and window it was seen in.</summary>
    public void AssertClean()
    {
        var seen = new HashSet<string>();
        var lines = new List<string>();
        foreach (var (where, fault) in faults)
            if (seen.Add(fault)) lines.Add($"{where}: {fault}");
        Assert.True(lines.Count == 0, $"{lines.Count} layout faults in {Screens} screens:\n" + string.Join("\n", lines.Take(150)));
    }

    /// <summary>Every root canvas, hidden ones included; each page on it shown alone, then each hidden part of the page.</summary>
    public void WalkEverything(string scene)
    {
        var canvases = EngineObject.FindObjectsOfType<Canvas>(true).Where(c => c.isRootCanvas).ToList();
        foreach (var canvas in canvases)
        {
            var cgo = canvas.gameObject;
            bool wasActive = cgo.activeSelf;
            cgo.SetActive(true);
            var ct = canvas.transform;
            var pages = new List<GameObject>();
            for (int i = 0; i < ct.childCount; i++) pages.Add(ct.GetChild(i).gameObject);
            var before = pages.Select(p => p.activeSelf).ToList();
            foreach (var page in pages)
            {
                if (page.GetComponent<RectTransform>() == null) continue;
                Show(page, pages);
                string name = $"{scene} {LayoutCheck.PathOf(page)}";
                Check(name);
                WalkHiddenParts(page, name);
                for (int i = 0; i < pages.Count; i++) pages[i].SetActive(before[i]);
            }
            cgo.SetActive(wasActive);
        }
    }

    /// <summary>Shows a page; a page of its own (over the whole canvas, with controls or a backing that takes the pointer) hides the other pages.</summary>
    static void Show(GameObject page, List<GameObject> pages)
    {
        page.SetActive(true);
        if (!FillsParent(page) || !OwnsTheScreen(page)) return;
        foreach (var other in pages)
            if (other != page && other.activeSelf && FillsParent(other) && OwnsTheScreen(other)) other.SetActive(false);
    }

    static bool FillsParent(GameObject go) =>
        go.GetComponent<RectTransform>() is { } rt && rt.anchorMin == Vector2.Zero && rt.anchorMax == Vector2.One && rt.sizeDelta.LengthSquared() < 1f;

    static bool OwnsTheScreen(GameObject page)
    {
        foreach (var s in page.GetComponentsInChildren<Component>(true))
            if (s is Selectable or IPointerDownHandler) return true;
        foreach (var img in page.GetComponentsInChildren<Image>(true))
            if (img.raycastTarget && FillsParent(img.gameObject) && img.transform.parent == page.transform) return true;
        return false;
    }

    void WalkHiddenParts(GameObject page, string name)
    {
        var hidden = new List<GameObject>();
        Collect(page.transform, hidden);
        foreach (var part in hidden)
        {
            // Shown with whatever hides it, up to the page; what stands in the same place is what it takes turns with.
            var opened = new List<GameObject>();
            for (var t = part.transform; t != page.transform && t != null; t = t.parent)
                if (!t.gameObject.activeSelf)
                {
                    t.gameObject.SetActive(true);
                    opened.Add(t.gameObject);
                }
            var stoodIn = new List<GameObject>();
            foreach (var other in SameSpot(part))
            {
                other.SetActive(false);
                stoodIn.Add(other);
            }
            Check($"{name} with {LayoutCheck.PathOf(part)[(LayoutCheck.PathOf(page).Length + 1)..]}");
            foreach (var o in stoodIn) o.SetActive(true);
            foreach (var o in opened) o.SetActive(false);
        }
    }

    static void Collect(Transform t, List<GameObject> hidden)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (!c.gameObject.activeSelf && c.GetComponent<RectTransform>() != null) hidden.Add(c.gameObject);
            Collect(c, hidden);
        }
    }

    /// <summary>
    /// Shown siblings a part takes turns with: laid over the same place (the faces of a button), or
    /// over the same part of the screen where either works the pointer (the steering schemes).
    /// Other overlaps stay, for the check to find.
    /// </summary>
    static List<GameObject> SameSpot(GameObject part)
    {
        var found = new List<GameObject>();
        var p = part.transform.parent;
        if (p == null || part.GetComponent<RectTransform>() is not { } a) return found;
        var size = new Vector2(1920f, 1080f);
        var ra = a.GetScreenRect(size);
        for (int i = 0; i < p.childCount; i++)
        {
            var s = p.GetChild(i).gameObject;
            if (s == part || !s.activeSelf || s.GetComponent<RectTransform>() is not { } b) continue;
            bool samePlace = a.anchorMin == b.anchorMin && a.anchorMax == b.anchorMax && a.pivot == b.pivot
                && a.anchoredPosition == b.anchoredPosition && a.sizeDelta == b.sizeDelta;
            var both = Rect.Intersect(ra, b.GetScreenRect(size));
            if (samePlace || (HasControls(part) || HasControls(s)) && both.width > 1f && both.height > 1f) found.Add(s);
        }
        return found;
    }

    static bool HasControls(GameObject go)
    {
        foreach (var c in go.GetComponentsInChildren<Component>(true))
            if (c is Selectable or IPointerDownHandler) return true;
        return false;
    }
}
