using Haulroad.Engine;

namespace Haulroad.Desktop.Audio;

/// <summary>Plays the engine's audio sources through the sound device, when there is one.</summary>
public static class RaylibAudioSystem
{
    /// <summary>Opens the sound device if <paramref name="enabled"/>; the game runs silently when it cannot.</summary>
    public static void TryInit(Runtime rt, bool enabled)
    {
    }

    public static void Shutdown()
    {
    }
}
