namespace Haulroad.Engine;

/// <summary>
/// Runs the component lifecycle: Awake/OnEnable on activation, Start before the first Update,
/// the per-frame passes, OnDisable/OnDestroy. Every hook call is guarded so one failing
/// component cannot stop the frame.
/// </summary>
internal sealed class Lifecycle
{
    readonly Runtime rt;
    readonly List<Component> pendingStart = new();
    readonly List<Component> startBuffer = new();
    internal readonly BehaviourList updates = new(c => c.updateSlot, (c, s) => c.updateSlot = s);
    internal readonly BehaviourList fixedUpdates = new(c => c.fixedSlot, (c, s) => c.fixedSlot = s);
    internal readonly BehaviourList lateUpdates = new(c => c.lateSlot, (c, s) => c.lateSlot = s);

    public Lifecycle(Runtime rt) { this.rt = rt; }

    /// <summary>Called for a component attached to an object that is already live.</summary>
    public void Activate(Component c)
    {
        if (c is Transform || c.destroyed) return;
        if (!c.awakened)
        {
            c.awakened = true;
            Guard(c, "Awake", static x => x.Awake());
            if (c.destroyed || !c.go.activeInHierarchy) return;
        }
        if (c.enabled) Enable(c);
    }

    public void Enable(Component c)
    {
        if (c is Transform || c.enableCalled || c.destroyed) return;
        if (!c.awakened)
        {
            Activate(c);
            return;
        }
        c.enableCalled = true;
        Guard(c, "OnEnable", static x => x.OnEnable());
        if (!c.enableCalled || c.destroyed) return;
        var traits = ComponentTraits.Of(c.GetType());
        if (traits.HasUpdate) updates.Add(c);
        if (traits.HasFixedUpdate) fixedUpdates.Add(c);
        if (traits.HasLateUpdate) lateUpdates.Add(c);
        if (!c.started && !c.startQueued)
        {
            c.startQueued = true;
            pendingStart.Add(c);
        }
    }

    public void Disable(Component c)
    {
        if (!c.enableCalled) return;
        c.enableCalled = false;
        updates.Remove(c);
        fixedUpdates.Remove(c);
        lateUpdates.Remove(c);
        Guard(c, "OnDisable", static x => x.OnDisable());
    }

    /// <summary>Recomputes active-in-hierarchy for an object and its subtree and fires the callbacks that follow.</summary>
    public void RefreshActive(GameObject go)
    {
        bool parentActive = go.transform.parent == null
            ? go.scene != null && !go.activationDeferred
            : go.transform.parent.gameObject.activeInHierarchyFlag;
        Propagate(go, parentActive);
    }

    void Propagate(GameObject go, bool parentActive)
    {
        // Each walk, nested or started again from an OnEnable, copies into buffers of its own depth.
        depth++;
        try
        {
            bool now = parentActive && go.activeSelfFlag && !go.destroyed;
            bool was = go.activeInHierarchyFlag;
            if (now == was)
            {
                // Still walk children: their own flags may have changed under a re-parent.
                if (now) PropagateChildren(go, true);
                return;
            }
            go.activeInHierarchyFlag = now;
            if (go.activationDeferred) return;
            if (now)
            {
                // Parent first, then children, as objects become live top-down.
                var cs = Copy(componentCopies, go.components, out int n);
                for (int i = 0; i < n; i++) Activate(cs[i]);
                Array.Clear(cs, 0, n);
                PropagateChildren(go, go.activeInHierarchyFlag);
            }
            else
            {
                PropagateChildren(go, false);
                var cs = Copy(componentCopies, go.components, out int n);
                for (int i = 0; i < n; i++)
                {
                    Disable(cs[i]);
                    rt.Routines.StopAll(cs[i]);
                }
                Array.Clear(cs, 0, n);
                rt.NotifyDeactivated(go);
            }
        }
        finally
        {
            depth--;
        }
    }

    void PropagateChildren(GameObject go, bool parentActive)
    {
        var children = Copy(childCopies, go.transform.children, out int n);
        for (int i = 0; i < n; i++) Propagate(children[i].gameObject, parentActive);
        Array.Clear(children, 0, n);
    }

    // What is walked may change under the walk (an OnEnable adds a component, an OnDisable destroys
    // a child), so a copy is walked; kept buffers, one per depth, so switching things on and off makes no garbage.
    int depth;
    readonly List<Component[]> componentCopies = new();
    readonly List<Transform[]> childCopies = new();

    T[] Copy<T>(List<T[]> copies, List<T> list, out int n)
    {
        n = list.Count;
        while (copies.Count <= depth) copies.Add([]);
        var a = copies[depth];
        if (a.Length < n) copies[depth] = a = new T[Math.Max(n, 2 * a.Length)];
        list.CopyTo(a);
        return a;
    }

    /// <summary>Brings a finished scene to life: every active component is awakened and enabled before any starts.</summary>
    public void ActivateTree(GameObject root, bool parentActive)
    {
        root.activationDeferred = false;
        bool now = parentActive && root.activeSelfFlag && !root.destroyed;
        root.activeInHierarchyFlag = now;
        if (now) foreach (var c in root.components.ToArray()) Activate(c);
        foreach (var child in root.transform.children.ToArray()) ActivateTree(child.gameObject, now);
    }

    public void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        startBuffer.Clear();
        startBuffer.AddRange(pendingStart);
        pendingStart.Clear();
        foreach (var c in startBuffer)
        {
            c.startQueued = false;
            if (c.started || c.destroyed || !c.enableCalled) continue;
            c.started = true;
            Guard(c, "Start", static x => x.Start());
        }
        startBuffer.Clear();
    }

    public void RunFixedUpdate() => RunPass(fixedUpdates, 1);
    public void RunUpdate() => RunPass(updates, 0);
    public void RunLateUpdate() => RunPass(lateUpdates, 2);

    void RunPass(BehaviourList list, int hook)
    {
        int n = list.Snapshot;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c == null || !c.started) continue;
            try
            {
                switch (hook)
                {
                    case 0: c.Update(); break;
                    case 1: c.FixedUpdate(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                rt.Log.Exception(e, c);
            }
        }
        list.Sweep();
    }

    public void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        bool wasAwake = c.awakened;
        Disable(c);
        rt.Routines.StopAll(c);
        rt.Invokes.Cancel(c, null);
        c.destroyed = true;
        if (wasAwake) Guard(c, "OnDestroy", static x => x.OnDestroy());
        c.go.components.Remove(c);
    }

    public void Guard(Component c, string hook, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            rt.Log.Exception(e, c, hook);
        }
    }
}
