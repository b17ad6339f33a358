namespace Haulroad.Engine;

/// <summary>A read-only, allocation-free view of one kind of a material's properties.</summary>
public readonly struct PropertyView<T>
{
    readonly Dictionary<string, T> map;

    internal PropertyView(Dictionary<string, T> map) { this.map = map; }

    public int Count => map.Count;
    public Dictionary<string, T>.Enumerator GetEnumerator() => map.GetEnumerator();
}
