/*
 * Checks what happens to physics when bodies appear and disappear at run time. One test copies a
 * switched-off template and lets the copies fall; the other adds a Rigidbody to a standing static
 * collider, topples it, then destroys the body again. Both build their scene inside a
 * PhysicsRuntime and advance it in whole steps before asserting.
 */
using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Physics;

public class PhysicsInstantiateTests
{
    [Fact]
    public void A_copied_body_template_falls_on_its_own_with_the_template_settings()
    {
        using var t = new PhysicsRuntime();
        PhysicsScene.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var template = PhysicsScene.Box("crate", new Vector3(0f, 5f, 0f), new Vector3(1f, 2f, 1f), 250f);
        template.drag = 0.3f;
        template.constraints = RigidbodyConstraints.FreezeRotation;
        template.gameObject.SetActive(false);

        var a = EngineObject.Instantiate(template.gameObject, new Vector3(-5f, 3f, 0f), Quaternion.Identity).GetComponent<Rigidbody>()!;
        var b = EngineObject.Instantiate(template.gameObject, new Vector3(5f, 3f, 0f), Quaternion.Identity).GetComponent<Rigidbody>()!;
        // The copies come from a template that was switched off, so they are switched on here
        // before the simulation runs.
        a.gameObject.SetActive(true);
        b.gameObject.SetActive(true);
        t.Rt.Seconds(3f);

        Assert.Equal(250f, a.mass);
        Assert.Equal(0.3f, b.drag);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, a.constraints);
        // The floor's top is at y = 0 and the crate is 2 m tall, so a crate at rest has its centre
        // at 1.
        Assert.Equal(1f, a.position.Y, 1);
        Assert.Equal(1f, b.position.Y, 1);
        Assert.Equal(-5f, a.position.X, 2);
        Assert.Equal(5f, b.position.X, 2);
        // The template never took part.
        Assert.Equal(new Vector3(0f, 5f, 0f), template.transform.position);
        Assert.NotSame(a.GetComponent<BoxCollider>()!.attachedRigidbody, b.GetComponent<BoxCollider>()!.attachedRigidbody);
    }

    [Fact]
    public void Adding_a_body_to_a_standing_tree_makes_its_collider_fall_with_it()
    {
        using var t = new PhysicsRuntime();
        PhysicsScene.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var tree = new GameObject("tree") { tag = "Tree" };
        tree.transform.position = new Vector3(0f, 3f, 0f);
        var trunk = tree.AddComponent<CapsuleCollider>();
        trunk.height = 6f;
        trunk.radius = 0.3f;
        t.Rt.Seconds(0.2f);
        Assert.Null(trunk.attachedRigidbody);

        var rb = tree.AddComponent<Rigidbody>();
        rb.mass = 2000f;
        // The 6 m trunk is centred at y = 3, so the push lands at its very top. 3000 N·s on 2000
        // kg adds 1.5 m/s, and the 3 m lever arm turns it over.
        rb.AddForceAtPosition(new Vector3(3000f, 0f, 0f), new Vector3(0f, 6f, 0f), ForceMode.Impulse);
        t.Rt.Seconds(4f);
        Assert.Same(rb, trunk.attachedRigidbody);
        Assert.True(Vector3.Dot(tree.transform.up, Vector3.UnitY) < 0.3f, $"tree still upright: {tree.transform.up}");

        // Taking the body away leaves the tree where it fell, static again.
        var fallen = tree.transform.position;
        EngineObject.Destroy(rb);
        t.Rt.Seconds(1f);
        Assert.Null(trunk.attachedRigidbody);
        Assert.Equal(fallen, tree.transform.position);
        // The full name is needed because plain Physics would mean this test namespace here.
        Assert.True(Haulroad.Engine.Physics.Raycast(fallen + Vector3.UnitY * 5f, -Vector3.UnitY, out var hit, 10f));
        Assert.Same(trunk, hit.collider);
    }
}
