/*
 * Checks asynchronous scene loading, the error for an unknown scene, the quit notification, and
 * input bindings. ChunkedBuilder yields progress between slow chunks so that a load spans several
 * frames, while Probe and QuitListener count callbacks in static fields. Tests reset those
 * counters first, then drive the runtime by stepping it.
 */
using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Core;

public class SceneLoadTests
{
    sealed class ChunkedBuilder : ISceneBuilder
    {
        /// <summary>
        /// Each yield is a point where the loader may stop for the frame; the values rise from 0.2
        /// to 1.
        /// </summary>
        public IEnumerable<float> Build(Scene scene)
        {
            for (int i = 0; i < 5; i++)
            {
                new GameObject("chunk" + i).AddComponent<Probe>();
                Thread.Sleep(15); // longer than one frame's building slice
                yield return (i + 1) / 5f;
            }
        }
    }

    sealed class Probe : Component
    {
        public static int awakes;
        protected internal override void Awake() => awakes++;
    }

    sealed class QuitListener : Component
    {
        public static int quits;
        protected internal override void OnApplicationQuit() => quits++;
    }

    [Fact]
    public void AsyncLoadReportsRisingProgressAndWakesTheSceneOnlyWhenDone()
    {
        using var t = new TestRuntime();
        Probe.awakes = 0;
        t.Rt.Scenes.Register("big", new ChunkedBuilder());
        var op = t.Rt.Scenes.LoadSceneAsync("big")!;
        var seen = new List<float>();
        // The limit of 50 frames ends the loop if the load never completes, and the isDone check
        // below then fails.
        for (int i = 0; i < 50 && !op.isDone; i++)
        {
            t.Rt.Step(1f / 60f);
            seen.Add(op.progress);
            // Objects of finished chunks already exist here, but none may wake until the whole
            // scene is built.
            if (!op.isDone) Assert.Equal(0, Probe.awakes);
        }
        Assert.True(op.isDone);
        Assert.Equal(5, Probe.awakes);
        Assert.Equal("big", t.Rt.Scenes.ActiveScene.name);
        Assert.True(seen.Count >= 3, "the build should take several frames");
        // Equal to its own sorted copy means progress never went down; repeated values are
        // allowed.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal(1f, seen[^1]);
    }

    [Fact]
    public void UnknownSceneIsAnErrorNotACrash()
    {
        using var t = new TestRuntime();
        t.Rt.Scenes.LoadScene("nowhere");
        t.Rt.Step(1f / 60f);
        // The step carries out the requested load, which logs one error and does not throw.
        Assert.Equal(1, t.Rt.Log.ErrorCount);
    }

    [Fact]
    public void QuitTellsEveryLiveComponentOnce()
    {
        using var t = new TestRuntime();
        QuitListener.quits = 0;
        new GameObject("a").AddComponent<QuitListener>();
        var keep = new GameObject("b");
        keep.AddComponent<QuitListener>();
        EngineObject.DontDestroyOnLoad(keep);
        Application.Quit();
        Application.Quit();
        Assert.True(t.Rt.QuitRequested);
        // Two listeners and two Quit calls still give 2, so the second call notifies nobody, and
        // the object kept across loads is told as well.
        Assert.Equal(2, QuitListener.quits);
    }

    [Fact]
    public void ButtonsAndAxesFollowBindingsAndVirtualControls()
    {
        using var t = new TestRuntime();
        // The source is polled as frames step. Space is up in frame 1 and held from frame 2, so
        // the "down" edge shows in frame 2 only and frame 3 reports just a held button.
        t.Rt.InputSource = s => s.SetKey(KeyCode.Space, Time.frameCount >= 2);
        t.Rt.Step(1f / 60f);
        Assert.False(Input.GetButton("Handbrake"));
        t.Rt.Step(1f / 60f);
        Assert.True(Input.GetButtonDown("Handbrake"));
        t.Rt.Step(1f / 60f);
        Assert.True(Input.GetButton("Handbrake"));
        Assert.False(Input.GetButtonDown("Handbrake"));

        t.Rt.Input.SetKey(KeyCode.A, true);
        Assert.Equal(-1f, Input.GetAxis("Horizontal"));
        t.Rt.Input.SetKey(KeyCode.A, false);
        t.Rt.Input.SetVirtualAxis("Horizontal", 0.4f);
        Assert.Equal(0.4f, Input.GetAxis("Horizontal"), 3);
        t.Rt.Input.SetGamepadAxis(GamepadAxis.LeftX, -0.9f);
        // The virtual axis is still at 0.4, yet the result is -0.9 and not the sum of -0.5, so the
        // inputs are not added together.
        Assert.Equal(-0.9f, Input.GetAxis("Horizontal"), 3);
    }
}
