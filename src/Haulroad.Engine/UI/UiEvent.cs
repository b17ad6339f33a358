/*
 * Keeps the listeners in an array that is replaced, not edited, on each add or remove. Invoke
 * holds on to the array it started with, so a listener may add or remove listeners, itself
 * included, while the event is being raised; the change shows from the next Invoke. The generic
 * type follows the same scheme and differs in handing a value to each call.
 */
namespace Haulroad.Engine.UI;

/// <summary>
/// A list of callbacks a control raises (a click, a new value). A failing listener is logged and the
/// others still run. Listeners are not copied when the control's object is instantiated.
/// </summary>
[Serializable]
public sealed class UiEvent
{
    /// <summary>
    /// Null until the first add and after RemoveAllListeners; removing the last listener singly
    /// leaves an empty array instead, and both count as zero.
    /// </summary>
    [NonSerialized] Action[]? listeners;

    public int listenerCount => listeners?.Length ?? 0;

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        var old = listeners ?? [];
        var next = new Action[old.Length + 1];
        old.CopyTo(next, 0);
        next[^1] = call;
        listeners = next;
    }

    public void RemoveListener(Action call)
    {
        var old = listeners;
        if (old == null) return;
        // Finds the first equal delegate only, so a callback added twice needs two removals:
        // taking A from [A, B, A] leaves [B, A].
        int i = Array.IndexOf(old, call);
        if (i < 0) return;
        var next = new Action[old.Length - 1];
        Array.Copy(old, 0, next, 0, i);
        Array.Copy(old, i + 1, next, i, old.Length - i - 1);
        listeners = next;
    }

    public void RemoveAllListeners() => listeners = null;

    public void Invoke()
    {
        var list = listeners;
        if (list == null) return;
        foreach (var l in list)
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}

/// <summary>A <see cref="UiEvent"/> that passes a value to its listeners.</summary>
[Serializable]
public sealed class UiEvent<T>
{
    [NonSerialized] Action<T>[]? listeners;

    public int listenerCount => listeners?.Length ?? 0;

    public void AddListener(Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        var old = listeners ?? [];
        var next = new Action<T>[old.Length + 1];
        old.CopyTo(next, 0);
        next[^1] = call;
        listeners = next;
    }

    public void RemoveListener(Action<T> call)
    {
        var old = listeners;
        if (old == null) return;
        int i = Array.IndexOf(old, call);
        if (i < 0) return;
        var next = new Action<T>[old.Length - 1];
        Array.Copy(old, 0, next, 0, i);
        Array.Copy(old, i + 1, next, i, old.Length - i - 1);
        listeners = next;
    }

    public void RemoveAllListeners() => listeners = null;

    public void Invoke(T value)
    {
        // A listener removed by an earlier one during this loop still gets the value, because the
        // loop runs over the old array.
        var list = listeners;
        if (list == null) return;
        foreach (var l in list)
        {
            try
            {
                l(value);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
