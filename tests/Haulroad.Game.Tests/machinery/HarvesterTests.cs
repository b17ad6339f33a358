using Haulroad.Engine;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Machinery;
using Haulroad.Game.Profile;
using Haulroad.Game.Tests.Flow;

namespace Haulroad.Game.Tests.Machinery;

/// <summary>The harvester's head grips a standing tree with both hands, cuts it on the saw, counts it once and carries the log until a hand lets go.</summary>
public sealed class HarvesterTests : IDisposable
{
    readonly ForestYard y = new(CarType.Track5);

    public void Dispose() => y.Dispose();

    LoggingTruckManipulator C => y.Crane;
    HarvesterHandHandler H => y.Hands;
    int Felled => y.Tasks.CurrentTreesChoped;
    Transform Head => C.unit3!;

    /// <summary>A tree whose trunk stands where the shut hands meet, <paramref name="aside"/> metres off to the head's right.</summary>
    GameObject TreeInHands(float aside = 0f)
    {
        var at = Head.TransformPoint(new Vector3(aside, -0.75f, 1.0f));
        var tree = y.Tree(at with { Y = y.Ground(at) });
        y.Seconds(0.1f);
        return tree;
    }

    void Shut() => y.Hold(C.unit4Scroll, -1f, 2f);
    void Open() => y.Hold(C.unit4Scroll, 1f, 2f);
    void Saw() => y.F.Press(KeyCode.F);

    [Fact]
    public void With_both_hands_on_a_tree_the_saw_cuts_it_counts_one_and_the_log_goes_where_the_head_goes()
    {
        var tree = TreeInHands();
        var log = tree.transform.Find("Log")!.gameObject;
        Assert.False(H.SawUsable);
        Shut();
        Assert.True(H.SawUsable, "both hands hold the tree, but the saw is not offered");
        Saw();
        Assert.Equal(1, Felled);
        Assert.Equal(1, H.TreesCut);
        Assert.False(H.SawUsable);
        Assert.Equal("Cargo", log.name);
        Assert.True(log.GetComponent<MeshRenderer>()!.enabled);
        Assert.False(tree.transform.Find("Trunk")!.gameObject.activeSelf);
        Assert.False(tree.transform.Find("Crown")!.gameObject.activeSelf);
        var body = log.GetComponent<Rigidbody>()!;
        Assert.Equal(body, H.treeBody);
        Assert.True(body.isKinematic);
        Assert.NotEqual(RigidbodyInterpolation.None, body.interpolation);

        // Carried: lifted with the boom and slewed with the base.
        var before = log.transform.position;
        y.Hold(C.unit1Scroll, -1f, 1f);
        y.HoldKey(KeyCode.X, 1f);
        Assert.True(Vector3.Distance(before, log.transform.position) > 1f, "the log stayed where the tree stood");
        Assert.Equal(body, H.treeBody);

        // Opened: it falls as a live body among the felled logs.
        Open();
        Assert.Null(H.treeBody);
        Assert.False(body.isKinematic);
        Assert.True(body.useGravity);
        Assert.Equal(1f, body.angularDrag);
        Assert.Equal(H.treesContainer, log.transform.parent);
        y.Seconds(3f);
        Assert.True(log.transform.position.Y < y.Ground(log.transform.position) + 1.5f, "the log did not fall");
        Assert.Equal(1, Felled);
        // Lying, it rests on the ground as thick as it is drawn, not floating on the wider grip of the standing trunk.
        y.Seconds(4f);
        var cap = log.GetComponent<CapsuleCollider>()!;
        var middle = log.transform.TransformPoint(cap.center);
        float over = middle.Y - y.Ground(middle);
        float radius = 0.9f * TreeMesher.TrunkRadius * log.transform.lossyScale.Y;
        Assert.True(MathF.Abs(over - radius) < 0.06f, $"the lying log's middle is {over:F2} m over the ground, its drawn radius {radius:F2}");
    }

    [Fact]
    public void Gripping_a_log_already_cut_carries_it_but_counts_nothing_and_offers_no_saw()
    {
        TreeInHands();
        Shut();
        Saw();
        Open();
        y.Seconds(2f);
        var log = H.treesContainer!.GetChild(0);
        // Put back between the hands, held still for the grip.
        var body = log.GetComponent<Rigidbody>()!;
        body.isKinematic = true;
        body.position = Head.TransformPoint(new Vector3(0f, -0.75f, 1.0f)) - new Vector3(0f, 2f, 0f);
        body.rotation = Quaternion.Identity;
        y.Seconds(0.1f);
        Shut();
        Assert.Equal(body, H.treeBody);
        Assert.False(H.SawUsable);
        Saw();
        Assert.Equal(1, Felled);
    }

    [Fact]
    public void With_one_hand_on_a_tree_the_saw_stays_unusable_and_nothing_is_counted()
    {
        var tree = TreeInHands(aside: 0.45f);
        Shut();
        Assert.Equal(1, H.hands.Count(h => h.treeCaptured));
        Assert.False(H.SawUsable);
        H.ButtonSawClicked();
        Assert.Equal(0, Felled);
        Assert.Null(tree.transform.Find("Log")!.GetComponent<Rigidbody>());
        Assert.True(tree.transform.Find("Trunk")!.gameObject.activeSelf);
    }

    [Fact]
    public void A_trunk_whose_name_lacks_Log_is_never_cut_and_never_counted()
    {
        var tree = TreeInHands();
        var log = tree.transform.Find("Log")!.gameObject;
        log.name = "Trunk";
        Shut();
        Assert.False(H.SawUsable);
        H.ButtonSawClicked();
        Assert.Equal(0, Felled);
        Assert.True(tree.transform.Find("Crown")!.gameObject.activeSelf);
    }

    [Fact]
    public void A_saw_press_counts_for_half_a_second_so_a_grip_made_within_it_cuts()
    {
        TreeInHands();
        H.ButtonSawClicked();
        Assert.True(H.buttonSawClicked);
        // Shutting takes about a quarter second to reach the trunk.
        Shut();
        Assert.Equal(1, Felled);
        Assert.False(H.buttonSawClicked);

        using var late = new ForestYard(CarType.Track5);
        var head = late.Crane.unit3!;
        var at = head.TransformPoint(new Vector3(0f, -0.75f, 1.0f));
        late.Tree(at with { Y = late.Ground(at) });
        late.Seconds(0.1f);
        late.Hands.ButtonSawClicked();
        late.Seconds(0.6f);
        Assert.False(late.Hands.buttonSawClicked);
        late.Hold(late.Crane.unit4Scroll, -1f, 2f);
        Assert.Equal(0, late.Tasks.CurrentTreesChoped);
        Assert.True(late.Hands.SawUsable);
    }

    [Fact]
    public void A_trees_paint_mark_goes_for_good_once_a_hand_comes_into_it()
    {
        var tree = TreeInHands();
        var mark = tree.GetComponentInChildren<HighlightTree>()!;
        Assert.True(mark.Shown);
        // The mark is at chest height: lower the head onto it.
        y.Hold(C.unit1Scroll, 1f, 1.5f);
        Assert.False(mark.Shown);
        y.Hold(C.unit1Scroll, -1f, 2f);
        Assert.False(mark.Shown);
    }
}
