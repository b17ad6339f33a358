namespace Haulroad.Engine;

/// <summary>
/// Moves every playing voice along on real time, so <see cref="AudioSource.isPlaying"/> follows
/// the clip's length (divided by pitch) whether or not there is a sound device.
/// While the game is paused (time scale 0) or <see cref="AudioListener.pause"/> is set, voices
/// hold where they are, except those of sources with <see cref="AudioSource.ignoreListenerPause"/>
/// (the interface's jingles, which play over the pause screens). A held voice still counts as playing.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    readonly List<AudioVoice> voices = new();
    readonly Stack<AudioVoice> pool = new();
    readonly List<AudioListener> listeners = new();
    IAudioOutput? output;

    public override int Order => 900;

    readonly float[] groupVolumes = { 1f, 1f };

    /// <summary>Master volume in [0, 1].</summary>
    public float volume { get; set; } = 1f;

    /// <summary>Volume of one mixer channel in [0, 1], under the master volume.</summary>
    public float GetGroupVolume(AudioGroup group) => (uint)group < (uint)groupVolumes.Length ? groupVolumes[(int)group] : 1f;

    public void SetGroupVolume(AudioGroup group, float value)
    {
        if ((uint)group >= (uint)groupVolumes.Length) return;
        groupVolumes[(int)group] = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Holds every voice but those that ignore the pause.</summary>
    public bool pause { get; set; }

    public IReadOnlyList<AudioVoice> Voices => voices;

    /// <summary>The device that mirrors the voices; null plays silently.</summary>
    public IAudioOutput? Output
    {
        get => output;
        set
        {
            if (ReferenceEquals(output, value)) return;
            var old = output;
            output = value;
            foreach (var v in voices)
            {
                Guard(old, static (o, x) => o.VoiceStopped(x), v);
                v.deviceState = null;
                Guard(output, static (o, x) => o.VoiceStarted(x), v);
            }
        }
    }

    public AudioListener? listener
    {
        get
        {
            for (int i = listeners.Count - 1; i >= 0; i--)
                if (listeners[i].IsAlive()) return listeners[i];
            return null;
        }
    }

    internal void AddListener(AudioListener l)
    {
        listeners.Remove(l);
        listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => listeners.Remove(l);

    internal AudioVoice Start(AudioSource? source, AudioClip clip, bool oneShot, float volumeScale)
    {
        var v = pool.Count > 0 ? pool.Pop() : new AudioVoice();
        v.Reset(clip, source, oneShot, volumeScale);
        if (source != null)
        {
            v.loop = !oneShot && source.loop;
            v.pitch = source.ClampedPitch;
        }
        Mix(v);
        voices.Add(v);
        Guard(output, static (o, x) => o.VoiceStarted(x), v);
        return v;
    }

    internal void Stop(AudioVoice v)
    {
        int i = voices.IndexOf(v);
        if (i >= 0) Remove(i);
    }

    /// <summary>Stops every voice of a source: its clip and its one-shots.</summary>
    internal void StopAll(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].source == source) Remove(i);
    }

    internal void Seek(AudioVoice v, float time)
    {
        v.time = Math.Clamp(time, 0f, v.clip.length);
        v.seeked = true;
    }

    void Remove(int index)
    {
        var v = voices[index];
        voices.RemoveAt(index);
        Guard(output, static (o, x) => o.VoiceStopped(x), v);
        var src = v.source;
        if (src != null)
        {
            src.VoiceEnded(v);
            if (src.destroyWhenSilent && !src.isPlaying && src.IsAlive()) EngineObject.Destroy(src.gameObject);
        }
        v.source = null;
        v.deviceState = null;
        pool.Push(v);
    }

    protected internal override void OnFrameStart() => Advance(Runtime.Clock.unscaledDeltaTime, Runtime.Clock.timeScale == 0f);

    /// <summary>Moves voices on by <paramref name="realDelta"/> seconds; held ones stay.</summary>
    internal void Advance(float realDelta, bool gamePaused)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            v.held = IsHeld(v, gamePaused);
            if (!v.audible) continue;
            float len = v.clip.length;
            v.time += realDelta * v.pitch;
            if (v.time < len) continue;
            if (v.loop && len > 0f) v.time %= len;
            else Remove(i);
        }
    }

    bool IsHeld(AudioVoice v, bool gamePaused)
    {
        bool ignores = v.source != null && v.source.ignoreListenerPause;
        return !ignores && (pause || gamePaused);
    }

    protected internal override void OnEndOfFrame()
    {
        bool gamePaused = Runtime.Clock.timeScale == 0f;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            v.held = IsHeld(v, gamePaused);
            Mix(v);
            Guard(output, static (o, x) => o.VoiceUpdate(x), v);
        }
        if (output != null)
        {
            try
            {
                output.EndFrame();
            }
            catch (Exception e)
            {
                Runtime.Log.Exception(e, null, "audio output");
            }
        }
    }

    /// <summary>Loudness and pan from the source's settings and its place relative to the listener.</summary>
    void Mix(AudioVoice v)
    {
        var src = v.source;
        if (src == null)
        {
            v.gain = Math.Clamp(v.volumeScale * volume, 0f, 1f);
            return;
        }
        if (!v.oneShot) v.loop = src.loop;
        v.pitch = src.ClampedPitch;
        float g = src.mute ? 0f : src.volume * v.volumeScale * volume * GetGroupVolume(src.group);
        float pan = src.panStereo;
        float blend = Math.Clamp(src.spatialBlend, 0f, 1f);
        var l = listener;
        if (blend > 0f && l != null && src.IsAlive())
        {
            var rel = src.transform.position - l.transform.position;
            float d = rel.Length();
            float min = MathF.Max(0.01f, src.minDistance);
            float max = MathF.Max(min, src.maxDistance);
            float att = d <= min ? 1f : min / MathF.Min(d, max);
            // Fade to nothing over the last stretch before the far limit so sounds do not cut off.
            if (d > max * 0.8f) att *= Math.Clamp((max - d) / (max * 0.2f), 0f, 1f);
            float side = d > 1e-4f ? Vector3.Dot(rel / d, l.transform.right) : 0f;
            g *= 1f + (att - 1f) * blend;
            pan = pan * (1f - blend) + side * blend * 0.8f;
        }
        v.gain = Math.Clamp(g, 0f, 1f);
        v.pan = Math.Clamp(pan, -1f, 1f);
    }

    void Guard(IAudioOutput? o, Action<IAudioOutput, AudioVoice> call, AudioVoice v)
    {
        if (o == null) return;
        try
        {
            call(o, v);
        }
        catch (Exception e)
        {
            Runtime.Log.Exception(e, null, "audio output");
        }
    }

    protected internal override void OnSceneUnloaded(Scene scene)
    {
        for (int i = listeners.Count - 1; i >= 0; i--)
            if (!listeners[i].IsAlive()) listeners.RemoveAt(i);
    }

    public override void Dispose()
    {
        for (int i = voices.Count - 1; i >= 0; i--) Remove(i);
        output = null;
    }
}
