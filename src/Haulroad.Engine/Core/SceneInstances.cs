namespace Haulroad.Engine;

/// <summary>
/// The one object of each scene-wide manager type, kept by the runtime rather than in statics, so
/// two runtimes (every test makes its own) never see each other's managers. An entry is handed out
/// only while its object lives and belongs to this runtime; otherwise the scene is searched again.
/// Entries of destroyed objects go when a scene unloads, so nothing of the old scene is kept.
/// </summary>
public sealed class SceneInstances
{
    readonly Runtime rt;
    readonly Dictionary<Type, Component> slots = new();

    internal SceneInstances(Runtime rt) { this.rt = rt; }

    /// <summary>The stored <typeparamref name="T"/>, or the first one in the loaded scenes (stored for next time), or null.</summary>
    public T? Find<T>(bool includeInactive = false) where T : Component
    {
        var held = Peek<T>();
        if (held != null) return held;
        var found = FindInScenes<T>(includeInactive);
        if (found != null) slots[typeof(T)] = found;
        else slots.Remove(typeof(T));
        return found;
    }

    /// <summary>The stored <typeparamref name="T"/> if it still lives in this runtime; never searches.</summary>
    public T? Peek<T>() where T : Component
    {
        if (!slots.TryGetValue(typeof(T), out var c)) return null;
        if (c.IsAlive() && ReferenceEquals(c.runtime, rt)) return (T)c;
        slots.Remove(typeof(T));
        return null;
    }

    /// <summary>Makes <paramref name="value"/> the stored <typeparamref name="T"/> (null forgets it).</summary>
    public void Set<T>(T? value) where T : Component
    {
        if (value is null) slots.Remove(typeof(T));
        else if (ReferenceEquals(value.runtime, rt)) slots[typeof(T)] = value;
        else throw new InvalidOperationException($"{value} belongs to another runtime");
    }

    /// <summary>Forgets <paramref name="value"/> if it is the stored one (a destroyed manager leaving).</summary>
    public void Forget<T>(T value) where T : Component
    {
        if (slots.TryGetValue(typeof(T), out var c) && ReferenceEquals(c, value)) slots.Remove(typeof(T));
    }

    public int Count => slots.Count;

    internal void OnSceneUnloaded()
    {
        List<Type>? dead = null;
        foreach (var (type, c) in slots)
            if (!c.IsAlive()) (dead ??= new()).Add(type);
        if (dead == null) return;
        foreach (var t in dead) slots.Remove(t);
    }

    internal void Clear() => slots.Clear();

    T? FindInScenes<T>(bool includeInactive) where T : Component
    {
        foreach (var go in rt.Scenes.AllObjects())
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            var c = go.GetComponentDirect<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }
}
