/*
 * Exercises four small scene components on hand-built objects, each test in its own FlowRuntime.
 * TagMaster and HideSteeringWheel act when their methods are called. SetObjActiveOnLevel and
 * SceneLoader do their work by themselves once frames run, so their fields, and the mission level,
 * have to be set before the first call to Frames.
 */
using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Tests.Flow;

public class SceneUtilityTests
{
    [Fact]
    public void Retagging_a_player_truck_as_a_bot_takes_every_player_part_and_leaves_others()
    {
        using var f = new FlowRuntime();
        var truck = new GameObject("Truck") { tag = "Player" };
        var cab = FlowRuntime.Child(truck, "Cab");
        cab.tag = "Player";
        var wheel = FlowRuntime.Child(cab, "Wheel");
        wheel.tag = "Player";
        // An active child with another tag that is not on the list, so it shows that the sweep
        // changes Player parts only.
        var trailer = FlowRuntime.Child(truck, "Trailer");
        trailer.tag = "Trailer";
        var hidden = FlowRuntime.Child(truck, "Hidden");
        hidden.tag = "Player";
        hidden.SetActive(false);
        // Its tag is not Player, so only its place on the list can account for the change to Bot.
        var listedOther = FlowRuntime.Child(truck, "Listed");
        listedOther.tag = "Cargo";
        var tm = truck.AddComponent<TagMaster>();
        // The cab is reached both by the list and by the sweep, and the null entry must be passed
        // over.
        tm.list = new[] { cab, listedOther, null };

        tm.SetTag("Bot");

        Assert.Equal("Bot", truck.tag);
        Assert.Equal("Bot", cab.tag);
        Assert.Equal("Bot", wheel.tag);
        Assert.Equal("Bot", listedOther.tag); // listed parts always follow
        Assert.Equal("Trailer", trailer.tag);
        Assert.Equal("Player", hidden.tag); // only active parts are swept
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    [InlineData(9, false, false)]
    public void Per_level_objects_are_shown_and_hidden_by_the_mission_level(int level, bool firstShown, bool secondHidden)
    {
        using var f = new FlowRuntime();
        PlayerData.missionLevel = level;
        var first = new GameObject("Level0Ramp");
        first.SetActive(false);
        var second = new GameObject("Level1Wall");
        var s = new GameObject("PerLevel").AddComponent<SetObjActiveOnLevel>();
        // Both arrays are indexed by level. Level 0 shows the ramp and finds null in the inactive
        // array; level 1 finds null here and hides the wall. Level 2 finds null and an entry whose
        // objects were never set, and level 9 lies past both ends, so neither changes anything.
        s.setActiveObj = new GameObject?[] { first, null, null };
        s.setInactiveObj = new SetObjActiveOnLevel.InactiveObjects?[]
        {
            null,
            new() { objects = new GameObject?[] { second, null } },
            new(),
        };
        f.Frames(1);
        Assert.Equal(firstShown, first.activeSelf);
        Assert.Equal(!secondHidden, second.activeSelf);
    }

    [Fact]
    public void Scene_loader_places_one_copy_of_the_content_at_the_origin()
    {
        using var f = new FlowRuntime();
        var content = new GameObject("Yard");
        content.SetActive(false);
        // The source is inactive and away from the origin, so an active copy at zero shows that
        // the loader sets both and does not just inherit them.
        content.transform.position = new System.Numerics.Vector3(5f, 1f, 2f);
        FlowRuntime.Child(content, "Shed");
        var loader = new GameObject("Loader").AddComponent<SceneLoader>();
        loader.sceneObjects = content;
        f.Frames(2);
        // The copy carries the (Clone) suffix, so the source is not counted. Two frames have run,
        // so a loader that copied on each frame would be caught here.
        var copies = GameObject.FindAll("Yard(Clone)");
        Assert.Single(copies);
        Assert.True(copies[0].activeInHierarchy);
        Assert.False(content.activeSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, copies[0].transform.position);
        Assert.NotNull(copies[0].transform.Find("Shed"));
    }

    [Fact]
    public void Steering_wheel_picture_follows_its_buttons()
    {
        using var f = new FlowRuntime();
        var pic = new GameObject("WheelPicture");
        var h = new GameObject("Choice").AddComponent<HideSteeringWheel>();
        h.steeringWheelImage = pic;
        h.SetInactive();
        Assert.False(pic.activeSelf);
        h.SetActive();
        Assert.True(pic.activeSelf);
    }
}
