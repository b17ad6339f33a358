namespace Haulroad.Engine;

/// <summary>
/// A heightfield ground placed at its object's position (rotation and scale are ignored).
/// Heights are measured from that position, so the world height of the ground is
/// <see cref="SampleHeight"/> plus <c>GetPosition().Y</c>.
/// </summary>
public sealed class Terrain : Component
{
    public TerrainData? terrainData;

    [NonSerialized] static readonly List<Terrain> NoTerrains = new();

    /// <summary>The first active terrain of the current runtime, or null.</summary>
    public static Terrain? activeTerrain
    {
        get
        {
            var w = Runtime.CurrentOrNull?.FindSystem<PhysicsWorld>();
            return w != null && w.terrainComponents.Count > 0 ? w.terrainComponents[0] : null;
        }
    }

    public static IReadOnlyList<Terrain> activeTerrains =>
        Runtime.CurrentOrNull?.FindSystem<PhysicsWorld>()?.terrainComponents ?? NoTerrains;

    public Vector3 GetPosition() => transform.position;

    /// <summary>Ground height above the terrain's own position below a world point (edges clamped); 0 without data.</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        var d = terrainData;
        if (d == null) return 0f;
        var local = worldPosition - transform.position;
        var size = d.size;
        return d.GetInterpolatedHeight(local.X / size.X, local.Z / size.Z);
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(Runtime.Current).terrainComponents.Add(this);

    protected internal override void OnDisable() => Runtime.CurrentOrNull?.FindSystem<PhysicsWorld>()?.terrainComponents.Remove(this);
}
