namespace Haulroad.Engine;

/// <summary>
/// The components that receive one per-frame hook. Removal leaves a hole that is swept after the
/// pass, so the list can change while it is being walked; components added during a pass wait for the next.
/// </summary>
internal sealed class BehaviourList
{
    Component?[] items = new Component?[64];
    int count;
    int holes;
    readonly Func<Component, int> getSlot;
    readonly Action<Component, int> setSlot;

    public BehaviourList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
    }

    public int Count => count - holes;

    public void Add(Component c)
    {
        if (getSlot(c) >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = c;
        setSlot(c, count);
        count++;
    }

    public void Remove(Component c)
    {
        int slot = getSlot(c);
        if (slot < 0) return;
        items[slot] = null;
        setSlot(c, -1);
        holes++;
    }

    public int Snapshot => count;
    public Component? this[int i] => items[i];

    public void Sweep()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c == null) continue;
            items[w] = c;
            setSlot(c, w);
            w++;
        }
        for (int i = w; i < count; i++) items[i] = null;
        count = w;
        holes = 0;
    }

    public void Clear()
    {
        for (int i = 0; i < count; i++)
            if (items[i] is { } c) setSlot(c, -1);
        Array.Clear(items, 0, count);
        count = 0;
        holes = 0;
    }
}
