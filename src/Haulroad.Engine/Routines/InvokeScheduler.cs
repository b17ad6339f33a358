/*
 * Keeps a list of timed calls and makes the due ones by reflection. Add resolves the method name
 * and files an entry; Tick copies the due entries into a second list, sorts them by time and
 * invokes them. Cancelling sets a flag on the entry as well as removing it, because the entry may
 * also sit in the list Tick is working through.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Haulroad.Engine;

/// <summary>Delayed and repeating calls of a component's method by name, on game time.</summary>
internal sealed class InvokeScheduler
{
    readonly Runtime rt;
    readonly List<Entry> entries = new();
    readonly List<Entry> due = new();
    /// <summary>
    /// A failed look-up is cached as null too, so a missing name is searched once per type but
    /// logged at each attempt.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    sealed class Entry
    {
        public required Component owner;
        public required string method;
        public required MethodInfo info;
        public double at;
        public float repeat;
        public bool cancelled;
    }

    public InvokeScheduler(Runtime rt) { this.rt = rt; }

    public void Add(Component owner, string method, float delay, float repeat)
    {
        var info = Methods.GetOrAdd((owner.GetType(), method), static key => Find(key.Item1, key.Item2));
        if (info == null)
        {
            rt.Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{method} couldn't be called.");
            return;
        }
        entries.Add(new Entry { owner = owner, method = method, info = info, at = rt.Clock.time + Math.Max(0f, delay), repeat = repeat });
    }

    static MethodInfo? Find(Type type, string name)
    {
        // Climbs one type at a time with DeclaredOnly, because reflection on a derived type does
        // not return private methods of its bases. The most derived parameterless match wins.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null) return m;
        }
        return null;
    }

    public void Cancel(Component owner, string? method)
    {
        foreach (var e in entries)
            if (e.owner == owner && (method == null || e.method == method)) e.cancelled = true;
        entries.RemoveAll(e => e.cancelled);
    }

    public bool IsInvoking(Component owner, string? method)
    {
        foreach (var e in entries)
            if (!e.cancelled && e.owner == owner && (method == null || e.method == method)) return true;
        return false;
    }

    /// <summary>
    /// Calls added by an invoked method are not in the due list, so they wait for a later tick even
    /// with zero delay.
    /// </summary>
    public void Tick()
    {
        if (entries.Count == 0) return;
        double now = rt.Clock.time;
        due.Clear();
        foreach (var e in entries)
            if (!e.cancelled && e.at <= now) due.Add(e);
        if (due.Count == 0) return;
        due.Sort(static (a, b) => a.at.CompareTo(b.at));
        foreach (var e in due)
        {
            if (e.cancelled) continue;
            if (e.owner.destroyed) { e.cancelled = true; continue; }
            // Steps from the planned time, not from now, so the rhythm does not drift. With at
            // 2.0, repeat 0.5 and now 3.2, this tick calls once and sets 2.5; later ticks catch up
            // one call each. A repeat of zero or less means a single call.
            if (e.repeat > 0f) e.at += e.repeat;
            else e.cancelled = true;
            try
            {
                // Reflection wraps what the method throws, so the inner exception is the one
                // logged. Either way the other due calls still run.
                e.info.Invoke(e.owner, null);
            }
            catch (TargetInvocationException tie) when (tie.InnerException != null)
            {
                rt.Log.Exception(tie.InnerException, e.owner);
            }
            catch (Exception ex)
            {
                rt.Log.Exception(ex, e.owner);
            }
        }
        entries.RemoveAll(static e => e.cancelled);
        due.Clear();
    }

    public void Clear() => entries.Clear();
}
