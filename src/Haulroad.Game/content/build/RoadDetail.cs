using Haulroad.Engine;

namespace Haulroad.Game.Content.Build;

/// <summary>
/// Draws each chunk's roads without their lane markings once the chunk is far from the main camera:
/// from <see cref="PlainFrom"/> a marking is under half a pixel wide even at 1920×1080 and half lost
/// in the fog, yet its strips are three in four of a road's triangles. Only the drawn mesh changes;
/// the road's collider stays.
/// </summary>
public sealed class RoadDetail : Component, IMeshSet
{
    /// <summary>Distance from the camera to a chunk's roads from which they are drawn plain.</summary>
    public const float PlainFrom = 320f;
    /// <summary>Going plain waits until this far past the line, so a chunk does not flicker on it.</summary>
    const float Hysteresis = 15f;

    /// <summary>Per chunk with roads: its filter, its bounds in the world, and its marked and plain meshes.</summary>
    public MeshFilter[] filters = [];
    public Bounds[] areas = [];
    public Mesh[] marked = [];
    public Mesh[] plain = [];

    [NonSerialized] bool[] isPlain = [];

    public void Add(MeshFilter filter, Mesh markedMesh, Mesh plainMesh)
    {
        int i = filters.Length;
        Array.Resize(ref filters, i + 1);
        Array.Resize(ref areas, i + 1);
        Array.Resize(ref marked, i + 1);
        Array.Resize(ref plain, i + 1);
        filters[i] = filter;
        var b = markedMesh.bounds;
        areas[i] = new Bounds(b.center + filter.transform.position, b.size);
        marked[i] = markedMesh;
        plain[i] = plainMesh;
    }

    public void AddMeshes(List<Mesh> into)
    {
        into.AddRange(marked);
        into.AddRange(plain);
    }

    /// <summary>Whether a chunk's roads are drawn plain now, for tests.</summary>
    public bool IsPlain(int i) => i < isPlain.Length && isPlain[i];

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam == null) return;
        if (isPlain.Length != filters.Length) isPlain = new bool[filters.Length];
        var p = cam.transform.position;
        for (int i = 0; i < filters.Length; i++)
        {
            bool now = isPlain[i] = Plain(MathF.Sqrt(areas[i].SqrDistance(p)), isPlain[i]);
            var f = filters[i];
            var want = now ? plain[i] : marked[i];
            if (f.IsAlive() && f.sharedMesh != want) f.sharedMesh = want;
        }
    }

    /// <summary>Whether roads <paramref name="distance"/> away, drawn plain or not before, are drawn plain.</summary>
    public static bool Plain(float distance, bool wasPlain) => distance >= PlainFrom + (wasPlain ? 0f : Hysteresis);
}
