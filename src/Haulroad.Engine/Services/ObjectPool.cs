namespace Haulroad.Engine;

/// <summary>
/// Reusable scene objects keyed by name. Each entry names a template and how many copies to make up
/// front; <see cref="Pop"/> hands out an inactive copy (making another when all are out) and
/// <see cref="Return"/> takes it back out of the world. Copies live under the pool's object while idle.
/// </summary>
public sealed class ObjectPool : Component
{
    [Serializable]
    public sealed class Entry
    {
        public string key = "";
        public GameObject? template;
        public int count = 1;
    }

    /// <summary>The pool set up last (by <see cref="Init"/>), or the scene's pool.</summary>
    public static ObjectPool? Instance => Runtime.CurrentOrNull?.Instances.Find<ObjectPool>(true);

    public List<Entry> entries = new();

    [NonSerialized] Dictionary<string, Stack<GameObject>>? idle;
    [NonSerialized] Dictionary<string, GameObject>? templates;

    public bool initialized => idle != null;

    public void Add(string key, GameObject template, int count)
    {
        entries.Add(new Entry { key = key, template = template, count = count });
        if (idle != null) Fill(entries[^1]);
    }

    /// <summary>Makes the copies of every entry. Calling it again keeps what is there.</summary>
    public void Init()
    {
        runtime?.Instances.Set(this);
        if (idle != null) return;
        idle = new Dictionary<string, Stack<GameObject>>(StringComparer.Ordinal);
        templates = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var e in entries) Fill(e);
    }

    void Fill(Entry e)
    {
        if (e.template == null || string.IsNullOrEmpty(e.key))
        {
            Debug.LogWarning($"ObjectPool: entry '{e.key}' has no template");
            return;
        }
        templates![e.key] = e.template;
        if (!idle!.TryGetValue(e.key, out var stack)) idle[e.key] = stack = new Stack<GameObject>(Math.Max(1, e.count));
        for (int i = 0; i < e.count; i++) stack.Push(MakeCopy(e.key, e.template));
    }

    GameObject MakeCopy(string key, GameObject template)
    {
        bool wasActive = template.activeSelf;
        // Copies are made inactive so none of them wakes up before it is handed out.
        template.SetActive(false);
        var copy = Instantiate(template, transform);
        template.SetActive(wasActive);
        copy.name = key;
        return copy;
    }

    /// <summary>An object of <paramref name="key"/>, detached from the pool and active; null for an unknown key.</summary>
    public GameObject? Pop(string key)
    {
        if (idle == null) Init();
        GameObject? obj = null;
        if (idle!.TryGetValue(key, out var stack))
        {
            while (stack.Count > 0 && obj == null)
            {
                var candidate = stack.Pop();
                if (candidate.IsAlive()) obj = candidate;
            }
        }
        if (obj == null)
        {
            if (!templates!.TryGetValue(key, out var template) || !template.IsAlive())
            {
                Debug.LogWarning($"ObjectPool: no objects under the key '{key}'");
                return null;
            }
            obj = MakeCopy(key, template); // all copies are out: the pool grows
        }
        obj.transform.SetParent(null, true);
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Takes an object back: hidden and parked under the pool until the next <see cref="Pop"/>.</summary>
    public void Return(GameObject? obj, string key)
    {
        if (!obj.IsAlive()) return;
        if (idle == null) Init();
        obj!.SetActive(false);
        obj.transform.SetParent(transform, false);
        if (!idle!.TryGetValue(key, out var stack)) idle[key] = stack = new Stack<GameObject>();
        if (!stack.Contains(obj)) stack.Push(obj);
    }

    /// <summary>Idle objects under a key, for checks.</summary>
    public int IdleCount(string key) => idle != null && idle.TryGetValue(key, out var s) ? s.Count : 0;

    protected internal override void OnDestroy()
    {
        runtime?.Instances.Forget(this);
    }
}
