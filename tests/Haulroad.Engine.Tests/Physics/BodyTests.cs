using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_parked_box_on_a_floor_stays_put()
    {
        using var t = new PhysicsRuntime();
        PhysicsScene.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(50f, 1f, 50f));
        var box = PhysicsScene.Box("crate", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 3f), 1000f);
        t.Rt.Seconds(1f);
        var settled = box.position;
        t.Rt.Seconds(5f);
        Assert.Equal(0.5f, box.position.Y, 1);
        Assert.True(Vector3.Distance(settled, box.position) < 0.01f, $"drifted from {settled} to {box.position}");
        Assert.True(Quat.Angle(Quaternion.Identity, box.rotation) < 0.5f);
    }

    [Fact]
    public void Free_fall_follows_gravity()
    {
        using var t = new PhysicsRuntime();
        var ball = PhysicsScene.Ball("ball", new Vector3(0f, 100f, 0f), 0.5f);
        ball.angularDrag = 0f;
        // A new body joins the simulation one step after it is made.
        t.Rt.Steps(1);
        Assert.Equal(0f, ball.velocity.Y);
        t.Rt.Seconds(1f);
        Assert.Equal(-9.81f, ball.velocity.Y, 2);
        Assert.Equal(100f - 0.5f * 9.81f, ball.position.Y, 0);
        Assert.Equal(ball.position, ball.transform.position);
    }
}
