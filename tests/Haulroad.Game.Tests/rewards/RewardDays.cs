using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Content.Menu;
using Haulroad.Game.Profile;
using Ox.Plugins.DailyReward;

namespace Haulroad.Game.Tests.Rewards;

/// <summary>
/// Launches of the game on chosen days against one data folder: each launch is a new runtime (a
/// restart) with a profile and the start page's daily reward panel, on a pinned wall clock or a
/// given UTC source and time zone.
/// </summary>
sealed class RewardDays : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "haulroad-reward-" + Guid.NewGuid().ToString("N"));
    public Runtime? Rt { get; private set; }
    public bool DebugBuild;

    public Runtime Launch(DateOnly day) => Launch(wall => wall.PinDay(day));

    public Runtime Launch(DateTime utc, TimeZoneInfo zone) => Launch(wall => wall.UseSource(() => utc, zone));

    Runtime Launch(Action<WallClock> setClock)
    {
        Rt?.Dispose();
        var rt = new Runtime(new RuntimeOptions { DataDir = dataDir, Seed = 1, FileLog = false, DebugBuild = DebugBuild });
        Rt = rt;
        setClock(rt.WallClock);
        rt.Scenes.Register("menu", new SceneBuilder(_ =>
        {
            new GameObject("PlayerData").AddComponent<PlayerData>();
            var canvas = Ui.Canvas("MenuCanvas");
            var page = Ui.Rect(canvas, "StartPage");
            page.Stretch();
            MenuDailyReward.Build(page.gameObject);
        }));
        rt.Scenes.LoadImmediate("menu");
        rt.Step(1f / 60f);
        return rt;
    }

    public DailyRewardUIHandler Panel => DailyRewardUIHandler.instance!;

    public bool Shown => Panel.IsShown;

    /// <summary>Presses COLLECT; the gold it paid.</summary>
    public int Collect()
    {
        int before = PlayerData.Gold;
        var collect = Panel.closeButton!;
        Assert.True(collect.gameObject.activeInHierarchy, "COLLECT is hidden");
        collect.OnPointerClick(null!);
        Rt!.Step(1f / 60f);
        Assert.False(Shown);
        return PlayerData.Gold - before;
    }

    public void Press(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button.gameObject.activeInHierarchy, button.name + " is hidden");
        button.OnPointerClick(null!);
        Rt!.Step(1f / 60f);
    }

    public string StarsLit() => string.Concat(Panel.dayStars.Select(s => s.color == Panel.starOn ? '*' : '.'));

    public void Dispose()
    {
        Rt?.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
