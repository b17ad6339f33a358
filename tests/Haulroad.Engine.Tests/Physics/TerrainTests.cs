/*
 * Checks that terrain built from a height function behaves as one surface for sampling, resting
 * bodies, rays, overlaps and triggers. Heights come from a grid of samples, so the tests compare
 * physics results with the sampled height, or use flat and evenly sloped ground where the answer
 * can be worked out by hand. Only the tests with moving bodies run the simulation; the queries are
 * made right after the terrain is built.
 */
using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Physics;

public class TerrainTests
{
    /// <summary>
    /// Yields heights from 15 to 25 with slopes of at most about 0.2, gentle enough for a box to
    /// come to rest.
    /// </summary>
    static float Hills(float x, float z) => 20f + 3f * MathF.Sin(x * 0.05f) + 2f * MathF.Cos(z * 0.07f);

    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(37.3f, 61.9f)]
    [InlineData(80f, 25f)]
    public void A_box_dropped_on_the_terrain_rests_at_the_sampled_height(float x, float z)
    {
        using var t = new PhysicsRuntime();
        // With the terrain lowered by 5 the ground lies between y = 10 and 20, below the drop
        // height of 30.
        var terrain = PhysicsScene.Terrain(100f, 65, Hills, new Vector3(0f, -5f, 0f));
        var box = PhysicsScene.Box("crate", new Vector3(x, 30f, z), new Vector3(1f, 1f, 1f), 50f);
        t.Rt.Seconds(6f);

        // Sampled heights are relative to the terrain's own position, so its y has to be added to
        // get a world height.
        float ground = terrain.GetPosition().Y + terrain.SampleHeight(box.position);
        // A unit cube on a gentle slope: its centre sits about half its size above the ground.
        Assert.InRange(box.position.Y - ground, 0.4f, 0.75f);
        Assert.True(box.velocity.Length() < 0.05f, $"still moving at {box.velocity}");
    }

    [Fact]
    public void Sampled_height_includes_no_offset_and_matches_the_grid()
    {
        using var t = new PhysicsRuntime();
        // Eleven samples over 100 units stand 10 apart, from x = -50 to 50.
        var terrain = PhysicsScene.Terrain(100f, 11, (x, z) => x * 0.5f, new Vector3(-50f, 7f, -50f));
        // x = -50 + 25 = -25 world: the function was evaluated at world x, so height 0.5 * -25 clamps to 0 there.
        Assert.Equal(0f, terrain.SampleHeight(new Vector3(-25f, 0f, 0f)), 3);
        // World x = 20 gives 0.5 * 20 = 10; counting the terrain's y offset of 7 would give 17.
        Assert.Equal(10f, terrain.SampleHeight(new Vector3(20f, 0f, 0f)), 3);
        Assert.Equal(15f, terrain.SampleHeight(new Vector3(30f, 0f, 3f)), 3);
        Assert.Same(terrain, Terrain.activeTerrain);
    }

    [Fact]
    public void A_ray_down_hits_the_terrain_at_the_sampled_height()
    {
        using var t = new PhysicsRuntime();
        var terrain = PhysicsScene.Terrain(100f, 65, Hills, Vector3.Zero);
        Assert.True(Haulroad.Engine.Physics.Raycast(new Vector3(42f, 100f, 17f), -Vector3.UnitY, out var hit, 200f));
        Assert.Equal(terrain.SampleHeight(new Vector3(42f, 0f, 17f)), hit.point.Y, 3);
        Assert.IsType<TerrainCollider>(hit.collider);
        // The steepest slope of about 0.2 still leaves a normal with y near 0.98.
        Assert.True(hit.normal.Y > 0.9f);
        Assert.Equal("Terrain", hit.transform.tag);
    }

    [Fact]
    public void A_ray_from_below_passes_up_through_the_ground()
    {
        using var t = new PhysicsRuntime();
        PhysicsScene.Terrain(100f, 33, (x, z) => 10f, Vector3.Zero);
        // The ground at y = 10 is within reach from y = 5, yet it is hit only from above.
        Assert.False(Haulroad.Engine.Physics.Raycast(new Vector3(50f, 5f, 50f), Vector3.UnitY, 20f));
        Assert.True(Haulroad.Engine.Physics.Raycast(new Vector3(50f, 15f, 50f), -Vector3.UnitY, 20f));
    }

    [Fact]
    public void A_long_shallow_ray_crosses_many_cells_to_the_hill()
    {
        using var t = new PhysicsRuntime();
        // Flat at 5, rising to a ridge at x = 80.
        PhysicsScene.Terrain(100f, 101, (x, z) => x > 70f ? 5f + (x - 70f) : 5f, Vector3.Zero);
        Assert.True(Haulroad.Engine.Physics.Raycast(new Vector3(1f, 8f, 50f), Vector3.UnitX, out var hit, 200f));
        // The ray stays at y = 8 and meets the slope where 5 + (x - 70) = 8, so at x = 73.
        Assert.Equal(73f, hit.point.X, 1);
        // The ground rises one for one, so the normal leans back along x by about -0.71.
        Assert.True(hit.normal.X < -0.5f);
    }

    [Fact]
    public void Terrain_and_sphere_overlap_and_triggers_see_the_ground()
    {
        using var t = new PhysicsRuntime();
        PhysicsScene.Terrain(100f, 33, (x, z) => 10f, Vector3.Zero);
        Assert.Single(Haulroad.Engine.Physics.OverlapSphere(new Vector3(50f, 10.5f, 50f), 1f));
        // The sphere's lowest point is y = 11, one above the ground.
        Assert.Empty(Haulroad.Engine.Physics.OverlapSphere(new Vector3(50f, 12f, 50f), 1f));
        var probe = PhysicsScene.Ball("probe", new Vector3(50f, 12f, 50f), 0.5f);
        probe.GetComponent<SphereCollider>()!.isTrigger = true;
        probe.useGravity = false;
        probe.velocity = new Vector3(0f, -1f, 0f);
        var log = probe.gameObject.AddComponent<EventLog>();
        // In two seconds the probe sinks from y = 12 to about 10. As a trigger it isn't stopped by
        // the ground, and it is still touching it at the end, so no exit is logged.
        t.Rt.Seconds(2f);
        Assert.Equal(new[] { "enter Terrain" }, log.lines);
    }
}
