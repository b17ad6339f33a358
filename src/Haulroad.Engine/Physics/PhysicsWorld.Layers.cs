using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Haulroad.Engine.JitterConvert;

namespace Haulroad.Engine;

// The layer collision matrix and pairs told to ignore each other.
public sealed partial class PhysicsWorld
{

    internal bool ShouldCollide(Collider a, Collider b)
    {
        if (a.isTrigger || b.isTrigger) return false;
        if (!LayersCollide(a.gameObject.layer, b.gameObject.layer)) return false;
        var ra = a.body?.rigidbody;
        var rb = b.body?.rigidbody;
        if (ra is { detectCollisions: false } || rb is { detectCollisions: false }) return false;
        if (ignoredColliderPairs.Count != 0 && ignoredColliderPairs.Contains(PairKey(a.id, b.id))) return false;
        if (ignoredBodyPairs.Count != 0 && a.body != null && b.body != null &&
            ignoredBodyPairs.ContainsKey(BodyKey(a.body.jb, b.body.jb))) return false;
        return true;
    }

    internal bool LayersCollide(int a, int b) => (layerCollisions[a] & (1u << b)) != 0;

    internal void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if ((uint)a > 31 || (uint)b > 31) throw new ArgumentOutOfRangeException(nameof(a), "layers are 0..31");
        if (ignore)
        {
            layerCollisions[a] &= ~(1u << b);
            layerCollisions[b] &= ~(1u << a);
        }
        else
        {
            layerCollisions[a] |= 1u << b;
            layerCollisions[b] |= 1u << a;
        }
        WakeAll();
    }

    internal void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        // A collider under an object that was never active has no id yet; it gets one now, so the
        // pair holds from the moment it is shown (a trailer kept hidden in its truck, say).
        if (a.id == 0) a.id = nextColliderId++;
        if (b.id == 0) b.id = nextColliderId++;
        if (ignore) ignoredColliderPairs.Add(PairKey(a.id, b.id));
        else ignoredColliderPairs.Remove(PairKey(a.id, b.id));
        // Only this pair's contact changes: its two bodies wake, the rest of the world sleeps on
        // (waking every body made each log the harvester took cost every pile in the world a step).
        Wake(a.body);
        Wake(b.body);
    }

    static void Wake(PhysicsBody? b)
    {
        if (b != null && !b.IsStatic) b.jb.SetActivationState(true);
    }

    internal bool IsCollisionIgnored(Collider a, Collider b) => ignoredColliderPairs.Contains(PairKey(a.id, b.id));

    internal void IgnoreBodies(RigidBody a, RigidBody b, bool ignore)
    {
        long key = BodyKey(a, b);
        ignoredBodyPairs.TryGetValue(key, out int n);
        n += ignore ? 1 : -1;
        if (n <= 0) ignoredBodyPairs.Remove(key);
        else ignoredBodyPairs[key] = n;
    }

    void WakeAll()
    {
        foreach (var b in moving) b.jb.SetActivationState(true);
    }

    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    static long BodyKey(RigidBody a, RigidBody b)
    {
        // Body ids stay far below 2^31 in one session.
        long x = (long)a.RigidBodyId, y = (long)b.RigidBodyId;
        return x < y ? (x << 32) | (y & 0xFFFFFFFF) : (y << 32) | (x & 0xFFFFFFFF);
    }

    internal Runtime RuntimeRef => Runtime;
}
