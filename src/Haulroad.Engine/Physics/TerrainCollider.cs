using Jitter2.Collision.Shapes;

namespace Haulroad.Engine;

/// <summary>The solid ground of a heightfield. Always static; takes the heights of the <see cref="Terrain"/> on its object when none are set.</summary>
public sealed class TerrainCollider : Collider
{
    TerrainData? data;

    public TerrainData? terrainData
    {
        get => data ?? GetComponent<Terrain>()?.terrainData;
        set { data = value; Rebuild(); }
    }

    internal override bool IsConvex => false;

    internal override RigidBodyShape? CreateShape(Vector3 scale, out Vector3 localCenter, out Quaternion localRotation)
    {
        localCenter = Vector3.Zero;
        localRotation = Quaternion.Identity;
        return null;
    }
}
