/*
 * Checks that the physics engine is repeatable: one scene of tumbling boxes and balls is built and
 * run twice, each time in a fresh runtime, and the two outcomes must match exactly, with no
 * tolerance.
 */
using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Physics;

public class DeterminismTests
{
    static List<Vector3> Run()
    {
        using var t = new PhysicsRuntime();
        PhysicsScene.Terrain(60f, 31, (x, z) => 2f + MathF.Sin(x * 0.2f) + MathF.Cos(z * 0.15f), Vector3.Zero);
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            var b = i % 2 == 0
                ? PhysicsScene.Box("box" + i, new Vector3(10f + i * 3f, 8f + i, 20f + (i % 3)), new Vector3(1f, 0.6f, 1.4f), 5f + i)
                : PhysicsScene.Ball("ball" + i, new Vector3(10f + i * 3f, 8f + i, 20f), 0.4f, 3f);
            b.AddForce(new Vector3(i - 6f, 0f, 3f), ForceMode.VelocityChange);
            b.AddTorque(new Vector3(0f, 2f, 1f), ForceMode.VelocityChange);
            bodies.Add(b);
        }
        t.Rt.Seconds(4f);
        // Position and velocity go in by turns, in creation order, so 12 bodies give 24 vectors
        // and a mismatch at index 5 is the velocity of body 2.
        var result = new List<Vector3>();
        foreach (var b in bodies)
        {
            result.Add(b.position);
            result.Add(b.velocity);
        }
        return result;
    }

    [Fact]
    public void The_same_inputs_give_the_same_positions()
    {
        var a = Run();
        var b = Run();
        Assert.Equal(a, b);
    }
}
