using Haulroad.Engine;

namespace Haulroad.Game.Flow;

/// <summary>Sound hooks of the tow truck's animation: the hydraulic loop while the crane moves.</summary>
public sealed class PlayerAnimSounds : Component
{
    public void PlayTowSound()
    {
        var audio = AudioManager.instance;
        if (audio == null) return;
        if (audio.source.IsAlive()) audio.source!.Stop();
        audio.PlaySoundClip("hydraulic", true);
    }

    public void StopTowSound() => AudioManager.instance?.StopSoundClip();
}
