/*
 * Keeps two FlowRuntimes alive on one thread and checks that static manager accessors and the
 * static ad event follow whichever is current. Creating a runtime makes it current and MakeCurrent
 * switches back, so the order of those calls decides what each assertion sees. The manager test
 * runs once for each row of a table, while the ad test also loads scenes to see which listeners
 * outlive them.
 */
using Assets.Source.Missions;
using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Machinery;
using Haulroad.Game.Rewards;
using Haulroad.Game.Traffic;

namespace Haulroad.Game.Tests.Flow;

/// <summary>
/// The class-wide accessors of the scene's managers and the ad events belong to the running game:
/// a second runtime on the same thread (as tests make) never sees the first one's.
/// </summary>
public class SceneManagerAccessTests
{
    /// <summary>
    /// Each getter is a lambda, so it reads the static accessor when called and not when the table
    /// is built. A manager added here gets its own test case through Names. Names must be unique,
    /// because the test looks its row up with Single, which throws on a duplicate.
    /// </summary>
    static readonly (string name, Func<Component?> get, Func<GameObject, Component> add)[] Managers =
    [
        ("GameManager", () => GameManager.instance, g => g.AddComponent<GameManager>()),
        ("MissionManager", () => MissionManager.instance, g => g.AddComponent<MissionManager>()),
        ("CamManager", () => CamManager.instance, g => g.AddComponent<CamManager>()),
        ("RivalController", () => RivalController.instance, g => g.AddComponent<RivalController>()),
        ("WinchLogic", () => WinchLogic.instance, g => g.AddComponent<WinchLogic>()),
        ("PauseMaster", () => PauseMaster.instance, g => g.AddComponent<PauseMaster>()),
        ("AudioManager", () => AudioManager.instance, g => g.AddComponent<AudioManager>()),
        ("OxAdsManager", () => OxAdsManager.Instance, g => g.AddComponent<OxAdsManager>()),
        ("ObjectPool", () => ObjectPool.Instance, g => g.AddComponent<ObjectPool>()),
    ];

    public static TheoryData<string> Names()
    {
        var d = new TheoryData<string>();
        foreach (var m in Managers) d.Add(m.name);
        return d;
    }

    /// <summary>
    /// Only the name is passed as test data, and the delegates are looked up again from the table,
    /// since a string is something the test runner can list and show.
    /// </summary>
    [Theory, MemberData(nameof(Names))]
    public void A_manager_of_another_runtime_is_never_returned(string name)
    {
        var (_, get, add) = Managers.Single(m => m.name == name);
        using var first = new FlowRuntime();
        var mine = add(new GameObject(name));
        first.Frames(2);
        Assert.Same(mine, get());

        using var second = new FlowRuntime();
        second.Frames(1);
        // The first manager is still alive, so the null below comes from the change of runtime and
        // not from a destroyed component.
        Assert.True(mine.IsAlive());
        Assert.Null(get());
        var theirs = add(new GameObject(name));
        second.Frames(2);
        Assert.Same(theirs, get());

        first.Rt.MakeCurrent();
        Assert.Same(mine, get());
    }

    sealed class AdListener : Component
    {
        public int paid;
        protected override void OnEnable() => OxAdsManager.IncentivizedComplited += Pay;
        void Pay() => paid++;
    }

    [Fact]
    public void Ad_events_reach_only_their_runtime_and_drop_listeners_that_left_with_a_scene()
    {
        using var first = new FlowRuntime();
        first.Rt.Scenes.Register("page", _ => new GameObject("Garage").AddComponent<AdListener>());
        first.Rt.Scenes.Register("other", _ => new GameObject("Road"));
        first.Rt.Scenes.LoadImmediate("page");
        var page = EngineObject.FindObjectOfType<AdListener>()!;
        int survivorHeard = 0;
        // Subscribed while the first runtime is current, but by a plain lambda that belongs to no
        // component, so unloading a scene must not remove it.
        OxAdsManager.IncentivizedComplited += () => survivorHeard++;

        using (var second = new FlowRuntime())
        {
            // Raised while the second runtime is current, so both counters of the first must still
            // be 0 afterwards.
            OxAdsManager.RaiseIncentivizedComplited();
            // Switches back before the second runtime is disposed, so the raises after this block
            // go to the first one.
            first.Rt.MakeCurrent();
        }
        Assert.Equal(0, page.paid);
        Assert.Equal(0, survivorHeard);

        OxAdsManager.RaiseIncentivizedComplited();
        Assert.Equal(1, page.paid);
        Assert.Equal(1, survivorHeard);

        // The page never unsubscribed; its scene going takes its listener along, and only that one.
        first.Rt.Scenes.LoadImmediate("other");
        OxAdsManager.RaiseIncentivizedComplited();
        Assert.Equal(1, page.paid);
        // The lambda has now heard two raises, while the page's count stays at 1 from the raise
        // before its scene went.
        Assert.Equal(2, survivorHeard);
    }
}
