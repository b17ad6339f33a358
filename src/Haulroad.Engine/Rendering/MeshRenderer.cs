/*
 * Finds the mesh to draw through a cached MeshFilter and derives the world box from it.
 */
namespace Haulroad.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>, one material per sub-mesh.</summary>
public sealed class MeshRenderer : Renderer
{
    [NonSerialized] MeshFilter? filter;

    public MeshFilter? Filter
    {
        get
        {
            if (filter is null || filter.IsDestroyed || filter.gameObject != gameObject) filter = GetComponent<MeshFilter>();
            return filter;
        }
    }

    /// <summary>
    /// Reads sharedMesh because the filter's mesh getter would make a copy.
    /// </summary>
    public Mesh? Mesh => Filter?.sharedMesh;

    public override Bounds bounds
    {
        get
        {
            var m = Mesh;
            // Without a mesh the box is a point at the object's position.
            if (m is null) return new Bounds(transform.position, Vector3.Zero);
            return m.bounds.Transformed(transform.localToWorldMatrix);
        }
    }
}
