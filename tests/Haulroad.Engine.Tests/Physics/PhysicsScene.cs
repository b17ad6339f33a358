/*
 * Builds small scenes out of game objects and colliders, advances them by whole physics steps, and
 * records the callbacks they raise. The builders give back the component a test works with; a box
 * or ball made with a Rigidbody can move, while StaticBox leaves the body out. Objects go to the
 * current runtime, so one has to exist before a builder is called. Steps and Seconds then drive
 * that runtime, and EventLog, added to an object, keeps what it was told.
 */
using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Physics;

/// <summary>Builders for small physics scenes, all on the current runtime.</summary>
internal static class PhysicsScene
{
    /// <summary>A terrain of <paramref name="res"/>² samples over size × size, heights from a function of world (x, z).</summary>
    public static Terrain Terrain(float size, int res, Func<float, float, float> height, Vector3 origin, float maxHeight = 100f)
    {
        var data = new TerrainData { heightmapResolution = res, size = new Vector3(size, maxHeight, size) };
        // Samples sit on both edges, so there is one cell fewer than samples: 60 m with 31 samples
        // gives 2 m cells. The resolution must be at least 2.
        float cell = size / (res - 1);
        for (int z = 0; z < res; z++)
            for (int x = 0; x < res; x++)
                data.SetHeight(x, z, height(origin.X + x * cell, origin.Z + z * cell));
        var go = new GameObject("Terrain") { tag = "Terrain" };
        go.transform.position = origin;
        // The collider added below is given no data of its own here, so the Terrain and its
        // heights go on first.
        var t = go.AddComponent<Terrain>();
        t.terrainData = data;
        go.AddComponent<TerrainCollider>();
        return t;
    }

    public static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return c;
    }

    public static Rigidbody Box(string name, Vector3 position, Vector3 size, float mass = 1f, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        // Placed before the Rigidbody is added, so the body starts at this position and is not
        // moved there afterwards.
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    public static Rigidbody Ball(string name, Vector3 position, float radius, float mass = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    /// <summary>Runs whole physics steps (one frame per step).</summary>
    public static void Steps(this Runtime rt, int steps)
    {
        for (int i = 0; i < steps; i++) rt.Step(Clock.FixedStep);
    }

    /// <summary>
    /// Rounds to the nearest whole step, because a float quotient can land just under a whole
    /// number and truncation would lose a step. Less than half a step runs nothing.
    /// </summary>
    public static void Seconds(this Runtime rt, float seconds) => rt.Steps((int)MathF.Round(seconds / Clock.FixedStep));
}

/// <summary>Counts trigger and collision callbacks, by the other side's name.</summary>
internal sealed class EventLog : Component
{
    /// <summary>
    /// Enter, exit, hit and unhit lines in the order they arrived; the stay callbacks are counted
    /// but not listed, as they would swamp the order.
    /// </summary>
    public readonly List<string> lines = new();
    public int enters, stays, exits, collisionEnters, collisionStays, collisionExits;
    public Collision? lastCollision;
    public float lastRelativeSpeed;
    public int lastContactCount;
    public ContactPoint firstContact;

    protected internal override void OnTriggerEnter(Collider other) { enters++; lines.Add("enter " + other.name); }
    protected internal override void OnTriggerStay(Collider other) => stays++;
    protected internal override void OnTriggerExit(Collider other) { exits++; lines.Add("exit " + other.name); }

    protected internal override void OnCollisionEnter(Collision c)
    {
        collisionEnters++;
        lastCollision = c;
        lastRelativeSpeed = c.relativeVelocity.Length();
        lastContactCount = c.contactCount;
        // A collision without contacts leaves the earlier value in place, so this may belong to an
        // older hit than lastCollision.
        if (c.contactCount > 0) firstContact = c.GetContact(0);
        lines.Add("hit " + c.collider.name);
    }

    protected internal override void OnCollisionStay(Collision c) => collisionStays++;
    protected internal override void OnCollisionExit(Collision c) { collisionExits++; lines.Add("unhit " + c.collider.name); }
}
