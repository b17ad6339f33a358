/*
 * Exercises coroutines, calls delayed by name and the fixed physics step against scaled game time
 * and unscaled real time. Each test makes a TestRuntime first, because GameObject and the static
 * Time are used without naming a runtime. It then puts a Waiter on a new object, starts routines
 * or named calls on it and moves time on with Step, RunFrames or RunSeconds. The routines leave
 * their marks in the Waiter's list and counters, and the asserts read those once time has passed.
 */
using System.Collections;
using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Core;

public class TimeAndRoutineTests
{
    sealed class Waiter : Component
    {
        public readonly List<string> done = new();
        public int fixedSteps;
        public int invoked;

        protected internal override void FixedUpdate() => fixedSteps++;

        public IEnumerator Game(float s)
        {
            yield return new WaitForSeconds(s);
            done.Add("game");
        }

        public IEnumerator Real(float s)
        {
            yield return new WaitForSecondsRealtime(s);
            done.Add("real");
        }

        /// <summary>
        /// One shared instance, so yielding it makes no new object; the allocation test at the end
        /// counts on that.
        /// </summary>
        public static readonly WaitForSeconds Tick = new(0.1f);
        public int ticks;

        public IEnumerator Ticking()
        {
            // Never ends by itself. A round passes through three kinds of wait (0.1 s, a frame, a
            // physics step), so it takes somewhat more than 0.1 s.
            while (true)
            {
                ticks++;
                yield return Tick;
                yield return null;
                yield return WaitForFixedUpdate.Instance;
            }
        }

        public IEnumerator Named()
        {
            yield return null;
            done.Add("named");
        }

        public IEnumerator Physics()
        {
            yield return new WaitForFixedUpdate();
            done.Add("fixed");
        }

        public IEnumerator Outer()
        {
            // Yields the bare enumerator without StartCoroutine; Outer may resume only after Inner
            // has run to its end, which puts "inner" before "outer".
            yield return Inner();
            done.Add("outer");
        }

        IEnumerator Inner()
        {
            yield return null;
            done.Add("inner");
        }

        /// <summary>
        /// Reached only through the string "Ping", so a rename here would show up at run time and
        /// not in the build.
        /// </summary>
        void Ping() => invoked++;
    }

    [Fact]
    public void PausedTimeStopsGameWaitsAndPhysicsButNotRealTimeWaits()
    {
        using var t = new TestRuntime();
        var w = new GameObject("w").AddComponent<Waiter>();
        t.Rt.Step(1f / 60f);
        int stepsBefore = w.fixedSteps;
        w.StartCoroutine(w.Game(0.5f));
        w.StartCoroutine(w.Real(0.5f));
        Time.timeScale = 0f;
        t.Rt.RunSeconds(1f);
        // One real second covers the 0.5 s real-time wait, while the game clock stands still and
        // leaves the other routine waiting.
        Assert.Equal(new[] { "real" }, w.done);
        Assert.Equal(stepsBefore, w.fixedSteps);
        Assert.Equal(0f, Time.deltaTime);

        Time.timeScale = 1f;
        t.Rt.RunSeconds(0.6f);
        Assert.Equal(new[] { "real", "game" }, w.done);
        // 0.6 / 0.02 is 30 steps; one either way allows for a part step left over at the ends.
        Assert.InRange(w.fixedSteps - stepsBefore, 29, 31); // 0.6 s of 0.02 s steps
    }

    [Fact]
    public void PhysicsStepsAtFiftyHertzWhateverTheFrameRate()
    {
        // Frames of 1/30 s hold one or two 0.02 s steps and those of 1/144 s mostly none, yet 2 s
        // must come to about 100 steps in each case.
        foreach (var dt in new[] { 1f / 30f, 1f / 60f, 1f / 144f })
        {
            using var t = new TestRuntime();
            var w = new GameObject("w").AddComponent<Waiter>();
            t.Rt.Step(dt);
            int start = w.fixedSteps;
            t.Rt.RunSeconds(2f, dt);
            Assert.InRange(w.fixedSteps - start, 99, 101);
        }
    }

    [Fact]
    public void RoutinesByNameByReferenceNestedAndPhysicsStep()
    {
        using var t = new TestRuntime();
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine("Named");
        w.StartCoroutine(w.Outer());
        w.StartCoroutine(w.Physics());
        t.Rt.RunFrames(3);
        Assert.Contains("named", w.done);
        Assert.Contains("fixed", w.done);
        Assert.True(w.done.IndexOf("inner") < w.done.IndexOf("outer"));
    }

    [Fact]
    public void StoppingRoutines_OneByNameAllAndOnDeactivation()
    {
        using var t = new TestRuntime();
        var w = new GameObject("w").AddComponent<Waiter>();
        var byRef = w.StartCoroutine(w.Game(0.1f));
        w.StartCoroutine("Named");
        // A routine is stopped by the handle StartCoroutine gave, or by name if it was started by
        // name.
        w.StopCoroutine(byRef);
        w.StopCoroutine("Named");
        t.Rt.RunSeconds(0.3f);
        Assert.Empty(w.done);

        w.StartCoroutine(w.Game(0.1f));
        w.StartCoroutine(w.Real(0.1f));
        w.StopAllCoroutines();
        t.Rt.RunSeconds(0.3f);
        Assert.Empty(w.done);

        w.StartCoroutine(w.Game(0.1f));
        // Deactivating ends the routine for good: after reactivation 0.3 s pass, well over its 0.1
        // s wait, and nothing is added.
        w.gameObject.SetActive(false);
        w.gameObject.SetActive(true);
        t.Rt.RunSeconds(0.3f);
        Assert.Empty(w.done);

        // Starting on an inactive object is refused with an error, as the engine always did.
        w.gameObject.SetActive(false);
        Assert.Null(w.StartCoroutine(w.Game(0.1f)));
        // Exactly one error also shows that the stops and the deactivation above logged none.
        Assert.Equal(1, t.Rt.Log.ErrorCount);
    }

    [Fact]
    public void DelayedCallsByNameRepeatAndCancel_OnGameTime()
    {
        using var t = new TestRuntime();
        var w = new GameObject("w").AddComponent<Waiter>();
        w.Invoke("Ping", 0.5f);
        Assert.True(w.IsInvoking("Ping"));
        t.Rt.RunSeconds(0.4f);
        Assert.Equal(0, w.invoked);
        t.Rt.RunSeconds(0.2f);
        Assert.Equal(1, w.invoked);
        Assert.False(w.IsInvoking("Ping"));

        w.InvokeRepeating("Ping", 0.1f, 0.25f);
        // Freezes game time before the first repeat is due, so a whole real second adds no call.
        Time.timeScale = 0f;
        t.Rt.RunSeconds(1f);
        Assert.Equal(1, w.invoked);
        Time.timeScale = 1f;
        // The third call falls at 0.1 + 2 * 0.25 = 0.6 s and the fourth at 0.85 s. The extra half
        // frame carries the run past the third without nearing the fourth, so the count goes from
        // 1 to 4.
        t.Rt.RunSeconds(0.61f + 0.5f / 60f);
        Assert.Equal(4, w.invoked); // at 0.1, 0.35, 0.6
        w.CancelInvoke("Ping");
        t.Rt.RunSeconds(1f);
        Assert.Equal(4, w.invoked);

        // An unknown name is reported in the log and does not throw.
        w.Invoke("NoSuchMethod", 0f);
        Assert.Equal(1, t.Rt.Log.ErrorCount);
    }

    [Fact]
    public void A_running_routine_that_yields_shared_instructions_allocates_nothing_as_it_resumes()
    {
        using var t = new TestRuntime();
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.Ticking());
        // A warm-up second, so that one-time allocations on the first rounds stay out of the
        // measurement.
        t.Rt.RunSeconds(1f);
        int ticks = w.ticks;
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Rt.RunSeconds(2f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Zero bytes would also come from a dead routine, so this first proves it went on; 2 s
        // leave room for well over ten rounds.
        Assert.True(w.ticks > ticks + 10, "the routine stopped resuming");
        Assert.Equal(0, bytes);
    }
}
