using Haulroad.Engine;
using Haulroad.Game.Condition;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.MapGen;

namespace Haulroad.Game.Tests.Condition;

/// <summary>Roadside trees a truck knocks down and props it knocks flying, in the game scene.</summary>
public sealed class BreakableTests : IDisposable
{
    // In the truck's path along the south road: a roadside tree, a tree for the harvester, a crate.
    readonly ConditionWorld w = new(d =>
    {
        d.Trees.Add(new TreePlacement(new Vector3(-60f, 0f, -150f), 9f, 0f, TreeKind.Roadside, false));
        d.Trees.Add(new TreePlacement(new Vector3(-60f, 0f, 150f), 9f, 0f, TreeKind.Cuttable, false));
        d.Props.Add(new PropPlacement(PropKind.Crate, new Vector3(0f, 0f, -150f), 90f, 0));
    });

    public void Dispose() => w.Dispose();

    static WorldIndex Index => WorldIndex.Current!;

    /// <summary>Drives on until <paramref name="done"/> or the time runs out; true when it happened.</summary>
    bool DriveUntil(Func<bool> done, float throttle = 0.6f, float seconds = 20f)
    {
        w.Truck.SetExternalInput(throttle, 0f, 0f);
        for (int i = 0; i < seconds * 60 && !done(); i++) w.Rt.Step(1f / 60f);
        return done();
    }

    [Fact]
    public void Driving_into_a_roadside_tree_fells_it_once_and_it_stays_where_it_fell()
    {
        w.Start();
        var tree = Index.roadsideTrees.Single();
        var trunk = tree.transform.Find("Trunk")!;
        var crown = tree.transform.Find("Crown")!;
        w.Place(new Vector3(-85f, 0f, -150f), Vector3.UnitX);
        w.Rt.RunSeconds(1f);
        Assert.True(DriveUntil(() => trunk.GetComponent<Rigidbody>() != null), "the truck never broke the tree");

        var rb = trunk.GetComponent<Rigidbody>()!;
        Assert.Equal(2000f, rb.mass);
        Assert.Equal(RigidbodyInterpolation.Interpolate, rb.interpolation);
        Assert.Same(trunk, crown.parent);
        Assert.True(w.Gm.treeBreak!.isPlaying);
        Assert.Equal(1, DamageTally.instance!.treesFelled);

        // It goes over where it was pushed, and a second knock while it falls breaks nothing.
        w.Drive(0.6f, 1f);
        w.Drive(0f, 1f, brake: 1f);
        Assert.True(trunk.up.Y < 0.5f, $"still standing: up {trunk.up}");
        Assert.True(Vector3.Dot(trunk.up, Vector3.UnitX) > 0.5f, $"did not fall away from the truck: up {trunk.up}");
        w.Truck.ClearExternalInput();
        Assert.Same(rb, trunk.GetComponent<Rigidbody>());
        Assert.Equal(1, DamageTally.instance.treesFelled);

        // Five seconds after the break the body and the collider go; the tree lies where it fell.
        w.Rt.RunSeconds(3.2f);
        Assert.False(rb.IsAlive());
        Assert.Null(trunk.GetComponent<CapsuleCollider>());
        var lying = trunk.position;
        w.Rt.RunSeconds(1f);
        Assert.Equal(lying, trunk.position);
        Assert.Equal(1, DamageTally.instance.treesFelled);
    }

    [Fact]
    public void The_breaker_leaves_the_harvesters_hidden_log_alone_and_gathers_parts_only_under_a_trees_own_root()
    {
        w.Start();
        var cuttable = Index.cuttableTrees.Single();
        var log = cuttable.transform.Find("Log")!;
        var breaker = w.Gm.playerCar!.transform.Find("TreeBreaker")!;
        // The breaker swept through the tree, as a truck would.
        w.Place(new Vector3(-60f - 30f, 0f, 150f), Vector3.UnitX);
        w.Rt.RunSeconds(0.5f);
        w.Truck.GetComponent<Rigidbody>()!.isKinematic = true;
        for (float x = -75f; x < -50f; x += 0.25f)
        {
            w.Truck.transform.position = new Vector3(x - (breaker.position.X - w.Truck.transform.position.X), 0.3f, 150f);
            w.Rt.Step(1f / 60f);
        }
        Assert.Null(log.GetComponent<Rigidbody>());
        Assert.Equal(0, DamageTally.instance!.treesFelled);

        // A trunk tagged "Tree" whose parent holds other trees too: felled alone, its neighbours stay.
        var grove = new GameObject("Grove");
        Transform Trunk(float z)
        {
            var t = new GameObject("Trunk") { tag = "Tree" };
            t.transform.SetParent(grove.transform, false);
            t.transform.position = new Vector3(-20f, 0f, z);
            var cap = t.AddComponent<CapsuleCollider>();
            cap.radius = 0.4f;
            cap.height = 6f;
            cap.center = new Vector3(0f, 3f, 0f);
            return t.transform;
        }
        var first = Trunk(150f);
        var second = Trunk(156f);
        w.Rt.Step(1f / 60f);
        for (float x = -35f; x < -15f; x += 0.25f)
        {
            w.Truck.transform.position = new Vector3(x - (breaker.position.X - w.Truck.transform.position.X), 0.3f, 150f);
            w.Rt.Step(1f / 60f);
        }
        Assert.NotNull(first.GetComponent<Rigidbody>());
        Assert.Same(grove.transform, second.parent);
        Assert.Null(second.GetComponent<Rigidbody>());
        Assert.Equal(0, first.childCount);
    }

    [Fact]
    public void A_crate_hit_flies_away_from_the_truck_with_one_impulse()
    {
        w.Start();
        var crate = Index.props.Single();
        var breakable = crate.GetComponent<BreakableObject>()!;
        w.Place(new Vector3(-25f, 0f, -150f), Vector3.UnitX);
        w.Rt.RunSeconds(1f);
        Assert.True(DriveUntil(() => breakable.blocked, throttle: 1f), "the truck never hit the crate");
        var rb = crate.GetComponent<Rigidbody>()!;
        Assert.Equal(100f, rb.mass);
        Assert.Equal(5f, rb.angularDrag);
        Assert.True(rb.useGravity && !rb.isKinematic);
        Assert.Equal(RigidbodyInterpolation.Interpolate, rb.interpolation);
        w.Rt.Step(1f / 60f);
        Assert.True(rb.velocity.X > 3f && rb.velocity.Y > 0.5f, $"crate velocity {rb.velocity}");
        w.Drive(0f, 1.5f, brake: 1f);
        Assert.True(crate.transform.position.X > w.Truck.transform.position.X + 4f, "the crate did not fly ahead of the truck");
        Assert.Single(crate.GetComponents<Rigidbody>());
        Assert.Equal(1, DamageTally.instance!.propsBroken);

        // The impulse leans away from the breaker, a little up; from straight above, up.
        var d = BreakableObject.Direction(new Vector3(0f, 1f, 0f), new Vector3(3f, 0f, 4f));
        Assert.Equal(1f, d.Length(), 4);
        Assert.Equal(4f / 3f, d.Z / d.X, 3);
        Assert.Equal(BreakableObject.Lift, d.Y / new Vector2(d.X, d.Z).Length(), 3);
        Assert.Equal(Vector3.UnitY, BreakableObject.Direction(Vector3.One, Vector3.One));
    }
}
