/*
 * Holds a scene's name and root list, which SceneManager fills and empties; GetRootGameObjects
 * returns a copy, so callers may change the scene while looping.
 */
namespace Haulroad.Engine;

/// <summary>A loaded scene: its name and root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    public string name { get; }
    public bool isLoaded { get; internal set; }
    public int rootCount => roots.Count;

    internal Scene(string name) { this.name = name; }

    public GameObject[] GetRootGameObjects() => roots.ToArray();

    public override string ToString() => $"Scene({name})";
}
