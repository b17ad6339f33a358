using Haulroad.Engine;

namespace Haulroad.Game.Flow;

/// <summary>
/// Plays the game's named one-shot sounds and one looping clip on the main source, and the saw and
/// falling-log sources. A one-shot asked for while the main source plays anything is dropped.
/// </summary>
public sealed class AudioManager : Component
{
    public AudioSource? source;
    public AudioClip[] clips = Array.Empty<AudioClip>();
    public AudioSource? sawSource;
    public AudioSource? logFallSource;

    /// <summary>The audio manager that started last; looked up in the scene when that one is gone.</summary>
    public static AudioManager? instance => Runtime.CurrentOrNull?.Instances.Find<AudioManager>();

    /// <summary>Clips by name, shared by all scenes: the first clip registered under a name stays.</summary>
    public static IReadOnlyDictionary<string, AudioClip> sounds => AudioClipRegistry.Current.sounds;

    /// <summary>The clip of the last lookup (null when the name was not registered).</summary>
    public static AudioClip? currentClip => AudioClipRegistry.Current.currentClip;

    protected override void Start()
    {
        runtime?.Instances.Set(this);
        var reg = AudioClipRegistry.Current;
        foreach (var clip in clips)
        {
            if (clip == null) continue;
            reg.sounds.TryAdd(clip.name, clip);
        }
    }

    static AudioClip? Lookup(string sound)
    {
        var reg = AudioClipRegistry.Current;
        reg.currentClip = sound != null && reg.sounds.TryGetValue(sound, out var clip) ? clip : null;
        return reg.currentClip;
    }

    /// <summary>Plays a named sound once, unless the main source is already playing something.</summary>
    public void PlaySound(string sound)
    {
        if (!source.IsAlive() || source!.isPlaying) return;
        source.volume = 1f;
        var clip = Lookup(sound);
        if (clip != null) source.PlayOneShot(clip);
    }

    /// <summary>Makes the named clip the main source's clip and starts it, replacing what played.</summary>
    public void PlaySoundClip(string sound, bool loop)
    {
        if (!source.IsAlive()) return;
        source!.loop = loop;
        source.clip = Lookup(sound);
        if (source.clip != null) source.Play();
        else source.Stop();
    }

    public void StopSoundClip()
    {
        if (!source.IsAlive()) return;
        source!.loop = false;
        source.Stop();
    }

    public void PlaySawClip()
    {
        if (sawSource.IsAlive()) sawSource!.Play();
    }

    public void PlayLogFallClip()
    {
        if (logFallSource.IsAlive()) logFallSource!.Play();
    }
}
