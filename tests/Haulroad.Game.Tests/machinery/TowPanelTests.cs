/*
 * Tests the gear lever, the paid rescue and the tow tutorial in the tow truck's panel. Keys and
 * clicks go through the scene's input, while a few direct calls reach the logic behind a control
 * to show that it keeps its own limits. Gold and settings are shared static state, so the yard
 * sets the gold while the scene starts and a test that needs another amount sets it again.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;
using Haulroad.Game.Machinery;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Tests.Machinery;

/// <summary>The rest of the tow truck's panel: the lever, the paid rescue, and the tutorial naming the keys bound.</summary>
public sealed class TowPanelTests : IDisposable
{
    readonly TowYard y = new(profile: () => PlayerData.Gold = 1000);

    public void Dispose() => y.Dispose();

    [Fact]
    public void The_lever_flips_forward_and_reverse_at_a_crawl_only()
    {
        var gear = EngineObject.FindObjectOfType<TowGear>()!;
        y.F.Press(KeyCode.T);
        Assert.True(y.Vehicle.reverse);
        Assert.False(y.Vehicle.automaticGear);
        Assert.Equal(1f, gear.gearBoxScrollbar!.value);
        Assert.Equal("REVERSE", y.Tow.Vehicle == y.Vehicle ? GameObject.Find("HUD/TowCarGUI/GearButton/Text")!.GetComponent<Text>()!.text : "");
        // In reverse the throttle backs the truck.
        var start = y.Truck.position;
        y.F.Hold(KeyCode.W, 2f);
        // The movement is projected on the truck's forward axis, so below -1 means more than a
        // metre backwards, whatever way the truck faces.
        Assert.True(Vector3.Dot(y.Truck.position - start, y.Truck.forward) < -1f, "the truck did not back");
        // Gives the truck time to slow down, as the lever works at a crawl.
        y.Seconds(2f);
        y.F.Press(KeyCode.T);
        Assert.False(y.Vehicle.reverse);
        Assert.True(y.Vehicle.automaticGear);
        Assert.Equal(0f, gear.gearBoxScrollbar.value);
        // Above the second gear a press does nothing.
        y.Vehicle.currentGear = 2;
        // Called straight after the gear is set, with no step in between in which the gearbox
        // could shift back down.
        gear.Press();
        Assert.False(y.Vehicle.reverse);
    }

    /// <summary>
    /// The two rows sit on either side of the limit: exactly 200 is not enough, 201 is.
    /// </summary>
    [Theory]
    [InlineData(200, false)]
    [InlineData(201, true)]
    public void The_paid_rescue_is_there_above_200_gold(int gold, bool usable)
    {
        PlayerData.Gold = gold;
        // The button takes up the changed gold when a frame runs.
        y.Rt.Step(1f / 60f);
        var call = GameObject.Find("HUD/TowCarGUI/CallButton")!.GetComponent<Button>()!;
        Assert.Equal(usable, call.interactable);
        // Bypasses the button, so the row with 200 shows that the payment itself refuses too and
        // leaves the gold as it was.
        call.GetComponent<RescueLogic>()!.PayForRescue();
        Assert.Equal(usable ? gold - RescueLogic.Price : gold, PlayerData.Gold);
    }

    [Fact]
    public void The_paid_rescue_pays_once_saves_at_once_and_brings_the_towed_car_along()
    {
        var car = y.CarBehind("UAZ");
        y.Seconds(1f);
        y.Couple();
        y.Seconds(0.5f);
        // Off the road, far from any reset point.
        y.Vehicle.SetExternalInput(0.6f, 0f, 0.8f);
        y.Seconds(6f);
        y.Vehicle.ClearExternalInput();
        y.Seconds(1f);
        var before = y.Truck.position;
        y.F.Click("HUD/TowCarGUI/CallButton");
        Assert.Equal(1000 - RescueLogic.Price, PlayerData.Gold);
        Assert.True(PlayerData.Saved);
        // The default of -1 tells a key that was not written from a stored amount.
        Assert.Equal(1000 - RescueLogic.Price, y.Rt.Prefs.GetInt(PlayerData.GoldKey, -1));
        var reset = y.Gm.GetClosestResetPoint()!;
        Assert.True(Vector3.Distance(y.Truck.position, reset.position) < 1.5f, "the truck is back on the road");
        y.Seconds(1f);
        Assert.True(y.Tow.Coupled, "the towed car came along on the fork");
        Assert.True(y.Tow.JointError < 0.1f);
        // Shows that the rescue really moved the truck; had it stayed near a reset point, the
        // distance check above would pass without one.
        Assert.True(Vector3.Distance(before, y.Truck.position) > 5f);
    }

    [Fact]
    public void The_tow_tutorial_names_the_keys_bound_now()
    {
        y.Gm.tutorialTow!.SetActive(true);
        var text = GameObject.Find("HUD/TutorialTow/Box/Panel/Body")!.GetComponent<Text>()!;
        Assert.Contains("F: tow mode, G: attach", text.text);
        Assert.True(GameSettings.Current.Rebind("Grab", KeyCode.Y));
        // The text picks up the new binding on the next frame.
        y.Rt.Step(1f / 60f);
        Assert.Contains("Y: attach", text.text);
        // A brace left in the text would mean a key placeholder was not filled in.
        Assert.DoesNotContain("{", text.text);
    }
}
