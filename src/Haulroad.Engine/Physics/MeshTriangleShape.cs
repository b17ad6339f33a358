/*
 * Ties one triangle of a TriangleMesh to the MeshCollider it came from, so collision filtering can
 * get from shape to collider.
 */
using Jitter2.Collision.Shapes;

namespace Haulroad.Engine;

/// <summary>One triangle of a static mesh collider.</summary>
internal sealed class MeshTriangleShape : TriangleShape, IColliderProxy
{
    readonly MeshCollider collider;

    public MeshTriangleShape(MeshCollider collider, TriangleMesh mesh, int index) : base(mesh, index)
    {
        this.collider = collider;
    }

    public Collider Collider => collider;
}
