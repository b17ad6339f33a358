using Haulroad.Engine;

namespace Haulroad.Game.Flow;

/// <summary>
/// The audio manager's class-wide state, kept on the runtime: the named clips gathered by every
/// audio manager that started (they outlive scene changes) and the clip looked up last.
/// </summary>
internal sealed class AudioClipRegistry : EngineSystem
{
    public readonly Dictionary<string, AudioClip> sounds = new(StringComparer.Ordinal);
    public AudioClip? currentClip;

    public static AudioClipRegistry Current => Runtime.Current.GetSystem<AudioClipRegistry>();
}
