/*
 * Checks when trigger enter, stay and exit are reported, and to whom, as bodies and zones move,
 * stop, sleep, vanish or come back. A typical test places a zone and a weightless ball, attaches
 * logs before any time passes so that no event is missed, runs the simulation for a set time and
 * then compares the logged lines. Timing matters: the ball's speed and the seconds run decide
 * whether it is before, inside or past the zone when the test acts on it.
 */
using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A weightless ball rolling along +X at <paramref name="speed"/> toward a zone at x = 5.</summary>
    static (Rigidbody ball, EventLog zoneLog, EventLog ballLog, BoxCollider zone) Setup(float speed)
    {
        // The zone covers x = 4 to 6. At speed 5 the ball's centre enters after 0.8 s, is in the
        // middle after 1 s and leaves after 1.2 s.
        var zone = PhysicsScene.StaticBox("zone", new Vector3(5f, 0f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var zoneLog = zone.gameObject.AddComponent<EventLog>();
        var ball = PhysicsScene.Ball("ball", Vector3.Zero, 0.25f);
        ball.useGravity = false;
        ball.velocity = new Vector3(speed, 0f, 0f);
        var ballLog = ball.gameObject.AddComponent<EventLog>();
        return (ball, zoneLog, ballLog, zone);
    }

    [Fact]
    public void Passing_through_reports_one_enter_and_one_exit_to_both_sides()
    {
        using var t = new PhysicsRuntime();
        var (_, zoneLog, ballLog, _) = Setup(5f);
        // Three seconds take the ball to about x = 15, well past the zone.
        t.Rt.Seconds(3f);
        Assert.Equal(new[] { "enter ball", "exit ball" }, zoneLog.lines);
        Assert.Equal(new[] { "enter zone", "exit zone" }, ballLog.lines);
        // The crossing lasts about 0.4 s and spans many physics steps, so stays must come
        // repeatedly between enter and exit.
        Assert.True(zoneLog.stays > 5);
    }

    [Fact]
    public void Stopping_inside_reports_an_enter_and_keeps_staying()
    {
        using var t = new PhysicsRuntime();
        var (ball, zoneLog, _, _) = Setup(5f);
        t.Rt.Seconds(1f);
        // After one second the ball is near x = 5, the middle of the zone, so it comes to rest
        // fully inside.
        ball.velocity = Vector3.Zero;
        int staysBefore = zoneLog.stays;
        t.Rt.Seconds(3f);
        Assert.Equal(new[] { "enter ball" }, zoneLog.lines);
        // Stays must go on for a ball at rest, not only for one that moves.
        Assert.True(zoneLog.stays > staysBefore + 100);
    }

    /// <summary>
    /// The names are matched by the switch in the test below; a name added here without a case
    /// there would remove nothing, and the exit check would fail.
    /// </summary>
    public static TheoryData<string> Removals => new() { "deactivate", "destroy", "destroy collider", "disable collider", "deactivate zone" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Removing_a_body_inside_reports_its_exit_once(string how)
    {
        using var t = new PhysicsRuntime();
        var (ball, zoneLog, ballLog, zone) = Setup(5f);
        t.Rt.Seconds(1f);
        ball.velocity = Vector3.Zero;
        t.Rt.Seconds(0.5f);
        // Makes sure the ball is inside before the removal, or the exit check would prove nothing.
        Assert.Equal(1, zoneLog.enters);
        switch (how)
        {
            case "deactivate": ball.gameObject.SetActive(false); break;
            case "destroy": EngineObject.Destroy(ball.gameObject); break;
            case "destroy collider": EngineObject.Destroy(ball.GetComponent<SphereCollider>()); break;
            case "disable collider": ball.GetComponent<SphereCollider>()!.enabled = false; break;
            case "deactivate zone": zone.gameObject.SetActive(false); break;
        }
        // A long run after the removal shows that the exit isn't repeated and that no new enter
        // follows.
        t.Rt.Seconds(2f);
        // The exit is read from the side that is still active: the ball's log when the zone is
        // switched off, the zone's log in the other cases.
        var survivor = how == "deactivate zone" ? ballLog : zoneLog;
        Assert.Equal(1, survivor.exits);
        Assert.Equal(1, survivor.enters);
    }

    [Fact]
    public void Reactivating_inside_enters_again()
    {
        using var t = new PhysicsRuntime();
        var (ball, zoneLog, _, _) = Setup(5f);
        t.Rt.Seconds(1f);
        ball.velocity = Vector3.Zero;
        // Deactivating counts as leaving and activating as a new arrival, although the ball stays
        // at the same place throughout.
        ball.gameObject.SetActive(false);
        t.Rt.Seconds(0.5f);
        ball.gameObject.SetActive(true);
        t.Rt.Seconds(0.5f);
        Assert.Equal(new[] { "enter ball", "exit ball", "enter ball" }, zoneLog.lines);
    }

    [Fact]
    public void A_zone_moved_by_code_enters_and_leaves_a_resting_body()
    {
        using var t = new PhysicsRuntime();
        PhysicsScene.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var car = PhysicsScene.Box("car", new Vector3(0f, 0.5f, 0f), Vector3.One, 100f);
        var carLog = car.gameObject.AddComponent<EventLog>();
        var zone = PhysicsScene.StaticBox("target", new Vector3(10f, 1f, 0f), new Vector3(3f, 3f, 3f), trigger: true);
        var zoneLog = zone.gameObject.AddComponent<EventLog>();
        // The zone starts at x = 8.5 and the car ends at 0.5, so nothing is reported yet.
        t.Rt.Seconds(2f); // the car settles and sleeps
        Assert.Empty(zoneLog.lines);

        // The zone is moved through its transform, with no body or velocity of its own, and the
        // pair must still be found although the car is at rest. At its new place the zone also
        // overlaps the floor, but two static colliders don't report, so only the car is logged.
        zone.transform.position = new Vector3(0f, 1f, 0f);
        t.Rt.Seconds(0.5f);
        Assert.Equal(new[] { "enter car" }, zoneLog.lines);
        Assert.Equal(new[] { "enter target" }, TriggerLines(carLog));

        zone.transform.position = new Vector3(-10f, 1f, 0f);
        t.Rt.Seconds(0.5f);
        Assert.Equal(new[] { "enter car", "exit car" }, zoneLog.lines);
        Assert.Equal(new[] { "enter target", "exit target" }, TriggerLines(carLog));
    }

    /// <summary>
    /// Keeps only the trigger lines; the car also rests on the floor, and its log may hold lines
    /// about that contact.
    /// </summary>
    static string[] TriggerLines(EventLog log) => log.lines.Where(l => l.StartsWith("enter") || l.StartsWith("exit")).ToArray();

    [Fact]
    public void A_trigger_on_a_child_reports_to_the_body_object_too()
    {
        using var t = new PhysicsRuntime();
        var truck = PhysicsScene.Box("truck", Vector3.Zero, Vector3.One);
        truck.useGravity = false;
        truck.velocity = new Vector3(4f, 0f, 0f);
        var truckLog = truck.gameObject.AddComponent<EventLog>();
        var tip = new GameObject("tip");
        tip.transform.SetParent(truck.transform, false);
        // The tip's centre starts at x = 1 and the truck's front face at 0.5, so the tip reaches
        // the car's near face at 4.5 first.
        tip.transform.localPosition = new Vector3(1f, 0f, 0f);
        var tipCollider = tip.AddComponent<SphereCollider>();
        tipCollider.isTrigger = true;
        var tipLog = tip.AddComponent<EventLog>();
        var car = PhysicsScene.StaticBox("car", new Vector3(5f, 0f, 0f), Vector3.One);
        car.tag = "CarToEvacuate";
        var carLog = car.gameObject.AddComponent<EventLog>();
        t.Rt.Seconds(3f);
        // The tip passes the car, then the truck body itself bumps into it.
        Assert.Equal("enter car", tipLog.lines[0]);
        // The truck's log hears of the contact although the trigger collider sits on its child.
        Assert.Contains("enter car", truckLog.lines);
        // The car is told of the child that carries the trigger, not of the truck.
        Assert.Contains("enter tip", carLog.lines);
        Assert.Equal(1, tipLog.enters);
    }

    [Fact]
    public void Static_trigger_and_static_collider_do_not_report()
    {
        using var t = new PhysicsRuntime();
        var zone = PhysicsScene.StaticBox("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var log = zone.gameObject.AddComponent<EventLog>();
        // The rock lies wholly inside the zone; the log stays empty because neither of them has a
        // body.
        PhysicsScene.StaticBox("rock", Vector3.Zero, Vector3.One);
        t.Rt.Seconds(0.5f);
        Assert.Empty(log.lines);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_others_still_hear()
    {
        using var t = new PhysicsRuntime();
        // The callback below throws on the single enter, so exactly one logged error is expected.
        t.ExpectedErrors = 1;
        var (_, zoneLog, _, zone) = Setup(5f);
        zone.gameObject.AddComponent<Throws>();
        t.Rt.Seconds(3f);
        // The exit must still arrive after the failed enter, so one exception may not end the
        // reporting for this pair.
        Assert.Equal(new[] { "enter ball", "exit ball" }, zoneLog.lines);
    }

    sealed class Throws : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_body_asleep_inside_keeps_staying_and_a_zone_made_around_it_enters()
    {
        using var t = new PhysicsRuntime();
        PhysicsScene.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var car = PhysicsScene.Box("car", new Vector3(0f, 0.5f, 0f), Vector3.One, 100f);
        var first = PhysicsScene.StaticBox("first", new Vector3(0f, 1f, 0f), new Vector3(3f, 3f, 3f), trigger: true);
        var firstLog = first.gameObject.AddComponent<EventLog>();
        t.Rt.Seconds(3f);
        // The rest of the test means something only if the car really sleeps, so that is asserted
        // before counting stays.
        Assert.True(car.IsSleeping());
        int stays = firstLog.stays;
        t.Rt.Seconds(1f);
        Assert.Equal(new[] { "enter car" }, firstLog.lines);
        Assert.True(firstLog.stays >= stays + 45, "staying is reported while the car sleeps");

        // A checkpoint switched on around the sleeping car.
        var second = PhysicsScene.StaticBox("second", new Vector3(0f, 1f, 0f), new Vector3(3f, 3f, 3f), trigger: true);
        // Switched off before any step runs, so the zone can't report until its log is attached
        // and it is switched on again.
        second.gameObject.SetActive(false);
        var secondLog = second.gameObject.AddComponent<EventLog>();
        second.gameObject.SetActive(true);
        t.Rt.Seconds(0.5f);
        Assert.Equal(new[] { "enter car" }, secondLog.lines);
        // Reporting the enter must not wake the car.
        Assert.True(car.IsSleeping());
    }
}
