/*
 * Turns the engine's voice events into raylib calls. VoiceStarted picks a stream or a sound alias
 * and hangs a DeviceVoice on the voice; VoiceUpdate and VoiceStopped find it there again, and
 * EndFrame must run regularly to keep the streams fed. Volume, pitch, pan and pausing all go
 * through Apply, which remembers what it last sent. Exceptions end in Fail, after which the voice
 * callbacks and EndFrame make no more device calls.
 */
using Haulroad.Engine;
using Raylib_cs;

namespace Haulroad.Desktop.Audio;

/// <summary>
/// Mirrors the engine's voices on the sound device: one-shots as aliases of a clip's sound,
/// looping voices as music streams (seamless loops, seekable). The engine decides what plays;
/// any device failure switches the output off and the game goes on silently.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>
    /// The device's side of one voice. Either music or alias is in use, as isMusic tells, and the
    /// remaining fields hold what Apply last sent.
    /// </summary>
    sealed class DeviceVoice
    {
        public Sound alias;
        public Music music;
        public bool isMusic;
        public bool paused;
        /// <summary>
        /// Values outside the ranges Apply normally sends, so its first comparison differs and
        /// volume, pitch and pan all reach the device.
        /// </summary>
        public float volume = -1f, pitch = -1f, pan = -2f;
    }

    /// <summary>
    /// Keyed by object identity, so two clip objects with equal samples get separate buffers.
    /// Entries stay until Dispose, which makes replaying a clip cheap.
    /// </summary>
    readonly Dictionary<AudioClip, ClipBuffers> clips = new(ReferenceEqualityComparer.Instance);
    readonly List<DeviceVoice> musics = new();
    /// <summary>
    /// Stopped voices' state objects, kept for reuse. They come back with old values in them, which
    /// is why VoiceStarted resets the fields.
    /// </summary>
    readonly Stack<DeviceVoice> pool = new();
    readonly Log log;
    bool broken;

    public RaylibAudioOutput(Log log) { this.log = log; }

    public bool Broken => broken;

    /// <summary>
    /// Logs the first failure and ignores later ones, so a dead device can't fill the log. Nothing
    /// sets broken back to false.
    /// </summary>
    void Fail(Exception e)
    {
        if (broken) return;
        broken = true;
        log.Warning("audio: the sound device failed (" + e.Message + "); the game goes on silently");
    }

    ClipBuffers Buffers(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out var b))
        {
            b = new ClipBuffers(clip);
            clips[clip] = b;
        }
        return b;
    }

    /// <summary>
    /// A voice that loops or starts partway through needs a stream, since a stream can loop and
    /// seek; a one-shot from time 0 takes the lighter alias, which shares its clip's samples.
    /// </summary>
    public void VoiceStarted(AudioVoice voice)
    {
        if (broken) return;
        try
        {
            var b = Buffers(voice.clip);
            var dv = pool.Count > 0 ? pool.Pop() : new DeviceVoice();
            dv.volume = dv.pitch = -1f;
            dv.pan = -2f;
            dv.paused = false;
            dv.isMusic = false;
            if (voice.loop || voice.time > 0f)
            {
                // The stream goes on reading these bytes while it plays, so they must exist before
                // it opens and outlive it.
                b.EnsureWav();
                fixed (byte* ext = ".wav\0"u8)
                    dv.music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, b.wav, b.wavSize);
                if (Raylib.IsMusicValid(dv.music))
                {
                    dv.music.Looping = voice.loop;
                    dv.isMusic = true;
                    Raylib.PlayMusicStream(dv.music);
                    if (voice.time > 0f) Raylib.SeekMusicStream(dv.music, voice.time);
                    musics.Add(dv);
                }
            }
            if (!dv.isMusic)
            {
                // One-shots, and loops whose stream would not open (they are restarted when they end).
                dv.alias = Raylib.LoadSoundAlias(b.sound);
            }
            voice.deviceState = dv;
            // Settings go in before PlaySound, so an alias doesn't begin at default volume or
            // pitch.
            Apply(voice, dv);
            if (!dv.isMusic) Raylib.PlaySound(dv.alias);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    public void VoiceStopped(AudioVoice voice)
    {
        if (voice.deviceState is not DeviceVoice dv) return;
        // Cleared before any device call, so a second stop for the same voice returns at once and
        // can't unload the handle twice.
        voice.deviceState = null;
        if (broken) return;
        try
        {
            if (dv.isMusic)
            {
                Raylib.StopMusicStream(dv.music);
                Raylib.UnloadMusicStream(dv.music);
                // Must leave the list along with the unload, or EndFrame would update a stream
                // that no longer exists.
                musics.Remove(dv);
            }
            else
            {
                Raylib.StopSound(dv.alias);
                Raylib.UnloadSoundAlias(dv.alias);
            }
            pool.Push(dv);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    public void VoiceUpdate(AudioVoice voice)
    {
        if (broken || voice.deviceState is not DeviceVoice dv) return;
        try
        {
            Apply(voice, dv);
            if (dv.isMusic)
            {
                dv.music.Looping = voice.loop;
                if (voice.seeked) Raylib.SeekMusicStream(dv.music, voice.time);
            }
            else if (voice.loop && voice.audible && !Raylib.IsSoundPlaying(dv.alias))
            {
                Raylib.PlaySound(dv.alias); // a one-shot voice told to loop afterwards
            }
            // The seek request is used up here; left set, it would pull the stream back to
            // voice.time on each update.
            voice.seeked = false;
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    /// <summary>
    /// Sends just the values that changed since the last call, and pauses or resumes on a change of
    /// audibility alone.
    /// </summary>
    void Apply(AudioVoice voice, DeviceVoice dv)
    {
        // Pitch 0 freezes a voice; the device cannot play at 0, so it pauses instead.
        bool audible = voice.audible && voice.pitch > 0.01f;
        float vol = voice.gain, pitch = Math.Max(0.05f, voice.pitch);
        // Maps -1 to 1, 0 to 0.5 and 1 to 0.
        float pan = 0.5f - voice.pan * 0.5f; // the device's pan runs from 1 (left) to 0 (right)
        if (dv.isMusic)
        {
            if (vol != dv.volume) Raylib.SetMusicVolume(dv.music, vol);
            if (pitch != dv.pitch) Raylib.SetMusicPitch(dv.music, pitch);
            if (pan != dv.pan) Raylib.SetMusicPan(dv.music, pan);
            if (!audible && !dv.paused) Raylib.PauseMusicStream(dv.music);
            else if (audible && dv.paused) Raylib.ResumeMusicStream(dv.music);
        }
        else
        {
            if (vol != dv.volume) Raylib.SetSoundVolume(dv.alias, vol);
            if (pitch != dv.pitch) Raylib.SetSoundPitch(dv.alias, pitch);
            if (pan != dv.pan) Raylib.SetSoundPan(dv.alias, pan);
            if (!audible && !dv.paused) Raylib.PauseSound(dv.alias);
            else if (audible && dv.paused) Raylib.ResumeSound(dv.alias);
        }
        dv.volume = vol;
        dv.pitch = pitch;
        dv.pan = pan;
        dv.paused = !audible;
    }

    public void EndFrame()
    {
        if (broken) return;
        try
        {
            // Music streams are fed from here, once a frame.
            for (int i = 0; i < musics.Count; i++) Raylib.UpdateMusicStream(musics[i].music);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    /// <summary>
    /// Streams are unloaded before the clip buffers because they read the WAV memory those buffers
    /// free. Both collections end up empty, so a second call finds nothing to release.
    /// </summary>
    public void Dispose()
    {
        try
        {
            foreach (var dv in musics)
            {
                Raylib.StopMusicStream(dv.music);
                Raylib.UnloadMusicStream(dv.music);
            }
            musics.Clear();
            foreach (var b in clips.Values) b.Dispose();
            clips.Clear();
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }
}
