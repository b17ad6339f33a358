/*
 * Gathers every PathRoot below its object, inactive ones too, and refreshes their points for
 * RivalController to build rivals from.
 */
using Haulroad.Engine;

namespace Haulroad.Game.Traffic;

/// <summary>Holds the rival routes of the scene.</summary>
public sealed class PathManager : Component
{
    public List<PathRoot> listPaths = new();

    public void SetPaths()
    {
        listPaths.Clear();
        listPaths.AddRange(GetComponentsInChildren<PathRoot>(true));
        foreach (var p in listPaths) p.SetPoints();
    }
}
