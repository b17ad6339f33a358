using Haulroad.Engine;

namespace Haulroad.Desktop.Input;

/// <summary>Writes the window's keyboard, mouse and gamepad state into the engine's input each frame.</summary>
public static class RaylibInputSource
{
    /// <summary>Set as <see cref="Runtime.InputSource"/>; runs at the start of every frame.</summary>
    public static void Poll(InputState state)
    {
    }
}
