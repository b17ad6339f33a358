using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Haulroad.Engine.JitterConvert;

namespace Haulroad.Engine;

/// <summary>
/// The runtime's physics world. Steps the simulation every fixed step, keeps bodies and transforms
/// in agreement (code that moves a transform teleports its body; otherwise bodies move their
/// transforms), draws interpolated bodies between steps, and reports triggers and collisions to the
/// components of the objects involved.
/// Single-threaded, so the same inputs give the same results.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    internal const float MinExtent = 1E-3f;
    const float DefaultFriction = 0.6f;

    internal readonly World world;
    readonly List<PhysicsBody> moving = new();
    readonly List<PhysicsBody> statics = new();
    readonly List<Collider> dirtyColliders = new();
    readonly List<PhysicsBody> dirtyBodies = new();
    readonly List<Collider> colliderScratch = new();
    readonly List<PhysicsBody> movedStatics = new();
    internal readonly Dictionary<ulong, Collider> shapeOwners = new();
    readonly uint[] layerCollisions = new uint[32];
    readonly Dictionary<long, int> ignoredBodyPairs = new();
    readonly HashSet<long> ignoredColliderPairs = new();
    int nextColliderId = 1;
    bool stepping;

    public PhysicsWorld()
    {
        world = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            SubstepCount = 2,
        };
        world.BroadPhaseFilter = new CollisionFilter(this);
        world.DynamicTree.Filter = CollisionFilter.MayPair;
        Array.Fill(layerCollisions, ~0u);
        InitEvents();
        InitQueries();
    }

    public override int Order => -100;

    /// <summary>The physics world of a runtime, made on first use.</summary>
    public static PhysicsWorld Of(Runtime rt) => rt.FindSystem<PhysicsWorld>() ?? rt.GetSystem<PhysicsWorld>();

    internal static PhysicsWorld Current => Of(Runtime.Current);

    public Vector3 gravity
    {
        get => V(world.Gravity);
        set => world.Gravity = J(value);
    }

    /// <summary>Number of dynamic and kinematic bodies in the world.</summary>
    public int BodyCount => moving.Count;

    /// <summary>Number of static colliders (each has a body of its own).</summary>
    public int StaticCount => statics.Count;

    protected internal override void OnFrameStart()
    {
        // Before anything of physics runs, transforms show the pose physics left, or where code put them.
        RestoreDrawn();
        EnsureResolved();
        FlushPendingExits();
    }

    protected internal override void OnFixedStep(float dt) => Simulate(dt);

    protected internal override void OnObjectDeactivated(GameObject go) => FlushPendingExits();

    protected internal override void OnEndOfFrame() => FlushPendingExits();

    public override void Dispose() => world.Dispose();

    /// <summary>One physics step: sync in, forces, the library's step, sync out, triggers and collisions.</summary>
    internal void Simulate(float dt)
    {
        if (stepping) return;
        RestoreDrawn();
        stepping = true;
        stamp++;
        try
        {
            EnsureResolved();
            FlushPendingExits();
            SyncIn();
            EnsureResolved();
            PrepareJoints(dt);
            ApplyPending(dt);
            GenerateTerrainContacts();
            world.Step(dt, false);
            FinishMoves();
            SyncOut();
            RecordPoses();
            CheckJointBreaks(dt);
            DetectEvents();
        }
        finally
        {
            stepping = false;
        }
        DispatchEvents();
    }
}
