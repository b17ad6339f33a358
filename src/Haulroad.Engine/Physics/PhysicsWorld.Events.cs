/*
 * Turns overlaps and contacts into enter, stay and exit callbacks by remembering pairs from step
 * to step. DetectEvents marks each pair it still finds with the current stamp; a pair left with an
 * older stamp has ended. Each change is queued twice, once for either side, and DispatchEvents
 * later hands the queue to the components on the collider's object and on its rigidbody's object.
 * Pairs cut short by a disabled collider go through DropPairs and pendingExits instead. Pair
 * records are pooled, and contact records return to the pool only after delivery, because queued
 * events still point into them.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Haulroad.Engine.JitterConvert;

namespace Haulroad.Engine;

// Triggers and collisions: found after each step, delivered after detection so callbacks may
// change the world freely.
public sealed partial class PhysicsWorld
{
    enum EventKind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

    struct PhysicsEvent
    {
        public EventKind kind;
        public Collider self;
        public Collider other;
        /// <summary>
        /// Looked up when the event is queued, because the collider may have lost its body by the
        /// time of delivery.
        /// </summary>
        public GameObject? bodyObject;
        /// <summary>
        /// Null for triggers. For contacts it belongs to the pair and is refilled on later steps,
        /// so its contents last only until then.
        /// </summary>
        public Collision? collision;
    }

    sealed class TriggerPair
    {
        /// <summary>
        /// Side a is a trigger; b may be one too.
        /// </summary>
        public Collider a = null!, b = null!;
        /// <summary>
        /// The last step in which the pair was found overlapping, or taken to be still inside.
        /// </summary>
        public int stamp;
    }

    sealed class ContactPair
    {
        public Collider a = null!, b = null!;
        public int stamp;
        /// <summary>
        /// True until the enter event is queued; it decides between enter and stay.
        /// </summary>
        public bool fresh;
        /// <summary>
        /// Set when only sleeping contacts were found, and cleared again within the same
        /// CollectContacts call, so a pooled record never carries it over.
        /// </summary>
        public bool asleep;
        /// <summary>
        /// What each side is told: forA goes to a and names b as the other collider, and forB the
        /// reverse.
        /// </summary>
        public readonly Collision forA = new(), forB = new();
    }

    readonly Dictionary<long, TriggerPair> triggerPairs = new();
    readonly Dictionary<long, ContactPair> contactPairs = new();
    readonly Stack<TriggerPair> triggerPool = new();
    readonly Stack<ContactPair> contactPool = new();
    /// <summary>
    /// Ended contact pairs wait here until dispatch is over, as their exit events still refer to
    /// forA and forB.
    /// </summary>
    readonly List<ContactPair> releasedContacts = new();
    /// <summary>
    /// Scratch list shared by detection and DropPairs: keys are gathered while a dictionary is
    /// walked and removed afterwards, so it is not changed during the walk.
    /// </summary>
    readonly List<long> staleKeys = new();
    List<PhysicsEvent> events = new();
    List<PhysicsEvent> pendingExits = new();
    readonly List<IDynamicTreeProxy> candidates = new(64);
    int stamp;
    bool dispatching;

    void InitEvents() { }

    /// <summary>Keeps spare contact and trigger pair records for every body, made when a body arrives rather than mid-drive.</summary>
    void ReserveContactPairs()
    {
        // Ten moving bodies ask for 16 + 40 = 56 records. Those in use count too, so 50 tracked
        // and 2 spare add 4 more.
        int want = 16 + 4 * moving.Count;
        int have = contactPool.Count + contactPairs.Count;
        for (int i = have; i < want; i++) contactPool.Push(new ContactPair());
        have = triggerPool.Count + triggerPairs.Count;
        for (int i = have; i < want; i++) triggerPool.Push(new TriggerPair());
    }

    /// <summary>Number of trigger overlaps and touching collider pairs currently tracked.</summary>
    internal int TriggerPairCount => triggerPairs.Count;
    internal int ContactPairCount => contactPairs.Count;

    /// <summary>
    /// A change made between steps belongs to the next step, one made during a step to the current
    /// one. Detection then sees either as moved now.
    /// </summary>
    int UpcomingStamp => stepping ? stamp : stamp + 1;

    void DetectEvents()
    {
        DetectTriggers();
        CollectContacts();
    }

    /// <summary>
    /// A missing body counts as moved, so a pair whose collider lost its body cannot pass for one
    /// at rest. A static body counts only in the step it was stamped for.
    /// </summary>
    bool MovedNow(PhysicsBody? b) => b == null || b.movedAt == stamp || (!b.IsStatic && b.jb.IsActive);

    /// <summary>
    /// Trigger overlaps are looked for from what moved this step: every awake body's shapes, and
    /// static triggers that code moved or that just appeared. A pair where nothing moved stays as it was.
    /// </summary>
    void DetectTriggers()
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var b = moving[i];
            // FindTriggerPairs skips such a body from the other side too, so while it is awake its
            // pairs go unconfirmed and end below.
            if (!MovedNow(b) || b.rigidbody is { detectCollisions: false }) continue;
            var cs = b.colliders;
            for (int k = 0; k < cs.Count; k++)
            {
                var c = cs[k];
                if (!c.enableCalled) continue;
                for (int si = 0; si < c.shapes.Count; si++) FindTriggerPairs(c, c.shapes[si], b);
            }
        }
        for (int i = 0; i < movedStatics.Count; i++)
        {
            var b = movedStatics[i];
            if (b.colliders.Count == 0) continue;
            var c = b.colliders[0];
            // The static body may have been replaced since it was listed; then the collider points
            // to another body, or none, and this entry is dropped.
            if (c.body != b || !c.enableCalled || !c.isTrigger) continue;
            for (int si = 0; si < c.shapes.Count; si++) FindTriggerPairs(c, c.shapes[si], b);
        }
        movedStatics.Clear();
        candidates.Clear();

        staleKeys.Clear();
        foreach (var kv in triggerPairs)
        {
            var p = kv.Value;
            if (p.stamp == stamp) continue;
            if (!MovedNow(p.a.body) && !MovedNow(p.b.body))
            {
                // Both sides at rest: still inside.
                p.stamp = stamp;
                Queue(events, EventKind.TriggerStay, p.a, p.b, null);
                Queue(events, EventKind.TriggerStay, p.b, p.a, null);
                continue;
            }
            // One side moved and the search did not find the pair again, so it has ended.
            staleKeys.Add(kv.Key);
            Queue(events, EventKind.TriggerExit, p.a, p.b, null);
            Queue(events, EventKind.TriggerExit, p.b, p.a, null);
        }
        foreach (var key in staleKeys)
        {
            // Trigger events carry the colliders and not the pair, so the record can be reused at
            // once.
            triggerPool.Push(triggerPairs[key]);
            triggerPairs.Remove(key);
        }
        staleKeys.Clear();
    }

    void FindTriggerPairs(Collider c, RigidBodyShape s, PhysicsBody b)
    {
        var box = s.WorldBoundingBox;
        candidates.Clear();
        var sink = new ProxySink(candidates);
        // The tree only compares bounding boxes; the exact test comes last in the loop, after the
        // cheap filters.
        world.DynamicTree.Query(ref sink, box);
        int layer = c.gameObject.layer;
        for (int k = 0; k < candidates.Count; k++)
        {
            if (candidates[k] is not IColliderProxy cp) continue;
            var oc = cp.Collider;
            var ob = oc.body;
            // Leaves out the collider itself and others on the same body.
            if (oc == c || ob == null || ob == b || !oc.enableCalled) continue;
            if (!c.isTrigger && !oc.isTrigger) continue;
            if (b.IsStatic && ob.IsStatic) continue;
            if (ob.rigidbody is { detectCollisions: false }) continue;
            if (!LayersCollide(layer, oc.gameObject.layer)) continue;
            long key = PairKey(c.id, oc.id);
            // Already handled this step, through another shape of the same collider or from the
            // other body's search. This is what keeps a pair to one report per step.
            if (triggerPairs.TryGetValue(key, out var pair) && pair.stamp == stamp) continue;
            if (!Overlaps(s, candidates[k])) continue;
            if (pair == null)
            {
                pair = triggerPool.Count > 0 ? triggerPool.Pop() : new TriggerPair();
                // The trigger side first, so its callbacks come first.
                pair.a = c.isTrigger ? c : oc;
                // If a car's solid collider finds a trigger zone, the zone becomes a and the car
                // b, whichever of them the search started from.
                pair.b = c.isTrigger ? oc : c;
                pair.stamp = stamp;
                triggerPairs[key] = pair;
                Queue(events, EventKind.TriggerEnter, pair.a, pair.b, null);
                Queue(events, EventKind.TriggerEnter, pair.b, pair.a, null);
            }
            else
            {
                pair.stamp = stamp;
                Queue(events, EventKind.TriggerStay, pair.a, pair.b, null);
                Queue(events, EventKind.TriggerStay, pair.b, pair.a, null);
            }
        }
    }

    bool Overlaps(RigidBodyShape s, IDynamicTreeProxy other)
    {
        // Terrain is not a RigidBodyShape, so it has its own test and must be tried before the
        // type check below.
        if (other is TerrainProxy tp) return ShapeTouchesTerrain(s, tp);
        if (other is not RigidBodyShape o || s.RigidBody == null || o.RigidBody == null) return false;
        var qa = s.RigidBody.Orientation;
        var qb = o.RigidBody.Orientation;
        var pa = s.RigidBody.Position;
        var pb = o.RigidBody.Position;
        return NarrowPhase.Overlap(s, o, qa, qb, pa, pb);
    }

    Collider? ColliderByKey(ulong key)
    {
        // Terrain is never entered in shapeOwners, so its keys fall through to the terrain lookup.
        // Null means neither knows the key.
        if (shapeOwners.TryGetValue(key, out var c)) return c;
        return TerrainByKey(key);
    }

    void CollectContacts()
    {
        var raw = world.RawData;
        var active = raw.ActiveContacts;
        for (int i = 0; i < active.Length; i++)
        {
            ref var cd = ref active[i];
            // The library may hold an entry for two shapes that are near but have no contact
            // point; that is not a touch.
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            var ca = ColliderByKey(cd.Key.Key1);
            var cb = ColliderByKey(cd.Key.Key2);
            if (ca == null || cb == null || ca == cb || ca.body == null || cb.body == null) continue;
            // Make ca the collider on the arbiter's first body.
            if (!ca.body.jb.Handle.Equals(cd.Body1))
                (ca, cb) = (cb, ca);
            long key = PairKey(ca.id, cb.id);
            // Two colliders with several shapes can have several library contacts. They share one
            // key and so gather into a single pair.
            if (!contactPairs.TryGetValue(key, out var pair))
            {
                pair = contactPool.Count > 0 ? contactPool.Pop() : new ContactPair();
                pair.a = ca;
                pair.b = cb;
                // Differs from the current stamp, so the block below fills in the new record.
                pair.stamp = -1;
                pair.fresh = true;
                contactPairs[key] = pair;
            }
            // Only the first library contact of the step clears the totals; later ones for the
            // same pair add to them.
            if (pair.stamp != stamp)
            {
                pair.stamp = stamp;
                pair.forA.count = 0;
                pair.forB.count = 0;
                pair.forA.collider = pair.b;
                pair.forB.collider = pair.a;
                // The other side's velocity minus one's own: a moving at 10 along x into a static
                // b is told -10, and b is told +10.
                var rel = VelocityOf(pair.b) - VelocityOf(pair.a);
                pair.forA.relativeVelocity = rel;
                pair.forB.relativeVelocity = -rel;
                pair.forA.impulse = Vector3.Zero;
                pair.forB.impulse = Vector3.Zero;
            }
            // Sides a and b were fixed when the pair was first seen, but the library may list the
            // bodies the other way round, so the order is checked each time.
            bool flip = ca != pair.a;
            ref var body1 = ref cd.Body1.Data;
            AddContact(pair, ref cd.Contact0, ContactData.MaskContact0, cd.UsageMask, body1.Position, flip);
            AddContact(pair, ref cd.Contact1, ContactData.MaskContact1, cd.UsageMask, body1.Position, flip);
            AddContact(pair, ref cd.Contact2, ContactData.MaskContact2, cd.UsageMask, body1.Position, flip);
            AddContact(pair, ref cd.Contact3, ContactData.MaskContact3, cd.UsageMask, body1.Position, flip);
        }
        // Sleeping pairs stay in touch without reports.
        var inactive = raw.InactiveContacts;
        for (int i = 0; i < inactive.Length; i++)
        {
            ref var cd = ref inactive[i];
            var ca = ColliderByKey(cd.Key.Key1);
            var cb = ColliderByKey(cd.Key.Key2);
            if (ca == null || cb == null) continue;
            // A pair that also has an active contact was stamped above and keeps its normal
            // report. Sleeping contacts never start a pair.
            if (contactPairs.TryGetValue(PairKey(ca.id, cb.id), out var pair) && pair.stamp != stamp)
            {
                pair.stamp = stamp;
                pair.fresh = false;
                pair.asleep = true;
            }
        }

        staleKeys.Clear();
        foreach (var kv in contactPairs)
        {
            var p = kv.Value;
            if (p.stamp != stamp)
            {
                staleKeys.Add(kv.Key);
                // An exit carries no contact points, though impulse and relative velocity keep
                // their last values.
                p.forA.count = p.forB.count = 0;
                Queue(events, EventKind.CollisionExit, p.a, p.b, p.forA);
                Queue(events, EventKind.CollisionExit, p.b, p.a, p.forB);
                continue;
            }
            // Skips the report for this step alone. On waking, the pair goes on with stay events,
            // not a new enter.
            if (p.asleep) { p.asleep = false; continue; }
            var kind = p.fresh ? EventKind.CollisionEnter : EventKind.CollisionStay;
            p.fresh = false;
            Queue(events, kind, p.a, p.b, p.forA);
            Queue(events, kind, p.b, p.a, p.forB);
        }
        foreach (var key in staleKeys)
        {
            releasedContacts.Add(contactPairs[key]);
            contactPairs.Remove(key);
        }
        staleKeys.Clear();
    }

    static void AddContact(ContactPair pair, ref ContactData.Contact ct, uint mask, uint usage, in JVector body1Pos, bool flip)
    {
        if ((usage & mask) == 0) return;
        var point = V(body1Pos + ct.RelativePosition1);
        // The library pushes the second body along the normal: each side's normal points the way it is pushed.
        var n = V(ct.Normal);
        // First is the side whose collider sits on the library's first body, whichever of a and b
        // that is.
        var first = flip ? pair.forB : pair.forA;
        var second = flip ? pair.forA : pair.forB;
        // If the first body rests on the second, the normal points down from it; negated, it tells
        // the first side that it is pushed up.
        first.Add(new ContactPoint { point = point, normal = -n, thisCollider = first == pair.forA ? pair.a : pair.b, otherCollider = first == pair.forA ? pair.b : pair.a });
        second.Add(new ContactPoint { point = point, normal = n, thisCollider = second == pair.forA ? pair.a : pair.b, otherCollider = second == pair.forA ? pair.b : pair.a });
        var j = n * ct.Impulse;
        // Sums over all contact points: a downward normal with impulse 5 adds 5 upward to the
        // first side and 5 downward to the second.
        first.impulse -= j;
        second.impulse += j;
    }

    static Vector3 VelocityOf(Collider c)
    {
        var b = c.body;
        // Static bodies count as standing still, even when code moves them.
        return b == null || b.IsStatic ? Vector3.Zero : b.preVelocity;
    }

    static void Queue(List<PhysicsEvent> list, EventKind kind, Collider self, Collider other, Collision? collision)
    {
        list.Add(new PhysicsEvent
        {
            kind = kind,
            self = self,
            other = other,
            bodyObject = self.body?.rigidbody?.gameObject,
            collision = collision,
        });
    }

    /// <summary>A collider left the world: every pair it was part of ends now, reported once.</summary>
    void DropPairs(Collider c)
    {
        staleKeys.Clear();
        foreach (var kv in triggerPairs)
        {
            var p = kv.Value;
            if (p.a != c && p.b != c) continue;
            staleKeys.Add(kv.Key);
            // Removing the pair right here keeps later detection from reporting its end a second
            // time.
            Queue(pendingExits, EventKind.TriggerExit, p.a, p.b, null);
            Queue(pendingExits, EventKind.TriggerExit, p.b, p.a, null);
        }
        foreach (var key in staleKeys)
        {
            triggerPool.Push(triggerPairs[key]);
            triggerPairs.Remove(key);
        }
        staleKeys.Clear();
        foreach (var kv in contactPairs)
        {
            var p = kv.Value;
            if (p.a != c && p.b != c) continue;
            staleKeys.Add(kv.Key);
            p.forA.count = p.forB.count = 0;
            Queue(pendingExits, EventKind.CollisionExit, p.a, p.b, p.forA);
            Queue(pendingExits, EventKind.CollisionExit, p.b, p.a, p.forB);
        }
        foreach (var key in staleKeys)
        {
            releasedContacts.Add(contactPairs[key]);
            contactPairs.Remove(key);
        }
        staleKeys.Clear();
    }

    void FlushPendingExits()
    {
        // During a dispatch the running loop picks these up in its next round.
        if (pendingExits.Count == 0 || dispatching) return;
        DispatchEvents();
    }

    void DispatchEvents()
    {
        // Guards against a callback that leads back here; the outer call delivers whatever was
        // added.
        if (dispatching) return;
        dispatching = true;
        try
        {
            while (true)
            {
                if (pendingExits.Count > 0)
                {
                    events.AddRange(pendingExits);
                    pendingExits.Clear();
                }
                if (events.Count == 0) break;
                // Callbacks may queue more (a destroyed collider's exits); those run in the next round.
                var batch = events;
                // The two lists trade places, so callbacks add to an empty one while the batch is
                // walked. The batch is cleared before it becomes the spare.
                events = spareEvents;
                for (int i = 0; i < batch.Count; i++)
                {
                    var e = batch[i];
                    Deliver(e.self.gameObject, in e);
                    // The rigidbody's object hears of it as well, unless it is the collider's own
                    // object and has just been told.
                    if (e.bodyObject != null && e.bodyObject != e.self.gameObject) Deliver(e.bodyObject, in e);
                }
                batch.Clear();
                spareEvents = batch;
            }
        }
        finally
        {
            dispatching = false;
            // Nothing queued refers to these records any more once the loop has run dry.
            foreach (var p in releasedContacts) contactPool.Push(p);
            releasedContacts.Clear();
        }
    }

    List<PhysicsEvent> spareEvents = new();

    void Deliver(GameObject go, in PhysicsEvent e)
    {
        // An earlier callback in the same batch may have destroyed the object.
        if (go.destroyed) return;
        var comps = go.components;
        // Count is read on each turn, since a callback may add or remove components.
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp is Transform || comp.destroyed || !comp.enableCalled) continue;
            try
            {
                switch (e.kind)
                {
                    case EventKind.TriggerEnter: comp.OnTriggerEnter(e.other); break;
                    case EventKind.TriggerStay: comp.OnTriggerStay(e.other); break;
                    case EventKind.TriggerExit: comp.OnTriggerExit(e.other); break;
                    case EventKind.CollisionEnter: comp.OnCollisionEnter(e.collision!); break;
                    case EventKind.CollisionStay: comp.OnCollisionStay(e.collision!); break;
                    default: comp.OnCollisionExit(e.collision!); break;
                }
            }
            catch (Exception ex)
            {
                // Caught for each component, so one that throws does not keep the others from
                // being told.
                Runtime.Log.Exception(ex, comp);
            }
        }
    }
}
