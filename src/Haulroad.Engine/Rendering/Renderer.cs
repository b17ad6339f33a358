namespace Haulroad.Engine;

/// <summary>
/// Base of everything drawn in the world. Registers itself with the runtime's
/// <see cref="RenderWorld"/> while enabled and active.
/// </summary>
public abstract class Renderer : Component
{
    Material?[] mats = [];
    [NonSerialized] bool ownsMaterial;
    [NonSerialized] internal int worldIndex = -1;

    public ShadowCastingMode shadowCastingMode { get; set; } = ShadowCastingMode.On;
    public bool receiveShadows { get; set; } = true;

    /// <summary>Lower draws first among transparent objects.</summary>
    public int sortingOrder { get; set; }

    /// <summary>What the platform renderer keeps for this renderer between frames (where it stands, its box).</summary>
    public object? RendererData { get; set; }

    /// <summary>Whether any camera drew it in the last frame (set by the platform renderer).</summary>
    public bool isVisible { get; set; }

    public Material? sharedMaterial
    {
        get => mats.Length > 0 ? mats[0] : null;
        set
        {
            if (mats.Length == 0) mats = new Material?[1];
            mats[0] = value;
            ownsMaterial = false;
        }
    }

    public Material?[] sharedMaterials
    {
        get => (Material?[])mats.Clone();
        set { mats = (Material?[])(value ?? []).Clone(); ownsMaterial = false; }
    }

    /// <summary>This renderer's own copy of its first material, made on first use so changes stay local.</summary>
    public Material? material
    {
        get
        {
            if (!ownsMaterial && mats.Length > 0 && mats[0] is { } shared)
            {
                mats[0] = new Material(shared) { name = shared.name + " (Instance)" };
                ownsMaterial = true;
            }
            return sharedMaterial;
        }
        set
        {
            sharedMaterial = value;
            ownsMaterial = true;
        }
    }

    /// <summary>The materials in sub-mesh order (shared; use <see cref="material"/> for an own copy of the first).</summary>
    public Material?[] materials
    {
        get => sharedMaterials;
        set => sharedMaterials = value;
    }

    public int MaterialCount => mats.Length;
    public Material? GetMaterial(int index) => (uint)index < (uint)mats.Length ? mats[index] : null;

    /// <summary>The world-space box around what this renderer draws.</summary>
    public abstract Bounds bounds { get; }

    protected internal override void OnEnable()
    {
        RenderWorld.CurrentOrNull?.AddRenderer(this);
    }

    protected internal override void OnDisable()
    {
        RenderWorld.CurrentOrNull?.RemoveRenderer(this);
    }
}
