using Haulroad.Engine;
using Haulroad.Game.Content.Gameplay;
using Haulroad.Game.Profile;
using Haulroad.Game.Tests.Flow;
using Haulroad.Game.World;

namespace Haulroad.Game.Tests.World;

/// <summary>The cycle in the game scene: it opens at noon, and a visit to the menu keeps its phase.</summary>
public sealed class DayNightGameTests : IDisposable
{
    readonly GameSceneFixture g = new(scenes: rt =>
    {
        rt.Scenes.Register(GameScene.Name, new GameScene(TestLayout.Build));
        rt.Scenes.Register("menu", _ => new GameObject("MenuStandIn").AddComponent<MenuStandIn>());
    });

    public void Dispose() => g.Dispose();

    /// <summary>Reloads the profile at its start, as the menu does, and saves it once (as a choice made there would).</summary>
    sealed class MenuStandIn : Component
    {
        protected override void Start()
        {
            PlayerData.instance?.LoadData();
            PlayerData.instance?.SaveData();
        }
    }

    [Fact]
    public void A_round_trip_through_the_menu_keeps_the_phase_within_a_second()
    {
        g.Start();
        var cycle = DayNight.instance!;
        Assert.False(cycle.toDay);
        g.Rt.RunSeconds(20f);
        float left = cycle.colorTimer;
        Assert.InRange(left, 279f, 281f);

        g.Gm.Menu();
        g.Rt.RunFrames(30);
        Assert.Null(DayNight.instance);
        g.Rt.Scenes.LoadScene(GameScene.Name);
        g.Rt.RunFrames(3);

        var again = DayNight.instance!;
        Assert.NotSame(cycle, again);
        Assert.False(again.toDay);
        Assert.InRange(again.colorTimer, left - 1f, left);
        Assert.Equal(0, g.Rt.Log.ErrorCount);
    }

    [Fact]
    public void The_windows_light_up_when_the_lamps_come_on_and_go_dark_by_day()
    {
        g.Start();
        var windows = Haulroad.Game.Content.Build.WorldIndex.Current!.windows!;
        var day = windows.shader;
        Assert.Equal(Color.white, windows.color);
        DayNight.instance!.ChangeDayTime(false, 100f);
        g.Rt.RunFrames(2);
        Assert.True(WorldLight.Current.LampsOn);
        Assert.True(windows.shader.IsUnlit);
        Assert.Equal(NightWindows.Glow, windows.color);
        DayNight.instance!.ChangeDayTime(true, 250f);
        g.Rt.RunFrames(2);
        Assert.Same(day, windows.shader);
        Assert.Equal(Color.white, windows.color);
        // The houses of the layout carry them.
        Assert.Contains(EngineObject.FindObjectsOfType<MeshRenderer>(), r => r.sharedMaterial == windows);
    }
}
