using Haulroad.Engine;
using Haulroad.Game.Machinery;
using Haulroad.Game.Profile;
using Haulroad.Game.Tests.Flow;

namespace Haulroad.Game.Tests.Machinery;

/// <summary>
/// Paused, none of the forest machines moves: not a crane member, not the log in its jaws or hands,
/// whatever keys and sliders are held; the saw cuts nothing. The timber crane works in the physics
/// step and the others once a frame, so each is tried with a log held.
/// </summary>
public sealed class ForestPauseTests
{
    [Theory]
    [InlineData(CarType.Track3)]
    [InlineData(CarType.Track4)]
    [InlineData(CarType.Track5)]
    public void Paused_no_member_and_no_held_log_moves_and_the_saw_cuts_nothing(CarType truck)
    {
        using var y = new ForestYard(truck);
        var t = y.Truck;
        Rigidbody held;
        int cut = 0;
        if (truck == CarType.Track5)
        {
            var head = y.Crane.unit3!;
            var at = head.TransformPoint(new Vector3(0f, -0.75f, 1.0f));
            y.Tree(at with { Y = y.Ground(at) });
            y.Tree(at with { Y = y.Ground(at) } + t.right * 3f);
            y.Seconds(0.1f);
            y.Hold(y.Crane.unit4Scroll, -1f, 2f);
            y.F.Press(KeyCode.F);
            y.Seconds(0.2f);
            held = y.Hands.treeBody!;
            cut = y.Hands.TreesCut;
        }
        else
        {
            if (truck == CarType.Track4) y.HoldKey(KeyCode.X, 4.5f);
            var grip = t.FindDeep("GripPoint")!;
            var log = y.LooseLog(grip.position, grip.right);
            log.GetComponent<Rigidbody>()!.useGravity = false;
            y.Seconds(0.1f);
            y.F.Press(KeyCode.G);
            y.Seconds(6f);
            held = y.Grip.HeldBody!;
        }
        Assert.NotNull(held);

        string[] names = ["rotTransform", "unit1", "unit2", truck == CarType.Track5 ? "Head" : "unit3",
            truck == CarType.Track5 ? "hand_right" : "unit4_top", truck == CarType.Track5 ? "hand_left" : "unit4_bottom"];
        var parts = names.Select(n => t.FindDeep(n)!).ToArray();
        var before = parts.Select(p => p.localRotation).ToArray();
        var logAt = t.InverseTransformPoint(held.position);

        Time.timeScale = 0f;
        // Every slider of the crane held to one side, and the swing, rotator, boom, arm, jaws and saw keys down.
        foreach (var s in t.GetComponentsInChildren<ManipulatorScrollbar>(true)) s.Hold(0f);
        foreach (var s in EngineObject.FindObjectsOfType<ManipulatorScrollbar>(true)) s.Hold(0f);
        foreach (var k in new[] { KeyCode.X, KeyCode.Period, KeyCode.I, KeyCode.U, KeyCode.P, KeyCode.F, KeyCode.G }) y.F.Keys.Add(k);
        y.Rt.RunFrames(120, GameSceneFixture.Frame);
        y.F.Keys.Clear();

        for (int i = 0; i < parts.Length; i++) Assert.True(before[i] == parts[i].localRotation, $"{names[i]} turned while paused");
        Assert.True(Vector3.Distance(logAt, t.InverseTransformPoint(held.position)) < 1e-4f, "the held log moved while paused");
        if (truck == CarType.Track5) Assert.Equal(cut, y.Hands.TreesCut);
        Time.timeScale = 1f;
    }
}
