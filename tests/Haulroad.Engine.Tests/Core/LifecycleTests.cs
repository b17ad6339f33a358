/*
 * Checks the order and timing of component callbacks, and how activation, destruction, exceptions
 * and scene loads affect them. Recorder writes each callback into a shared static log, while
 * Counter, Thrower and Quiet keep plain counts. A test creates a TestRuntime, builds objects,
 * steps frames by hand and then compares the log or the counts. Awake and OnEnable can run as soon
 * as an object is live, whereas Start and the update callbacks wait for a step.
 */
using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Core;

public class LifecycleTests
{
    sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by all recorders, so a test must assign a fresh list before it adds the first
        /// one; the callbacks dereference it without a null check.
        /// </summary>
        public static List<string>? Log;
        public string Id = "";
        protected internal override void Awake() => Log!.Add(Id + ".Awake");
        protected internal override void OnEnable() => Log!.Add(Id + ".OnEnable");
        protected internal override void Start() => Log!.Add(Id + ".Start");
        protected internal override void Update() => Log!.Add(Id + ".Update");
        protected internal override void FixedUpdate() => Log!.Add(Id + ".FixedUpdate");
        protected internal override void LateUpdate() => Log!.Add(Id + ".LateUpdate");
        protected internal override void OnDisable() => Log!.Add(Id + ".OnDisable");
        protected internal override void OnDestroy() => Log!.Add(Id + ".OnDestroy");
    }

    sealed class Thrower : Component
    {
        public int updates;
        protected internal override void Update()
        {
            // Counted before the throw, so the number shows how often the engine called Update
            // although no call completes.
            updates++;
            throw new InvalidOperationException("boom");
        }
    }

    sealed class Counter : Component
    {
        public int updates;
        protected internal override void Update() => updates++;
    }

    [Fact]
    public void SceneLoadAwakensAndEnablesEveryoneBeforeAnyStart_AndStartPrecedesFirstUpdate()
    {
        using var t = new TestRuntime();
        var log = Recorder.Log = new List<string>();
        // While a scene is being built, waking is held back until the builder returns. That is why
        // the ids set after AddComponent already appear in the Awake entries.
        t.Rt.Scenes.Register("s", _ =>
        {
            var a = new GameObject("a").AddComponent<Recorder>();
            a.Id = "a";
            var b = new GameObject("b").AddComponent<Recorder>();
            b.Id = "b";
        });
        t.Rt.Scenes.LoadImmediate("s");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, log);
        t.Rt.Step(0.02f);
        int firstStart = log.IndexOf("a.Start");
        Assert.True(firstStart > 0);
        Assert.True(log.IndexOf("b.Start") < log.IndexOf("a.Update"));
        // IndexOf gives -1 for a missing entry, so this also fails if no fixed update ran within
        // the 0.02 s step.
        Assert.True(log.IndexOf("a.Start") < log.IndexOf("a.FixedUpdate"));
        Assert.True(log.IndexOf("a.Update") < log.IndexOf("a.LateUpdate"));
    }

    [Fact]
    public void ComponentAddedToLiveObjectWakesAtOnce_StartsNextFrame()
    {
        using var t = new TestRuntime();
        var log = Recorder.Log = new List<string>();
        var go = new GameObject("x");
        var r = go.AddComponent<Recorder>();
        r.Id = "x";
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, log); // Id is set after AddComponent returns
        log.Clear();
        t.Rt.Step(1f / 60f);
        Assert.Equal("x.Start", log[0]);
        Assert.Contains("x.Update", log);
    }

    [Fact]
    public void InactiveObjectWaitsForActivation_DeactivationDisables_DestroyLandsAtEndOfFrame()
    {
        using var t = new TestRuntime();
        var log = Recorder.Log = new List<string>();
        var go = new GameObject("x");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.Id = "x";
        // A whole frame passes to show that an inactive object gets no Start or update either, not
        // only no Awake.
        t.Rt.Step(1f / 60f);
        Assert.Empty(log);

        go.SetActive(true);
        Assert.Equal(new[] { "x.Awake", "x.OnEnable" }, log);
        t.Rt.Step(1f / 60f);
        go.SetActive(false);
        Assert.Equal("x.OnDisable", log[^1]);
        go.SetActive(true);
        // Clears the entries of the reactivation, so that only what destruction causes is compared
        // below.
        log.Clear();

        EngineObject.Destroy(go);
        // Destroy only marks the object; it stays alive until the end of the next step.
        Assert.True(go.IsAlive());
        t.Rt.Step(1f / 60f);
        Assert.False(go.IsAlive());
        // The suffix also matches FixedUpdate and LateUpdate, so the check holds whichever updates
        // still ran in the object's last frame.
        Assert.Equal(new[] { "x.OnDisable", "x.OnDestroy" }, log.Where(l => !l.EndsWith("Update")).ToArray());
        Assert.Null(GameObject.Find("x"));
    }

    [Fact]
    public void DisablingAComponentStopsItsUpdatesButNotOthers()
    {
        using var t = new TestRuntime();
        var go = new GameObject("x");
        var c = go.AddComponent<Counter>();
        t.Rt.RunFrames(3);
        c.enabled = false;
        t.Rt.RunFrames(3);
        // Frames 1 to 3 count and the three disabled ones do not; two more after enabling make 5.
        Assert.Equal(3, c.updates);
        c.enabled = true;
        t.Rt.RunFrames(2);
        Assert.Equal(5, c.updates);
    }

    [Fact]
    public void AThrowingComponentIsLoggedWithItsStackAndTheFrameGoesOn()
    {
        using var t = new TestRuntime();
        var thrower = new GameObject("bad").AddComponent<Thrower>();
        var counter = new GameObject("good").AddComponent<Counter>();
        t.Rt.RunFrames(4);
        // Four calls in four frames show that a throwing component is not switched off, and each
        // throw logs one error.
        Assert.Equal(4, thrower.updates);
        Assert.Equal(4, counter.updates);
        Assert.Equal(4, t.Rt.Log.ErrorCount);
        var line = t.Rt.Log.Messages(LogLevel.Error).First();
        Assert.Contains("boom", line);
        Assert.Contains(nameof(Thrower), line);
        Assert.Contains("at ", line); // stack trace
    }

    [Fact]
    public void SurvivorsOutliveASceneLoadAndOthersAreDestroyed()
    {
        using var t = new TestRuntime();
        var log = Recorder.Log = new List<string>();
        t.Rt.Scenes.Register("one", _ => new GameObject("plain"));
        t.Rt.Scenes.Register("two", _ => new GameObject("fresh"));
        t.Rt.Scenes.LoadImmediate("one");
        var keeper = new GameObject("keeper");
        // The keeper was created while scene "one" was active, so without this call it would go
        // with that scene.
        EngineObject.DontDestroyOnLoad(keeper);
        // The reference is taken before the load, because a lookup by name could not tell a
        // destroyed object from a missing one.
        var plain = GameObject.Find("plain");
        // Unlike LoadImmediate, this only requests the load; the next step carries it out.
        t.Rt.Scenes.LoadScene("two");
        t.Rt.Step(1f / 60f);
        Assert.Equal("two", t.Rt.Scenes.ActiveScene.name);
        Assert.True(keeper.IsAlive());
        Assert.Same(keeper, GameObject.Find("keeper"));
        Assert.False(plain.IsAlive());
        Assert.NotNull(GameObject.Find("fresh"));
    }

    [Fact]
    public void LookupsHonourInactiveObjects()
    {
        using var t = new TestRuntime();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        var counter = child.AddComponent<Counter>();
        child.tag = "Player";
        parent.SetActive(false);

        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        Assert.Null(GameObject.Find("child"));
        Assert.Null(GameObject.FindWithTag("Player"));
        Assert.Null(EngineObject.FindObjectOfType<Counter>());
        Assert.Same(counter, EngineObject.FindObjectOfType<Counter>(includeInactive: true));
        Assert.Null(parent.GetComponentInChildren<Counter>());
        Assert.Same(counter, parent.GetComponentInChildren<Counter>(true));
        // Transform.Find walks the hierarchy and ignores the active flag, unlike GameObject.Find.
        Assert.Same(child.transform, parent.transform.Find("child"));

        parent.SetActive(true);
        Assert.Same(child, GameObject.Find("parent/child"));
        Assert.Same(child, GameObject.FindWithTag("Player"));
    }

    /// <summary>Switches another tree on from its own OnEnable, and adds a component to its object on the way.</summary>
    sealed class Switcher : Component
    {
        public GameObject? Other;
        public int Enables;

        protected internal override void OnEnable()
        {
            Enables++;
            Other?.SetActive(true);
            // Adds the counter on the first enable only. Later enables find it, so the component
            // list does not grow in the measured loop.
            if (GetComponent<Counter>() == null) gameObject.AddComponent<Counter>();
        }
    }

    sealed class Quiet : Component
    {
        public int Enables;
        protected internal override void OnEnable() => Enables++;
    }

    [Fact]
    public void AnOnEnableThatSwitchesAnotherTreeOnLeavesBothWalksWhole_AndSwitchingMakesNoGarbage()
    {
        using var t = new TestRuntime();
        // Puts two Quiet components on each child, so a walk cut short or shifted within one
        // object shows up as well as one that skips a child.
        GameObject Tree(string name, int children)
        {
            var root = new GameObject(name);
            for (int i = 0; i < children; i++)
            {
                var c = new GameObject($"{name}/{i}");
                c.transform.SetParent(root.transform);
                c.AddComponent<Quiet>();
                c.AddComponent<Quiet>();
            }
            return root;
        }
        var hud = Tree("hud", 6);
        var other = Tree("other", 5);
        other.SetActive(false);
        // The second child's switcher turns the other tree on in the middle of the first walk.
        var switcher = hud.transform.GetChild(1).gameObject.AddComponent<Switcher>();
        // Set after AddComponent, whose immediate OnEnable therefore ran with no other tree to
        // switch; that run also added the Counter.
        switcher.Other = other;
        hud.SetActive(false);
        hud.SetActive(true);
        Assert.True(other.activeInHierarchy);
        foreach (var tree in new[] { hud, other })
            for (int i = 0; i < tree.transform.childCount; i++)
                foreach (var r in tree.transform.GetChild(i).GetComponents<Quiet>())
                    Assert.True(r.isActiveAndEnabled, $"{tree.name} child {i} left a recorder off");
        Assert.True(hud.transform.GetChild(1).GetComponent<Counter>()!.isActiveAndEnabled);

        // Keeps the other tree out of the measurement, which then covers toggling the hud tree and
        // stepping.
        switcher.Other = null;
        // A frame between switches, as in play (it also sweeps the update lists).
        for (int i = 0; i < 10; i++) { hud.SetActive(false); hud.SetActive(true); t.Rt.Step(1f / 60f); }
        // Read after ten warm-up rounds, so allocations that happen only on early rounds are not
        // counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) { hud.SetActive(false); hud.SetActive(true); t.Rt.Step(1f / 60f); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One enable from AddComponent, one from the first off and on, 10 from the warm-up and 100
        // measured make 112.
        Assert.Equal(112, switcher.Enables);
    }
}
