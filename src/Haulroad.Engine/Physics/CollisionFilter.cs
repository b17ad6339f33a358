using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Haulroad.Engine;

/// <summary>Decides which shape pairs the library may push apart: triggers never, ignored layers and pairs never.</summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    readonly PhysicsWorld world;

    public CollisionFilter(PhysicsWorld world) { this.world = world; }

    /// <summary>
    /// Which proxies the broad phase keeps as a pair at all: never two shapes of one body, nor two that
    /// never move, nor the terrain (which makes its own contacts). A fresh world of thousands of resting
    /// statics would otherwise fill the pair set on its first step, and every step after would walk it
    /// for seconds while the library thins it out.
    /// </summary>
    public static bool MayPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is TerrainProxy || proxyB is TerrainProxy) return false;
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ba == bb) return false;
        return ba.MotionType != MotionType.Static || bb.MotionType != MotionType.Static;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // The terrain makes its own contacts before each step.
        if (proxyA is not IColliderProxy a || proxyB is not IColliderProxy b || proxyA is TerrainProxy || proxyB is TerrainProxy) return false;
        return world.ShouldCollide(a.Collider, b.Collider);
    }
}
