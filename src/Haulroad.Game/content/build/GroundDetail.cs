using Haulroad.Engine;

namespace Haulroad.Game.Content.Build;

/// <summary>
/// Draws each ground chunk coarser the farther it is from the main camera: every sample nearby, every
/// second one from 150 m, every fifth from 320 m, and past the end of a linear fog, where only the
/// hills' outline against the sky is left to see, every tenth. The ground is most of what the world
/// draws. Only the drawn mesh changes; the chunk's collider keeps every sample.
/// </summary>
public sealed class GroundDetail : Component
{
    /// <summary>Sample steps of the levels, finest first; each divides the chunk's cells.</summary>
    public static readonly int[] Steps = [1, 2, 5, 10];
    /// <summary>Distance from the camera to a chunk where each level but the last starts.</summary>
    public static readonly float[] From = [0f, 150f, 320f];
    /// <summary>The last level starts this far past the fog's end.</summary>
    public const float PastFog = 40f;
    /// <summary>A chunk goes coarser only this far past a line, so it does not flicker on it.</summary>
    const float Hysteresis = 15f;

    /// <summary>Per chunk: its filter, its bounds in the world and its meshes by level.</summary>
    public MeshFilter[] filters = [];
    public Bounds[] areas = [];
    public Mesh[][] meshes = [];

    [NonSerialized] int[] levels = [];

    public void Add(MeshFilter filter, Mesh[] byLevel)
    {
        if (byLevel.Length != Steps.Length) throw new ArgumentException("one mesh per level", nameof(byLevel));
        int i = filters.Length;
        Array.Resize(ref filters, i + 1);
        Array.Resize(ref areas, i + 1);
        Array.Resize(ref meshes, i + 1);
        filters[i] = filter;
        var b = byLevel[0].bounds;
        areas[i] = new Bounds(b.center + filter.transform.position, b.size);
        meshes[i] = byLevel;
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
        {
            int level = Level(MathF.Sqrt(areas[i].SqrDistance(p)), levels[i], horizon);
            if (level == levels[i]) continue;
            levels[i] = level;
            var f = filters[i];
            if (f.IsAlive()) f.sharedMesh = meshes[i][level];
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
