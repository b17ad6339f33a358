using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Physics;

/// <summary>What the broad phase keeps as pairs: nothing between shapes that never move, so a big resting world costs nothing per step.</summary>
public class BroadPhaseTests
{
    [Fact]
    public void Overlapping_statics_and_the_terrain_make_no_pairs_but_a_body_among_them_still_lands()
    {
        using var t = new PhysicsRuntime();
        PhysicsScene.Terrain(100f, 33, (x, z) => 0f, new Vector3(-50f, 0f, -50f));
        // A pile of static boxes that all overlap each other and the ground.
        for (int i = 0; i < 60; i++)
            PhysicsScene.StaticBox($"wall {i}", new Vector3(i * 0.5f - 15f, 0.5f, 0f), new Vector3(2f, 2f, 2f));
        var crate = PhysicsScene.Box("crate", new Vector3(0f, 5f, 0f), new Vector3(1f, 1f, 1f));
        t.Rt.Seconds(2f);

        var tree = PhysicsWorld.Of(t.Rt).world.DynamicTree;
        // Only the crate's pairs with the few walls its box reaches are left.
        Assert.True(tree.HashSetInfo.Item2 <= 8, $"{tree.HashSetInfo.Item2} pairs kept");
        Assert.Equal(2f, crate.position.Y, 0);
    }
}
