/*
 * Checks that a ray whose origin lies inside a collider ignores that collider and goes on to the
 * next one, for spheres (solid and trigger) and for boxes. Each test opens a runtime, places
 * colliders along +Z and casts at once, with no simulation step between.
 */
using Haulroad.Engine;
using P = Haulroad.Engine.Physics;

namespace Haulroad.Engine.Tests.Physics;

/// <summary>A ray that starts inside a solid passes out of it and reports what lies beyond.</summary>
public class RayStartInsideTests
{
    static SphereCollider Sphere(string name, Vector3 at, float radius, bool trigger)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var s = go.AddComponent<SphereCollider>();
        s.radius = radius;
        s.isTrigger = trigger;
        return s;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Nearest_hit_from_inside_a_sphere_is_the_next_sphere(bool triggers)
    {
        using var t = new TestRuntime();
        Sphere("own", Vector3.Zero, 1f, triggers);
        Sphere("next", new Vector3(0f, 0f, 6f), 1f, triggers);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("next", hit.collider.name);
        // The near surface of the second sphere lies at z = 6 - 1 = 5.
        Assert.Equal(5f, hit.distance, 3);
        var all = P.RaycastAll(Vector3.Zero, Vector3.UnitZ, 10f);
        Assert.Equal(["next"], all.Select(h => h.collider.name));
    }

    [Fact]
    public void Starting_inside_a_box_skips_only_that_box_and_a_ray_from_outside_still_hits_it()
    {
        using var t = new TestRuntime();
        PhysicsScene.StaticBox("room", Vector3.Zero, new Vector3(4f, 4f, 4f));
        PhysicsScene.StaticBox("wall", new Vector3(0f, 0f, 8f), new Vector3(4f, 4f, 0.5f));
        Assert.True(P.Raycast(new Vector3(0.5f, 0f, 0f), Vector3.UnitZ, out var hit, 20f));
        Assert.Equal("wall", hit.collider.name);
        // The same box counts again once the origin is outside it.
        Assert.True(P.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out hit, 20f));
        Assert.Equal("room", hit.collider.name);
        // The near face is at z = -4/2 = -2, so from z = -5 it is 3 away.
        Assert.Equal(3f, hit.distance, 3);
    }
}
