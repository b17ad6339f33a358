/*
 * Holds the components of one scene object and answers searches over them, over the transform tree
 * and over the scenes of the current runtime. Construction makes the transform, puts it first in
 * the component list and then hands the object to the scene manager. Further components come in
 * through Attach, which starts their lifecycle at once, or only stores them while the object is
 * inactive or deferred. Component searches follow list order and skip destroyed entries, so the
 * first live match wins.
 */
namespace Haulroad.Engine;

/// <summary>A named object in a scene: a transform, a tag, a layer and its components.</summary>
public sealed class GameObject : EngineObject
{
    string objectName;
    internal readonly List<Component> components = new(4);
    internal bool activeSelfFlag = true;
    internal bool activeInHierarchyFlag;
    /// <summary>Set while the object sits in a scene under construction: lifecycle calls wait for activation.</summary>
    internal bool activationDeferred;
    internal Scene? scene;
    readonly Runtime owner;

    public Transform transform { get; }
    public string tag { get; set; } = "Untagged";

    int layerValue;
    public int layer
    {
        get => layerValue;
        set
        {
            // A value outside the range throws before the assignment, so the previous layer stays
            // in place.
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0..31");
            layerValue = value;
        }
    }

    public GameObject(string name = "GameObject") : this(name, Runtime.Current) { }

    public GameObject(string name, params Type[] componentTypes) : this(name, Runtime.Current)
    {
        // Types are attached in array order, so hooks of an earlier component may run before a
        // later one exists.
        foreach (var t in componentTypes) AddComponent(t);
    }

    internal GameObject(string name, Runtime rt)
    {
        owner = rt;
        objectName = name;
        transform = new Transform();
        transform.go = this;
        components.Add(transform);
        // Adoption comes last, so the scene manager receives an object whose name, owner and
        // transform are already set.
        rt.Scenes.AdoptNew(this);
    }

    public override string name
    {
        get => objectName;
        set => objectName = value ?? "";
    }

    public override Runtime? runtime => owner;

    public bool activeSelf => activeSelfFlag;
    /// <summary>
    /// Destruction is tested besides the flag, so a destroyed object reads as inactive whatever the
    /// flag holds.
    /// </summary>
    public bool activeInHierarchy => activeInHierarchyFlag && !destroyed;
    public Scene? Scene => scene;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        // Setting the same value again or calling this on a destroyed object does nothing, so no
        // lifecycle refresh runs.
        if (activeSelfFlag == value || destroyed) return;
        activeSelfFlag = value;
        Runtime.Current.Lifecycle.RefreshActive(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // Transform is refused because the constructor has already made the object's own.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not an addable component", nameof(type));
        // A non-public parameterless constructor is accepted here, unlike in the generic overload,
        // whose constraint demands a public one.
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        // The back reference must be set before activation, because a component reaches its
        // object, name and transform through it and its hooks may use them at once.
        c.go = this;
        components.Add(c);
        if (activeInHierarchyFlag && !activationDeferred) Runtime.Current.Lifecycle.Activate(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (!c.destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    /// <summary>
    /// Unlike GetComponent, this can also pass over disabled components; FindObjectOfType relies on
    /// that for its active-only search.
    /// </summary>
    internal T? GetComponentDirect<T>(bool includeDisabled) where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t && (includeDisabled || c.enabled)) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On failure the out value is null despite its non-nullable type, so callers must check
        // the result first.
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (!c.destroyed && c is T t) list.Add(t);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // The caller's list is emptied first and then refilled, so one list can be reused between
        // calls without allocating an array.
        results.Clear();
        foreach (var c in components)
            if (!c.destroyed && c is T t) results.Add(t);
    }

    /// <summary>First component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, descendants included. Disabled
        // components on active objects still match.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // One list is shared by the whole recursion, giving parents before children and siblings
        // in order.
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (!c.destroyed && c is T t) list.Add(t);
        foreach (var child in transform.children) child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = transform; t != null; t = t.parent)
        {
            // An inactive level is skipped and the climb goes on, since an ancestor can be active
            // while this object is not. The search starts at the object itself.
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first active object with this name, or a path "a/b/c" from a root.</summary>
    public static GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            string trimmed = name.TrimStart('/');
            int slash = trimmed.IndexOf('/');
            // For "/a/b/c" the trimmed path is "a/b/c", the root name "a" and the remainder "b/c".
            // For "/a" no slash is left, so the root itself is the target.
            string rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (var root in Runtime.Current.Scenes.AllRoots())
            {
                if (root.name != rootName) continue;
                var found = slash < 0 ? root.transform : root.transform.Find(trimmed[(slash + 1)..]);
                // Roots may share a name, so a missing or inactive target moves on to the next
                // root instead of ending the search.
                if (found != null && found.gameObject.activeInHierarchy) return found.gameObject;
            }
            return null;
        }
        foreach (var go in Runtime.Current.Scenes.AllObjects())
            if (go.activeInHierarchy && go.name == name) return go;
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var go in Runtime.Current.Scenes.AllObjects())
            if (go.activeInHierarchy && go.tag == tag) return go;
        return null;
    }

    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in Runtime.Current.Scenes.AllObjects())
            if (go.activeInHierarchy && go.tag == tag) list.Add(go);
        return list.ToArray();
    }

    /// <summary>Every object of the loaded scenes, including inactive ones, optionally filtered by name.</summary>
    public static List<GameObject> FindAll(string? name = null, bool includeInactive = true)
    {
        var list = new List<GameObject>();
        // A null name matches every object, while an empty string matches only objects whose name
        // is empty.
        foreach (var go in Runtime.Current.Scenes.AllObjects())
            if ((includeInactive || go.activeInHierarchy) && (name == null || go.name == name)) list.Add(go);
        return list;
    }
}
