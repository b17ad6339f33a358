using Haulroad.Engine;
using Haulroad.Game.Content.MapGen;

namespace Haulroad.Game.Content.Build;

/// <summary>
/// On the world's root: the objects later parts of the game hook into, in the orders the data
/// gives them (cities by place index, reset points, nodes, routes, placement spots).
/// </summary>
public sealed class WorldIndex : Component
{
    [NonSerialized] public WorldData? data;
    public Terrain? terrain;
    /// <summary>The one material of every building's windows (night lights them).</summary>
    public Material? windows;
    public CitySite[] cities = [];
    public Transform[] resetPoints = [];
    /// <summary>Parallel to the data's node list.</summary>
    public GameObject[] nodes = [];
    public GameObject[] paths = [];
    public GameObject[] cuttableTrees = [];
    public GameObject[] roadsideTrees = [];
    public GameObject[] mudZones = [];
    public GameObject[] snowZones = [];
    /// <summary>Parallel to the data's props.</summary>
    public GameObject[] props = [];
    public Transform[] taskGivers = [];
    public GameObject[] evacuationZones = [];
    public Transform[] brokenCars = [];
    /// <summary>Parallel to <see cref="LogPiles.All"/>.</summary>
    public GameObject[] logPiles = [];
    /// <summary>Entry i is level i + 1's target, or null for a level without a zone.</summary>
    public Transform?[] careerTargets = [];

    /// <summary>The world index of the active scene, or null when no world is loaded.</summary>
    public static WorldIndex? Current
    {
        get
        {
            var go = GameObject.Find(WorldBuilder.RootName);
            return go?.GetComponent<WorldIndex>();
        }
    }
}
