using Haulroad.Engine;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Traffic;

/// <summary>A route laid out in the scene: every object under the root, depth first, is a route point.</summary>
public sealed class PathRoot : Component
{
    public List<Transform> listPoints = new();
    public List<Vector3> listPointsV3 = new();
    public bool fixPositionOnTerrain;
    public Terrain? terrain;
    public float offsetTerrain = 2f;
    public PlayerData.Location locationFrom;
    public PlayerData.Location locationTo;
    public bool drawGizmos;
    public Vector3 offsetText = new(0f, 1f, 0f);

    protected override void Awake() => SetPoints();

    public void SetPoints()
    {
        if (terrain == null) terrain = Terrain.activeTerrain;
        listPoints.Clear();
        listPointsV3.Clear();
        Collect(transform);
        foreach (var p in listPoints)
        {
            if (fixPositionOnTerrain) p.position = MoveToTerrain(p.position);
            listPointsV3.Add(MoveToTerrain(p.position));
        }
    }

    void Collect(Transform t)
    {
        foreach (var child in t.Children)
        {
            listPoints.Add(child);
            Collect(child);
        }
    }

    /// <summary>The point with its height put <see cref="offsetTerrain"/> above the ground.</summary>
    public Vector3 MoveToTerrain(Vector3 _pos)
    {
        if (terrain == null) return _pos;
        return new Vector3(_pos.X, terrain.SampleHeight(_pos) + terrain.transform.position.Y + offsetTerrain, _pos.Z);
    }
}
