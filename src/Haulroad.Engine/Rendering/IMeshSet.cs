namespace Haulroad.Engine;

/// <summary>
/// A component that swaps the meshes its filters show (levels of detail and the like): it names all of
/// them, the ones not shown now too, so a renderer can put them up before they are first needed.
/// </summary>
public interface IMeshSet
{
    void AddMeshes(List<Mesh> into);
}
