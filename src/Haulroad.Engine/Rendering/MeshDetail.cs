namespace Haulroad.Engine;

/// <summary>
/// A coarser form of a large mesh for its far part: a renderer that hands a large mesh over square by
/// square draws each block of <see cref="Block"/> metres whose nearest point lies <see cref="From"/>
/// metres or more from the camera (across the ground, heights aside) from <see cref="Far"/> instead.
/// Both share the mesh's space and its ground plan, corner for corner; the far form carries the walls
/// that close the slits where its blocks' edges part from the near form's.
/// </summary>
public sealed class MeshDetail
{
    public required Mesh Far { get; init; }
    public required float From { get; init; }
    public required float Block { get; init; }
}
