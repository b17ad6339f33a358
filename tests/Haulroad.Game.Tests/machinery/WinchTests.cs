/*
 * Tests the winch from anchoring to release on a truck that has a winch point. Anchors are set
 * either by handing TryAnchor a ground hit or by a real click through the camera, and the pull is
 * driven by a held key, the on-screen button or a direct call. The tests then check the distance
 * moved, the limits at which the cable lets go, and that the vehicle rolls free while it is being
 * pulled.
 */
using Haulroad.Engine;
using Haulroad.Game.Content;
using Haulroad.Game.Machinery;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Tests.Machinery;

/// <summary>The winch: anchored by a click in range, it pulls the truck at its speed while held, and lets go too near or too far.</summary>
public sealed class WinchTests : IDisposable
{
    readonly TowYard y = new(CarType.Track1);
    /// <summary>
    /// Read through the static instance on each use, so it refers to the winch of the scene now
    /// running.
    /// </summary>
    WinchLogic W => WinchLogic.instance!;

    public void Dispose() => y.Dispose();

    /// <summary>
    /// Casts from 20 m above the point over 40 m, so ground up to 20 m above or below it is found.
    /// </summary>
    RaycastHit GroundAt(Vector3 p)
    {
        Assert.True(Physics.Raycast(p + Vector3.UnitY * 20f, -Vector3.UnitY, out var hit, 40f, Layers.GroundMask));
        return hit;
    }

    /// <summary>
    /// Measured from the winch point and not from the truck's middle, as the winch's own distance
    /// is; negative metres lie behind.
    /// </summary>
    Vector3 Ahead(float metres) => W.WinchPoint + (y.Truck.forward with { Y = 0f }) * metres;

    [Fact]
    public void Anchored_twenty_metres_ahead_and_pulled_five_seconds_the_truck_moves_at_the_winch_speed()
    {
        Assert.True(W.HasWinch);
        Assert.True(W.TryAnchor(GroundAt(Ahead(20f))));
        Assert.True(W.Attached);
        var start = y.Truck.position;
        // The key counts as held until the set is cleared, so the pull lasts the whole five
        // seconds.
        y.F.Keys.Add(KeyCode.B);
        y.Seconds(5f);
        y.F.Keys.Clear();
        y.Seconds(0.02f);
        float moved = Vector3.Distance(start with { Y = 0f }, y.Truck.position with { Y = 0f });
        // Only level movement is compared, within 5 % of speed times five seconds, which leaves
        // room for starting up and for uneven ground.
        Assert.InRange(moved, WinchLogic.Speed * 5f * 0.95f, WinchLogic.Speed * 5f * 1.05f);
        Assert.True(W.Attached, "letting go of the pull keeps the cable anchored");
        Assert.False(W.Dragging);
        // Left alone, the truck stays where the winch left it.
        var held = y.Truck.position;
        y.Seconds(2f);
        Assert.True(Vector3.Distance(held, y.Truck.position) < 0.3f);
    }

    [Fact]
    public void An_anchor_under_three_metres_lets_go_at_once()
    {
        // An anchor has to be accepted before it can become too near: it is set at 3.3 m, then the
        // truck is moved 1 m forward to leave about 2.3 m.
        Assert.True(W.TryAnchor(GroundAt(Ahead(3.3f))));
        y.Vehicle.ResetTo(y.Truck.position + (y.Truck.forward with { Y = 0f }) * 1f, y.Truck.rotation);
        y.Seconds(0.5f);
        Assert.True(W.Distance < WinchLogic.MinDistance);
        bool stopped = false;
        // Hooked up before the pull, since the release presses the button within the next two
        // steps.
        W.stopButton!.onClick.AddListener(() => stopped = true);
        y.F.Keys.Add(KeyCode.B);
        y.Rt.Step(0.02f);
        y.Rt.Step(0.02f);
        y.F.Keys.Clear();
        Assert.False(W.Attached);
        Assert.True(stopped, "the winch presses its stop button when it lets go");
    }

    [Fact]
    public void Driving_past_fifty_metres_lets_go_without_pulling()
    {
        // Anchored 10 m behind, so that driving forward lengthens the cable; the loop gives up
        // after 1500 steps, or 30 s.
        Assert.True(W.TryAnchor(GroundAt(Ahead(-10f))));
        y.Vehicle.SetExternalInput(0.8f, 0f, 0f);
        for (int i = 0; i < 1500 && W.Attached; i++) y.Rt.Step(0.02f);
        y.Vehicle.ClearExternalInput();
        Assert.False(W.Attached);
        Assert.True(Vector3.Distance(W.WinchPoint, W.Anchor) > WinchLogic.MaxDistance);
        // Less than a metre over the limit shows that the cable was released as soon as it was
        // passed.
        Assert.True(Vector3.Distance(W.WinchPoint, W.Anchor) < WinchLogic.MaxDistance + 1f);
    }

    [Fact]
    public void A_click_picks_the_anchor_and_one_too_close_is_refused_with_a_reason()
    {
        y.F.Press(KeyCode.N);
        Assert.True(W.AttachMode);
        Assert.True(W.hintPanel!.activeSelf);
        var cam = Camera.main!;
        // Just before the bumper: too close.
        var near = cam.WorldToScreenPoint(GroundAt(Ahead(1.2f)).point);
        y.F.ClickAt(new Vector2(near.X, near.Y));
        Assert.False(W.Attached);
        Assert.True(W.AttachMode, "attach mode stays on");
        Assert.Contains("Too close", W.hint!.text);
        var far = cam.WorldToScreenPoint(GroundAt(Ahead(15f)).point);
        y.F.ClickAt(new Vector2(far.X, far.Y));
        Assert.True(W.Attached);
        Assert.False(W.AttachMode);
        Assert.False(W.hintPanel.activeSelf);
        // The range allows for the height of the winch point and for picking the ground by pixel.
        Assert.InRange(W.Distance, 13f, 17f);
        y.F.Press(KeyCode.V);
        Assert.False(W.Attached);
    }

    [Fact]
    public void The_pull_button_pulls_while_held_and_stops_when_let_go()
    {
        Assert.True(W.TryAnchor(GroundAt(Ahead(20f))));
        var pull = y.F.ScreenCentre("HUD/CommonCarGUI/WinchGUI/PullButton");
        y.F.Mouse = pull;
        // One frame with the pointer over the button comes before the press, so that the button is
        // already under the mouse when it goes down.
        y.Rt.Step(1f / 60f);
        y.F.MouseDown = true;
        y.Seconds(1f);
        Assert.True(W.Dragging);
        Assert.True(y.Vehicle.rollFree);
        y.F.MouseDown = false;
        y.Rt.Step(1f / 60f);
        y.Seconds(0.1f);
        Assert.False(W.Dragging);
        Assert.False(y.Vehicle.rollFree);
    }

    [Fact]
    public void A_truck_without_a_winch_point_has_no_winch_and_says_so()
    {
        // Destroyed immediately, because Init looks for the point on the very next line and a
        // deferred removal would still let it be found.
        EngineObject.DestroyImmediate(y.Truck.Find(WinchLogic.PointName)!.gameObject);
        W.Init();
        Assert.False(W.HasWinch);
        Assert.Contains(y.Rt.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no winch point"));
        y.F.Press(KeyCode.N);
        Assert.False(W.AttachMode);
        // Asks for the pull directly, past key and button, to show that without a winch the truck
        // is not set rolling.
        W.SetDragging(true);
        y.Seconds(0.5f);
        Assert.False(y.Vehicle.rollFree);
    }
}
