/*
 * Checks how an audio source starts, counts down, pauses, loops and ends, and what gain and pan
 * its voices get. Clips are silent, so only their length matters and nothing is judged by ear. A
 * test first creates a TestRuntime, then builds a source with MakeSource, calls Play or
 * PlayOneShot, and moves the clock by hand with Step or RunSeconds. It then reads the outcome from
 * isPlaying and time on the source, or from the Voices of the runtime's AudioSystem.
 * Time.timeScale and AudioListener.pause are static, so changing them affects more than one source
 * at once.
 */
using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Audio;

public class AudioSourceTests
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// Length comes from the sample count: 0.5 s gives 11025 mono samples at 22050 Hz. The cast
    /// truncates, so a clip can be a fraction of a sample short.
    /// </summary>
    static AudioClip Silence(float seconds, string name = "s") => AudioClip.Create(name, new float[(int)(seconds * 22050)], 1, 22050);

    /// <summary>
    /// Needs a live TestRuntime. AddComponent enables the component before it returns, so
    /// playOnAwake and clip are set too late for that first enable, and a test that wants a start
    /// on enable must switch the object off and on.
    /// </summary>
    static AudioSource MakeSource(AudioClip? clip, bool playOnAwake = false)
    {
        var go = new GameObject("src");
        var s = go.AddComponent<AudioSource>();
        s.playOnAwake = playOnAwake;
        s.clip = clip;
        return s;
    }

    /// <summary>Frames needed (at 1/60 s) before a one-second clip at this pitch is over.</summary>
    [Theory]
    [InlineData(1f, 1.0f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2.0f)]
    [InlineData(1.5f, 0.6667f)]
    public void IsPlayingFollowsClipLengthOverPitch(float pitch, float expectedSeconds)
    {
        using var t = new TestRuntime();
        var s = MakeSource(Silence(1f));
        s.pitch = pitch;
        t.Rt.Step(Dt);
        s.Play();
        Assert.True(s.isPlaying);
        int frames = 0;
        // The cap of 1000 frames turns a source that never ends into a failed range check instead
        // of a hung run.
        while (s.isPlaying && frames < 1000)
        {
            t.Rt.Step(Dt);
            frames++;
        }
        // The end is only seen on a frame boundary, so one extra frame is allowed. At pitch 1.5
        // the clip lasts 1 / 1.5 = 0.6667 s, which is 40 frames.
        Assert.InRange(frames * Dt, expectedSeconds - 0.001f, expectedSeconds + Dt + 0.001f);
    }

    [Fact]
    public void LoopingClipKeepsPlayingAndWrapsItsTime()
    {
        using var t = new TestRuntime();
        var s = MakeSource(Silence(0.5f));
        s.loop = true;
        t.Rt.Step(Dt);
        s.Play();
        t.Rt.RunSeconds(3.1f);
        Assert.True(s.isPlaying);
        Assert.InRange(s.time, 0f, 0.5f);
        // 3.1 s is six whole passes of 0.5 s plus 0.1 s, so the wrapped time should be near 0.1;
        // the margin covers frame rounding.
        Assert.InRange(s.time, 0.05f, 0.15f);
        s.loop = false;
        // About 0.4 s of the current pass is left once looping is off, so 0.5 s is enough to run
        // out.
        t.Rt.RunSeconds(0.5f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void OneShotPlaysOverTheClipAndStopEndsBoth()
    {
        using var t = new TestRuntime();
        // One-shots bring their own clips, so the source needs none.
        var s = MakeSource(null);
        t.Rt.Step(Dt);
        s.PlayOneShot(Silence(0.5f, "a"));
        s.PlayOneShot(Silence(1f, "b"));
        Assert.True(s.isPlaying);
        Assert.Equal(2, t.Rt.GetSystem<AudioSystem>().Voices.Count);
        // At 0.6 s shot "a" (0.5 s) is over and "b" (1 s) has 0.4 s to go; the next 0.5 s takes
        // the total to 1.1 s and ends "b" too.
        t.Rt.RunSeconds(0.6f);
        Assert.True(s.isPlaying); // the longer shot is still on
        Assert.Single(t.Rt.GetSystem<AudioSystem>().Voices);
        t.Rt.RunSeconds(0.5f);
        Assert.False(s.isPlaying);

        s.clip = Silence(2f);
        s.loop = true;
        s.Play();
        s.PlayOneShot(Silence(2f));
        // The looping clip would not end by itself and the shot has 2 s left, so an empty voice
        // list can only come from Stop.
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Empty(t.Rt.GetSystem<AudioSystem>().Voices);
    }

    [Fact]
    public void PlayWhilePlayingRestartsFromTheStart()
    {
        using var t = new TestRuntime();
        var s = MakeSource(Silence(1f));
        t.Rt.Step(Dt);
        s.Play();
        t.Rt.RunSeconds(0.8f);
        s.Play();
        // Without a restart the clip would have ended, as 0.8 + 0.5 = 1.3 s is more than its 1 s.
        // The single voice shows that the second Play replaced the first and did not stack on it.
        t.Rt.RunSeconds(0.5f);
        Assert.True(s.isPlaying);
        Assert.Single(t.Rt.GetSystem<AudioSystem>().Voices);
    }

    [Fact]
    public void GamePauseHoldsSourcesUnlessTheyIgnoreIt()
    {
        using var t = new TestRuntime();
        var held = MakeSource(Silence(1f, "held"));
        var jingle = MakeSource(Silence(1f, "jingle"));
        jingle.ignoreListenerPause = true;
        t.Rt.Step(Dt);
        held.Play();
        jingle.Play();
        t.Rt.RunSeconds(0.5f);
        Time.timeScale = 0f;
        // RunSeconds keeps stepping at time scale 0. The held source stays at about 0.5 s, while
        // the jingle uses up its last 0.5 s.
        t.Rt.RunSeconds(2f);
        Assert.True(held.isPlaying);
        Assert.InRange(held.time, 0.45f, 0.55f);
        Assert.False(jingle.isPlaying);

        Time.timeScale = 1f;
        t.Rt.RunSeconds(0.6f);
        Assert.False(held.isPlaying);
    }

    [Fact]
    public void ListenerPauseHoldsLikeTheGamePause()
    {
        using var t = new TestRuntime();
        var s = MakeSource(Silence(1f));
        t.Rt.Step(Dt);
        s.Play();
        // Set before any step follows Play, which is why the time can be compared with exactly 0.
        AudioListener.pause = true;
        t.Rt.RunSeconds(2f);
        Assert.True(s.isPlaying);
        Assert.Equal(0f, s.time);
        AudioListener.pause = false;
        t.Rt.RunSeconds(1.1f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void PauseStopsCountingAndPlayResumes()
    {
        using var t = new TestRuntime();
        var s = MakeSource(Silence(1f));
        t.Rt.Step(Dt);
        s.Play();
        t.Rt.RunSeconds(0.5f);
        // A source paused by itself reports isPlaying as false, unlike one held by the game or
        // listener pause, which still reports true.
        s.Pause();
        Assert.False(s.isPlaying);
        float at = s.time;
        t.Rt.RunSeconds(3f);
        Assert.Equal(at, s.time);
        s.Play(); // resumes, does not restart
        Assert.True(s.isPlaying);
        // 0.5 + 0.55 = 1.05 s passes the end; a restart would leave 0.45 s to play.
        t.Rt.RunSeconds(0.55f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void DisablingOrDeactivatingStopsAndPlayOnAwakeStartsOnEnable()
    {
        using var t = new TestRuntime();
        var s = MakeSource(Silence(1f));
        s.loop = true;
        s.playOnAwake = true;
        t.Rt.Step(Dt);
        s.gameObject.SetActive(false);
        s.gameObject.SetActive(true);
        Assert.True(s.isPlaying);
        s.gameObject.SetActive(false);
        Assert.False(s.isPlaying);
        s.Play(); // an inactive source cannot play
        Assert.False(s.isPlaying);
        // Activation starts the source again through playOnAwake, so disabling the component next
        // has a playing voice to end.
        s.gameObject.SetActive(true);
        s.enabled = false;
        Assert.False(s.isPlaying);
        Assert.Empty(t.Rt.GetSystem<AudioSystem>().Voices);
    }

    [Fact]
    public void SettingTimeSeeks()
    {
        using var t = new TestRuntime();
        var s = MakeSource(Silence(1f));
        t.Rt.Step(Dt);
        s.Play();
        s.time = 0.9f;
        // From 0.9 s, another 0.15 s reaches 1.05 s, past the end of the clip.
        t.Rt.RunSeconds(0.15f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void PlayClipAtPointCleansUpAfterItself()
    {
        using var t = new TestRuntime();
        t.Rt.Step(Dt);
        AudioSource.PlayClipAtPoint(Silence(0.3f), new Vector3(5, 0, 0));
        t.Rt.Step(Dt);
        Assert.NotNull(GameObject.Find("One shot audio"));
        // 0.4 s covers the 0.3 s clip and leaves some frames for the temporary object to be
        // destroyed.
        t.Rt.RunSeconds(0.4f);
        Assert.Null(GameObject.Find("One shot audio"));
    }

    [Fact]
    public void SpatialSourcesFadeWithDistanceAndPanToTheirSide()
    {
        using var t = new TestRuntime();
        new GameObject("ears").AddComponent<AudioListener>();
        var near = MakeSource(Silence(5f));
        var far = MakeSource(Silence(5f));
        near.spatialBlend = far.spatialBlend = 1f;
        // Inside the minimum distance the gain stays 1, as for the near source at 1. Beyond it the
        // gain falls as minimum over distance: 2 / 40 = 0.05 for the far one. The listener sits at
        // the origin, so +X pans positive and -X negative.
        near.minDistance = far.minDistance = 2f;
        near.transform.position = new Vector3(1f, 0, 0);
        far.transform.position = new Vector3(-40f, 0, 0);
        t.Rt.Step(Dt);
        near.Play();
        far.Play();
        t.Rt.Step(Dt);
        var voices = t.Rt.GetSystem<AudioSystem>().Voices;
        var vn = voices.First(v => v.source == near);
        var vf = voices.First(v => v.source == far);
        Assert.Equal(1f, vn.gain, 3);
        Assert.InRange(vf.gain, 0.04f, 0.06f);
        Assert.True(vn.pan > 0.5f);
        Assert.True(vf.pan < -0.5f);
    }

    /// <summary>
    /// The three volumes multiply. Music gives 0.8 * 1 * 0.5 = 0.4 and Effects gives 0.8 * 0.5 *
    /// 0.5 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(AudioGroup.Music, 0.5f, 0.4f)]
    [InlineData(AudioGroup.Effects, 0.5f, 0.2f)]
    public void A_source_plays_at_its_own_volume_times_its_channels_and_the_masters(AudioGroup group, float master, float expected)
    {
        using var t = new TestRuntime();
        var audio = t.Rt.GetSystem<AudioSystem>();
        audio.volume = master;
        audio.SetGroupVolume(AudioGroup.Music, 1f);
        audio.SetGroupVolume(AudioGroup.Effects, 0.5f);
        var s = MakeSource(Silence(5f));
        s.volume = 0.8f;
        s.group = group;
        t.Rt.Step(Dt);
        s.Play();
        t.Rt.Step(Dt);
        Assert.Equal(expected, audio.Voices.First(v => v.source == s).gain, 3);
        // A change of a channel's volume reaches what already plays.
        audio.SetGroupVolume(group, 0f);
        t.Rt.Step(Dt);
        Assert.Equal(0f, audio.Voices.First(v => v.source == s).gain, 3);
    }
}
