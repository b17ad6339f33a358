using Haulroad.Engine;
using Haulroad.Game.Profile;

namespace Haulroad.Game.World;

/// <summary>
/// The fog of war over the map: a square grid of bytes over the map plane, 255 full fog and 0 clear.
/// Units clear discs around themselves; every <see cref="updateFrequency"/> seconds the grid goes up
/// into <see cref="texture"/> and every cleared cell is raised back to the partial fog, so places seen
/// before stay dimly visible while the units keep their own surroundings clear. The grid is the
/// profile's own array and is saved with it. Sits on a map camera, whose images it fogs (see
/// <see cref="RenderFog"/>); other map cameras draw it through <see cref="FogOfWarSecondary"/>.
/// </summary>
public sealed partial class FogOfWar : Component, IFogOfWarCells, IPostProcess
{
    public int mapResolution = 128;
    public float mapSize = 128f;
    /// <summary>Map-plane position of the map's centre.</summary>
    public Vector2 mapOffset;
    public FogOfWarMode mode = FogOfWarMode.Mode3D;
    public FilterMode filterMode = FilterMode.Bilinear;
    public Color fogColor = new(0f, 0f, 0f, 1f);
    public bool clearFog;
    public int clearFogMask = ~0;
    public float fieldOfViewPenetration = 1f;
    public float fogEdgeRadius = 0.2f;
    public float partialFogAmount = 0.5f;
    public float updateFrequency = 0.1f;

    public Texture2D? texture;
    Material? _material;
    byte[]? _values;
    float _nextUpdate;
    Transform? _transform;
    Camera? _camera;

    /// <summary>The fog most recently set up.</summary>
    public static FogOfWar? current => Runtime.CurrentOrNull?.Instances.Peek<FogOfWar>();

    /// <summary>World size of one cell.</summary>
    public float pixelSize => mapSize / mapResolution;

    public bool IsInitialised => _values != null;

    int unitsStarted;

    /// <summary>
    /// When a new unit takes its first step, between 0 and one interval, so the units are spread over
    /// it: the next step of a golden-ratio walk, not a draw from the game's random numbers (which
    /// repeat the jobs of a seed).
    /// </summary>
    public float NextUnitStart() => (++unitsStarted * 0.618034f % 1f) * updateFrequency;

    public void Init()
    {
        runtime?.Instances.Set(this);
        texture = new Texture2D(mapResolution, mapResolution, TextureFormat.R8, false) { name = "FogTexture", filterMode = filterMode, wrapMode = TextureWrapMode.Clamp };
        _material = new Material(FogOfWarShaders.Fog) { name = "FogMaterial" };
        _material.SetTexture("_FogTex", texture);
        _material.SetInt("_FogTextureSize", mapResolution);
        _material.SetFloat("_MapSize", mapSize);
        _material.SetVector("_MapOffset", new Vector4(mapOffset.X, mapOffset.Y, 0f, 0f));

        int cells = mapResolution * mapResolution;
        var stored = PlayerData.fogOfWar;
        if (stored != null && stored.Length == cells) _values = stored;
        else
        {
            if (stored != null)
                Debug.LogWarning($"The stored fog of war has {stored.Length} cells where this map has {cells}; the map starts under full fog");
            _values = new byte[cells];
            Array.Fill(_values, (byte)255);
        }
        // The profile holds the live grid itself, so whatever saves it saves what the map shows.
        PlayerData.fogOfWar = _values;
        PlayerData.FogOfWarMap = this;

        _transform = transform;
        _camera = GetComponent<Camera>();
        if (_camera != null) _camera.depthTextureMode |= DepthTextureMode.Depth;
        UpdateTexture();
    }

    public byte[]? GetFogValues() => _values;

    /// <summary>Takes the array itself; it shows at the next texture update.</summary>
    public void SetFogValues(byte[] values) => _values = values;

    public void ClearFog()
    {
        if (_values == null) return;
        Array.Fill(_values, (byte)255);
        UpdateTexture();
    }

    /// <summary>The share of the map's cells that are not under full fog, 0 to 1.</summary>
    public float ClearedShare
    {
        get
        {
            if (_values == null || _values.Length == 0) return 0f;
            int open = 0;
            foreach (byte v in _values) if (v < 255) open++;
            return (float)open / _values.Length;
        }
    }

    protected override void OnEnable()
    {
        if (_values != null) UpdateTexture();
    }

    protected override void Update()
    {
        _nextUpdate -= Time.deltaTime;
        if (_nextUpdate > 0f) return;
        _nextUpdate = updateFrequency;
        UpdateTexture();
    }

    /// <summary>
    /// Uploads the grid, then raises every cell below the partial fog to it: the texture shows what the
    /// units cleared since the last update, and the raised cells show at the next one.
    /// </summary>
    void UpdateTexture()
    {
        if (_values == null || texture == null) return;
        if (_values.Length == texture.width * texture.height) texture.LoadRawTextureData(_values);
        texture.filterMode = filterMode;
        texture.Apply(false);
        byte p = (byte)(int)(partialFogAmount * 255f);
        var v = _values;
        for (int i = 0; i < v.Length; i++)
            if (v[i] < p) v[i] = p;
    }

    /// <summary>The map-plane position of a world point.</summary>
    Vector2 PlanePosition(Vector3 world) => mode == FogOfWarMode.Mode2D ? new Vector2(world.X, world.Y) : new Vector2(world.X, world.Z);

    /// <summary>The cell under a world position (rounded to the nearest, halves to even).</summary>
    public Vector2i WorldPositionToFogPosition(Vector3 world)
    {
        var p = (PlanePosition(world) - mapOffset) * (mapResolution / mapSize);
        var cell = new Vector2i(p);
        int half = mapResolution >> 1;
        return new Vector2i(cell.x + half, cell.y + half);
    }

    /// <summary>The fog over a world point: 255 full fog, 0 clear; full fog off the map.</summary>
    public byte FogAt(Vector3 world)
    {
        if (_values == null) return 255;
        var c = WorldPositionToFogPosition(world);
        if ((uint)c.x >= (uint)mapResolution || (uint)c.y >= (uint)mapResolution) return 255;
        return _values[c.x + c.y * mapResolution];
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(PlayerData.FogOfWarMap, this)) PlayerData.FogOfWarMap = null;
        runtime?.Instances.Forget(this);
    }
}
