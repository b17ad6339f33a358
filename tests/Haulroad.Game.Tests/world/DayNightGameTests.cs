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
}
