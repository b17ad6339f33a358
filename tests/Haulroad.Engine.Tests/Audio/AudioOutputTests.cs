/*
 * Checks what AudioSystem tells the IAudioOutput attached to it: Recorder plays the device, noting
 * starts and stops by clip name or throwing on demand, while the tests step the runtime past the
 * end of a short silent clip.
 */
using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Audio;

public class AudioOutputTests
{
    sealed class Recorder : IAudioOutput
    {
        public readonly List<string> events = new();
        public bool fail;

        public void VoiceStarted(AudioVoice voice)
        {
            // Noted before the throw, so a failed start is still listed.
            events.Add("start " + voice.clip.name);
            if (fail) throw new InvalidOperationException("device gone");
        }

        public void VoiceStopped(AudioVoice voice) => events.Add("stop " + voice.clip.name);

        public void VoiceUpdate(AudioVoice voice)
        {
            if (fail) throw new InvalidOperationException("device gone");
        }

        public void EndFrame() { }
    }

    /// <summary>
    /// At 22050 samples per second, 0.2 s gives 4410 zero samples.
    /// </summary>
    static AudioClip Silence(float seconds, string name) => AudioClip.Create(name, new float[(int)(seconds * 22050)]);

    [Fact]
    public void DeviceHearsStartsAndStopsInOrder()
    {
        using var t = new TestRuntime();
        var rec = new Recorder();
        t.Rt.GetSystem<AudioSystem>().Output = rec;
        var s = new GameObject("s").AddComponent<AudioSource>();
        s.clip = Silence(0.2f, "a");
        t.Rt.Step(1f / 60f);
        s.Play();
        // Playing again restarts the clip, which puts a stop between the two starts.
        s.Play();
        // 0.3 s outlasts the 0.2 s clip, so the last stop comes from the clip running out.
        t.Rt.RunSeconds(0.3f);
        Assert.Equal(["start a", "stop a", "start a", "stop a"], rec.events);
    }

    [Fact]
    public void FailingDeviceIsLoggedAndPlaybackStillFollowsTheClip()
    {
        using var t = new TestRuntime();
        t.Rt.Log.Console = false;
        t.Rt.GetSystem<AudioSystem>().Output = new Recorder { fail = true };
        var s = new GameObject("s").AddComponent<AudioSource>();
        s.clip = Silence(0.2f, "a");
        t.Rt.Step(1f / 60f);
        s.Play();
        Assert.True(s.isPlaying);
        t.Rt.RunSeconds(0.3f);
        Assert.False(s.isPlaying);
        Assert.True(t.Rt.Log.ErrorCount > 0);
    }
}
