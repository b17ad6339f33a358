/*
 * Drives the garage page as a player would and checks the profile, the button texts and the stored
 * data that result. Tests of the page go through OpenGarage, which prepares a profile and clicks
 * into the garage, then LeafTo, which turns to a truck or trailer. Tests of slow or failing saves
 * build a ProfileWorld with background writing, where the result of a save arrives only after
 * Files.Flush and a Step. PlayerData is reached through static members that belong to the current
 * runtime, so a fixture or world must exist before any of them is touched.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Profile;
using Haulroad.Game.Tests.Flow;

namespace Haulroad.Game.Tests.Profile;

public class GarageTests
{
    /// <summary>
    /// Looks the page up on each call, so a test that reopens the menu gets the component there now
    /// and not one it kept from before.
    /// </summary>
    static GarageMenu Garage(MenuFixture m) => m.Obj("GaragePage").GetComponent<GarageMenu>()!;

    static string Text(MenuFixture m, string path) => m.Obj(path).GetComponent<Text>()!.text;

    /// <summary>
    /// The callback edits the profile before the click opens the garage, so the page is built from
    /// those values. With null the garage opens on the profile as the fixture makes it.
    /// </summary>
    static MenuFixture OpenGarage(Action? profile = null)
    {
        var m = new MenuFixture().WithSavedProfile(profile);
        m.Click("StartPage/Side/Garage");
        return m;
    }

    /// <summary>
    /// Turns pages from the shown index to the wanted one, for instance three Right clicks from 0
    /// to 3. It counts its own clicks instead of rereading the page, so a page that stops turning
    /// fails a later check and does not loop forever. The counter depends on currentShow, so the
    /// trailer view must be open before leafing to a trailer.
    /// </summary>
    static void LeafTo(MenuFixture m, int index)
    {
        var g = Garage(m);
        int shown = g.currentShow == GarageMenu.WhatShow.car ? g.numberCar : g.numberTrailer;
        while (shown < index) { m.Click("GaragePage/Right"); shown++; }
        while (shown > index) { m.Click("GaragePage/Left"); shown--; }
    }

    /// <summary>
    /// The rows sit on both sides of the price: 850 buys truck 2 exactly and leaves 0, while 1299
    /// is one short of truck 3 at 1300 and stays untouched. Only the prefix of the item text is
    /// read, and the page index comes from its own column.
    /// </summary>
    public static TheoryData<string, int, string, int, int, bool, bool> Purchases => new()
    {
        // case, gold, item (truck n or trailer n), gold after, page index, owned after, game started
        { "enough for truck 2", 850, "truck 2", 0, 2, true, false },
        { "short of truck 3", 1299, "truck 3", 1299, 3, false, false },
        { "truck 1 already owned: go", 500, "truck 1", 500, 1, true, true },
        { "trailer 1", 1500, "trailer 1", 0, 1, true, false },
        { "short of trailer 1", 1499, "trailer 1", 1499, 1, false, false },
        { "trailer 0 owned: go", 40, "trailer 0", 40, 0, true, true },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Buying_takes_the_price_once_saves_and_never_starts_the_game(string why, int gold, string item, int goldAfter, int index, bool owned, bool started)
    {
        using var m = OpenGarage(() => PlayerData.Gold = gold);
        bool trailer = item.StartsWith("trailer");
        // Must come before LeafTo, which picks the truck or trailer counter by the view that is
        // open.
        if (trailer) m.Click("GaragePage/Side/Trailers");
        LeafTo(m, index);
        // The press as the button takes it; one it cannot take does nothing.
        Garage(m).ClickButtonBuy();
        m.Frames(1);

        // Assert.True is used because it takes a message, so a failure names the case from the
        // first column.
        Assert.True(goldAfter == PlayerData.Gold, why);
        var profile = PlayerData.instance!;
        bool isOwned = trailer ? profile.playerTrailers![index] : profile.playerCars![index].bought;
        Assert.Equal(owned, isOwned);
        // A loading object on the menu is the sign that the game is starting. It is expected only
        // in the rows where the item was owned before the press.
        Assert.Equal(started, m.Menu.loading != null);
        // The button shows the Go text for an owned item and otherwise the price, so truck 3 left
        // unbought reads "1300". Trailer ownership is a plain bool array without prices, hence the
        // literal 1500.
        Assert.Equal(owned ? GarageMenu.GoText : (trailer ? 1500 : profile.playerCars![index].price).ToString(), Text(m, "GaragePage/Side/Go/Text"));
        Assert.Equal(!owned, m.Obj("GaragePage/Side/Go/Coin").activeSelf);

        // What the page did is what was saved.
        profile.LoadData();
        // LoadData has just replaced the values in memory with the stored ones, so a purchase made
        // only in memory would fail here.
        Assert.Equal(goldAfter, PlayerData.Gold);
        Assert.Equal(owned, trailer ? profile.playerTrailers![index] : profile.playerCars![index].bought);
    }

    [Fact]
    public void A_truck_bought_with_exactly_its_price_is_shown_owned_and_chosen_and_the_next_press_starts_the_game()
    {
        using var m = OpenGarage(() => PlayerData.Gold = 850);
        LeafTo(m, 2);
        // Upgrades are closed for a truck that is not owned; the same button is checked again
        // after the purchase.
        Assert.False(m.Btn("GaragePage/Side/Upgrades").interactable);
        m.Click("GaragePage/Side/Go");
        Assert.Equal(0, PlayerData.Gold);
        Assert.Equal(2, PlayerData.currentCar);
        Assert.True(PlayerData.instance!.playerCars![2].current);
        Assert.True(m.Btn("GaragePage/Side/Upgrades").interactable);
        // The first press only buys. The button then stands for Go, so the second press on the
        // same button is the one that starts loading.
        Assert.Null(m.Menu.loading);
        m.Click("GaragePage/Side/Go");
        Assert.NotNull(m.Menu.loading);
    }

    /// <summary>
    /// With 100 gold against 5050 the page still shows the price, but the button refuses the press.
    /// The purchase rows get round this by calling ClickButtonBuy directly.
    /// </summary>
    [Fact]
    public void A_buy_the_gold_does_not_reach_cannot_be_pressed()
    {
        using var m = OpenGarage(() => PlayerData.Gold = 100);
        LeafTo(m, 7);
        Assert.Equal("5050", Text(m, "GaragePage/Side/Go/Text"));
        Assert.False(m.Btn("GaragePage/Side/Go").IsInteractable());
    }

    [Fact]
    public void A_purchase_whose_save_fails_is_undone_and_logged()
    {
        using var m = OpenGarage(() => PlayerData.Gold = 900);
        LeafTo(m, 2);
        string save = PlayerData.instance!.SaveFilePath;
        // Makes the next save fail: the save file is replaced by a folder of the same name, and
        // the "keep" folder inside stops it from being empty, so no file can take its place.
        File.Delete(save);
        Directory.CreateDirectory(Path.Combine(save, "keep"));
        // Counted before the press, so that only errors from the purchase itself satisfy the check
        // below.
        int errors = m.Rt.Log.ErrorCount;

        Garage(m).ClickButtonBuy();
        Assert.Equal(900, PlayerData.Gold);
        Assert.False(PlayerData.instance!.playerCars![2].bought);
        Assert.Equal("850", Text(m, "GaragePage/Side/Go/Text"));
        Assert.True(m.Rt.Log.ErrorCount > errors);
        // The message names the truck by its CarType, which counts from 1, so index 2 appears as
        // Track3.
        Assert.Contains(m.Rt.Log.Entries, e => e.Message.Contains("Buying Track3 is undone"));
        // The gold stored is the gold kept.
        Assert.Equal(900, PlayerPrefs.GetInt(PlayerData.GoldKey));
    }

    [Fact]
    public void In_the_game_the_failed_save_is_heard_a_frame_later_and_the_purchase_undone_then()
    {
        // With background writing, ClickButtonBuy returns before the outcome of the save is known,
        // so the purchase first stands and is taken back later.
        using var w = new ProfileWorld(background: true);
        var profile = w.Spawn();
        PlayerData.Gold = 2000;
        // Stores a good profile with 2000 gold and waits for it, so the only save that can fail is
        // the one made by the purchase.
        profile.SaveData();
        w.Rt.Files.Flush();
        var garage = new GameObject("Garage").AddComponent<GarageMenu>();
        w.Rt.Step(1f / 60f);
        // The menu stands here without its page, so the shown truck is set directly instead of by
        // leafing.
        garage.numberCar = 3;
        // Blocks the save file's replacement: a folder where its temporary file goes.
        Directory.CreateDirectory(w.SaveFile + AtomicFile.TempSuffix);

        garage.ClickButtonBuy();
        // Right after the press the purchase is in force: 2000 - 1300 leaves 700, and truck 3 is
        // owned and chosen.
        Assert.Equal(2000 - 1300, PlayerData.Gold);
        Assert.True(profile.playerCars![3].bought);
        Assert.Equal(3, PlayerData.currentCar);
        // Each round flushes the file work and then steps a frame, in which the game can hear of
        // the failure. The loop ends once the gold is back, and the limit of 20 turns a missing
        // undo into a failed check instead of a hang.
        for (int i = 0; i < 20 && PlayerData.Gold != 2000; i++)
        {
            w.Rt.Files.Flush();
            w.Rt.Step(1f / 60f);
        }
        Assert.Equal(2000, PlayerData.Gold);
        Assert.False(profile.playerCars![3].bought);
        // The undo covers the choice as well as the gold and the ownership: both currentCar and
        // the current flag are back on truck 0.
        Assert.Equal(0, PlayerData.currentCar);
        Assert.True(profile.playerCars![0].current);
        Assert.Contains(w.Errors, e => e == "Buying Track4 is undone: the profile could not be saved");
    }

    [Fact]
    public void A_reload_right_after_a_save_reads_what_was_saved_even_while_it_is_on_its_way()
    {
        using var w = new ProfileWorld(background: true);
        var profile = w.Spawn();
        // Puts a complete file on disk first, so a reload that ignored the pending save would find
        // an older scheme there and fail.
        profile.SaveData();
        w.Rt.Files.Flush();
        // Each round stores a different scheme with no flush or step before the reload, so reading
        // the file of the round before would give scheme - 1.
        for (int scheme = 1; scheme <= 3; scheme++)
        {
            profile.SetSteeringType(scheme);
            // The garage's opening, the next frame.
            profile.LoadData();
            Assert.Equal(scheme, PlayerData.steeringType);
        }
    }

    [Fact]
    public void The_garage_opens_on_the_chosen_truck_and_leafing_past_trucks_not_owned_keeps_that_choice()
    {
        using var m = OpenGarage(() =>
        {
            var cars = PlayerData.instance!.playerCars!;
            cars[5].bought = true;
            // Only currentCar is set, not the truck's current flag. The flag checked further down
            // must therefore come from the code under test.
            PlayerData.currentCar = 5;
        });
        var g = Garage(m);
        Assert.Equal(5, g.numberCar);
        Assert.Equal(GarageMenu.GoText, Text(m, "GaragePage/Side/Go/Text"));
        LeafTo(m, 6); // not owned
        Assert.Equal("3750", Text(m, "GaragePage/Side/Go/Text"));
        // Looking at truck 6 moves numberCar but not the choice, which stays on the owned truck 5.
        Assert.Equal(5, PlayerData.currentCar);
        Assert.True(PlayerData.instance!.playerCars![5].current);
        // Trailer views save; the choice saved is still truck 5.
        m.Click("GaragePage/Side/Trailers");
        m.Click("GaragePage/Back");

        // Opens the menu again, and the page is then fetched through Garage(m) instead of g, so
        // the check is on what the reopened garage shows.
        m.Open();
        m.Click("StartPage/Side/Garage");
        Assert.Equal(5, Garage(m).numberCar);
        Assert.True(Garage(m).CarList[5]!.activeSelf);
    }

    [Fact]
    public void A_fresh_profile_opens_on_truck_0_marked_current_with_go()
    {
        using var m = OpenGarage();
        Assert.Equal(0, Garage(m).numberCar);
        // A new profile flags no truck as current, so the flag seen here was set on the way into
        // the garage.
        Assert.True(PlayerData.instance!.playerCars![0].current);
        Assert.Equal(GarageMenu.GoText, Text(m, "GaragePage/Side/Go/Text"));
        Assert.False(m.Obj("GaragePage/Side/Go/Coin").activeSelf);
        Assert.Equal("100", Text(m, "GaragePage/Gold/Money"));
    }

    [Fact]
    public void The_arrows_and_the_arrow_keys_leaf_within_the_ends()
    {
        using var m = OpenGarage();
        var g = Garage(m);
        Assert.False(m.Btn("GaragePage/Left").IsInteractable());
        // Ten presses are more than the seven steps from truck 0 to truck 7, so the extra ones
        // show that leafing stops at the end and does not wrap round.
        for (int i = 0; i < 10; i++) Press(m, KeyCode.RightArrow);
        Assert.Equal(7, g.numberCar);
        Assert.False(m.Btn("GaragePage/Right").IsInteractable());
        Assert.True(g.CarList[7]!.activeSelf);
        Press(m, KeyCode.LeftArrow);
        Assert.Equal(6, g.numberCar);

        // Not under the upgrade screen.
        m.Btn("GaragePage/Side/Upgrades").onClick.Invoke();
        Press(m, KeyCode.LeftArrow);
        Assert.Equal(6, g.numberCar);

        m.Click("UpgradesScreen/Box/Close");
        m.Click("GaragePage/Side/Trailers");
        Assert.Equal(0, g.numberTrailer);
        // Four presses against two trailers: the index stops at 1.
        for (int i = 0; i < 4; i++) Press(m, KeyCode.RightArrow);
        Assert.Equal(1, g.numberTrailer);
        Assert.Equal("50T", Text(m, "GaragePage/Side/Figures/Capacity/Value"));
        // The engine figure belongs to trucks, so its row is hidden in the trailer view.
        Assert.False(m.Obj("GaragePage/Side/Figures/Engine").activeSelf);
    }

    // Through the fixture's own input, so its pointer still clicks afterwards.
    static void Press(MenuFixture m, KeyCode key) => m.Press(key);

    /// <summary>
    /// The last two rows use three different levels each, so figures that mixed up engine, brakes
    /// and steering would not match.
    /// </summary>
    public static TheoryData<int, int, int, int> FigureCases => new()
    {
        // truck, engine level, brake level, steering level
        { 0, 1, 1, 1 },
        { 2, 3, 5, 10 },
        { 7, 10, 2, 4 },
    };

    [Theory]
    [MemberData(nameof(FigureCases))]
    public void The_figures_follow_the_shown_truck_and_its_levels(int truck, int engine, int brakes, int steering)
    {
        using var m = OpenGarage(() =>
        {
            var c = PlayerData.instance!.playerCars![truck];
            (c.engineUpgrade, c.brakeUpgrade, c.steerUpgrade) = (engine, brakes, steering);
        });
        LeafTo(m, truck);
        var row = GarageTrucks.All[truck];
        // The engine gains two steps per level, while brakes and tyres show level + 1 steps. For
        // truck 2 with levels 3, 5 and 10 that is EngineBase + 6k, 6k and 11k. The invariant
        // culture keeps the decimal point the same on every machine.
        float k = row.UpgradeStep;
        Assert.Equal((row.EngineBase + k * engine * 2).ToString(System.Globalization.CultureInfo.InvariantCulture), Text(m, "GaragePage/Side/Figures/Engine/Value"));
        Assert.Equal((k * (brakes + 1)).ToString(System.Globalization.CultureInfo.InvariantCulture), Text(m, "GaragePage/Side/Figures/Brakes/Value"));
        Assert.Equal((k * (steering + 1)).ToString(System.Globalization.CultureInfo.InvariantCulture), Text(m, "GaragePage/Side/Figures/Tyres/Value"));
        Assert.Contains(row.Name, Text(m, "GaragePage/Side/Name"));
    }

    [Fact]
    public void The_spec_example_truck_figures_are_110_10_10()
    {
        // Figures needs only the two lists, so the menu is made without a GameObject. At level 1
        // the sums are 100 + 5 * 1 * 2 = 110 and 5 * (1 + 1) = 10 twice. The initialisers add to
        // the menu's lists, so index 0 must be free for these values to be the ones read.
        var g = new GarageMenu { SpeedList = { 100f }, KList = { 5f } };
        Assert.Equal((110f, 10f, 10f), g.Figures(0, new PlayerCar(CarType.Track1, 0, true, 100f, 100f)));
    }

    [Fact]
    public void The_garage_pauses_the_game_while_it_is_open_and_shows_its_own_camera_only()
    {
        using var m = OpenGarage();
        Assert.Equal(0f, m.Rt.Clock.timeScale);
        var garageCam = m.Obj("GaragePage").GetComponent<GarageMenu>()!.CameraObject!;
        Assert.True(garageCam.activeInHierarchy);
        // The scene's own camera is found by its object name. Its component is switched off while
        // the garage is open and must be on again after Back.
        var yard = GameObject.FindAll("Main Camera")[0].GetComponent<Camera>()!;
        Assert.False(yard.enabled);
        m.Click("GaragePage/Back");
        Assert.Equal(1f, m.Rt.Clock.timeScale);
        Assert.False(garageCam.activeInHierarchy);
        Assert.True(yard.enabled);
    }

    [Fact]
    public void The_models_are_the_garage_trucks_in_order_and_carry_no_physics()
    {
        using var m = OpenGarage();
        var g = Garage(m);
        Assert.Equal(GarageTrucks.All.Length, g.CarList.Count);
        Assert.Equal(2, g.TrailerList.Count);
        for (int i = 0; i < g.CarList.Count; i++)
        {
            // The position in CarList doubles as the CarType value and as the index into
            // playerCars, so changing the order of the models would show one truck and sell
            // another.
            Assert.Equal((CarType)i, g.CarList[i]!.GetComponent<CarDetails>()!.carModel);
            Assert.Equal((CarType)i, g.CarList[i]!.GetComponent<CarView>()!.type);
        }
        foreach (var model in g.CarList.Concat(g.TrailerList))
        {
            // The true argument includes inactive children. Without it the hidden models would
            // pass unexamined.
            Assert.Empty(model!.GetComponentsInChildren<Collider>(true));
            Assert.Null(model.GetComponentInChildren<Haulroad.Vehicles.VehicleController>(true));
        }
        // Trucks and trailers are counted together: exactly one model is visible across both
        // lists.
        Assert.Single(g.CarList.Concat(g.TrailerList), x => x!.activeSelf);
    }

    [Fact]
    public void The_gold_cheat_is_for_debug_builds_only_and_is_not_saved()
    {
        using var m = OpenGarage();
        Assert.Equal(Debug.isDebugBuild, m.Obj("GaragePage/Cheat").activeSelf);

        // A new name for each run keeps test runs from sharing a save folder.
        string dir = Path.Combine(Path.GetTempPath(), "haulroad-cheat-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Both passes use the same folder, so the debug pass starts from the 100 gold that the
            // first pass saved. This also shows that nothing from the cheat button was stored.
            foreach (bool debug in new[] { false, true })
            {
                using var rt = new Runtime(new RuntimeOptions { DataDir = dir, DebugBuild = debug, FileLog = false });
                var profile = new GameObject("PlayerData").AddComponent<PlayerData>();
                profile.SaveData();
                var garage = new GameObject("Garage").AddComponent<GarageMenu>();
                garage.ClickButtonCheat();
                // The cheat adds to the gold in memory only in a debug build, while the stored
                // gold stays at 100 in both passes.
                Assert.Equal(debug ? 100 + GarageMenu.CheatGold : 100, PlayerData.Gold);
                Assert.Equal(100, PlayerPrefs.GetInt(PlayerData.GoldKey));
            }
        }
        finally
        {
            // A folder that is still in use must not fail the test, so an IOException is swallowed
            // and the folder stays behind.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
