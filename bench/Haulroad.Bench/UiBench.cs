/*
 * Times whole engine frames over a made-up HUD, then times them again with audio playing. Run
 * opens one Runtime on a throwaway data directory, lets BuildHud fill the screen, and hands each
 * scenario to Measure as a closure that advances one frame. Both scenarios share the runtime, the
 * HUD and the frame counter, so the second figure contains the first one's work and the audio's
 * cost is the difference between them. That holds only while the audio sources are created after
 * the first measurement.
 */
using System.Diagnostics;
using System.Numerics;
using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Bench;

/// <summary>
/// Cost of the interface per frame with a busy game screen (about 190 graphics: panels, 40
/// buttons, texts, sliders, two joysticks, bars, a 30-button level grid): layout plus pointer
/// handling with the mouse sweeping and clicking, plus the second layout the screen does before
/// drawing; and the audio system with 48 looping voices and a one-shot started every frame.
/// Reports milliseconds and bytes allocated per frame once steady.
/// </summary>
public static class UiBench
{
    const int Warmup = 120;
    const int Frames = 600;

    [Benchmark("ui")]
    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "haulroad-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try, so it is disposed before the finally block deletes its data
            // directory.
            using var rt = new Runtime(new RuntimeOptions { DataDir = dir, Seed = 1, FileLog = false });
            // Captured by the input source and both measured closures; it moves only when a
            // closure runs, so the mouse stays at the centre while the HUD is built.
            int frame = 0;
            rt.InputSource = s =>
            {
                s.ScreenWidth = 1280;
                s.ScreenHeight = 720;
                float t = frame * 0.05f;
                // Stays on the screen: x runs from 40 to 1240 and y from 40 to 680. The two rates
                // differ, so the path crosses different controls on each sweep.
                s.MousePosition = new Vector2(640f + 600f * MathF.Sin(t), 360f + 320f * MathF.Sin(t * 0.7f));
                // Held for 6 frames of every 20, which makes 30 presses in 600 timed frames.
                s.SetKey(KeyCode.Mouse0, frame % 20 < 6);
            };
            rt.Step(1f / 60f);
            int graphics = BuildHud(rt);
            var ui = rt.GetSystem<UiSystem>();

            Measure("ui frame (layout + pointer) + draw layout", () =>
            {
                frame++;
                rt.Step(1f / 60f);
                ui.Layout(1280, 720);
            });
            Console.WriteLine($"  {ui.DrawList.Count} graphics drawn ({graphics} built)");

            // Audio: loops plus a stream of one-shots.
            var clip = SynthClips.Get(SynthClips.Engine)!;
            var shot = SynthClips.Get(SynthClips.Click)!;
            var sources = new List<AudioSource>();
            for (int i = 0; i < 48; i++)
            {
                var s = new GameObject("src" + i).AddComponent<AudioSource>();
                s.clip = clip;
                s.loop = true;
                s.spatialBlend = 1f;
                s.transform.position = new Vector3(i * 3f, 0f, 10f);
                s.Play();
                sources.Add(s);
            }
            new GameObject("ears").AddComponent<AudioListener>();
            Measure("ui frame + 48 looping voices + a one-shot each frame", () =>
            {
                frame++;
                // The counter carries on from the first measurement, so after its 720 steps the
                // first frame here is 721: source 721 % 48 = 1, pitch 0.8 + 1 * 0.05 = 0.85.
                sources[frame % sources.Count].PlayOneShot(shot);
                sources[frame % sources.Count].pitch = 0.8f + (frame % 10) * 0.05f;
                rt.Step(1f / 60f);
                ui.Layout(1280, 720);
            });
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static void Measure(string label, Action step)
    {
        for (int i = 0; i < Warmup; i++) step();
        double sum = 0, min = double.MaxValue;
        long allocated = 0;
        for (int i = 0; i < Frames; i++)
        {
            // Read outside the timed span. It counts this thread's allocations only, so garbage
            // made on other threads does not show.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            step();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            sum += ms;
            min = Math.Min(min, ms);
        }
        // Rounded to whole bytes: 240 bytes over 600 frames prints as 0.
        Console.WriteLine($"{label}: {sum / Frames:F3} ms/frame (min {min:F3}), {allocated / (double)Frames:F0} bytes allocated/frame");
    }

    static int BuildHud(Runtime rt)
    {
        var canvas = Ui.Canvas("HUD");
        var top = Ui.Panel(canvas, "Top");
        top.rectTransform.Place(UiAnchor.Top, new Vector2(0, -10), new Vector2(1800, 120));
        for (int i = 0; i < 6; i++)
        {
            var t = Ui.Text(top, "Label" + i, "Gold 12345", 36);
            t.rectTransform.Place(UiAnchor.Left, new Vector2(20 + i * 290, 0), new Vector2(280, 60));
        }
        for (int i = 0; i < 40; i++)
        {
            var b = Ui.Button(canvas, "Button" + i, "BUTTON " + i, () => { });
            // Ten to a row: button 23 is in column 3, row 2, at (575, 240).
            b.rectTransform.Place(UiAnchor.BottomLeft, new Vector2(20 + (i % 10) * 185, 20 + (i / 10) * 110), new Vector2(170, 90));
        }
        for (int i = 0; i < 6; i++)
        {
            var s = Ui.Slider(canvas, "Slider" + i, 0, 1, 0.5f, Slider.Direction.BottomToTop);
            s.rectTransform.Place(UiAnchor.Right, new Vector2(-40 - i * 80, 0), new Vector2(60, 400));
        }
        Ui.Joystick(canvas, "StickA", "RotationStickHor3", "RotationStickVer3").rectTransform.Place(UiAnchor.Left, new Vector2(40, 0), new Vector2(260, 260));
        Ui.Joystick(canvas, "StickB", "RotationHandHor3", "RotationHandVer3").rectTransform.Place(UiAnchor.Left, new Vector2(340, 0), new Vector2(260, 260));
        // The bar's parent is what gets placed, not the component Ui.Bar returns.
        for (int i = 0; i < 4; i++)
            Ui.Bar(canvas, "Bar" + i, Color.green, 0.5f).transform.parent!.GetComponent<RectTransform>()!.Place(UiAnchor.TopRight, new Vector2(-20, -150 - i * 50), new Vector2(360, 36));
        var grid = Ui.Rect(canvas, "Levels").Place(UiAnchor.Center, Vector2.Zero, new Vector2(1000, 500));
        var g = grid.gameObject.AddComponent<LayoutGroup>();
        g.kind = LayoutGroup.Kind.Grid;
        g.cellSize = new Vector2(150, 90);
        g.constraintCount = 6;
        g.childAlignment = TextAnchor.MiddleCenter;
        // Given no position here; the LayoutGroup on the parent arranges them.
        for (int i = 0; i < 30; i++) Ui.Button(grid, "Level" + (i + 1), (i + 1).ToString(), () => { });
        // The count comes from the draw list, so a frame has to run first to take in the new
        // controls.
        rt.Step(1f / 60f);
        return rt.GetSystem<UiSystem>().DrawList.Count;
    }
}
