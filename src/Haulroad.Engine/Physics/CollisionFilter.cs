using Jitter2.Collision;

namespace Haulroad.Engine;

/// <summary>Decides which shape pairs the library may push apart: triggers never, ignored layers and pairs never.</summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    readonly PhysicsWorld world;

    public CollisionFilter(PhysicsWorld world) { this.world = world; }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // The terrain makes its own contacts before each step.
        if (proxyA is not IColliderProxy a || proxyB is not IColliderProxy b || proxyA is TerrainProxy || proxyB is TerrainProxy) return false;
        return world.ShouldCollide(a.Collider, b.Collider);
    }
}
