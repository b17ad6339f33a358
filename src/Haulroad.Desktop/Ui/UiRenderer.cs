using Haulroad.Engine;

namespace Haulroad.Desktop.Ui;

/// <summary>Draws the interface canvases of the current scene over the 3D image.</summary>
public sealed class UiRenderer : IDisposable
{
    /// <summary>Draws every visible canvas; called between BeginDrawing and EndDrawing, after the 3D pass.</summary>
    public void Draw(Runtime rt, int screenWidth, int screenHeight)
    {
    }

    public void Dispose()
    {
    }
}
