/*
 * Gives UI tests a runtime whose input comes from plain fields: the constructor installs an input
 * source that copies them into the engine's input state, then creates the canvas. The mouse
 * helpers set a field and step one frame.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Engine.Tests.UI;

/// <summary>A runtime with a canvas and a scripted mouse: move, press, release, one frame each.</summary>
public sealed class UiFixture : IDisposable
{
    readonly TestRuntime t = new();
    public Runtime Rt => t.Rt;
    public Canvas Canvas { get; }
    public Vector2 Mouse;
    public bool Down;
    public int Width = 1920, Height = 1080;
    public readonly HashSet<KeyCode> Keys = new();

    public UiFixture(int width = 1920, int height = 1080)
    {
        Width = width;
        Height = height;
        Rt.Log.Console = false;
        // The fields are read anew at each call, so a test may also change Width, Height or Keys
        // directly between frames.
        Rt.InputSource = s =>
        {
            s.ScreenWidth = Width;
            s.ScreenHeight = Height;
            s.MousePosition = Mouse;
            s.SetKey(KeyCode.Mouse0, Down);
            for (var k = KeyCode.A; k < KeyCode.Count; k++)
                if (k != KeyCode.Mouse0) s.SetKey(k, Keys.Contains(k));
        };
        Rt.Step(1f / 60f);
        Canvas = Ui.Canvas("Canvas");
        Frame();
    }

    public void Frame() => Rt.Step(1f / 60f);

    public void MoveTo(float x, float y)
    {
        Mouse = new Vector2(x, y);
        Frame();
    }

    public void Press()
    {
        Down = true;
        Frame();
    }

    public void Release()
    {
        Down = false;
        Frame();
    }

    public void ClickAt(float x, float y)
    {
        // Takes three frames, so the pointer is in place before the button goes down.
        MoveTo(x, y);
        Press();
        Release();
    }

    public UiSystem System => Rt.GetSystem<UiSystem>();

    public void Dispose() => t.Dispose();
}
