using Haulroad.Engine;

namespace Haulroad.Game.Traffic;

/// <summary>A placement tool: drops objects straight down onto whatever is under them.</summary>
public sealed class PointTerrainer : Component
{
    const float Reach = 9000f;

    /// <summary>This object and everything under it, each put on the first thing below it.</summary>
    public void PutAllChildesOnTerrain()
    {
        foreach (var t in GetComponentsInChildren<Transform>(true)) PutPointOnTerrain(t);
    }

    /// <summary>Puts <paramref name="tr"/> where a ray straight down from it first hits; leaves it where it is over nothing.</summary>
    public Transform PutPointOnTerrain(Transform tr)
    {
        if (Physics.Raycast(tr.position, -Vector3.UnitY, out var hit, Reach)) tr.position = hit.point;
        return tr;
    }

    public Transform PutPointOnTerrain() => PutPointOnTerrain(transform);
}
