using Haulroad.Engine;
using Haulroad.Game.Machinery;
using Haulroad.Game.Missions;
using Haulroad.Game.Tests.Flow;
using Haulroad.Game.Profile;
using Log = Haulroad.Game.Machinery.Log;
using Task = Haulroad.Game.Missions.Task;

namespace Haulroad.Game.Tests.Machinery;

/// <summary>The loader takes logs from a pile into its bed, the load volume counts what lies in it, and a task starts from nothing.</summary>
public sealed class LogLoadingTests : IDisposable
{
    readonly ForestYard y = new();

    public void Dispose() => y.Dispose();

    LoggingTruckManipulator C => y.Crane;
    int Count => y.Tasks.CurrentLogInCar;
    LogsLoadTrigger Load => y.Truck.GetComponentInChildren<LogsLoadTrigger>(true)!;
    Vector3 Bed => Load.transform.position;

    /// <summary>A pile on the right of the truck, in reach of the crane slewed round to it.</summary>
    GameObject PileBeside() => y.Pile(y.At(4.55f, 1.3f));

    /// <summary>Slews round to the pile, reaches down onto its top row and shuts the jaws.</summary>
    void TakeFromPile()
    {
        y.HoldKey(KeyCode.Z, 3f);
        y.Hold(C.unit1Scroll, 1f, 0.6f);
        y.Hold(C.unit2Scroll, 1f, 0.25f);
        y.Hold(C.unit4Scroll, -1f, 2f);
    }

    /// <summary>Lifts what the jaws hold, slews back over the bed and opens them.</summary>
    void PutOnBed()
    {
        y.Hold(C.unit1Scroll, -1f, 1f);
        y.HoldKey(KeyCode.X, 3f);
        y.Hold(C.unit2Scroll, -1f, 0.3f);
        y.Hold(C.unit4Scroll, 1f, 2f);
        y.Seconds(2f);
    }

    [Fact]
    public void A_log_taken_from_a_pile_and_let_go_over_the_bed_lies_on_it_and_counts_one()
    {
        var pile = PileBeside();
        y.Seconds(2f);
        TakeFromPile();
        Assert.True(y.Grip.Holding, "the jaws did not take a log");
        var log = y.Grip.HeldBody!;
        Assert.Equal(pile.transform, log.transform.parent);
        PutOnBed();
        Assert.False(y.Grip.Holding);
        Assert.Equal(1, Count);
        Assert.Contains(log.gameObject, Load.logsInCart);
        var local = y.Truck.InverseTransformPoint(log.position);
        Assert.True(MathF.Abs(local.X) < 1.2f && local.Y > 1f, $"the log lies at {local} in the truck's frame, not on the bed");
    }

    [Fact]
    public void A_log_that_rolls_off_the_bed_counts_down_and_one_that_falls_in_twice_counts_once()
    {
        var log = y.LooseLog(Bed + new Vector3(0f, 0.5f, 0f), y.Dir(0f, 1f));
        y.Seconds(2f);
        Assert.Equal(1, Count);
        // Tipped over the stakes (raised to their tops and rolled sideways), then put back in:
        // counted again only after it left.
        var body = log.GetComponent<Rigidbody>()!;
        body.position = Bed + new Vector3(0f, 1.3f, 0f);
        body.velocity = y.Dir(1f, 0f) * 5f;
        y.Seconds(2f);
        Assert.True(y.Truck.InverseTransformPoint(body.position).X > 1.6f, "the log stayed on the bed");
        Assert.Equal(0, Count);
        Assert.DoesNotContain(log, Load.logsInCart);
        body.position = Bed + new Vector3(0f, 0.6f, 0f);
        y.Seconds(2f);
        Assert.Equal(1, Count);
    }

    [Fact]
    public void Logs_loaded_on_the_bed_go_with_the_truck_when_it_is_put_elsewhere_at_a_stroke()
    {
        var logs = new[] { -0.45f, 0.45f }.Select(x => y.LooseLog(Bed + y.Dir(1f, 0f) * x + new Vector3(0f, 0.4f, 0f), y.Dir(0f, 1f))).ToArray();
        y.Seconds(2f);
        Assert.Equal(2, Count);
        // A rescue: the truck set down elsewhere, turned.
        y.Modes.SetCraneMode(false);
        y.Vehicle.ResetTo(y.At(30f, 40f, 1f), Quat.Euler(0f, 200f, 0f));
        y.Seconds(2f);
        // Set down, they may shift a little, but they lie on the bed still.
        var bed = Load.GetComponent<BoxCollider>()!;
        foreach (var l in logs)
        {
            var p = Load.transform.InverseTransformPoint(l.transform.position);
            Assert.True(MathF.Abs(p.X) < bed.size.X / 2 && MathF.Abs(p.Z) < bed.size.Z / 2 && MathF.Abs(p.Y) < bed.size.Y / 2, $"a log was left behind, at {p} from the bed");
        }
        Assert.Equal(2, Count);
    }

    [Fact]
    public void The_trucks_own_load_counts_in_once_and_never_out()
    {
        var cargo = y.LooseLog(Bed + new Vector3(0f, 0.5f, 0f), y.Dir(0f, 1f), tag: "Cargo");
        y.Seconds(2f);
        Assert.Equal(1, Count);
        cargo.GetComponent<Rigidbody>()!.position = y.At(-8f, 0f, 1f);
        y.Seconds(1f);
        cargo.GetComponent<Rigidbody>()!.position = Bed + new Vector3(0f, 0.6f, 0f);
        y.Seconds(2f);
        Assert.Equal(1, Count);
    }

    [Fact]
    public void A_standing_tree_or_a_trunk_without_a_body_does_not_count_as_it_passes_through_the_bed()
    {
        var stump = new GameObject("Log") { tag = "Tree" };
        stump.transform.position = Bed;
        stump.AddComponent<CapsuleCollider>().height = 3f;
        var trunk = new GameObject("Trunk") { tag = "Tree" };
        trunk.transform.position = Bed;
        trunk.AddComponent<CapsuleCollider>().height = 3f;
        trunk.AddComponent<Rigidbody>().isKinematic = true;
        y.Seconds(1f);
        Assert.Equal(0, Count);
        Assert.Empty(Load.logsInCart);
        Assert.False(Log.IsLoose(trunk.GetComponent<Collider>()));
    }

    [Fact]
    public void Starting_a_task_leaves_the_count_at_0_with_logs_already_on_the_bed()
    {
        var log = y.LooseLog(Bed + new Vector3(0f, 0.5f, 0f), y.Dir(0f, 1f));
        y.Seconds(2f);
        Assert.Equal(1, Count);
        var giverObject = new GameObject("Giver");
        var giver = giverObject.AddComponent<TaskGiver>();
        giver.task = new Task { carType = CarType.Track3, actionRequired = ItemType.LogInCart, quantityActionRequired = 4 };
        y.Gm.freeRideTaskController!.StartTask(giver);
        Assert.Equal(0, Count);
        y.Gm.Play();
        y.Seconds(1f);
        Assert.Equal(0, Count);
        // What lay there before the task no longer counts either way.
        log.GetComponent<Rigidbody>()!.position = y.At(-8f, 0f, 1f);
        y.Seconds(1f);
        Assert.Equal(0, Count);
    }

    [Fact]
    public void A_log_one_jaw_touches_is_not_taken_and_opening_the_jaws_lets_a_held_one_go()
    {
        // Lying along the jaws' travel beside the grapple: only one jaw reaches it.
        var grip = y.Truck.transform.FindDeep("GripPoint")!;
        var log = y.LooseLog(grip.position + grip.forward * 0.9f, grip.right);
        log.GetComponent<Rigidbody>()!.isKinematic = true;
        y.Hold(C.unit4Scroll, -1f, 2f);
        Assert.False(y.Grip.Holding);
        y.Hold(C.unit4Scroll, 1f, 2f);
        EngineObject.Destroy(log);
        // Between the jaws: taken as they close, let go as they open.
        var between = y.LooseLog(grip.position, grip.right);
        between.GetComponent<Rigidbody>()!.useGravity = false;
        y.Seconds(0.2f);
        y.Hold(C.unit4Scroll, -1f, 2f);
        Assert.True(y.Grip.Holding);
        Assert.Equal(between.GetComponent<Rigidbody>(), y.Grip.HeldBody);
        y.Hold(C.unit4Scroll, 1f, 0.5f);
        Assert.False(y.Grip.Holding);
        Assert.True(between.GetComponent<Rigidbody>()!.useGravity);
    }

    [Fact]
    public void A_log_taken_off_the_middle_of_the_jaws_is_drawn_in_gently_not_snapped_in()
    {
        var grip = y.Truck.transform.FindDeep("GripPoint")!;
        var log = y.LooseLog(grip.position + grip.forward * 0.15f, grip.right).GetComponent<Rigidbody>()!;
        log.useGravity = false;
        y.Seconds(0.2f);
        C.unit4Scroll!.Hold(0f);
        float fastest = 0f;
        for (int f = 0; f < 180; f++)
        {
            y.Rt.Step(GameSceneFixture.Frame);
            // The crane stands still: the log's own speed is its speed against the jaws.
            if (y.Grip.Holding) fastest = MathF.Max(fastest, log.velocity.Length());
        }
        C.unit4Scroll.Release();
        Assert.True(y.Grip.Holding, "the jaws did not take the log");
        Assert.InRange(fastest, 0.1f, y.Grip.maxCorrection + 0.05f);
        var off = y.Grip.holdPoint!.InverseTransformPoint(log.worldCenterOfMass);
        Assert.True(MathF.Abs(off.Z) < 0.03f && MathF.Abs(off.Y) < 0.03f, $"the log lies {off} from the middle of the jaws");
    }

    [Fact]
    public void The_grab_key_shuts_open_jaws_fully_and_opens_them_again()
    {
        y.F.Press(KeyCode.G);
        y.Seconds(4f);
        Assert.True(C.JawClosure > 0.97f, $"closure {C.JawClosure}");
        Assert.False(C.unit4Scroll!.pressed);
        y.F.Press(KeyCode.G);
        y.Seconds(4f);
        Assert.True(C.JawClosure < 0.03f, $"closure {C.JawClosure}");
    }
}
