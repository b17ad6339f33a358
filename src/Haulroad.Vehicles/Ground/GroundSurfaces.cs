using Haulroad.Engine;

namespace Haulroad.Vehicles;

/// <summary>
/// The scene's soft ground: patches of mud or snow that every vehicle's and trailer's wheels read
/// each physics step at their contact points. One per scene, kept by the runtime; without one all
/// ground is firm. Where patches overlap the first one listed holds.
/// </summary>
public sealed class GroundSurfaces : Component
{
    public readonly List<SurfacePatch> patches = new();

    /// <summary>The scene's surfaces, or null (all ground firm). Never searches the scene.</summary>
    public static GroundSurfaces? Current => Runtime.CurrentOrNull?.Instances.Peek<GroundSurfaces>();

    protected override void Awake() => runtime?.Instances.Set(this);

    protected override void OnDestroy() => runtime?.Instances.Forget(this);

    public GroundSurface At(Vector3 point)
    {
        if (!isActiveAndEnabled) return GroundSurface.Firm;
        for (int i = 0; i < patches.Count; i++)
            if (patches[i].TryGet(point, out var s)) return s;
        return GroundSurface.Firm;
    }
}
