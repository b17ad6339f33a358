using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Physics;

/// <summary>Both sides of a trigger contact hear of it, the trigger's side first, whichever of the two moves.</summary>
public class TriggerOrderTests
{
    sealed class Heard : Component
    {
        public List<string> log = null!;
        protected internal override void OnTriggerEnter(Collider other) => log.Add($"{name} enter {other.name}");
        protected internal override void OnTriggerExit(Collider other) => log.Add($"{name} exit {other.name}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_trigger_side_hears_before_the_body_that_meets_it(bool triggerMoves)
    {
        using var t = new PhysicsRuntime();
        var log = new List<string>();
        var zone = PhysicsScene.StaticBox("zone", new Vector3(5f, 0f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var ball = PhysicsScene.Ball("ball", Vector3.Zero, 0.25f);
        ball.useGravity = false;
        if (triggerMoves)
        {
            // The trigger rides on the moving body; the ball stands still as a solid wall would.
            ball.GetComponent<SphereCollider>()!.isTrigger = true;
            zone.isTrigger = false;
        }
        ball.velocity = new Vector3(5f, 0f, 0f);
        zone.gameObject.AddComponent<Heard>().log = log;
        ball.gameObject.AddComponent<Heard>().log = log;

        t.Rt.Seconds(3f);

        string[] want = triggerMoves
            ? ["ball enter zone", "zone enter ball", "ball exit zone", "zone exit ball"]
            : ["zone enter ball", "ball enter zone", "zone exit ball", "ball exit zone"];
        Assert.Equal(want, log);
    }
}
