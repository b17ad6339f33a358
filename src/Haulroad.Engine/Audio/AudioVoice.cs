namespace Haulroad.Engine;

/// <summary>
/// One playing instance of a clip: a source's own clip or one of its one-shots. The engine
/// moves <see cref="time"/> along; a sound device only mirrors what it finds here.
/// </summary>
public sealed class AudioVoice
{
    static int nextId;

    /// <summary>Unique for each start, so a device can tell a restarted voice from the old one.</summary>
    public int id { get; internal set; }
    public AudioClip clip { get; internal set; } = null!;
    public AudioSource? source { get; internal set; }
    public bool oneShot { get; internal set; }
    public float volumeScale { get; internal set; } = 1f;

    /// <summary>Seconds into the clip.</summary>
    public float time { get; internal set; }
    public bool loop { get; internal set; }
    public float pitch { get; internal set; } = 1f;

    /// <summary>Final loudness in [0, 1]: source volume, mute, master volume and distance.</summary>
    public float gain { get; internal set; } = 1f;

    /// <summary>-1 left … +1 right, from the listener's point of view.</summary>
    public float pan { get; internal set; }

    /// <summary>Paused by the source's Pause().</summary>
    public bool paused { get; internal set; }

    /// <summary>Held by the game's pause (time scale 0) or the listener pause.</summary>
    public bool held { get; internal set; }

    /// <summary>Set when time was moved by hand (a seek) since the device last looked.</summary>
    public bool seeked { get; set; }

    /// <summary>True when the voice should be heard now.</summary>
    public bool audible => !paused && !held;

    /// <summary>Whatever the sound device keeps for this voice.</summary>
    public object? deviceState { get; set; }

    internal void Reset(AudioClip c, AudioSource? src, bool isOneShot, float scale)
    {
        id = Interlocked.Increment(ref nextId);
        clip = c;
        source = src;
        oneShot = isOneShot;
        volumeScale = scale;
        time = 0f;
        loop = false;
        pitch = 1f;
        gain = 1f;
        pan = 0f;
        paused = false;
        held = false;
        seeked = false;
        deviceState = null;
    }
}
