/*
 * Pins down what ray, sphere-cast and overlap queries return: which colliders, in what order and
 * at what distance. Most tests lay out the same corridor of boxes along +Z in a fresh runtime and
 * query it straight away, without a simulation step, so the expected numbers follow from box
 * centres and half thicknesses alone. Layer masks and the trigger option decide which boxes a
 * query can see, and the tests vary these while the geometry stays put.
 */
using Haulroad.Engine;
using P = Haulroad.Engine.Physics;

namespace Haulroad.Engine.Tests.Physics;

public class RaycastTests
{
    const int WallLayer = 8, GlassLayer = 9;

    /// <summary>Three walls along +Z at 5, 10 and 15 (the middle one on its own layer) and a trigger at 7.5.</summary>
    static void Corridor()
    {
        // Sizes are full extents, so a wall 0.5 thick centred at z = 5 spans 4.75 to 5.25. The
        // distances expected by the tests rest on these faces; moving or resizing a box here
        // shifts them.
        PhysicsScene.StaticBox("near", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.5f), layer: WallLayer);
        PhysicsScene.StaticBox("middle", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 0.5f), layer: GlassLayer);
        PhysicsScene.StaticBox("far", new Vector3(0f, 0f, 15f), new Vector3(4f, 4f, 0.5f), layer: WallLayer);
        // Spans z = 7 to 8, between the first two walls, and shares the wall layer, so only the
        // trigger option can separate it from them.
        PhysicsScene.StaticBox("zone", new Vector3(0f, 0f, 7.5f), new Vector3(4f, 4f, 1f), trigger: true, layer: WallLayer);
    }

    [Fact]
    public void Nearest_hit_reports_point_normal_distance_and_collider()
    {
        using var t = new PhysicsRuntime();
        Corridor();
        // The origin is off the axis so that the hit point must carry x and y through unchanged.
        Assert.True(P.Raycast(new Vector3(0.5f, 0.3f, 0f), Vector3.UnitZ, out var hit, 100f, P.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("near", hit.collider.name);
        Assert.Equal(4.75f, hit.distance, 3);
        Assert.Equal(new Vector3(0.5f, 0.3f, 4.75f), hit.point);
        Assert.Equal(-1f, hit.normal.Z, 3);
        // A static box has no body, so the hit falls back to the collider's own transform.
        Assert.Null(hit.rigidbody);
        Assert.Same(hit.collider.transform, hit.transform);
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.Ignore, "near,middle,far")]
    [InlineData(QueryTriggerInteraction.Collide, "near,zone,middle,far")]
    [InlineData(QueryTriggerInteraction.UseGlobal, "near,zone,middle,far")]
    public void All_hits_come_nearest_first_with_triggers_as_asked(QueryTriggerInteraction q, string expected)
    {
        using var t = new PhysicsRuntime();
        Corridor();
        var hits = P.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, P.AllLayers, q);
        Assert.Equal(expected, string.Join(",", hits.Select(h => h.collider.name)));
        for (int i = 1; i < hits.Length; i++) Assert.True(hits[i - 1].distance <= hits[i].distance);
    }

    [Fact]
    public void Global_trigger_setting_applies_when_asked_to()
    {
        using var t = new PhysicsRuntime();
        Corridor();
        // The query below passes no trigger option, so this setting decides and the zone drops out
        // of the list.
        P.queriesHitTriggers = false;
        var hits = P.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, P.AllLayers);
        Assert.Equal("near,middle,far", string.Join(",", hits.Select(h => h.collider.name)));
    }

    [Theory]
    [InlineData(1 << WallLayer, "near")]
    [InlineData(1 << GlassLayer, "middle")]
    [InlineData(0, null)]
    public void Masks_choose_the_layers_a_ray_sees(int mask, string? expected)
    {
        using var t = new PhysicsRuntime();
        Corridor();
        bool found = P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, mask, QueryTriggerInteraction.Ignore);
        Assert.Equal(expected != null, found);
        if (found) Assert.Equal(expected, hit.collider.name);
    }

    [Fact]
    public void Max_distance_stops_the_ray()
    {
        using var t = new PhysicsRuntime();
        Corridor();
        // The first face is at 4.75, so 4.7 ends just short of it and 4.8 just reaches it.
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, 4.7f));
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, 4.8f));
        // Within 10 lie the faces at 4.75 and 9.75; the third wall starts at 14.75.
        Assert.Equal(2, P.RaycastAll(Vector3.Zero, Vector3.UnitZ, 10f, P.AllLayers, QueryTriggerInteraction.Ignore).Length);
    }

    [Fact]
    public void Ignore_raycast_layer_is_skipped_by_default()
    {
        using var t = new PhysicsRuntime();
        // Layer 2 is left out of the default mask, so the box is found only when the mask names
        // all layers.
        PhysicsScene.StaticBox("hidden", new Vector3(0f, 0f, 3f), Vector3.One, layer: 2);
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, P.AllLayers));
    }

    [Fact]
    public void A_hit_on_a_child_collider_reports_the_body_and_its_transform()
    {
        using var t = new PhysicsRuntime();
        var truck = PhysicsScene.Box("truck", new Vector3(0f, 0f, 10f), new Vector3(2f, 1f, 4f));
        truck.useGravity = false;
        var cab = new GameObject("cab");
        // Passing false keeps the local pose, so the cab's place is read relative to the truck.
        cab.transform.SetParent(truck.transform, false);
        cab.transform.localPosition = new Vector3(0f, 1.5f, 1f);
        cab.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
        // The truck's own box reaches only up to y = 0.5, so a ray at y = 1.5 passes over it and
        // can meet nothing but the cab.
        Assert.True(P.Raycast(new Vector3(0f, 1.5f, 0f), Vector3.UnitZ, out var hit, 50f));
        Assert.Equal("cab", hit.collider.name);
        Assert.Same(truck, hit.rigidbody);
        Assert.Same(truck.transform, hit.transform);
        // The cab centre is at z = 10 + 1 = 11 and its half depth is 1, which puts the near face
        // at 10.
        Assert.Equal(10f, hit.distance, 3);
    }

    [Fact]
    public void Sphere_overlap_finds_colliders_within_reach()
    {
        using var t = new PhysicsRuntime();
        Corridor();
        // The sphere covers z = 4.4 to 7.6, touching the wall that ends at 5.25 and the zone that
        // starts at 7. Names are sorted because the test relies on no order from the overlap.
        var names = P.OverlapSphere(new Vector3(0f, 0f, 6f), 1.6f, P.AllLayers, QueryTriggerInteraction.Collide).Select(c => c.name).OrderBy(n => n);
        Assert.Equal("near,zone", string.Join(",", names));
        // This one covers 11.5 to 13.5, the gap between the walls ending at 10.25 and starting at
        // 14.75.
        Assert.Empty(P.OverlapSphere(new Vector3(0f, 0f, 12.5f), 1f));
    }

    [Fact]
    public void Box_overlap_finds_what_the_turned_box_touches_on_the_layers_asked()
    {
        using var t = new PhysicsRuntime();
        Corridor();
        var found = new Collider[8];
        string Names(Quaternion turn, int mask, QueryTriggerInteraction q)
        {
            // The box is given by half extents: 7.5 ± 2.6 covers 4.9 to 10.1 and so touches both
            // walls. The buffer is reused between calls, so only its first n entries belong to
            // this query.
            int n = P.OverlapBoxNonAlloc(new Vector3(0f, 0f, 7.5f), new Vector3(0.2f, 0.2f, 2.6f), found, turn, mask, q);
            return string.Join(",", found.Take(n).Select(c => c.name).Order());
        }
        // Along the corridor it reaches from the near wall to the middle one.
        Assert.Equal("middle,near,zone", Names(Quaternion.Identity, P.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal("near,zone", Names(Quaternion.Identity, 1 << WallLayer, QueryTriggerInteraction.Collide));
        Assert.Equal("middle,near", Names(Quaternion.Identity, P.AllLayers, QueryTriggerInteraction.Ignore));
        // Turned across it, it lies inside the trigger alone.
        Assert.Equal("zone", Names(Quat.Euler(0f, 90f, 0f), P.AllLayers, QueryTriggerInteraction.Collide));
    }

    [Fact]
    public void Sphere_cast_stops_a_radius_short_of_the_wall()
    {
        using var t = new PhysicsRuntime();
        Corridor();
        Assert.True(P.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit, 100f, P.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("near", hit.collider.name);
        // The distance is how far the sphere's centre travels: 4.75 - 0.5 = 4.25.
        Assert.Equal(4.25f, hit.distance, 2);
    }
}
