namespace Haulroad.Engine;

/// <summary>A read-only, allocation-free view of a material's enabled keywords.</summary>
public readonly struct KeywordView
{
    readonly HashSet<string> set;

    internal KeywordView(HashSet<string> set) { this.set = set; }

    public int Count => set.Count;
    public HashSet<string>.Enumerator GetEnumerator() => set.GetEnumerator();
}
