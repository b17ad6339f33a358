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

    // What the main source was last asked to play, and for whom, so one caller can stop its own
    // sound and no other's.
    [NonSerialized] string? playing;
    [NonSerialized] object? playingFor;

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
    public void PlaySound(string sound) => PlaySound(sound, null);

    /// <summary>
    /// As <see cref="PlaySound(string)"/>, for <paramref name="owner"/>, who alone may stop it
    /// (<see cref="StopSound"/>). True when it started.
    /// </summary>
    public bool PlaySound(string sound, object? owner)
    {
        if (!source.IsAlive() || source!.isPlaying) return false;
        source.volume = 1f;
        var clip = Lookup(sound);
        if (clip == null) return false;
        source.PlayOneShot(clip);
        playing = sound;
        playingFor = owner;
        return true;
    }

    /// <summary>
    /// Loops the named sound on the main source for <paramref name="owner"/>, unless the source is
    /// already playing (a jingle, another machine, or this loop): nothing is cut, and asking again each
    /// step while a machine moves keeps the one loop going. True when it started.
    /// </summary>
    public bool PlayLoop(string sound, object owner)
    {
        if (!source.IsAlive() || source!.isPlaying) return false;
        var clip = Lookup(sound);
        if (clip == null) return false;
        source.volume = 1f;
        source.loop = true;
        source.clip = clip;
        source.Play();
        playing = sound;
        playingFor = owner;
        return true;
    }

    /// <summary>Whether the main source is playing the named sound (and not something else).</summary>
    public bool IsPlaying(string sound) => source.IsAlive() && source!.isPlaying && playing == sound;

    /// <summary>
    /// Stops the main source only while it plays the named sound that <paramref name="owner"/> started,
    /// so a jingle, or another machine's sound, is never cut by this one's stop.
    /// </summary>
    public void StopSound(string sound, object owner)
    {
        if (IsPlaying(sound) && ReferenceEquals(playingFor, owner)) StopSoundClip();
    }

    /// <summary>Makes the named clip the main source's clip and starts it, replacing what played.</summary>
    public void PlaySoundClip(string sound, bool loop)
    {
        if (!source.IsAlive()) return;
        source!.loop = loop;
        source.clip = Lookup(sound);
        playing = source.clip != null ? sound : null;
        playingFor = null;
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
