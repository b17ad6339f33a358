namespace Haulroad.Engine;

/// <summary>
/// Plays a clip, once or looping, plus any number of one-shots on top. <see cref="isPlaying"/>
/// is true while the clip or a one-shot is still running (held by the game's pause counts as
/// running; <see cref="Pause"/> does not). Disabling the source stops everything it plays.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake = true;
    public bool mute;

    /// <summary>The mixer channel whose volume this source follows.</summary>
    public AudioGroup group = AudioGroup.Effects;

    /// <summary>Keeps playing while the game is paused (time scale 0) or the listener is paused.</summary>
    public bool ignoreListenerPause;

    /// <summary>0 = flat 2D sound, 1 = fully placed in the world relative to the listener.</summary>
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public float panStereo;

    float vol = 1f;
    float pitchValue = 1f;
    float pausedTime;

    [NonSerialized] AudioVoice? main;
    [NonSerialized] int oneShots;
    [NonSerialized] bool pausedFlag;
    [NonSerialized] internal bool destroyWhenSilent;

    public float volume
    {
        get => vol;
        set => vol = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    /// <summary>Playback speed; also shortens or lengthens the clip. Kept in [0, 3].</summary>
    public float pitch
    {
        get => pitchValue;
        set => pitchValue = float.IsFinite(value) ? value : 1f;
    }

    internal float ClampedPitch => Math.Clamp(pitchValue, 0f, 3f);

    /// <summary>True while the clip or a one-shot plays (not while paused by <see cref="Pause"/>).</summary>
    public bool isPlaying => (main != null && !pausedFlag) || oneShots > 0;

    /// <summary>Seconds into the clip; setting it seeks.</summary>
    public float time
    {
        get => main?.time ?? pausedTime;
        set
        {
            if (main != null) System.Seek(main, value);
            else pausedTime = clip == null ? 0f : Math.Clamp(value, 0f, clip.length);
        }
    }

    static AudioSystem System => Runtime.Current.GetSystem<AudioSystem>();

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
    }

    protected internal override void OnDestroy()
    {
        Stop();
    }

    /// <summary>Starts the clip from the beginning (or resumes it after <see cref="Pause"/>).</summary>
    public void Play()
    {
        if (!isActiveAndEnabled || clip == null) return;
        var sys = System;
        if (main != null && pausedFlag && main.clip == clip)
        {
            UnPause();
            return;
        }
        if (main != null) sys.Stop(main);
        pausedFlag = false;
        main = sys.Start(this, clip, false, 1f);
        if (pausedTime > 0f)
        {
            sys.Seek(main, pausedTime);
            pausedTime = 0f;
        }
    }

    /// <summary>Plays <paramref name="shot"/> once over whatever the source plays; Stop() ends it too.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (!isActiveAndEnabled || shot == null) return;
        oneShots++;
        System.Start(this, shot, true, Math.Clamp(volumeScale, 0f, 1f));
    }

    public void Stop()
    {
        pausedFlag = false;
        pausedTime = 0f;
        if (main == null && oneShots == 0) return;
        var rt = Runtime.CurrentOrNull;
        rt?.GetSystem<AudioSystem>().StopAll(this);
        main = null;
        oneShots = 0;
    }

    public void Pause()
    {
        if (main == null || pausedFlag) return;
        pausedFlag = true;
        main.paused = true;
    }

    public void UnPause()
    {
        if (main == null || !pausedFlag) return;
        pausedFlag = false;
        main.paused = false;
    }

    internal void VoiceEnded(AudioVoice v)
    {
        if (v == main) main = null;
        else if (v.oneShot && oneShots > 0) oneShots--;
    }

    /// <summary>Plays a clip once at a point in the world on a short-lived object of its own.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null) return;
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var s = go.AddComponent<AudioSource>();
        s.clip = clip;
        s.spatialBlend = 1f;
        s.volume = volume;
        s.destroyWhenSilent = true;
        s.Play();
        if (!s.isPlaying) EngineObject.Destroy(go);
    }
}
