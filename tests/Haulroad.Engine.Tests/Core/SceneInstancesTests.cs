/*
 * Checks the per-runtime store that finds and remembers scene-wide components. Find searches the
 * scene and records its result, Peek only reads what is recorded, and Set and Forget change the
 * record directly. New objects join whichever runtime is current, and creating a TestRuntime makes
 * it current, so the order of creation decides who owns a manager.
 */
using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Core;

/// <summary>The runtime's store of scene-wide managers: one runtime never hands out another's.</summary>
public class SceneInstancesTests
{
    sealed class Manager : Component { }

    [Fact]
    public void A_manager_of_one_runtime_is_never_handed_out_by_another_on_the_same_thread()
    {
        using var a = new TestRuntime();
        var mine = new GameObject("Manager").AddComponent<Manager>();
        Assert.Same(mine, a.Rt.Instances.Find<Manager>());
        Assert.Same(a.Rt, mine.runtime);

        using var b = new TestRuntime();
        // b is current now; a's manager still lives but belongs to a.
        Assert.True(mine.IsAlive());
        // A search has to skip the other runtime's manager even though that one is alive on the
        // same thread.
        Assert.Null(b.Rt.Instances.Find<Manager>());
        var theirs = new GameObject("Manager").AddComponent<Manager>();
        Assert.Same(theirs, b.Rt.Instances.Find<Manager>());

        a.Rt.MakeCurrent();
        Assert.Same(mine, a.Rt.Instances.Find<Manager>());
        // Set refuses a component that belongs to another runtime instead of storing it.
        Assert.Throws<InvalidOperationException>(() => a.Rt.Instances.Set(theirs));
    }

    [Fact]
    public void The_store_forgets_what_an_unloaded_scene_took_with_it_and_finds_the_new_one()
    {
        using var t = new TestRuntime();
        t.Rt.Scenes.Register("level", _ => new GameObject("Manager").AddComponent<Manager>());
        t.Rt.Scenes.LoadImmediate("level");
        var first = t.Rt.Instances.Find<Manager>()!;
        Assert.Equal(1, t.Rt.Instances.Count);

        t.Rt.Scenes.Register("empty", _ => new GameObject("Nothing"));
        t.Rt.Scenes.LoadImmediate("empty");
        Assert.True(first.IsDestroyed);
        // Unloading drops the entry by itself; the test never calls Forget here.
        Assert.Equal(0, t.Rt.Instances.Count);
        Assert.Null(t.Rt.Instances.Peek<Manager>());

        t.Rt.Scenes.LoadImmediate("level");
        var second = t.Rt.Instances.Find<Manager>();
        Assert.NotNull(second);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Peek_never_searches_and_inactive_objects_are_found_only_when_asked()
    {
        using var t = new TestRuntime();
        var go = new GameObject("Manager");
        var m = go.AddComponent<Manager>();
        go.SetActive(false);
        // Adding a component does not record it, so Peek has nothing to return before a successful
        // Find.
        Assert.Null(t.Rt.Instances.Peek<Manager>());
        Assert.Null(t.Rt.Instances.Find<Manager>());
        Assert.Same(m, t.Rt.Instances.Find<Manager>(includeInactive: true));
        // The search that included inactive objects recorded its result, so Peek now returns it
        // although the object is still off.
        Assert.Same(m, t.Rt.Instances.Peek<Manager>());
        t.Rt.Instances.Forget(m);
        Assert.Null(t.Rt.Instances.Peek<Manager>());
    }
}
