/*
 * Checks the life of pooled objects: copied from a template by Init, handed out by Pop, taken back
 * by Return. MakePool builds a pool with the single key "Popup", and a Counter on the template
 * shows how often each copy was woken and enabled.
 */
using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Services;

public class ObjectPoolTests
{
    sealed class Counter : Component
    {
        public int awakes, enables;
        protected internal override void Awake() => awakes++;
        protected internal override void OnEnable() => enables++;
    }

    static (ObjectPool pool, GameObject template) MakePool(int count)
    {
        var template = new GameObject("PopupTemplate");
        // The template sleeps before it gets its Counter, and the key is added before Init, which
        // makes the copies.
        template.SetActive(false);
        template.AddComponent<Counter>();
        var pool = new GameObject("Pool").AddComponent<ObjectPool>();
        pool.Add("Popup", template, count);
        pool.Init();
        return (pool, template);
    }

    [Fact]
    public void Init_makes_the_copies_asleep_and_pop_wakes_one_in_the_world()
    {
        using var t = new TestRuntime();
        var (pool, template) = MakePool(3);
        Assert.Equal(3, pool.IdleCount("Popup"));
        Assert.Same(pool, ObjectPool.Instance);

        var obj = pool.Pop("Popup")!;
        Assert.NotNull(obj);
        Assert.NotSame(template, obj);
        Assert.Equal("Popup", obj.name);
        Assert.True(obj.activeInHierarchy);
        // A popped object leaves the pool's transform; Return parents it there again.
        Assert.Null(obj.transform.parent);
        Assert.Equal(1, obj.GetComponent<Counter>()!.awakes);
        Assert.Equal(2, pool.IdleCount("Popup"));
        Assert.False(template.activeSelf);
    }

    [Fact]
    public void Returned_objects_are_hidden_parked_and_handed_out_again()
    {
        using var t = new TestRuntime();
        var (pool, _) = MakePool(1);
        var a = pool.Pop("Popup")!;
        pool.Return(a, "Popup");
        Assert.False(a.activeSelf);
        Assert.Same(pool.transform, a.transform.parent);
        pool.Return(a, "Popup"); // twice is still one idle object
        Assert.Equal(1, pool.IdleCount("Popup"));

        var b = pool.Pop("Popup")!;
        Assert.Same(a, b);
        // One enable for each of the two pops, but a single Awake, since it is the same object.
        Assert.Equal(2, b.GetComponent<Counter>()!.enables);
        Assert.Equal(1, b.GetComponent<Counter>()!.awakes);
    }

    [Fact]
    public void An_empty_key_grows_and_an_unknown_key_gives_nothing_with_a_warning()
    {
        using var t = new TestRuntime();
        var (pool, _) = MakePool(1);
        var a = pool.Pop("Popup");
        // The only copy is already out, so this pop has to make a new one.
        var b = pool.Pop("Popup");
        Assert.NotNull(b);
        Assert.NotSame(a, b);

        Assert.Null(pool.Pop("Truck"));
        Assert.Contains("ObjectPool: no objects under the key 'Truck'", t.Rt.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_destroyed_idle_object_is_skipped()
    {
        using var t = new TestRuntime();
        var (pool, _) = MakePool(2);
        var a = pool.Pop("Popup")!;
        pool.Return(a, "Popup");
        // Two copies were made, so one live object is still idle. The pop must pass over the
        // destroyed one, which IsAlive tells apart from a usable object.
        EngineObject.DestroyImmediate(a);
        var b = pool.Pop("Popup");
        Assert.NotNull(b);
        Assert.True(b.IsAlive());
    }
}
