using Haulroad.Engine;

namespace Haulroad.Game.Content.Build;

/// <summary>
/// Draws each ground chunk coarser the farther it is from the main camera: every sample nearby, every
/// second one from 150 m, every fifth from 320 m, and past the end of a linear fog, where only the
/// hills' outline against the sky is left to see, every tenth. The ground is most of what the world
/// draws. Only the drawn mesh changes; the chunk's collider keeps every sample. A far chunk whose
/// neighbours are all at its level draws its ground bare: their shared edges are drawn from the same
/// samples, so the skirts that hide slits between levels (two in five of a far chunk's triangles)
/// would hang where nothing shows them. At the map's edge a skirt only ever shows its back. A chunk
/// drawn in full carries the second level, with walls between its blocks, as its far form
/// (<see cref="MeshDetail"/>), so its blocks past the second level's line are drawn at that level too,
/// as a whole chunk there would be.
/// </summary>
public sealed class GroundDetail : Component, IMeshSet
{
    /// <summary>Sample steps of the levels, finest first; each divides the chunk's cells.</summary>
    public static readonly int[] Steps = [1, 2, 5, 10];
    /// <summary>Distance from the camera to a chunk where each level but the last starts.</summary>
    public static readonly float[] From = [0f, 150f, 320f];
    /// <summary>The last level starts this far past the fog's end.</summary>
    public const float PastFog = 40f;
    /// <summary>A chunk goes coarser only this far past a line, so it does not flicker on it.</summary>
    const float Hysteresis = 15f;
    /// <summary>The levels from which a chunk has a bare form (the small far meshes, where skirts weigh most).</summary>
    public const int BareFrom = 2;

    /// <summary>Per chunk: its filter, its bounds in the world and its meshes by level.</summary>
    public MeshFilter[] filters = [];
    public Bounds[] areas = [];
    public Mesh[][] meshes = [];
    /// <summary>Per chunk and level, the ground without skirts (null below <see cref="BareFrom"/>).</summary>
    public Mesh?[][] bare = [];
    /// <summary>Chunks a row, in the order they were added; 0 when their neighbours are not known (never bare).</summary>
    public int perSide;

    [NonSerialized] int[] levels = [];

    public void Add(MeshFilter filter, Mesh[] byLevel, Mesh?[]? bareByLevel = null)
    {
        if (byLevel.Length != Steps.Length) throw new ArgumentException("one mesh per level", nameof(byLevel));
        if (bareByLevel != null && bareByLevel.Length != Steps.Length) throw new ArgumentException("one bare mesh or null per level", nameof(bareByLevel));
        int i = filters.Length;
        Array.Resize(ref filters, i + 1);
        Array.Resize(ref areas, i + 1);
        Array.Resize(ref meshes, i + 1);
        Array.Resize(ref bare, i + 1);
        filters[i] = filter;
        var b = byLevel[0].bounds;
        areas[i] = new Bounds(b.center + filter.transform.position, b.size);
        meshes[i] = byLevel;
        bare[i] = bareByLevel ?? new Mesh?[Steps.Length];
    }

    /// <summary>The mesh chunk <paramref name="i"/> draws at its level now: bare when it has a bare form and no neighbour is at another level.</summary>
    public Mesh MeshOf(int i)
    {
        int level = LevelOf(i);
        if (level < 0) return meshes[i][0];
        return bare[i][level] is { } b && NeighboursAt(i, level) ? b : meshes[i][level];
    }

    bool NeighboursAt(int i, int level)
    {
        if (perSide <= 0 || filters.Length % perSide != 0) return false;
        int x = i % perSide, rows = filters.Length / perSide;
        return (x == 0 || levels[i - 1] == level) && (x == perSide - 1 || levels[i + 1] == level)
            && (i < perSide || levels[i - perSide] == level) && (i / perSide == rows - 1 || levels[i + perSide] == level);
    }

    public void AddMeshes(List<Mesh> into)
    {
        foreach (var levels in meshes)
        {
            into.AddRange(levels);
            if (levels[0].detail is { } d) into.Add(d.Far);
        }
        foreach (var levels in bare)
            foreach (var m in levels)
                if (m != null) into.Add(m);
    }

    /// <summary>The level each chunk is drawn at (-1 until the first frame), for tests.</summary>
    public int LevelOf(int chunk) => chunk < levels.Length ? levels[chunk] : -1;

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam == null) return;
        if (levels.Length != filters.Length)
        {
            levels = new int[filters.Length];
            Array.Fill(levels, -1);
        }
        float horizon = RenderSettings.fog && RenderSettings.fogMode == FogMode.Linear
            ? MathF.Max(From[^1], RenderSettings.fogEndDistance) + PastFog
            : float.PositiveInfinity;
        var p = cam.transform.position;
        for (int i = 0; i < filters.Length; i++)
            levels[i] = Level(MathF.Sqrt(areas[i].SqrDistance(p)), levels[i], horizon);
        // Once every level is known: whether a chunk goes bare hangs on its neighbours'.
        for (int i = 0; i < filters.Length; i++)
        {
            var f = filters[i];
            var want = MeshOf(i);
            if (f.IsAlive() && f.sharedMesh != want) f.sharedMesh = want;
        }
    }

    /// <summary>
    /// The level for a chunk <paramref name="distance"/> away that was at <paramref name="current"/>
    /// (-1: none yet), with the last level from <paramref name="horizon"/> on.
    /// </summary>
    public static int Level(float distance, int current, float horizon)
    {
        int level = 0;
        while (level + 1 < From.Length && distance >= From[level + 1]) level++;
        if (distance >= horizon) level = From.Length;
        // Going coarser waits until the chunk is well past the line.
        if (current >= 0 && level > current)
        {
            float line = current + 1 < From.Length ? From[current + 1] : horizon;
            if (distance < line + Hysteresis) level = current;
        }
        return level;
    }
}
