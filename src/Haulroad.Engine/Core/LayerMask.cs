/*
 * Layer numbers 0 to 31 serve both as bit positions in a mask and as indexes into one shared name
 * table. Name lookups and renames take the same lock, while mask tests and comparisons touch only
 * the value.
 */
namespace Haulroad.Engine;

/// <summary>A set of layers as a 32-bit mask, with the process-wide table of layer names.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    /// <summary>
    /// An unnamed layer stays null here; LayerToName turns that into an empty string.
    /// </summary>
    static readonly string[] Names = new string[32];
    static readonly object Gate = new();

    static LayerMask()
    {
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    public int value;

    public LayerMask(int value) { this.value = value; }

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    /// <summary>
    /// All 32 bits set, so the int value is -1.
    /// </summary>
    public static readonly LayerMask Everything = new(~0);
    public static readonly LayerMask Nothing = new(0);

    public bool Contains(int layer) => (value & (1 << layer)) != 0;

    /// <summary>Names a layer; game content calls this once at start-up.</summary>
    public static void SetLayerName(int layer, string name)
    {
        lock (Gate) Names[layer] = name;
    }

    public static int NameToLayer(string name)
    {
        lock (Gate)
        {
            // Scans upward, so the lowest layer wins when two share a name.
            for (int i = 0; i < 32; i++)
                if (Names[i] == name) return i;
        }
        return -1;
    }

    public static string LayerToName(int layer)
    {
        lock (Gate) return layer is >= 0 and < 32 ? Names[layer] ?? "" : "";
    }

    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            // Unknown names add nothing; without this check, shifting by -1 would set bit 31.
            // "Water" and "UI" give 16 | 32 = 48.
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public bool Equals(LayerMask o) => value == o.value;
    public override bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    public override int GetHashCode() => value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;
}
